using Engine;

namespace Engine.Tests.Animation.Timeline;

/// <summary>Counts the "Shake" signal sent to its object.</summary>
public sealed class SignalCatcher : MonoBehaviour
{
    public int Shakes { get; private set; }

    private void Shake() => Shakes++;
}

using Engine;

namespace Engine.Tests.Animation;

/// <summary>Receives clip events and keeps what came.</summary>
public sealed class EventCounter : MonoBehaviour
{
    public List<string> Received { get; } = new();

    private void OnHit(AnimationEvent e) => Received.Add("hit " + e.stringParameter);

    private void OnStep() => Received.Add("step");
}

using Engine;

namespace Engine.Tests.Animation.Clips;

/// <summary>A component that stores a curve and a gradient, as particle systems do.</summary>
public sealed class CurveHolder : MonoBehaviour
{
    public AnimationCurve size = new();
    public Gradient colour = new();
}

using Engine;

namespace Vorlane;

/// <summary>A marker on templates whose animators may be optimised; it does nothing by itself.</summary>
public sealed class AnimatorOptimizer : MonoBehaviour
{
}

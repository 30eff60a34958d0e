using Engine;

namespace Vorlane.Tests.Scene.Optimisation;

/// <summary>Stands for the scene's planar-reflection component, which the reflection switch knows by its type name.</summary>
public sealed class PlanarReflection : MonoBehaviour
{
}

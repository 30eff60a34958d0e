using Engine;

/// <summary>An empty test component: it does nothing when started or each frame.</summary>
public sealed class MeshColorTest : MonoBehaviour
{
}

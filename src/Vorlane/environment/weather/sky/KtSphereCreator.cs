using Engine;

/// <summary>Keeps the sky dome's mesh filter and renderer at hand.</summary>
public class KtSphereCreator : MonoBehaviour
{
    public MeshFilter? MeshFilter { get; private set; }
    public MeshRenderer? MeshRenderer { get; private set; }

    public Material? Material => MeshRenderer != null ? MeshRenderer.sharedMaterial : null;

    protected override void Awake()
    {
        MeshFilter = GetComponent<MeshFilter>();
        MeshRenderer = GetComponent<MeshRenderer>();
    }
}

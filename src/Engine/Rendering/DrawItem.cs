namespace Engine;

/// <summary>One draw a camera hands its back end: a sub-mesh with a material at a place.</summary>
public readonly struct DrawItem
{
    internal DrawItem(Renderer? renderer, Mesh mesh, int subMesh, Material material, Matrix4x4 localToWorld, MaterialPropertyBlock? block)
    {
        Renderer = renderer;
        Mesh = mesh;
        SubMesh = subMesh;
        Material = material;
        LocalToWorld = localToWorld;
        Block = block;
    }

    public Renderer? Renderer { get; }
    public Mesh Mesh { get; }
    public int SubMesh { get; }
    public Material Material { get; }
    public Matrix4x4 LocalToWorld { get; }
    public MaterialPropertyBlock? Block { get; }
}

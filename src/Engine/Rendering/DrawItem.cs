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

    private DrawItem(in DrawItem o, int queue, int order, float distance, Material material)
    {
        Renderer = o.Renderer; Mesh = o.Mesh; SubMesh = o.SubMesh; Material = material; LocalToWorld = o.LocalToWorld; Block = o.Block;
        Queue = queue; Order = order; Distance = distance;
    }

    public Renderer? Renderer { get; }
    public Mesh Mesh { get; }
    public int SubMesh { get; }
    public Material Material { get; }
    public Matrix4x4 LocalToWorld { get; }
    public MaterialPropertyBlock? Block { get; }

    /// <summary>Sort keys: the render queue, the collection order (ties keep it) and the squared distance to the camera.</summary>
    internal readonly int Queue;
    internal readonly int Order;
    internal readonly float Distance;

    internal DrawItem Keyed(int order, Vector3 cameraPosition)
        => new(this, Material.renderQueue, order, (LocalToWorld.GetPosition() - cameraPosition).sqrMagnitude, Material);

    internal DrawItem WithMaterial(Material material) => new(this, Queue, Order, Distance, material);
}

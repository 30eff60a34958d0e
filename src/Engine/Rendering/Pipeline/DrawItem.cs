namespace Engine;

/// <summary>One draw a camera hands its back end: a sub-mesh with a material at a place, or at many places at once
/// (an instanced draw, at most <see cref="Graphics.MaxInstancesPerDraw"/> of them).</summary>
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
        CastShadows = renderer?.shadowCastingMode ?? ShadowCastingMode.On;
        ReceiveShadows = renderer?.receiveShadows ?? true;
    }

    internal DrawItem(Mesh mesh, int subMesh, Material material, Matrix4x4 localToWorld, MaterialPropertyBlock? block,
        Matrix4x4[]? instances, int instanceCount, ShadowCastingMode castShadows, bool receiveShadows)
    {
        Mesh = mesh;
        SubMesh = subMesh;
        Material = material;
        LocalToWorld = localToWorld;
        Block = block;
        Instances = instances;
        InstanceCount = instances is null ? 0 : instanceCount;
        CastShadows = castShadows;
        ReceiveShadows = receiveShadows;
    }

    private DrawItem(in DrawItem o, int queue, int order, float distance, Material material, CullMode cull)
    {
        this = o;
        Material = material;
        Queue = queue; Order = order; Distance = distance;
        Cull = cull;
    }

    public Renderer? Renderer { get; }
    public Mesh Mesh { get; }
    public int SubMesh { get; }
    public Material Material { get; }
    /// <summary>Where it is drawn; for an instanced draw, the first instance's place.</summary>
    public Matrix4x4 LocalToWorld { get; }
    public MaterialPropertyBlock? Block { get; }
    /// <summary>The instances' local-to-world matrices (the first <see cref="InstanceCount"/> count), or null for one draw.</summary>
    public Matrix4x4[]? Instances { get; }
    public int InstanceCount { get; }
    public bool IsInstanced => Instances is not null;
    public ShadowCastingMode CastShadows { get; }
    public bool ReceiveShadows { get; }

    /// <summary>The faces the draw leaves out, as its material and the shader it is drawn with say (set as the camera
    /// sorts its draws).</summary>
    public CullMode Cull { get; }

    /// <summary>Sort keys: the render queue, the collection order (ties keep it) and the squared distance to the camera.</summary>
    internal readonly int Queue;
    internal readonly int Order;
    internal readonly float Distance;

    internal DrawItem Keyed(int order, Vector3 cameraPosition, Shader drawn)
        => new(this, Material.renderQueue, order, (LocalToWorld.GetPosition() - cameraPosition).sqrMagnitude, Material,
            Renderer is { DrawsBothSides: true } ? CullMode.Off : Material.CullFor(drawn));

    internal DrawItem WithMaterial(Material material) => new(this, Queue, Order, Distance, material, Cull);
}

namespace Engine;

/// <summary>
/// Draws without scene objects: meshes queued for this frame's cameras (one draw each, or many placements at once).
/// Queued draws go to every camera whose culling mask has their layer (or only the given camera), sorted with the
/// renderers, and are dropped at the end of the frame.
/// </summary>
public static class Graphics
{
    private static readonly List<(DrawItem item, int layer, Camera? camera)> queued = new();

    /// <summary>The most instances one instanced draw takes; a call with more is drawn as several draws.</summary>
    public const int MaxInstancesPerDraw = 1023;

    // Instance matrices are copied into pooled arrays; an array goes back to the pool a frame after the frame that
    // drew it, so that a back end's view of the last frame stays whole.
    // Blocks are copied into pooled blocks the same way. The pools hand out in the order they took back, so that a
    // frame that draws as the one before gets the same arrays for the same draws.
    private static readonly Queue<Matrix4x4[]> freeMatrices = new();
    private static readonly List<Matrix4x4[]> usedMatrices = new(), coolingMatrices = new();
    private static readonly Queue<MaterialPropertyBlock> freeBlocks = new();
    private static readonly List<MaterialPropertyBlock> usedBlocks = new(), coolingBlocks = new();

    /// <summary>Queues one draw of a sub-mesh for this frame.</summary>
    public static void DrawMesh(Mesh mesh, Matrix4x4 matrix, Material material, int layer, Camera? camera = null, int submeshIndex = 0,
        MaterialPropertyBlock? properties = null, ShadowCastingMode castShadows = ShadowCastingMode.On, bool receiveShadows = true)
    {
        if (mesh is null || mesh.IsDestroyed || material is null || material.IsDestroyed) return;
        queued.Add((new DrawItem(mesh, submeshIndex, material, matrix, Copy(properties), null, 0, castShadows, receiveShadows), layer, camera));
    }

    public static void DrawMesh(Mesh mesh, Matrix4x4 matrix, Material material, int layer, Camera? camera, int submeshIndex,
        MaterialPropertyBlock? properties, bool castShadows, bool receiveShadows = true)
        => DrawMesh(mesh, matrix, material, layer, camera, submeshIndex, properties, castShadows ? ShadowCastingMode.On : ShadowCastingMode.Off, receiveShadows);

    public static void DrawMesh(Mesh mesh, Vector3 position, Quaternion rotation, Material material, int layer)
        => DrawMesh(mesh, Matrix4x4.TRS(position, rotation, Vector3.one), material, layer);

    /// <summary>
    /// Queues the same sub-mesh at many places for this frame, drawn instanced: one draw per
    /// <see cref="MaxInstancesPerDraw"/> instances. The property block's arrays with an entry per instance (at least
    /// <paramref name="count"/> long) are per-instance values: each draw gets its own instances' part of them.
    /// </summary>
    public static void DrawMeshInstanced(Mesh mesh, int submeshIndex, Material material, Matrix4x4[] matrices, int count = -1,
        MaterialPropertyBlock? properties = null, ShadowCastingMode castShadows = ShadowCastingMode.On, bool receiveShadows = true,
        int layer = 0, Camera? camera = null)
    {
        if (matrices is null) return;
        int n = count < 0 ? matrices.Length : Math.Min(count, matrices.Length);
        Queue(mesh, submeshIndex, material, matrices.AsSpan(0, n), properties, castShadows, receiveShadows, layer, camera);
    }

    public static void DrawMeshInstanced(Mesh mesh, int submeshIndex, Material material, List<Matrix4x4> matrices,
        MaterialPropertyBlock? properties = null, ShadowCastingMode castShadows = ShadowCastingMode.On, bool receiveShadows = true,
        int layer = 0, Camera? camera = null)
    {
        if (matrices is null) return;
        Queue(mesh, submeshIndex, material, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(matrices), properties, castShadows, receiveShadows, layer, camera);
    }

    private static void Queue(Mesh mesh, int submeshIndex, Material material, ReadOnlySpan<Matrix4x4> matrices, MaterialPropertyBlock? properties,
        ShadowCastingMode castShadows, bool receiveShadows, int layer, Camera? camera)
    {
        if (mesh is null || mesh.IsDestroyed || material is null || material.IsDestroyed || matrices.Length == 0) return;
        int n = matrices.Length;
        for (int start = 0; start < n; start += MaxInstancesPerDraw)
        {
            int c = Math.Min(MaxInstancesPerDraw, n - start);
            var instances = RentMatrices();
            matrices.Slice(start, c).CopyTo(instances);
            var block = Copy(properties, start, c, n <= MaxInstancesPerDraw ? int.MaxValue : n);
            queued.Add((new DrawItem(mesh, submeshIndex, material, instances[0], block, instances, c, castShadows, receiveShadows), layer, camera));
        }
    }

    private static Matrix4x4[] RentMatrices()
    {
        var a = freeMatrices.Count > 0 ? freeMatrices.Dequeue() : new Matrix4x4[MaxInstancesPerDraw];
        usedMatrices.Add(a);
        return a;
    }

    /// <summary>A pooled copy of the block (null for none); its arrays of at least <paramref name="perInstance"/>
    /// entries are cut to the instances start .. + count.</summary>
    private static MaterialPropertyBlock? Copy(MaterialPropertyBlock? b, int start = 0, int count = 0, int perInstance = int.MaxValue)
    {
        if (b is null) return null;
        var c = freeBlocks.Count > 0 ? freeBlocks.Dequeue() : new MaterialPropertyBlock();
        usedBlocks.Add(c);
        c.Properties.CopyFrom(b.Properties, start, count, perInstance);
        return c;
    }

    /// <summary>The queued draws a camera shows.</summary>
    internal static void CollectFor(Camera cam, List<DrawItem> into)
    {
        int mask = cam.cullingMask;
        foreach (var (item, layer, camera) in queued)
        {
            if (camera != null && !ReferenceEquals(camera, cam)) continue;
            if ((mask & (1 << (layer & 31))) == 0) continue;
            into.Add(item);
        }
    }

    /// <summary>The queued draws that throw shadows for a camera: those that cast, on a layer the mask has, with a place
    /// (any instance's, for an instanced draw) within <paramref name="reach"/> of the camera, plus the mesh's size.</summary>
    internal static void CollectShadowCastersFor(Camera cam, int mask, Vector3 cameraPosition, float reach, List<DrawItem> into)
    {
        foreach (var (item, layer, camera) in queued)
        {
            if (item.CastShadows == ShadowCastingMode.Off || item.Mesh.IsDestroyed || item.Material.IsDestroyed) continue;
            if (camera != null && !ReferenceEquals(camera, cam)) continue;
            if ((mask & (1 << (layer & 31))) == 0) continue;
            var local = item.Mesh.bounds;
            if (item.Instances is not { } instances)
            {
                if (Within(item.LocalToWorld, local, cameraPosition, reach)) into.Add(item);
                continue;
            }
            for (int i = 0; i < item.InstanceCount; i++)
                if (Within(instances[i], local, cameraPosition, reach)) { into.Add(item); break; }
        }
    }

    private static bool Within(in Matrix4x4 m, Bounds local, Vector3 cameraPosition, float reach)
    {
        float scale = MathF.Max(new Vector3(m.m00, m.m10, m.m20).magnitude, MathF.Max(new Vector3(m.m01, m.m11, m.m21).magnitude, new Vector3(m.m02, m.m12, m.m22).magnitude));
        float r = reach + local.extents.magnitude * scale;
        return (m.MultiplyPoint3x4(local.center) - cameraPosition).sqrMagnitude <= r * r;
    }

    /// <summary>Draws <paramref name="source"/> over all of <paramref name="dest"/> (null: the screen, or the camera's
    /// viewport inside a camera) through a material pass (-1: every pass; no material: a plain copy), then makes
    /// <paramref name="dest"/> the active target.</summary>
    public static void Blit(Texture? source, RenderTexture? dest) => RenderPipeline.BlitNow(source, dest, null, -1);

    public static void Blit(Texture? source, RenderTexture? dest, Material mat, int pass = -1) => RenderPipeline.BlitNow(source, dest, mat, pass);

    public static void Blit(Texture? source, Material mat, int pass = -1) => RenderPipeline.BlitNow(source, RenderTexture.active, mat, pass);

    /// <summary>Runs a command buffer now (into the camera being drawn, or on its own).</summary>
    public static void ExecuteCommandBuffer(CommandBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        RenderPipeline.ExecuteNow(buffer);
    }

    static Graphics() => HostState.Register(ResetAll, 1200);

    private static void ResetAll()
    {
        queued.Clear();
        freeMatrices.Clear(); usedMatrices.Clear(); coolingMatrices.Clear();
        freeBlocks.Clear(); usedBlocks.Clear(); coolingBlocks.Clear();
    }

    internal static void EndFrame()
    {
        queued.Clear();
        Cool(freeMatrices, coolingMatrices, usedMatrices);
        // A block waiting in the pool holds on to no texture.
        foreach (var b in coolingBlocks) b.Properties.Textures.Clear();
        Cool(freeBlocks, coolingBlocks, usedBlocks);
    }

    private static void Cool<T>(Queue<T> free, List<T> cooling, List<T> used)
    {
        foreach (var a in cooling) free.Enqueue(a);
        cooling.Clear();
        cooling.AddRange(used);
        used.Clear();
    }
}

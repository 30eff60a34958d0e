namespace Engine;

/// <summary>
/// Draws without scene objects: meshes queued for this frame's cameras (one draw each, or many placements at once).
/// Queued draws go to every camera whose culling mask has their layer (or only the given camera), sorted with the
/// renderers, and are dropped at the end of the frame.
/// </summary>
public static class Graphics
{
    private static readonly List<(DrawItem item, int layer, Camera? camera)> s_queued = new();

    /// <summary>Queues one draw of a sub-mesh for this frame.</summary>
    public static void DrawMesh(Mesh mesh, Matrix4x4 matrix, Material material, int layer, Camera? camera = null, int submeshIndex = 0,
        MaterialPropertyBlock? properties = null)
    {
        if (mesh is null || mesh.IsDestroyed || material is null || material.IsDestroyed) return;
        s_queued.Add((new DrawItem(null, mesh, submeshIndex, material, matrix, Copy(properties)), layer, camera));
    }

    public static void DrawMesh(Mesh mesh, Vector3 position, Quaternion rotation, Material material, int layer)
        => DrawMesh(mesh, Matrix4x4.TRS(position, rotation, Vector3.one), material, layer);

    /// <summary>Queues the same sub-mesh at many places (at most 1023 a call, as the instanced path allows).</summary>
    public static void DrawMeshInstanced(Mesh mesh, int submeshIndex, Material material, Matrix4x4[] matrices, int count = -1,
        MaterialPropertyBlock? properties = null, ShadowCastingMode castShadows = ShadowCastingMode.On, bool receiveShadows = true,
        int layer = 0, Camera? camera = null)
    {
        if (matrices is null) return;
        int n = count < 0 ? matrices.Length : Math.Min(count, matrices.Length);
        if (n > 1023) throw new ArgumentOutOfRangeException(nameof(count), "at most 1023 instances a call");
        var block = Copy(properties);
        for (int i = 0; i < n; i++)
        {
            if (mesh is null || mesh.IsDestroyed || material is null || material.IsDestroyed) return;
            s_queued.Add((new DrawItem(null, mesh, submeshIndex, material, matrices[i], block), layer, camera));
        }
    }

    public static void DrawMeshInstanced(Mesh mesh, int submeshIndex, Material material, List<Matrix4x4> matrices,
        MaterialPropertyBlock? properties = null) => DrawMeshInstanced(mesh, submeshIndex, material, matrices.ToArray(), matrices.Count, properties);

    private static MaterialPropertyBlock? Copy(MaterialPropertyBlock? b)
    {
        if (b is null) return null;
        var c = new MaterialPropertyBlock();
        c.Properties.CopyFrom(b.Properties);
        return c;
    }

    /// <summary>The queued draws a camera shows.</summary>
    internal static void CollectFor(Camera cam, List<DrawItem> into)
    {
        int mask = cam.cullingMask;
        foreach (var (item, layer, camera) in s_queued)
        {
            if (camera != null && !ReferenceEquals(camera, cam)) continue;
            if ((mask & (1 << (layer & 31))) == 0) continue;
            into.Add(item);
        }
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

    static Graphics() => HostState.Register(EndFrame, 1200);

    internal static void EndFrame() => s_queued.Clear();
}

namespace Engine;

/// <summary>
/// Static batching: the meshes of the given objects (or of every active object under a root) are merged, placed by
/// their matrices into the root's space, into one mesh per material and lightmap, each drawn by a new child of the
/// root named "Combined Mesh (root: NAME)". The merged renderers are switched off; their objects stay where they were.
/// A lightmapped renderer's scale-offset is baked into its part's lightmap coordinates. A batch holds at most
/// <see cref="MaxVerticesPerBatch"/> vertices; more of one material start another batch. Only renderers of meshes
/// with one material per sub-mesh and an enabled, active mesh renderer take part.
/// </summary>
public static class StaticBatchingUtility
{
    /// <summary>The most vertices of one combined mesh (so that it keeps 16-bit indices).</summary>
    public const int MaxVerticesPerBatch = 64000;

    /// <summary>Merges every active mesh renderer under the root (the root's own included).</summary>
    public static void Combine(GameObject staticBatchRoot)
    {
        ArgumentNullException.ThrowIfNull(staticBatchRoot);
        var filters = staticBatchRoot.GetComponentsInChildren<MeshFilter>();
        var objects = new GameObject[filters.Length];
        for (int i = 0; i < filters.Length; i++) objects[i] = filters[i].gameObject;
        Combine(objects, staticBatchRoot);
    }

    /// <summary>Merges the mesh renderers of the given objects into batches under the root (null: in world space, at the top of the scene).</summary>
    public static void Combine(GameObject[] gos, GameObject? staticBatchRoot)
    {
        ArgumentNullException.ThrowIfNull(gos);
        var toRoot = staticBatchRoot is null ? Matrix4x4.identity : staticBatchRoot.transform.worldToLocalMatrix;
        // Batches by material and lightmap index, in the order their first part was met.
        var groups = new List<(Material material, int lightmap, List<(CombineInstance part, Vector4 lightmapST, MeshRenderer source)> parts)>();
        var seen = new HashSet<GameObject>();
        foreach (var go in gos)
        {
            if (go is null || go.IsDestroyed || !go.activeInHierarchy || !seen.Add(go)) continue;
            if (go.GetComponent<MeshRenderer>() is not { } r || !r.enabled || r.Batched) continue;
            var mesh = go.GetComponent<MeshFilter>()?.sharedMesh;
            if (mesh is null || mesh.IsDestroyed || mesh.vertexCount == 0 || mesh.vertexCount > MaxVerticesPerBatch) continue;
            var mats = r.RawMaterials;
            var matrix = toRoot * go.transform.localToWorldMatrix;
            for (int sub = 0; sub < mesh.subMeshCount; sub++)
            {
                var mat = mats.Length == 0 ? null : mats[Math.Min(sub, mats.Length - 1)];
                if (mat is null || mat.IsDestroyed) continue;
                int g = groups.FindIndex(x => ReferenceEquals(x.material, mat) && x.lightmap == r.lightmapIndex);
                if (g < 0) { groups.Add((mat, r.lightmapIndex, new())); g = groups.Count - 1; }
                groups[g].parts.Add((new CombineInstance { mesh = mesh, subMeshIndex = sub, transform = matrix }, r.lightmapScaleOffset, r));
            }
        }
        foreach (var (material, lightmap, parts) in groups)
        {
            int start = 0;
            while (start < parts.Count)
            {
                int end = start, vertices = 0;
                while (end < parts.Count && (end == start || vertices + parts[end].part.mesh!.vertexCount <= MaxVerticesPerBatch))
                    vertices += parts[end++].part.mesh!.vertexCount;
                Build(parts, start, end, material, lightmap, staticBatchRoot);
                start = end;
            }
        }
        foreach (var (_, _, parts) in groups)
            foreach (var p in parts) { p.source.enabled = false; p.source.Batched = true; }
    }

    private static void Build(List<(CombineInstance part, Vector4 lightmapST, MeshRenderer source)> parts, int start, int end, Material material,
        int lightmap, GameObject? root)
    {
        var combine = new CombineInstance[end - start];
        for (int i = start; i < end; i++) combine[i - start] = parts[i].part;
        var rootName = root is null ? "" : root.name;
        var mesh = new Mesh { name = "Combined Mesh (root: " + rootName + ")" };
        mesh.CombineMeshes(combine, mergeSubMeshes: true, useMatrices: true);
        if (lightmap >= 0) BakeLightmapOffsets(mesh, combine, parts, start);
        var go = new GameObject(mesh.name) { isStatic = true };
        if (root != null)
        {
            go.layer = root.layer;
            go.transform.SetParent(root.transform, false);
        }
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        renderer.lightmapIndex = lightmap;
        var first = parts[start].source;
        renderer.shadowCastingMode = first.shadowCastingMode;
        renderer.receiveShadows = first.receiveShadows;
        renderer.Batched = true;
    }

    /// <summary>Each part's lightmap coordinates (the second set, else the first) get its renderer's scale-offset.</summary>
    private static void BakeLightmapOffsets(Mesh mesh, CombineInstance[] combine, List<(CombineInstance part, Vector4 lightmapST, MeshRenderer source)> parts, int start)
    {
        var coords = mesh.uv2.Length > 0 ? mesh.uv2 : mesh.uv;
        if (coords.Length == 0) return;
        int at = 0;
        for (int i = 0; i < combine.Length; i++)
        {
            var st = parts[start + i].lightmapST;
            int n = combine[i].mesh!.vertexCount;
            for (int v = at; v < at + n && v < coords.Length; v++) coords[v] = new Vector2(coords[v].x * st.x + st.z, coords[v].y * st.y + st.w);
            at += n;
        }
        mesh.uv2 = coords;
    }
}

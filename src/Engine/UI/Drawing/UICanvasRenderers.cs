namespace Engine.UI;

/// <summary>
/// The particle renderers that live below an active canvas (effects placed inside a UI layout). The canvas pass draws
/// them among the canvases by sorting order, after every canvas of a lower or equal order and before the next one, so
/// a UI layout can give an effect an order between two of its canvases; the cameras leave them out. Each is drawn
/// as one batch of quads facing its root canvas's camera (the screen for an overlay canvas), with its material's tint
/// and its "_AlphaMultiplier" when the material has one, both folded into the vertex colours. Mesh renderers that ask
/// for it (<see cref="Renderer.drawnInCanvas"/>: a 3D model held inside a UI layout) are drawn the same way, one
/// batch per sub-mesh: their triangles projected through the root canvas's camera, farthest first, lit from the
/// viewer's upper left, with the material's tint in the vertex colours. A material with "ENABLE_CLIP_RECT" on is cut to its "_ClipRect" (left, bottom, right, top in
/// screen pixels); one with "ENABLE_POST_EFFECT" on and "_PostEffectType" 1 is drawn grey. The lists and batches are
/// reused: a steady frame of particles allocates nothing.
/// </summary>
public static class UICanvasRenderers
{
    private static readonly List<ParticleSystemRenderer> all = new();
    private static readonly List<Renderer> meshes = new();
    private static readonly List<Renderer> hosted = new();
    private static readonly List<Canvas> hostCanvases = new();
    private static readonly List<UIDrawBatch> sequence = new();
    private static readonly Stack<UIDrawBatch> free = new();
    private static readonly List<UIDrawBatch> used = new();
    private static readonly Comparison<Renderer> byOrder = CompareOrder;
    private static readonly int alphaId = Shader.PropertyToID("_AlphaMultiplier");
    private static readonly int clipRectId = Shader.PropertyToID(ClipRectProperty);
    private static readonly int postEffectTypeId = Shader.PropertyToID(PostEffectTypeProperty);
    // Mesh scratch: one posed copy per skinned renderer, and the channels read out of the mesh drawn.
    private static readonly Dictionary<SkinnedMeshRenderer, Mesh> posed = new(ReferenceEqualityComparer.Instance);
    private static readonly List<Vector3> meshVertices = new();
    private static readonly List<Vector3> meshNormals = new();
    private static readonly List<Vector2> meshUvs = new();
    private static readonly List<Color32> meshColors = new();
    private static readonly List<int> meshTriangles = new();
    private static readonly List<Vector3> projected = new();
    private static readonly List<float> shade = new();
    private static readonly List<(float depth, int first)> order = new();

    public const string ClipKeyword = "ENABLE_CLIP_RECT";
    public const string ClipRectProperty = "_ClipRect";
    public const string PostEffectKeyword = "ENABLE_POST_EFFECT";
    public const string PostEffectTypeProperty = "_PostEffectType";

    // The renderers and batches are the previous host's.
    static UICanvasRenderers() => HostState.Register(() =>
    {
        all.Clear(); meshes.Clear(); hosted.Clear(); hostCanvases.Clear(); sequence.Clear(); free.Clear(); used.Clear();
        posed.Clear();
    });

    /// <summary>The last canvas pass in drawing order: the canvases' batches with the renderers' batches between.</summary>
    public static IReadOnlyList<UIDrawBatch> lastSequence => sequence;

    /// <summary>
    /// Before the cameras draw: notes which particle renderers live below an active canvas, so that the cameras leave
    /// them to the canvas pass.
    /// </summary>
    internal static void MarkHosted()
    {
        hosted.Clear();
        hostCanvases.Clear();
        ParticleSystemRenderer.GetAll(all);
        foreach (var p in all)
        {
            var canvas = p.enabled && p.gameObject.activeInHierarchy ? CanvasAbove(p.transform) : null;
            p.drawnWithCanvases = canvas != null;
            if (canvas != null) hosted.Add(p);
        }
        all.Clear();
        Renderer.GetAllDrawnInCanvas(meshes);
        foreach (var r in meshes)
        {
            if (r is not (MeshRenderer or SkinnedMeshRenderer)) continue;
            var canvas = r.enabled && r.gameObject.activeInHierarchy ? CanvasAbove(r.transform) : null;
            r.drawnWithCanvases = canvas != null;
            if (canvas != null) hosted.Add(r);
        }
        meshes.Clear();
        if (hosted.Count > 1) hosted.Sort(byOrder);
        foreach (var p in hosted) hostCanvases.Add(CanvasAbove(p.transform)!.rootCanvas);
    }

    private static Canvas? CanvasAbove(Transform? t)
    {
        for (; t != null; t = t.parent)
        {
            var c = t.GetComponent<Canvas>();
            if (c != null && c.isActiveAndEnabled) return c;
        }
        return null;
    }

    private static int CompareOrder(Renderer a, Renderer b)
    {
        int byOrder = a.sortingOrder.CompareTo(b.sortingOrder);
        return byOrder != 0 ? byOrder : UIHierarchy.CompareHierarchyOrder(a.transform, b.transform);
    }

    /// <summary>The canvas batches with each noted renderer's batch placed by its sorting order.</summary>
    internal static List<UIDrawBatch> Interleave(IReadOnlyList<UIDrawBatch> batches)
    {
        sequence.Clear();
        foreach (var b in used) free.Push(b);
        used.Clear();
        int next = 0;
        for (int i = 0; i < batches.Count; i++)
        {
            int order = batches[i].canvas.sortingOrder;
            while (next < hosted.Count && hosted[next].sortingOrder < order) AddRenderer(next++);
            sequence.Add(batches[i]);
        }
        while (next < hosted.Count) AddRenderer(next++);
        return sequence;
    }

    private static void AddRenderer(int index)
    {
        var renderer = hosted[index];
        if (renderer == null) return;
        var root = hostCanvases[index];
        var cam = root == null || root.renderMode == RenderMode.ScreenSpaceOverlay ? null : root.worldCamera ?? Camera.main;
        if (renderer is not ParticleSystemRenderer r)
        {
            AddMesh(renderer, root!, cam);
            return;
        }
        int n = r.BuildQuads(cam, out var material, out var toWorld, out var vertices, out var colors, out var uvs);
        if (n == 0) return;
        var b = free.Count > 0 ? free.Pop() : new UIDrawBatch();
        used.Add(b);
        b.positions.Clear(); b.uvs.Clear(); b.uv1s.Clear(); b.colors.Clear(); b.indices.Clear();
        b.material = material;
        b.texture = material.mainTexture ?? Texture2D.whiteTexture;
        b.clip = ClipOf(material);
        b.grey = IsGrey(material);
        b.canvas = root!;
        b.renderer = r;
        b.graphicCount = 1;
        // The tint goes into the vertices, as the UI's own graphics carry theirs.
        var tint = material.color;
        if (material.HasProperty(alphaId)) tint.a *= Mathf.Clamp01(material.GetFloat(alphaId));
        for (int v = 0; v < n * 4; v++)
        {
            var w = toWorld.MultiplyPoint3x4(vertices[v]);
            b.positions.Add(cam == null ? new Vector2(w.x, w.y) : (Vector2)cam.WorldToScreenPoint(w));
            b.uvs.Add(uvs[v]);
            b.uv1s.Add(default);
            var c = colors[v];
            b.colors.Add(new Color32((byte)(c.r * Mathf.Clamp01(tint.r)), (byte)(c.g * Mathf.Clamp01(tint.g)),
                (byte)(c.b * Mathf.Clamp01(tint.b)), (byte)(c.a * Mathf.Clamp01(tint.a))));
        }
        for (int q = 0; q < n; q++)
        {
            int v = q * 4;
            b.indices.Add(v); b.indices.Add(v + 1); b.indices.Add(v + 2);
            b.indices.Add(v); b.indices.Add(v + 2); b.indices.Add(v + 3);
        }
        sequence.Add(b);
    }

    private static Rect? ClipOf(Material material)
    {
        if (!material.IsKeywordEnabled(ClipKeyword)) return null;
        var v = material.GetVector(clipRectId);
        return Rect.MinMaxRect(v.x, v.y, v.z, v.w);
    }

    private static bool IsGrey(Material material) =>
        material.IsKeywordEnabled(PostEffectKeyword) && material.GetFloat(postEffectTypeId) == 1f;

    private static void AddMesh(Renderer renderer, Canvas root, Camera? cam)
    {
        Mesh? mesh;
        Matrix4x4 toWorld;
        if (renderer is SkinnedMeshRenderer skinned)
        {
            if (skinned.sharedMesh == null) return;
            if (!posed.TryGetValue(skinned, out mesh) || mesh == null) posed[skinned] = mesh = new Mesh { name = "posed" };
            skinned.BakeMesh(mesh);
            toWorld = skinned.transform.localToWorldMatrix;
        }
        else
        {
            mesh = renderer.GetComponent<MeshFilter>()?.sharedMesh;
            toWorld = renderer.transform.localToWorldMatrix;
        }
        if (mesh == null || mesh.vertexCount == 0) return;
        mesh.GetVertices(meshVertices);
        mesh.GetNormals(meshNormals);
        mesh.GetUVs(0, meshUvs);
        mesh.GetColors(meshColors);
        // The light comes from over the viewer's left shoulder.
        Vector3 light = cam == null
            ? new Vector3(-0.4f, 0.6f, -0.7f).normalized
            : (-cam.transform.forward + cam.transform.up * 0.6f - cam.transform.right * 0.4f).normalized;
        projected.Clear();
        shade.Clear();
        for (int v = 0; v < meshVertices.Count; v++)
        {
            var w = toWorld.MultiplyPoint3x4(meshVertices[v]);
            // Larger depth is farther: the camera's distance, or the canvas's z for an overlay (the viewer at −z).
            projected.Add(cam == null ? w : cam.WorldToScreenPoint(w));
            float lit = 1f;
            if (v < meshNormals.Count)
                lit = 0.45f + 0.55f * MathF.Max(0f, Vector3.Dot(toWorld.MultiplyVector(meshNormals[v]).normalized, light));
            shade.Add(lit);
        }
        var materials = renderer.sharedMaterials;
        for (int sub = 0; sub < mesh.subMeshCount && materials.Length > 0; sub++)
        {
            var material = materials[Math.Min(sub, materials.Length - 1)];
            if (material == null) continue;
            mesh.GetTriangles(meshTriangles, sub);
            if (meshTriangles.Count == 0) continue;
            order.Clear();
            for (int t = 0; t + 2 < meshTriangles.Count; t += 3)
            {
                float d = projected[meshTriangles[t]].z + projected[meshTriangles[t + 1]].z + projected[meshTriangles[t + 2]].z;
                // Behind the camera: left out rather than folded through it.
                if (cam != null && (projected[meshTriangles[t]].z <= 0f || projected[meshTriangles[t + 1]].z <= 0f || projected[meshTriangles[t + 2]].z <= 0f)) continue;
                order.Add((d, t));
            }
            order.Sort(static (a, b) => b.depth.CompareTo(a.depth));
            var b = free.Count > 0 ? free.Pop() : new UIDrawBatch();
            used.Add(b);
            b.positions.Clear(); b.uvs.Clear(); b.uv1s.Clear(); b.colors.Clear(); b.indices.Clear();
            b.material = material;
            b.texture = material.mainTexture ?? Texture2D.whiteTexture;
            b.clip = ClipOf(material);
            b.grey = IsGrey(material);
            b.canvas = root;
            b.renderer = renderer;
            b.graphicCount = 1;
            // The tint goes into the vertices, as the UI's own graphics carry theirs.
            var tint = material.color;
            float tr = Mathf.Clamp01(tint.r), tg = Mathf.Clamp01(tint.g), tb = Mathf.Clamp01(tint.b), ta = Mathf.Clamp01(tint.a);
            foreach (var (_, first) in order)
            {
                for (int k = 0; k < 3; k++)
                {
                    int i = meshTriangles[first + k];
                    var p = projected[i];
                    b.positions.Add(new Vector2(p.x, p.y));
                    b.uvs.Add(i < meshUvs.Count ? meshUvs[i] : default);
                    b.uv1s.Add(default);
                    var c = i < meshColors.Count ? meshColors[i] : new Color32(255, 255, 255, 255);
                    float lit = shade[i];
                    b.colors.Add(new Color32((byte)(c.r * lit * tr), (byte)(c.g * lit * tg), (byte)(c.b * lit * tb), (byte)(c.a * ta)));
                    b.indices.Add(b.positions.Count - 1);
                }
            }
            sequence.Add(b);
        }
    }
}

namespace Engine.UI;

/// <summary>
/// The particle renderers that live below an active canvas (effects placed inside a UI layout). The canvas pass draws
/// them among the canvases by sorting order, after every canvas of a lower or equal order and before the next one, so
/// a UI layout can give an effect an order between two of its canvases; the cameras leave them out. Each is drawn
/// as one batch of quads facing its root canvas's camera (the screen for an overlay canvas), with its material's tint
/// and its "_AlphaMultiplier" when the material has one, both folded into the vertex colours. The lists and batches are reused: a steady frame allocates
/// nothing.
/// </summary>
public static class UICanvasRenderers
{
    private static readonly List<ParticleSystemRenderer> all = new();
    private static readonly List<ParticleSystemRenderer> hosted = new();
    private static readonly List<Canvas> hostCanvases = new();
    private static readonly List<UIDrawBatch> sequence = new();
    private static readonly Stack<UIDrawBatch> free = new();
    private static readonly List<UIDrawBatch> used = new();
    private static readonly Comparison<ParticleSystemRenderer> byOrder = CompareOrder;
    private static readonly int alphaId = Shader.PropertyToID("_AlphaMultiplier");

    // The renderers and batches are the previous host's.
    static UICanvasRenderers() => HostState.Register(() =>
    {
        all.Clear(); hosted.Clear(); hostCanvases.Clear(); sequence.Clear(); free.Clear(); used.Clear();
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

    private static int CompareOrder(ParticleSystemRenderer a, ParticleSystemRenderer b)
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
        var r = hosted[index];
        if (r == null) return;
        var root = hostCanvases[index];
        var cam = root == null || root.renderMode == RenderMode.ScreenSpaceOverlay ? null : root.worldCamera ?? Camera.main;
        int n = r.BuildQuads(cam, out var material, out var toWorld, out var vertices, out var colors, out var uvs);
        if (n == 0) return;
        var b = free.Count > 0 ? free.Pop() : new UIDrawBatch();
        used.Add(b);
        b.positions.Clear(); b.uvs.Clear(); b.uv1s.Clear(); b.colors.Clear(); b.indices.Clear();
        b.material = material;
        b.texture = material.mainTexture ?? Texture2D.whiteTexture;
        b.clip = null;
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
}

namespace Engine.UI;

/// <summary>
/// Turns the canvases into draw batches: every canvas in sorting order (world and camera canvases through their
/// cameras), graphics in hierarchy order, consecutive graphics with the same material, texture and clip merged into
/// one batch. Culled and empty graphics are skipped; a mask's graphic is drawn again with its pop material after
/// everything below it. Works without a window, so the result can be checked headless.
/// </summary>
public sealed class UIDrawList
{
    private readonly List<UIDrawBatch> m_Batches = new();
    private readonly Stack<UIDrawBatch> m_Free = new();
    private readonly List<Graphic> m_Graphics = new();
    private readonly Vector3[] m_Corners = new Vector3[4];

    public IReadOnlyList<UIDrawBatch> batches => m_Batches;
    /// <summary>How many graphics were drawn in the last build.</summary>
    public int graphicCount { get; private set; }

    public void Build(IReadOnlyList<Canvas> sortedCanvases)
    {
        foreach (var b in m_Batches) { Reset(b); m_Free.Push(b); }
        m_Batches.Clear();
        graphicCount = 0;
        // by index: enumerating the interface would box the list's enumerator every frame
        for (int i = 0; i < sortedCanvases.Count; i++)
        {
            var canvas = sortedCanvases[i];
            if (canvas == null || !canvas.isActiveAndEnabled) continue;
            if (!canvas.isRootCanvas && !canvas.overrideSorting) continue; // drawn inside its parent's walk
            Walk(canvas.transform, canvas, canvas);
        }
    }

    private static void Reset(UIDrawBatch b)
    {
        b.positions.Clear(); b.uvs.Clear(); b.uv1s.Clear(); b.colors.Clear(); b.indices.Clear();
        b.clip = null; b.graphicCount = 0;
    }

    private void Walk(Transform t, Canvas drawing, Canvas root)
    {
        if (!t.gameObject.activeInHierarchy) return;
        if (t != drawing.transform)
        {
            var nested = t.GetComponent<Canvas>();
            if (nested != null && nested.isActiveAndEnabled && nested.overrideSorting) return; // drawn in its own order
        }
        m_Graphics.Clear();
        t.GetComponents(m_Graphics);
        Graphic? popper = null;
        foreach (var g in m_Graphics)
        {
            if (!g.isActiveAndEnabled) continue;
            Add(g, g.canvasRenderer.material ?? g.material, drawing);
            if (g.canvasRenderer.hasPopInstruction && g.canvasRenderer.popMaterial != null) popper = g;
        }
        for (var i = 0; i < t.childCount; i++) Walk(t.GetChild(i), drawing, root);
        if (popper != null) Add(popper, popper.canvasRenderer.popMaterial!, drawing);
    }

    private void Add(Graphic g, Material material, Canvas canvas)
    {
        var cr = g.canvasRenderer;
        var mesh = cr.mesh;
        if (cr.cull || mesh == null || mesh.indices.Count == 0) return;
        var tint = cr.GetColor();
        float alpha = tint.a * cr.GetInheritedAlpha();
        if (alpha <= 0f && !material.HasProperty("_Stencil")) return;
        var texture = cr.texture ?? g.mainTexture;
        Rect? clip = cr.hasRectClipping ? ClipToScreen(cr.clipRect, canvas) : null;

        var batch = m_Batches.Count > 0 ? m_Batches[^1] : null;
        if (batch == null || batch.material != material || batch.texture != texture || batch.clip != clip || batch.canvas != canvas)
        {
            batch = m_Free.Count > 0 ? m_Free.Pop() : new UIDrawBatch();
            batch.material = material; batch.texture = texture; batch.clip = clip; batch.canvas = canvas;
            m_Batches.Add(batch);
        }
        graphicCount++;
        batch.graphicCount++;
        int baseIndex = batch.positions.Count;
        var m = g.transform.localToWorldMatrix;
        var mode = canvas.renderMode;
        var cam = mode == RenderMode.ScreenSpaceOverlay ? null : canvas.worldCamera ?? Camera.main;
        foreach (var v in mesh.vertices)
        {
            var w = m.MultiplyPoint3x4(v.position);
            Vector2 screen = cam == null ? new Vector2(w.x, w.y) : (Vector2)cam.WorldToScreenPoint(w);
            batch.positions.Add(screen);
            batch.uvs.Add(new Vector2(v.uv0.x, v.uv0.y));
            batch.uv1s.Add(new Vector2(v.uv1.x, v.uv1.y));
            var c = v.color;
            batch.colors.Add(new Color32((byte)(c.r * tint.r), (byte)(c.g * tint.g), (byte)(c.b * tint.b), (byte)(c.a * alpha)));
        }
        foreach (var i in mesh.indices) batch.indices.Add(baseIndex + i);
    }

    private Rect ClipToScreen(Rect r, Canvas canvas)
    {
        var root = canvas.rootCanvas;
        var m = root.transform.localToWorldMatrix;
        var cam = root.renderMode == RenderMode.ScreenSpaceOverlay ? null : root.worldCamera ?? Camera.main;
        m_Corners[0] = new Vector3(r.xMin, r.yMin); m_Corners[1] = new Vector3(r.xMin, r.yMax);
        m_Corners[2] = new Vector3(r.xMax, r.yMax); m_Corners[3] = new Vector3(r.xMax, r.yMin);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in m_Corners)
        {
            var w = m.MultiplyPoint3x4(c);
            Vector2 s = cam == null ? new Vector2(w.x, w.y) : (Vector2)cam.WorldToScreenPoint(w);
            x0 = Math.Min(x0, s.x); y0 = Math.Min(y0, s.y); x1 = Math.Max(x1, s.x); y1 = Math.Max(y1, s.y);
        }
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }
}

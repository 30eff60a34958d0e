namespace Engine.UI;

/// <summary>The graphics of each canvas, and the subset that takes ray casts.</summary>
public static class GraphicRegistry
{
    private static readonly Dictionary<Canvas, IndexedSet<Graphic>> s_Graphics = new();
    private static readonly Dictionary<Canvas, IndexedSet<Graphic>> s_RaycastableGraphics = new();
    private static readonly List<Graphic> s_Empty = new();

    // The canvases and graphics are the previous host's.
    static GraphicRegistry() => HostState.Register(() => { s_Graphics.Clear(); s_RaycastableGraphics.Clear(); });

    public static void RegisterGraphicForCanvas(Canvas? c, Graphic graphic)
    {
        if (c == null || graphic == null) return;
        if (!s_Graphics.TryGetValue(c, out var set)) s_Graphics[c] = set = new IndexedSet<Graphic>();
        set.AddUnique(graphic);
        RegisterRaycastGraphicForCanvas(c, graphic);
    }

    public static void RegisterRaycastGraphicForCanvas(Canvas? c, Graphic graphic)
    {
        if (c == null || graphic == null || !graphic.raycastTarget || !graphic.isActiveAndEnabled) return;
        if (!s_RaycastableGraphics.TryGetValue(c, out var set)) s_RaycastableGraphics[c] = set = new IndexedSet<Graphic>();
        set.AddUnique(graphic);
    }

    public static void UnregisterGraphicForCanvas(Canvas? c, Graphic graphic)
    {
        if (c is null) return;
        if (s_Graphics.TryGetValue(c, out var set))
        {
            set.Remove(graphic);
            if (set.Count == 0) s_Graphics.Remove(c);
        }
        UnregisterRaycastGraphicForCanvas(c, graphic);
    }

    public static void UnregisterRaycastGraphicForCanvas(Canvas? c, Graphic graphic)
    {
        if (c is null) return;
        if (s_RaycastableGraphics.TryGetValue(c, out var set))
        {
            set.Remove(graphic);
            if (set.Count == 0) s_RaycastableGraphics.Remove(c);
        }
    }

    public static IReadOnlyList<Graphic> GetGraphicsForCanvas(Canvas canvas) => Snapshot(s_Graphics, canvas);

    public static IReadOnlyList<Graphic> GetRaycastableGraphicsForCanvas(Canvas canvas) => Snapshot(s_RaycastableGraphics, canvas);

    private static IReadOnlyList<Graphic> Snapshot(Dictionary<Canvas, IndexedSet<Graphic>> map, Canvas canvas)
    {
        if (!map.TryGetValue(canvas, out var set)) return s_Empty;
        var list = new List<Graphic>(set.Count);
        foreach (var g in set) list.Add(g);
        return list;
    }
}

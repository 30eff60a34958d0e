/*
 * Keeps two sets of graphics per canvas: the registered ones, and those that also take ray casts.
 * Registering adds to the first set and then tries the second, and unregistering takes the graphic
 * out of both. The raycast methods can also be called alone, to change the second set without
 * touching the first. Readers get a copied list, so graphics may come and go while a caller walks
 * it.
 */
namespace Engine.UI;

/// <summary>The graphics of each canvas, and the subset that takes ray casts.</summary>
public static class GraphicRegistry
{
    private static readonly Dictionary<Canvas, IndexedSet<Graphic>> graphics = new();
    private static readonly Dictionary<Canvas, IndexedSet<Graphic>> raycastableGraphics = new();
    private static readonly List<Graphic> empty = new();

    // The canvases and graphics are the previous host's.
    static GraphicRegistry() => HostState.Register(() => { graphics.Clear(); raycastableGraphics.Clear(); });

    public static void RegisterGraphicForCanvas(Canvas? c, Graphic graphic)
    {
        if (c == null || graphic == null) return;
        if (!graphics.TryGetValue(c, out var set)) graphics[c] = set = new IndexedSet<Graphic>();
        set.AddUnique(graphic);
        RegisterRaycastGraphicForCanvas(c, graphic);
    }

    public static void RegisterRaycastGraphicForCanvas(Canvas? c, Graphic graphic)
    {
        // Both conditions are read at this moment, so a graphic whose flag or enabled state
        // changes later has to be registered or unregistered again.
        if (c == null || graphic == null || !graphic.raycastTarget || !graphic.isActiveAndEnabled) return;
        if (!raycastableGraphics.TryGetValue(c, out var set)) raycastableGraphics[c] = set = new IndexedSet<Graphic>();
        set.AddUnique(graphic);
    }

    public static void UnregisterGraphicForCanvas(Canvas? c, Graphic graphic)
    {
        if (c is null) return;
        if (graphics.TryGetValue(c, out var set))
        {
            set.Remove(graphic);
            // Dropping the emptied set also drops the key, so the dictionary does not keep the
            // canvas object alive.
            if (set.Count == 0) graphics.Remove(c);
        }
        UnregisterRaycastGraphicForCanvas(c, graphic);
    }

    public static void UnregisterRaycastGraphicForCanvas(Canvas? c, Graphic graphic)
    {
        if (c is null) return;
        if (raycastableGraphics.TryGetValue(c, out var set))
        {
            set.Remove(graphic);
            if (set.Count == 0) raycastableGraphics.Remove(c);
        }
    }

    public static IReadOnlyList<Graphic> GetGraphicsForCanvas(Canvas canvas) => Snapshot(graphics, canvas);

    public static IReadOnlyList<Graphic> GetRaycastableGraphicsForCanvas(Canvas canvas) => Snapshot(raycastableGraphics, canvas);

    private static IReadOnlyList<Graphic> Snapshot(Dictionary<Canvas, IndexedSet<Graphic>> map, Canvas canvas)
    {
        // A canvas without graphics gets one shared list, which saves an allocation and must stay
        // empty.
        if (!map.TryGetValue(canvas, out var set)) return empty;
        var list = new List<Graphic>(set.Count);
        foreach (var g in set) list.Add(g);
        return list;
    }
}

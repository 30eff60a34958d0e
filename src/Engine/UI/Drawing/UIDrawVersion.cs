namespace Engine.UI;

/// <summary>
/// Counts that go up whenever something the canvas pass draws from may have changed. <see cref="current"/> moves
/// on every change; <see cref="structure"/> only on those that can change what is drawn in which batch and order:
/// a material, texture, clip, cull or mask state, a mesh appearing or going, a rectangle's parent or sibling order,
/// a canvas's settings. <see cref="placement"/> moves with <see cref="structure"/> and whenever a rectangle moves,
/// turns or scales. A draw list keeps its batches while <see cref="current"/> stands still, and writes changed
/// meshes and tints (and, once <see cref="placement"/> moved, the vertices of every graphic that moved) over their old place while
/// <see cref="structure"/> does.
/// </summary>
[ProcessWide("versions only grow, so a draw cached in one host never matches a later one by accident; the touch and move logs are a run's and go with it")]
internal static class UIDrawVersion
{
    // A new run forgets the renderers the last one touched (they belong to its objects); draw lists made before then
    // find nothing kept and rebuild in full.
    static UIDrawVersion() => HostState.Register(() =>
    {
        touchLog.Forget(current);
        moveLog.Forget(current);
    });

    public static int current { get; private set; }
    public static int structure { get; private set; }
    public static int placement { get; private set; }

    public static void Bump()
    {
        current++;
        structure++;
        placement++;
    }

    /// <summary>Counts a rectangle moved, turned or scaled, under the same parent and in the same sibling order.</summary>
    public static void Move()
    {
        current++;
        placement++;
    }

    private const int LogLength = 8192;
    // The renderers whose mesh or tint changed lately.
    private static readonly UIStampLog<CanvasRenderer> touchLog = new(LogLength);
    // The rectangles moved lately (by themselves or with a parent). A rectangle is logged by its move key, which holds
    // nothing, so that the log keeps no destroyed object alive.
    private static readonly UIStampLog<object> moveLog = new(LogLength);

    /// <summary>Every touch carrying a count above this one is still in <see cref="touches"/>.</summary>
    public static int touchesKeptSince => touchLog.keptSince;

    /// <summary>The renderers touched lately and the count each touch carried, in the order they came.</summary>
    public static List<(CanvasRenderer renderer, int stamp)> touches => touchLog.entries;

    /// <summary>Every move carrying a count above this one is still in <see cref="moves"/>.</summary>
    public static int movesKeptSince => moveLog.keptSince;

    /// <summary>The move keys of the rectangles moved lately and the count each move carried, in the order they came.</summary>
    public static List<(object rect, int stamp)> moves => moveLog.entries;

    /// <summary>Notes that a rectangle now draws somewhere else, and returns the count the move carries.</summary>
    public static int LogMove(RectTransform rect)
    {
        moveLog.Add(rect.moveKey, current);
        return current;
    }

    /// <summary>Counts a change of a renderer's mesh or tint only, and returns the count it carries.</summary>
    public static int Touch(CanvasRenderer renderer)
    {
        var stamp = ++current;
        touchLog.Add(renderer, stamp);
        return stamp;
    }
}

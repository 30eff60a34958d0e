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
[ProcessWide("versions only grow, so a draw cached in one host never matches a later one by accident; the touch log is a run's and goes with it")]
internal static class UIDrawVersion
{
    // A new run forgets the renderers the last one touched (they belong to its objects); draw lists made before then
    // find nothing kept and rebuild in full.
    static UIDrawVersion() => HostState.Register(() =>
    {
        touchLog.Clear();
        touchesKeptSince = current;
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

    private const int MaxTouches = 8192;
    // The renderers touched lately with the count each touch carried, oldest first, so that a draw list finds the few
    // that changed since its last build without looking at every one it draws. Past a length the older half goes. Its
    // whole room is taken at once, so a busy frame never grows it.
    private static readonly List<(CanvasRenderer renderer, int stamp)> touchLog = new(MaxTouches);

    /// <summary>Every touch carrying a count above this one is still in <see cref="touches"/>.</summary>
    public static int touchesKeptSince { get; private set; }

    /// <summary>The renderers touched lately and the count each touch carried, in the order they came.</summary>
    public static List<(CanvasRenderer renderer, int stamp)> touches => touchLog;

    /// <summary>Counts a change of a renderer's mesh or tint only, and returns the count it carries.</summary>
    public static int Touch(CanvasRenderer renderer)
    {
        var stamp = ++current;
        if (touchLog.Count >= MaxTouches)
        {
            touchLog.RemoveRange(0, MaxTouches / 2);
            touchesKeptSince = touchLog[0].stamp - 1;
        }
        touchLog.Add((renderer, stamp));
        return stamp;
    }
}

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
[ProcessWide("versions only grow, so a draw cached in one host never matches a later one by accident")]
internal static class UIDrawVersion
{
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

    /// <summary>Counts a change of a graphic's mesh or tint only, and returns the count it carries.</summary>
    public static int Touch() => ++current;
}

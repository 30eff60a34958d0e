namespace Engine.UI;

/// <summary>
/// Counts that go up whenever something the canvas pass draws from may have changed. <see cref="current"/> moves
/// on every change; <see cref="structure"/> only on those that can change what is drawn in which batch and order:
/// a material, texture, clip, cull or mask state, a mesh appearing or going, a rectangle's place, parent or sibling
/// order, a canvas's settings. A draw list keeps its batches while <see cref="current"/> stands still, and writes
/// changed meshes and tints over their old place while <see cref="structure"/> does.
/// </summary>
internal static class UIDrawVersion
{
    public static int current { get; private set; }
    public static int structure { get; private set; }

    public static void Bump()
    {
        current++;
        structure++;
    }

    /// <summary>Counts a change of a graphic's mesh or tint only, and returns the count it carries.</summary>
    public static int Touch() => ++current;
}

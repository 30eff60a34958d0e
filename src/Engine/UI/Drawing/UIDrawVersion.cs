namespace Engine.UI;

/// <summary>
/// A count that goes up whenever something the canvas pass draws from may have changed: a graphic's mesh,
/// material, texture, tint, clip, cull or mask state, a rectangle's place, parent or sibling order, a canvas's
/// settings. A draw list keeps its batches while the count stands still.
/// </summary>
internal static class UIDrawVersion
{
    public static int current { get; private set; }

    public static void Bump() => current++;
}

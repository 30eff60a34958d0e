using Engine;
using Engine.Gui;

/// <summary>
/// Where the debug windows last drew their main controls, by name, in screen pixels from the top left: for tools and
/// tests that point at them ("icon", the tab labels, "Info", "Warning", "Error", "Lua input", "Send").
/// </summary>
public static class DebugGuiSpots
{
    private static readonly Dictionary<string, Rect> spots = new();

    // The places are the drawing host's.
    static DebugGuiSpots() => HostState.Register(() =>
    {
        spots.Clear();
        IconText = "";
        IconColor = Color.white;
    });

    /// <summary>The collapsed button's text as last drawn ("查看日志" or "有报错！"), or empty.</summary>
    public static string IconText { get; private set; } = "";

    /// <summary>The colour of <see cref="IconText"/>.</summary>
    public static Color IconColor { get; private set; } = Color.white;

    /// <summary>Notes the collapsed button's text and colour.</summary>
    internal static void NoteIcon(string text, Color color)
    {
        IconText = text;
        IconColor = color;
    }

    /// <summary>The place a control was last drawn at, if it was.</summary>
    public static bool TryGet(string name, out Rect rect) => spots.TryGetValue(name, out rect);

    /// <summary>The names drawn so far.</summary>
    public static IReadOnlyCollection<string> Names => spots.Keys;

    /// <summary>Notes the place of the control just drawn.</summary>
    internal static void Note(string name) => spots[name] = ImmediateGuiLayout.GetLastScreenRect();

    /// <summary>Notes the places of the last toolbar's buttons under their labels.</summary>
    internal static void NoteToolbar(string[] labels)
    {
        var rects = ImmediateGuiLayout.GetLastToolbarRects();
        for (int i = 0; i < labels.Length && i < rects.Count; i++)
            spots[labels[i]] = rects[i];
    }
}

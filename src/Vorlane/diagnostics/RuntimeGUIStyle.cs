using Engine;
using Engine.Gui;

/// <summary>The developer windows' label styles: 16-point text in white, red, green or yellow.</summary>
public static class RuntimeGUIStyle
{
    public static GuiStyle? DefaultLabel { get; private set; }
    public static GuiStyle? RedLabel { get; private set; }
    public static GuiStyle? GreenLabel { get; private set; }
    public static GuiStyle? YellowLabel { get; private set; }

    // A new host's developer windows make their styles again.
    static RuntimeGUIStyle() => HostState.Register(() => DefaultLabel = RedLabel = GreenLabel = YellowLabel = null);

    /// <summary>Builds the four styles anew.</summary>
    public static void Init()
    {
        DefaultLabel = Make(new Color(1, 1, 1, 1));
        RedLabel = Make(new Color(1, 0, 0, 1));
        GreenLabel = Make(new Color(0, 1, 0, 1));
        YellowLabel = Make(new Color(1, 1, 0, 1));
    }

    private static GuiStyle Make(Color colour)
    {
        var style = new GuiStyle { fontSize = 16 };
        style.normal.textColor = colour;
        return style;
    }
}

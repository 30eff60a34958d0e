using Engine;
using Engine.Gui;

/// <summary>The developer windows' green and red label styles (font size 16), for the build stamps.</summary>
internal static class RuntimeLabelStyles
{
    public static readonly GuiStyle Green = Make(new Color(0, 1, 0, 1));
    public static readonly GuiStyle Red = Make(new Color(1, 0, 0, 1));

    private static GuiStyle Make(Color color)
    {
        var style = new GuiStyle { fontSize = 16 };
        style.normal.textColor = color;
        return style;
    }
}

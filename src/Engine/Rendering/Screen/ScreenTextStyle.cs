namespace Engine;

/// <summary>How <see cref="ScreenOverlay"/> draws a text: its size and colour (the immediate-mode GUI's styles are
/// <c>Engine.Gui.GuiStyle</c>).</summary>
public sealed class ScreenTextStyle
{
    public ScreenTextStyle() { }

    public ScreenTextStyle(ScreenTextStyle other)
    {
        fontSize = other.fontSize;
        textColor = other.textColor;
    }

    /// <summary>Pixel height of the text (0: the default, 14).</summary>
    public int fontSize { get; set; }

    /// <summary>Multiplied with <see cref="ScreenOverlay.color"/>.</summary>
    public Color textColor { get; set; } = Color.white;
}

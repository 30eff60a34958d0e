namespace Engine;

/// <summary>One thing drawn flat on the screen in the GUI pass: a text or a filled rectangle, in GUI pixels
/// (origin at the top left).</summary>
public readonly struct ScreenDraw
{
    internal ScreenDraw(Rect rect, string? text, int fontSize, Color color)
    {
        Rect = rect;
        Text = text;
        FontSize = fontSize;
        Color = color;
    }

    public Rect Rect { get; }
    /// <summary>The text, or null for a filled rectangle.</summary>
    public string? Text { get; }
    public int FontSize { get; }
    public Color Color { get; }
}

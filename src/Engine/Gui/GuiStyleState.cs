namespace Engine.Gui;

/// <summary>How a style looks in one state: its text colour and optional background texture.</summary>
public sealed class GuiStyleState
{
    public Color textColor = Color.white;
    public Texture2D? background;

    public GuiStyleState Copy() => new() { textColor = textColor, background = background };
}

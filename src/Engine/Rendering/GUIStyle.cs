namespace Engine;

/// <summary>How the GUI pass draws a text: its size and colour.</summary>
public sealed class GUIStyle
{
    public GUIStyle() { }

    public GUIStyle(GUIStyle other)
    {
        fontSize = other.fontSize;
        textColor = other.textColor;
    }

    /// <summary>Pixel height of the text (0: the default, 14).</summary>
    public int fontSize { get; set; }

    /// <summary>Multiplied with <see cref="GUI.color"/>.</summary>
    public Color textColor { get; set; } = Color.white;
}

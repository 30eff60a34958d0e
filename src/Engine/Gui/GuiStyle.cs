using Engine.UI;

namespace Engine.Gui;

/// <summary>The look of one kind of immediate-mode control: font size (0: the skin's), font style, alignment, padding,
/// text colours, wrapping. Copy a skin's style with the copy constructor and change what differs.</summary>
public sealed class GuiStyle
{
    public GuiStyle() { }

    public GuiStyle(GuiStyle other)
    {
        ArgumentNullException.ThrowIfNull(other);
        name = other.name;
        fontSize = other.fontSize;
        fontStyle = other.fontStyle;
        alignment = other.alignment;
        padding = new RectOffset(other.padding.left, other.padding.right, other.padding.top, other.padding.bottom);
        normal = other.normal.Copy();
        hover = other.hover.Copy();
        active = other.active.Copy();
        wordWrap = other.wordWrap;
        richText = other.richText;
        drawBackground = other.drawBackground;
        backgroundColor = other.backgroundColor;
    }

    public string name = "";
    public int fontSize;
    public Engine.UI.FontStyle fontStyle = Engine.UI.FontStyle.Normal;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public RectOffset padding = new(2, 2, 2, 2);
    public GuiStyleState normal = new();
    public GuiStyleState hover = new();
    public GuiStyleState active = new();
    public bool wordWrap;
    public bool richText;
    /// <summary>Whether the control draws a filled background (boxes, buttons, fields).</summary>
    public bool drawBackground;
    public Color backgroundColor = new(0.25f, 0.25f, 0.25f, 0.85f);

    /// <summary>The style that draws nothing of its own (an image button "without style").</summary>
    public static GuiStyle none => new() { name = "none", padding = new RectOffset(0, 0, 0, 0) };
}

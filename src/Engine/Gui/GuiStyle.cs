using Engine.UI;

namespace Engine.Gui;

/// <summary>The look of one kind of immediate-mode control: font size (0: the skin's), font style, alignment, padding,
/// text colours and backgrounds per state (the on-states for selected toggles and toolbar buttons), wrapping, a fixed
/// size (0: from the content) and what of the content is shown. A state's background texture is stretched over the
/// control in place of <see cref="backgroundColor"/>. Copy a skin's style with the copy constructor and change what
/// differs. Margins and borders are kept with the style; the layout places controls with its own spacing.</summary>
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
        onNormal = other.onNormal.Copy();
        onHover = other.onHover.Copy();
        onActive = other.onActive.Copy();
        margin = new RectOffset(other.margin.left, other.margin.right, other.margin.top, other.margin.bottom);
        border = new RectOffset(other.border.left, other.border.right, other.border.top, other.border.bottom);
        fixedWidth = other.fixedWidth;
        fixedHeight = other.fixedHeight;
        contentOffset = other.contentOffset;
        imagePosition = other.imagePosition;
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
    public GuiStyleState onNormal = new();
    public GuiStyleState onHover = new();
    public GuiStyleState onActive = new();
    public RectOffset margin = new(0, 0, 0, 0);
    public RectOffset border = new(0, 0, 0, 0);
    /// <summary>Width and height of every control of the style in GUI pixels; 0: from the content and the options.</summary>
    public float fixedWidth;
    public float fixedHeight;
    /// <summary>How far the content is moved from where the alignment puts it.</summary>
    public Vector2 contentOffset;
    public ImagePosition imagePosition = ImagePosition.ImageLeft;
    public bool wordWrap;
    public bool richText;
    /// <summary>Whether the control draws a filled background (boxes, buttons, fields).</summary>
    public bool drawBackground;
    public Color backgroundColor = new(0.25f, 0.25f, 0.25f, 0.85f);

    /// <summary>The style that draws nothing of its own (an image button "without style").</summary>
    public static GuiStyle none => new() { name = "none", padding = new RectOffset(0, 0, 0, 0) };
}

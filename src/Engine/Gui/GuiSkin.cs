/*
 * Holds a style per control kind and the font size used by styles whose own is 0. ImmediateGui
 * reads the fields at each call that gives no style, so a change shows from the next control on.
 * The styles are mutable and shared by the controls drawn with them: copy one before changing it
 * for a single control.
 */
using Engine.UI;

namespace Engine.Gui;

/// <summary>The styles of every control kind; <see cref="ImmediateGui.skin"/> is the default skin unless replaced.</summary>
public sealed class GuiSkin
{
    public const int DefaultFontSize = 16;

    public GuiStyle box = new() { name = "box", drawBackground = true, alignment = TextAnchor.UpperCenter, padding = new RectOffset(4, 4, 4, 4) };
    public GuiStyle label = new() { name = "label", wordWrap = true, padding = new RectOffset(2, 2, 2, 2) };
    public GuiStyle button = new()
    {
        name = "button", drawBackground = true, alignment = TextAnchor.MiddleCenter, padding = new RectOffset(6, 6, 3, 3),
        backgroundColor = new Color(0.26f, 0.38f, 0.6f, 1f),
    };
    public GuiStyle toggle = new() { name = "toggle", padding = new RectOffset(2, 2, 2, 2) };
    public GuiStyle textField = new() { name = "textfield", drawBackground = true, padding = new RectOffset(3, 3, 3, 3) };
    public GuiStyle textArea = new() { name = "textarea", drawBackground = true, wordWrap = true, padding = new RectOffset(3, 3, 3, 3) };
    public GuiStyle window = new() { name = "window", drawBackground = true, padding = new RectOffset(6, 6, 20, 6) };
    public GuiStyle horizontalSlider = new() { name = "horizontalslider" };
    public GuiStyle scrollView = new() { name = "scrollview" };
    public int fontSize = DefaultFontSize;

    /// <summary>
    /// Builds new style objects on each call, so changes made to one skin do not reach another.
    /// </summary>
    public static GuiSkin CreateDefault() => new();
}

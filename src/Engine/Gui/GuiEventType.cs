/*
 * Names the kind of input a GuiEvent carries, Repaint by default.
 */
namespace Engine.Gui;

public enum GuiEventType
{
    MouseDown = 0,
    MouseUp = 1,
    MouseDrag = 3,
    KeyDown = 4,
    KeyUp = 5,
    ScrollWheel = 6,
    Repaint = 7,
    Layout = 8,
    Ignore = 11,
    Used = 12,
}

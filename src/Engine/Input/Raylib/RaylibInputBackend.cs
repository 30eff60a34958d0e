using System.Text;
using Raylib_cs;

namespace Engine;

/// <summary>Keys, mouse and typed text from the window.</summary>
public sealed class RaylibInputBackend : IInputBackend
{
    private string typed = "";
    private Vector2 scroll;
    private readonly StringBuilder typing = new();
    private readonly HashSet<KeyboardKey> pressed = new();
    private readonly bool[] clicked = new bool[3];

    public Vector2 MousePosition
    {
        get
        {
            var p = Raylib.GetMousePosition();
            return new Vector2(p.X, Raylib.GetScreenHeight() - p.Y);
        }
    }

    public Vector2 ScrollDelta => scroll;

    public string TypedText => typed;

    public void Poll()
    {
        // Most frames type nothing: they make no new text.
        typing.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c < 0x10000 && !char.IsSurrogate((char)c)) typing.Append((char)c);
            else typing.Append(char.ConvertFromUtf32(c));
        }
        typed = typing.Length == 0 ? "" : typing.ToString();
        // The window's queue of key presses keeps a key tapped within one frame, which its down state has lost by now.
        pressed.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) pressed.Add((KeyboardKey)k);
        // The window keeps no such queue for the buttons: the display's own record of the presses stands in, for
        // those made with the pointer on the window.
        X11ButtonPresses.Read(clicked);
        if (!Raylib.IsCursorOnScreen()) Array.Clear(clicked);
        var w = Raylib.GetMouseWheelMoveV();
        scroll = new Vector2(w.X, w.Y);
    }

    public bool IsKeyDown(KeyCode key)
    {
        var k = RaylibKeys.Map(key);
        return k != KeyboardKey.Null && Raylib.IsKeyDown(k);
    }

    public bool AnyKeyDown => true;

    public bool WasKeyPressed(KeyCode key)
    {
        if (pressed.Count == 0) return false;
        var k = RaylibKeys.Map(key);
        return k != KeyboardKey.Null && pressed.Contains(k);
    }

    public bool WasMouseButtonPressed(int button) => (uint)button < 3 && clicked[button];

    public bool IsMouseButtonDown(int button) => button switch
    {
        0 => Raylib.IsMouseButtonDown(MouseButton.Left),
        1 => Raylib.IsMouseButtonDown(MouseButton.Right),
        2 => Raylib.IsMouseButtonDown(MouseButton.Middle),
        _ => false,
    };
}

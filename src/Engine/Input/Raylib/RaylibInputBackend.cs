using System.Text;
using Raylib_cs;

namespace Engine;

/// <summary>Keys, mouse and typed text from the window.</summary>
public sealed class RaylibInputBackend : IInputBackend
{
    private string _typed = "";
    private Vector2 _scroll;
    private readonly StringBuilder _typing = new();
    private readonly HashSet<KeyboardKey> _pressed = new();
    private readonly bool[] _clicked = new bool[3];

    public Vector2 MousePosition
    {
        get
        {
            var p = Raylib.GetMousePosition();
            return new Vector2(p.X, Raylib.GetScreenHeight() - p.Y);
        }
    }

    public Vector2 ScrollDelta => _scroll;

    public string TypedText => _typed;

    public void Poll()
    {
        // Most frames type nothing: they make no new text.
        _typing.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c < 0x10000 && !char.IsSurrogate((char)c)) _typing.Append((char)c);
            else _typing.Append(char.ConvertFromUtf32(c));
        }
        _typed = _typing.Length == 0 ? "" : _typing.ToString();
        // The window's queue of key presses keeps a key tapped within one frame, which its down state has lost by now.
        _pressed.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) _pressed.Add((KeyboardKey)k);
        // The window keeps no such queue for the buttons: the display's own record of the presses stands in, for
        // those made with the pointer on the window.
        X11ButtonPresses.Read(_clicked);
        if (!Raylib.IsCursorOnScreen()) Array.Clear(_clicked);
        var w = Raylib.GetMouseWheelMoveV();
        _scroll = new Vector2(w.X, w.Y);
    }

    public bool IsKeyDown(KeyCode key)
    {
        var k = RaylibKeys.Map(key);
        return k != KeyboardKey.Null && Raylib.IsKeyDown(k);
    }

    public bool AnyKeyDown => true;

    public bool WasKeyPressed(KeyCode key)
    {
        if (_pressed.Count == 0) return false;
        var k = RaylibKeys.Map(key);
        return k != KeyboardKey.Null && _pressed.Contains(k);
    }

    public bool WasMouseButtonPressed(int button) => (uint)button < 3 && _clicked[button];

    public bool IsMouseButtonDown(int button) => button switch
    {
        0 => Raylib.IsMouseButtonDown(MouseButton.Left),
        1 => Raylib.IsMouseButtonDown(MouseButton.Right),
        2 => Raylib.IsMouseButtonDown(MouseButton.Middle),
        _ => false,
    };
}

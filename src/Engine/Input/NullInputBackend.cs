namespace Engine;

/// <summary>Input that tests drive by hand: press and release keys and buttons, move the pointer, type text.
/// It is also the headless default (nothing pressed).</summary>
public sealed class NullInputBackend : IInputBackend
{
    private readonly HashSet<KeyCode> _keys = new();
    private readonly bool[] _buttons = new bool[3];
    private readonly HashSet<KeyCode> _tapped = new(), _pendingTapped = new();
    private readonly bool[] _clicked = new bool[3], _pendingClicked = new bool[3];
    private string _typed = "", _pendingTyped = "";
    private Vector2 _scroll, _pendingScroll;

    public Vector2 MousePosition { get; set; }
    public Vector2 ScrollDelta => _scroll;
    public string TypedText => _typed;

    public void Press(KeyCode key) => _keys.Add(key);
    public void Release(KeyCode key) => _keys.Remove(key);
    public void PressMouse(int button) => _buttons[button] = true;
    public void ReleaseMouse(int button) => _buttons[button] = false;
    /// <summary>A key pressed and released again before the next poll.</summary>
    public void Tap(KeyCode key) => _pendingTapped.Add(key);
    /// <summary>A button pressed and released again before the next poll.</summary>
    public void Click(int button) => _pendingClicked[button] = true;
    public void Type(string text) => _pendingTyped += text;
    public void Scroll(Vector2 delta) => _pendingScroll += delta;

    public void Poll()
    {
        _typed = _pendingTyped;
        _pendingTyped = "";
        _scroll = _pendingScroll;
        _pendingScroll = default;
        _tapped.Clear();
        _tapped.UnionWith(_pendingTapped);
        _pendingTapped.Clear();
        Array.Copy(_pendingClicked, _clicked, 3);
        Array.Clear(_pendingClicked);
    }

    public bool IsKeyDown(KeyCode key) => _keys.Contains(key);

    public bool AnyKeyDown => _keys.Count > 0 || _tapped.Count > 0;

    public bool WasKeyPressed(KeyCode key) => _tapped.Contains(key);

    public bool WasMouseButtonPressed(int button) => (uint)button < 3 && _clicked[button];

    public bool IsMouseButtonDown(int button) => (uint)button < 3 && _buttons[button];
}

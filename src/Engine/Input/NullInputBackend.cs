namespace Engine;

/// <summary>Input that tests drive by hand: press and release keys and buttons, move the pointer, type text.
/// It is also the headless default (nothing pressed).</summary>
public sealed class NullInputBackend : IInputBackend
{
    private readonly HashSet<KeyCode> keys = new();
    private readonly bool[] buttons = new bool[3];
    private readonly HashSet<KeyCode> tapped = new(), pendingTapped = new();
    private readonly bool[] clicked = new bool[3], pendingClicked = new bool[3];
    private string typed = "", pendingTyped = "";
    private Vector2 scroll, pendingScroll;

    public Vector2 MousePosition { get; set; }
    public Vector2 ScrollDelta => scroll;
    public string TypedText => typed;

    public void Press(KeyCode key) => keys.Add(key);
    public void Release(KeyCode key) => keys.Remove(key);
    public void PressMouse(int button) => buttons[button] = true;
    public void ReleaseMouse(int button) => buttons[button] = false;
    /// <summary>A key pressed and released again before the next poll.</summary>
    public void Tap(KeyCode key) => pendingTapped.Add(key);
    /// <summary>A button pressed and released again before the next poll.</summary>
    public void Click(int button) => pendingClicked[button] = true;
    public void Type(string text) => pendingTyped += text;
    public void Scroll(Vector2 delta) => pendingScroll += delta;

    public void Poll()
    {
        typed = pendingTyped;
        pendingTyped = "";
        scroll = pendingScroll;
        pendingScroll = default;
        tapped.Clear();
        tapped.UnionWith(pendingTapped);
        pendingTapped.Clear();
        Array.Copy(pendingClicked, clicked, 3);
        Array.Clear(pendingClicked);
    }

    public bool IsKeyDown(KeyCode key) => keys.Contains(key);

    public bool AnyKeyDown => keys.Count > 0 || tapped.Count > 0;

    public bool WasKeyPressed(KeyCode key) => tapped.Contains(key);

    public bool WasMouseButtonPressed(int button) => (uint)button < 3 && clicked[button];

    public bool IsMouseButtonDown(int button) => (uint)button < 3 && buttons[button];
}

namespace Engine;

/// <summary>
/// Keys, mouse buttons and pointer of the current frame, read from the host's input back end at the start of each
/// frame. "Down" and "Up" are true only in the frame the state changed. The left mouse button is also the first
/// touch (finger 0), when <see cref="simulateMouseWithTouches"/> is on (default). A key or button pressed and released
/// between two frames still counts: down in the frame that follows, up in the one after.
/// </summary>
[ScriptBound(AllPublic = true)]
public static class Input
{
    private static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).Distinct().ToArray();
    private static readonly HashSet<KeyCode> s_held = new(), s_down = new(), s_up = new();
    private static readonly bool[] s_buttons = new bool[3], s_buttonsDown = new bool[3], s_buttonsUp = new bool[3];
    private static Vector2 s_lastMouse;
    private static Touch[] s_touches = [];
    private static int s_tapCount;
    private static float s_lastTapTime = -10f;

    internal static IInputBackend Backend { get; set; } = new NullInputBackend();

    public static bool simulateMouseWithTouches { get; set; } = true;

    /// <summary>
    /// On while a text input has focus (a chat line being typed, a focused input field). Then the key queries answer
    /// only for the keys that end or edit a line of text (Return, keypad Enter, Escape, Backspace, Delete): the letters
    /// typed reach the text through <see cref="inputString"/> and act as no game key. Whatever takes the typing sets it
    /// and clears it when the typing ends; the keys of the frame the typing ended in (the letters that came with its
    /// Enter) stay with the text. A new run starts with it off.
    /// </summary>
    public static bool textInputFocused
    {
        get => s_textInputFocused;
        set
        {
            if (s_textInputFocused && !value) s_typingEndedFrame = Time.frameCount;
            s_textInputFocused = value;
        }
    }

    private static bool s_textInputFocused;
    private static int s_typingEndedFrame = -1;
    public static bool touchSupported => false;
    public static bool multiTouchEnabled { get; set; } = true;
    public static bool mousePresent => true;

    /// <summary>Pointer position in pixels (origin bottom left, z = 0).</summary>
    public static Vector3 mousePosition { get; private set; }
    public static Vector2 mouseScrollDelta { get; private set; }
    /// <summary>Characters typed this frame.</summary>
    public static string inputString { get; private set; } = "";
    public static bool anyKey => AnyOf(s_held) || s_buttons[0] || s_buttons[1] || s_buttons[2];
    public static bool anyKeyDown => AnyOf(s_down) || s_buttonsDown[0] || s_buttonsDown[1] || s_buttonsDown[2];

    public static int touchCount => s_touches.Length;
    public static Touch[] touches => (Touch[])s_touches.Clone();

    public static Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)s_touches.Length) throw new ArgumentOutOfRangeException(nameof(index), "Index out of bounds.");
        return s_touches[index];
    }

    // The typing filters keys only; the mouse buttons always answer.
    public static bool GetKey(KeyCode key) => (IsMouseButton(key) || Answers(key)) && GetKeyUnfiltered(key);
    public static bool GetKeyDown(KeyCode key) => (IsMouseButton(key) || Answers(key)) && GetKeyDownUnfiltered(key);
    public static bool GetKeyUp(KeyCode key) => (IsMouseButton(key) || Answers(key)) && GetKeyUpUnfiltered(key);

    /// <summary>The keys as they are, whatever has the typing: for the text inputs themselves (caret keys, shortcuts),
    /// not for the scripts.</summary>
    [ScriptHidden]
    public static bool GetKeyUnfiltered(KeyCode key) => IsMouseButton(key) ? GetMouseButton(key - KeyCode.Mouse0) : s_held.Contains(key);
    [ScriptHidden]
    public static bool GetKeyDownUnfiltered(KeyCode key) => IsMouseButton(key) ? GetMouseButtonDown(key - KeyCode.Mouse0) : s_down.Contains(key);
    [ScriptHidden]
    public static bool GetKeyUpUnfiltered(KeyCode key) => IsMouseButton(key) ? GetMouseButtonUp(key - KeyCode.Mouse0) : s_up.Contains(key);

    private static bool IsMouseButton(KeyCode key) => key is >= KeyCode.Mouse0 and <= KeyCode.Mouse2;

    // While a text input has the typing, and for the rest of the frame it ended in.
    private static bool Typing => s_textInputFocused || s_typingEndedFrame == Time.frameCount;

    // Whether a key query answers: always, but while typing only for the keys that end or edit a line.
    private static bool Answers(KeyCode key) =>
        !Typing || key is KeyCode.Return or KeyCode.KeypadEnter or KeyCode.Escape or KeyCode.Backspace or KeyCode.Delete;

    private static bool AnyOf(HashSet<KeyCode> keys)
    {
        if (!Typing) return keys.Count > 0;
        foreach (var k in keys) if (Answers(k)) return true;
        return false;
    }

    public static bool GetMouseButton(int button) => (uint)button < 3 && s_buttons[button];
    public static bool GetMouseButtonDown(int button) => (uint)button < 3 && s_buttonsDown[button];
    public static bool GetMouseButtonUp(int button) => (uint)button < 3 && s_buttonsUp[button];

    /// <summary>"Mouse ScrollWheel", "Mouse X" and "Mouse Y"; "Horizontal" and "Vertical" from the arrow and WASD keys.</summary>
    public static float GetAxis(string axisName) => axisName switch
    {
        "Mouse ScrollWheel" => mouseScrollDelta.y,
        "Mouse X" => s_mouseDelta.x,
        "Mouse Y" => s_mouseDelta.y,
        "Horizontal" => (GetKey(KeyCode.RightArrow) || GetKey(KeyCode.D) ? 1f : 0f) - (GetKey(KeyCode.LeftArrow) || GetKey(KeyCode.A) ? 1f : 0f),
        "Vertical" => (GetKey(KeyCode.UpArrow) || GetKey(KeyCode.W) ? 1f : 0f) - (GetKey(KeyCode.DownArrow) || GetKey(KeyCode.S) ? 1f : 0f),
        _ => throw new ArgumentException($"Input Axis {axisName} is not setup.", nameof(axisName)),
    };

    public static float GetAxisRaw(string axisName) => GetAxis(axisName);

    private static Vector2 s_mouseDelta;

    static Input() => HostState.Register(ResetState, 800);

    private static void ResetState()
    {
        s_held.Clear(); s_down.Clear(); s_up.Clear();
        Array.Clear(s_buttons); Array.Clear(s_buttonsDown); Array.Clear(s_buttonsUp);
        s_touches = [];
        mousePosition = default;
        mouseScrollDelta = default;
        inputString = "";
        s_lastMouse = default;
        s_mouseDelta = default;
        s_tapCount = 0;
        s_lastTapTime = -10f;
        s_textInputFocused = false;
        s_typingEndedFrame = -1;
    }

    /// <summary>Takes the back end's state for the frame that starts.</summary>
    internal static void BeginFrame()
    {
        var b = Backend;
        s_down.Clear();
        s_up.Clear();
        if (s_held.Count > 0 || b.AnyKeyDown)
        {
            foreach (var k in AllKeys)
            {
                if (k is >= KeyCode.Mouse0 and <= KeyCode.Mouse6) continue;
                bool was = s_held.Contains(k);
                // A key tapped between two polls is down for this frame and up in the next; tapped again while it
                // counts as held from the last tap, it is down again.
                bool tapped = b.WasKeyPressed(k);
                bool now = b.IsKeyDown(k) || tapped;
                if (now && (!was || tapped)) { s_held.Add(k); s_down.Add(k); }
                else if (!now && was) { s_held.Remove(k); s_up.Add(k); }
            }
        }
        bool wasLeft = s_buttons[0];
        for (int i = 0; i < 3; i++)
        {
            bool now = b.IsMouseButtonDown(i) || (!s_buttons[i] && b.WasMouseButtonPressed(i));
            s_buttonsDown[i] = now && !s_buttons[i];
            s_buttonsUp[i] = !now && s_buttons[i];
            s_buttons[i] = now;
        }
        var pos = b.MousePosition;
        s_mouseDelta = pos - s_lastMouse;
        mousePosition = new Vector3(pos.x, pos.y, 0f);
        mouseScrollDelta = b.ScrollDelta;
        inputString = b.TypedText ?? "";

        if (simulateMouseWithTouches && (s_buttons[0] || wasLeft))
        {
            var phase = s_buttonsDown[0] ? TouchPhase.Began
                : s_buttonsUp[0] ? TouchPhase.Ended
                : s_mouseDelta.sqrMagnitude > 0f ? TouchPhase.Moved : TouchPhase.Stationary;
            if (phase == TouchPhase.Began)
            {
                s_tapCount = Time.unscaledTime - s_lastTapTime < 0.3f ? s_tapCount + 1 : 1;
                s_lastTapTime = Time.unscaledTime;
            }
            s_touches = [new Touch
            {
                fingerId = 0,
                position = pos,
                rawPosition = pos,
                deltaPosition = phase == TouchPhase.Began ? Vector2.zero : s_mouseDelta,
                deltaTime = Time.unscaledDeltaTime,
                tapCount = s_tapCount,
                phase = phase,
                pressure = 1f,
                type = TouchType.Indirect,
            }];
        }
        else s_touches = [];
        s_lastMouse = pos;
    }
}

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
    private static readonly KeyCode[] allKeys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).Distinct().ToArray();
    private static readonly HashSet<KeyCode> held = new(), down = new(), up = new();
    private static readonly bool[] buttons = new bool[3], buttonsDown = new bool[3], buttonsUp = new bool[3];
    private static Vector2 lastMouse;
    private static Touch[] touchesValue = [];
    private static int tapCount;
    private static float lastTapTime = -10f;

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
        get => textInputFocusedValue;
        set
        {
            if (textInputFocusedValue && !value) typingEndedFrame = Time.frameCount;
            textInputFocusedValue = value;
        }
    }

    private static bool textInputFocusedValue;
    private static int typingEndedFrame = -1;
    public static bool touchSupported => false;
    public static bool multiTouchEnabled { get; set; } = true;
    public static bool mousePresent => true;

    /// <summary>Pointer position in pixels (origin bottom left, z = 0).</summary>
    public static Vector3 mousePosition { get; private set; }
    public static Vector2 mouseScrollDelta { get; private set; }
    /// <summary>Characters typed this frame.</summary>
    public static string inputString { get; private set; } = "";
    public static bool anyKey => AnyOf(held) || buttons[0] || buttons[1] || buttons[2];
    public static bool anyKeyDown => AnyOf(down) || buttonsDown[0] || buttonsDown[1] || buttonsDown[2];

    public static int touchCount => touchesValue.Length;
    public static Touch[] touches => (Touch[])touchesValue.Clone();

    public static Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)touchesValue.Length) throw new ArgumentOutOfRangeException(nameof(index), "Index out of bounds.");
        return touchesValue[index];
    }

    // The typing filters keys only; the mouse buttons always answer.
    public static bool GetKey(KeyCode key) => (IsMouseButton(key) || Answers(key)) && GetKeyUnfiltered(key);
    public static bool GetKeyDown(KeyCode key) => (IsMouseButton(key) || Answers(key)) && GetKeyDownUnfiltered(key);
    public static bool GetKeyUp(KeyCode key) => (IsMouseButton(key) || Answers(key)) && GetKeyUpUnfiltered(key);

    /// <summary>The keys as they are, whatever has the typing: for the text inputs themselves (caret keys, shortcuts),
    /// not for the scripts.</summary>
    [ScriptHidden]
    public static bool GetKeyUnfiltered(KeyCode key) => IsMouseButton(key) ? GetMouseButton(key - KeyCode.Mouse0) : held.Contains(key);
    [ScriptHidden]
    public static bool GetKeyDownUnfiltered(KeyCode key) => IsMouseButton(key) ? GetMouseButtonDown(key - KeyCode.Mouse0) : down.Contains(key);
    [ScriptHidden]
    public static bool GetKeyUpUnfiltered(KeyCode key) => IsMouseButton(key) ? GetMouseButtonUp(key - KeyCode.Mouse0) : up.Contains(key);

    private static bool IsMouseButton(KeyCode key) => key is >= KeyCode.Mouse0 and <= KeyCode.Mouse2;

    // While a text input has the typing, and for the rest of the frame it ended in.
    private static bool Typing => textInputFocusedValue || typingEndedFrame == Time.frameCount;

    // Whether a key query answers: always, but while typing only for the keys that end or edit a line.
    private static bool Answers(KeyCode key) =>
        !Typing || key is KeyCode.Return or KeyCode.KeypadEnter or KeyCode.Escape or KeyCode.Backspace or KeyCode.Delete;

    private static bool AnyOf(HashSet<KeyCode> keys)
    {
        if (!Typing) return keys.Count > 0;
        foreach (var k in keys) if (Answers(k)) return true;
        return false;
    }

    public static bool GetMouseButton(int button) => (uint)button < 3 && buttons[button];
    public static bool GetMouseButtonDown(int button) => (uint)button < 3 && buttonsDown[button];
    public static bool GetMouseButtonUp(int button) => (uint)button < 3 && buttonsUp[button];

    /// <summary>"Mouse ScrollWheel", "Mouse X" and "Mouse Y"; "Horizontal" and "Vertical" from the arrow and WASD keys.</summary>
    public static float GetAxis(string axisName) => axisName switch
    {
        "Mouse ScrollWheel" => mouseScrollDelta.y,
        "Mouse X" => mouseDelta.x,
        "Mouse Y" => mouseDelta.y,
        "Horizontal" => (GetKey(KeyCode.RightArrow) || GetKey(KeyCode.D) ? 1f : 0f) - (GetKey(KeyCode.LeftArrow) || GetKey(KeyCode.A) ? 1f : 0f),
        "Vertical" => (GetKey(KeyCode.UpArrow) || GetKey(KeyCode.W) ? 1f : 0f) - (GetKey(KeyCode.DownArrow) || GetKey(KeyCode.S) ? 1f : 0f),
        _ => throw new ArgumentException($"Input Axis {axisName} is not setup.", nameof(axisName)),
    };

    public static float GetAxisRaw(string axisName) => GetAxis(axisName);

    private static Vector2 mouseDelta;

    static Input() => HostState.Register(ResetState, 800);

    private static void ResetState()
    {
        held.Clear(); down.Clear(); up.Clear();
        Array.Clear(buttons); Array.Clear(buttonsDown); Array.Clear(buttonsUp);
        touchesValue = [];
        mousePosition = default;
        mouseScrollDelta = default;
        inputString = "";
        lastMouse = default;
        mouseDelta = default;
        Input.tapCount = 0;
        lastTapTime = -10f;
        textInputFocusedValue = false;
        typingEndedFrame = -1;
    }

    /// <summary>Takes the back end's state for the frame that starts.</summary>
    internal static void BeginFrame()
    {
        var b = Backend;
        down.Clear();
        up.Clear();
        if (held.Count > 0 || b.AnyKeyDown)
        {
            foreach (var k in allKeys)
            {
                if (k is >= KeyCode.Mouse0 and <= KeyCode.Mouse6) continue;
                bool was = held.Contains(k);
                // A key tapped between two polls is down for this frame and up in the next; tapped again while it
                // counts as held from the last tap, it is down again.
                bool tapped = b.WasKeyPressed(k);
                bool now = b.IsKeyDown(k) || tapped;
                if (now && (!was || tapped)) { held.Add(k); down.Add(k); }
                else if (!now && was) { held.Remove(k); up.Add(k); }
            }
        }
        bool wasLeft = buttons[0];
        for (int i = 0; i < 3; i++)
        {
            bool now = b.IsMouseButtonDown(i) || (!buttons[i] && b.WasMouseButtonPressed(i));
            buttonsDown[i] = now && !buttons[i];
            buttonsUp[i] = !now && buttons[i];
            buttons[i] = now;
        }
        var pos = b.MousePosition;
        mouseDelta = pos - lastMouse;
        mousePosition = new Vector3(pos.x, pos.y, 0f);
        mouseScrollDelta = b.ScrollDelta;
        inputString = b.TypedText ?? "";

        if (simulateMouseWithTouches && (buttons[0] || wasLeft))
        {
            var phase = buttonsDown[0] ? TouchPhase.Began
                : buttonsUp[0] ? TouchPhase.Ended
                : mouseDelta.sqrMagnitude > 0f ? TouchPhase.Moved : TouchPhase.Stationary;
            if (phase == TouchPhase.Began)
            {
                Input.tapCount = Time.unscaledTime - lastTapTime < 0.3f ? Input.tapCount + 1 : 1;
                lastTapTime = Time.unscaledTime;
            }
            touchesValue = [new Touch
            {
                fingerId = 0,
                position = pos,
                rawPosition = pos,
                deltaPosition = phase == TouchPhase.Began ? Vector2.zero : mouseDelta,
                deltaTime = Time.unscaledDeltaTime,
                tapCount = Input.tapCount,
                phase = phase,
                pressure = 1f,
                type = TouchType.Indirect,
            }];
        }
        else touchesValue = [];
        lastMouse = pos;
    }
}

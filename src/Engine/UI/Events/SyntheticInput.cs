namespace Engine.UI;

/// <summary>
/// Scripted input for tests and tools: a mouse pointer with three buttons, fingers, keys and typed text. Presses,
/// releases, scrolls, key events and text last for one processed frame; held state lasts until released.
/// </summary>
[ScriptBound(AllPublic = true)]
public sealed class SyntheticInput : BaseInput
{
    private readonly bool[] m_Held = new bool[3];
    private readonly bool[] m_Down = new bool[3];
    private readonly bool[] m_Up = new bool[3];
    private readonly List<Touch> m_Touches = new();
    private readonly HashSet<KeyCode> m_KeysHeld = new();
    private readonly HashSet<KeyCode> m_KeysDown = new();
    private readonly HashSet<KeyCode> m_KeysUp = new();
    private readonly HashSet<string> m_ButtonsDown = new();
    private Vector2 m_MousePosition;
    private Vector2 m_Scroll;
    private string m_Text = "";

    public bool hasMouse { get; set; } = true;

    public override bool mousePresent => hasMouse;
    public override Vector2 mousePosition => m_MousePosition;
    public override Vector2 mouseScrollDelta => m_Scroll;
    public override bool GetMouseButtonDown(int button) => (uint)button < 3 && m_Down[button];
    public override bool GetMouseButtonUp(int button) => (uint)button < 3 && m_Up[button];
    public override bool GetMouseButton(int button) => (uint)button < 3 && m_Held[button];
    public override bool touchSupported => true;
    public override int touchCount => m_Touches.Count;
    public override Touch GetTouch(int index) => m_Touches[index];
    public override float GetAxisRaw(string axisName) => 0f;
    public override bool GetButtonDown(string buttonName) => m_ButtonsDown.Contains(buttonName);
    public override string inputString => m_Text;
    public override bool GetKeyDown(KeyCode key) => m_KeysDown.Contains(key);
    public override bool GetKeyUp(KeyCode key) => m_KeysUp.Contains(key);
    public override bool GetKey(KeyCode key) => m_KeysHeld.Contains(key);

    public void MoveMouse(Vector2 position) => m_MousePosition = position;

    public void PressMouse(int button = 0) { m_Held[button] = true; m_Down[button] = true; }
    public void ReleaseMouse(int button = 0) { m_Held[button] = false; m_Up[button] = true; }
    public void Scroll(Vector2 delta) => m_Scroll = delta;

    /// <summary>A finger event for the next frame (began, moved, stationary, ended or cancelled).</summary>
    public void SetTouch(int fingerId, Vector2 position, TouchPhase phase, Vector2 delta = default)
    {
        m_Touches.RemoveAll(t => t.fingerId == fingerId);
        m_Touches.Add(new Touch { fingerId = fingerId, position = position, rawPosition = position, deltaPosition = delta, phase = phase, tapCount = 1, type = TouchType.Direct });
    }

    public void KeyDown(KeyCode key) { m_KeysHeld.Add(key); m_KeysDown.Add(key); }
    public void KeyUp(KeyCode key) { m_KeysHeld.Remove(key); m_KeysUp.Add(key); }
    /// <summary>A key pressed and released within the next frame.</summary>
    public void Tap(KeyCode key) { m_KeysDown.Add(key); m_KeysUp.Add(key); }
    public void PressButton(string name) => m_ButtonsDown.Add(name);
    /// <summary>Text typed during the next frame.</summary>
    public void Type(string text) => m_Text += text;

    public override void EndFrame()
    {
        Array.Clear(m_Down);
        Array.Clear(m_Up);
        m_Scroll = Vector2.zero;
        m_Text = "";
        m_KeysDown.Clear();
        m_KeysUp.Clear();
        m_ButtonsDown.Clear();
        // Ended and cancelled fingers are gone after their frame; the others keep still until told otherwise.
        m_Touches.RemoveAll(t => t.phase is TouchPhase.Ended or TouchPhase.Canceled);
        for (var i = 0; i < m_Touches.Count; i++)
        {
            var t = m_Touches[i];
            if (t.phase is TouchPhase.Began or TouchPhase.Moved) { t.phase = TouchPhase.Stationary; t.deltaPosition = Vector2.zero; m_Touches[i] = t; }
        }
    }
}

namespace Engine.UI;

/// <summary>
/// Scripted input for tests and tools: a mouse pointer with three buttons, fingers, keys and typed text. Presses,
/// releases, scrolls, key events and text last for one processed frame; held state lasts until released.
/// </summary>
[ScriptBound(AllPublic = true)]
public sealed class SyntheticInput : BaseInput
{
    private readonly bool[] held = new bool[3];
    private readonly bool[] down = new bool[3];
    private readonly bool[] up = new bool[3];
    private readonly List<Touch> touches = new();
    private readonly HashSet<KeyCode> keysHeld = new();
    private readonly HashSet<KeyCode> keysDown = new();
    private readonly HashSet<KeyCode> keysUp = new();
    private readonly HashSet<string> buttonsDown = new();
    private Vector2 mousePositionValue;
    private Vector2 scroll;
    private string text = "";

    public bool hasMouse { get; set; } = true;

    public override bool mousePresent => hasMouse;
    public override Vector2 mousePosition => mousePositionValue;
    public override Vector2 mouseScrollDelta => scroll;
    public override bool GetMouseButtonDown(int button) => (uint)button < 3 && down[button];
    public override bool GetMouseButtonUp(int button) => (uint)button < 3 && up[button];
    public override bool GetMouseButton(int button) => (uint)button < 3 && held[button];
    public override bool touchSupported => true;
    public override int touchCount => touches.Count;
    public override Touch GetTouch(int index) => touches[index];
    public override float GetAxisRaw(string axisName) => 0f;
    public override bool GetButtonDown(string buttonName) => buttonsDown.Contains(buttonName);
    public override string inputString => this.text;
    public override bool GetKeyDown(KeyCode key) => keysDown.Contains(key);
    public override bool GetKeyUp(KeyCode key) => keysUp.Contains(key);
    public override bool GetKey(KeyCode key) => keysHeld.Contains(key);

    public void MoveMouse(Vector2 position) => mousePositionValue = position;

    public void PressMouse(int button = 0) { held[button] = true; down[button] = true; }
    public void ReleaseMouse(int button = 0) { held[button] = false; up[button] = true; }
    public void Scroll(Vector2 delta) => scroll = delta;

    /// <summary>A finger event for the next frame (began, moved, stationary, ended or cancelled).</summary>
    public void SetTouch(int fingerId, Vector2 position, TouchPhase phase, Vector2 delta = default)
    {
        touches.RemoveAll(t => t.fingerId == fingerId);
        touches.Add(new Touch { fingerId = fingerId, position = position, rawPosition = position, deltaPosition = delta, phase = phase, tapCount = 1, type = TouchType.Direct });
    }

    public void KeyDown(KeyCode key) { keysHeld.Add(key); keysDown.Add(key); }
    public void KeyUp(KeyCode key) { keysHeld.Remove(key); keysUp.Add(key); }
    /// <summary>A key pressed and released within the next frame.</summary>
    public void Tap(KeyCode key) { keysDown.Add(key); keysUp.Add(key); }
    public void PressButton(string name) => buttonsDown.Add(name);
    /// <summary>Text typed during the next frame.</summary>
    public void Type(string text) => this.text += text;

    public override void EndFrame()
    {
        Array.Clear(down);
        Array.Clear(up);
        scroll = Vector2.zero;
        this.text = "";
        keysDown.Clear();
        keysUp.Clear();
        buttonsDown.Clear();
        // Ended and cancelled fingers are gone after their frame; the others keep still until told otherwise.
        touches.RemoveAll(t => t.phase is TouchPhase.Ended or TouchPhase.Canceled);
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.phase is TouchPhase.Began or TouchPhase.Moved) { t.phase = TouchPhase.Stationary; t.deltaPosition = Vector2.zero; touches[i] = t; }
        }
    }
}

namespace Engine.Gui;

/// <summary>The input event of the current GUI pass: a key pressed or released this frame (key first), else a mouse
/// press, release or wheel, else a repaint. <see cref="Use"/> marks it handled for the rest of the pass.</summary>
public sealed class GuiEvent
{
    private static readonly KeyCode[] keys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).Distinct().ToArray();
    private static GuiEvent? currentValue;
    private static int frame = -1;

    // A new host counts its frames from the start again: the previous host's event must not pass for its own.
    static GuiEvent() => HostState.Register(() => { currentValue = null; frame = -1; });

    public GuiEventType type { get; private set; } = GuiEventType.Repaint;
    public KeyCode keyCode { get; private set; }
    public char character { get; private set; }
    /// <summary>GUI pixels, origin at the top left.</summary>
    public Vector2 mousePosition { get; private set; }
    public int button { get; private set; }
    public bool shift => Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
    public bool control => Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
    public bool alt => Input.GetKey(KeyCode.LeftAlt) || Input.GetKey(KeyCode.RightAlt);
    public bool isKey => type is GuiEventType.KeyDown or GuiEventType.KeyUp;
    public bool isMouse => type is GuiEventType.MouseDown or GuiEventType.MouseUp or GuiEventType.MouseDrag or GuiEventType.ScrollWheel;

    public void Use() => type = GuiEventType.Used;

    /// <summary>This frame's event (read once per frame from the engine's input).</summary>
    public static GuiEvent current
    {
        get
        {
            if (currentValue != null && frame == Time.frameCount) return currentValue;
            frame = Time.frameCount;
            return currentValue = FromInput();
        }
    }

    private static GuiEvent FromInput()
    {
        var e = new GuiEvent();
        var m = Input.mousePosition;
        e.mousePosition = new Vector2(m.x, Screen.height - m.y);
        if (Input.anyKeyDown || Input.inputString.Length > 0)
        {
            foreach (var k in keys)
            {
                if (k >= KeyCode.Mouse0 && k <= KeyCode.Mouse6) continue;
                if (!Input.GetKeyDown(k)) continue;
                e.type = GuiEventType.KeyDown; e.keyCode = k;
                e.character = Input.inputString.Length > 0 ? Input.inputString[0] : '\0';
                return e;
            }
        }
        foreach (var k in keys)
        {
            if (k >= KeyCode.Mouse0 && k <= KeyCode.Mouse6) continue;
            if (Input.GetKeyUp(k)) { e.type = GuiEventType.KeyUp; e.keyCode = k; return e; }
        }
        for (var b = 0; b < 3; b++)
        {
            if (Input.GetMouseButtonDown(b)) { e.type = GuiEventType.MouseDown; e.button = b; return e; }
            if (Input.GetMouseButtonUp(b)) { e.type = GuiEventType.MouseUp; e.button = b; return e; }
        }
        if (Input.mouseScrollDelta.y != 0) { e.type = GuiEventType.ScrollWheel; return e; }
        return e;
    }
}

namespace Engine.UI;

/// <summary>
/// The input the event system reads: pointer, buttons, touches, keys and typed text. The base reads the engine's
/// input; tests and tools put another in place through <see cref="BaseInputModule.inputOverride"/>.
/// </summary>
[ScriptBound(AllPublic = true)]
public class BaseInput
{
    public virtual bool mousePresent => Input.mousePresent;
    public virtual Vector2 mousePosition => Input.mousePosition;
    public virtual Vector2 mouseScrollDelta => Input.mouseScrollDelta;
    public virtual bool GetMouseButtonDown(int button) => Input.GetMouseButtonDown(button);
    public virtual bool GetMouseButtonUp(int button) => Input.GetMouseButtonUp(button);
    public virtual bool GetMouseButton(int button) => Input.GetMouseButton(button);
    public virtual bool touchSupported => Input.touchSupported;
    public virtual int touchCount => Input.touchCount;
    public virtual Touch GetTouch(int index) => Input.GetTouch(index);
    public virtual float GetAxisRaw(string axisName) => Input.GetAxisRaw(axisName);
    public virtual bool GetButtonDown(string buttonName) => buttonName switch
    {
        "Submit" => Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter),
        "Cancel" => Input.GetKeyDown(KeyCode.Escape),
        _ => false,
    };
    /// <summary>Characters typed this frame.</summary>
    public virtual string inputString => Input.inputString;
    // The UI's text inputs read every key, also while one of them has the typing (caret keys, shortcuts).
    public virtual bool GetKeyDown(KeyCode key) => Input.GetKeyDownUnfiltered(key);
    public virtual bool GetKeyUp(KeyCode key) => Input.GetKeyUpUnfiltered(key);
    public virtual bool GetKey(KeyCode key) => Input.GetKeyUnfiltered(key);

    /// <summary>Called by the input module after it processed a frame (synthetic input drops its one-frame events).</summary>
    public virtual void EndFrame() { }
}

namespace Engine.UI;

/// <summary>
/// The state of one pointer (the mouse, or one finger) as the input module tracks it across frames: where it is
/// and was pressed, what it is over, pressed, dragging and hovering, and its clicks.
/// </summary>
[ScriptBound(AllPublic = true)]
public class PointerEventData : BaseEventData
{
    public enum InputButton { Left = 0, Right = 1, Middle = 2 }

    public enum FramePressState { Pressed, Released, PressedAndReleased, NotChanged }

    public PointerEventData(EventSystem? eventSystem) : base(eventSystem) { }

    public GameObject? pointerEnter { get; set; }
    /// <summary>The object that took the press (it handles clicks), or null.</summary>
    public GameObject? pointerPress { get => pointerPressValue; set { if (pointerPressValue == value) return; lastPress = pointerPressValue; pointerPressValue = value; } }
    private GameObject? pointerPressValue;
    public GameObject? lastPress { get; private set; }
    /// <summary>The object under the pointer when it was pressed, whether or not it handles presses.</summary>
    public GameObject? rawPointerPress { get; set; }
    public GameObject? pointerDrag { get; set; }
    public GameObject? pointerClick { get; set; }

    public RaycastResult pointerCurrentRaycast { get; set; }
    public RaycastResult pointerPressRaycast { get; set; }

    /// <summary>The objects the pointer is over, from the hit object up to the root.</summary>
    public List<GameObject> hovered { get; } = new();

    public bool eligibleForClick { get; set; }
    public int pointerId { get; set; }
    public Vector2 position { get; set; }
    public Vector2 delta { get; set; }
    public Vector2 pressPosition { get; set; }
    public Vector3 worldPosition { get; set; }
    public Vector3 worldNormal { get; set; }
    /// <summary>Unscaled time of the last click (used to count quick successive clicks).</summary>
    public float clickTime { get; set; }
    public int clickCount { get; set; }
    public Vector2 scrollDelta { get; set; }
    public bool useDragThreshold { get; set; } = true;
    public bool dragging { get; set; }
    public InputButton button { get; set; }

    public Camera? enterEventCamera => pointerCurrentRaycast.module == null ? null : pointerCurrentRaycast.module.eventCamera;
    public Camera? pressEventCamera => pointerPressRaycast.module == null ? null : pointerPressRaycast.module.eventCamera;

    public bool IsPointerMoving() => delta.sqrMagnitude > 0.0f;
    public bool IsScrolling() => scrollDelta.sqrMagnitude > 0.0f;

    public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"<b>Position</b>: {position}\n<b>delta</b>: {delta}\n<b>eligibleForClick</b>: {eligibleForClick}\n<b>pointerEnter</b>: {pointerEnter}\n<b>pointerPress</b>: {pointerPress}\n<b>lastPointerPress</b>: {lastPress}\n<b>pointerDrag</b>: {pointerDrag}\n<b>Use Drag Threshold</b>: {useDragThreshold}\n<b>Current Raycast:</b>\n{pointerCurrentRaycast}\n<b>Press Raycast:</b>\n{pointerPressRaycast}");
}

/*
 * Turns raw input into events on UI objects, one Process call per frame. UpdateModule keeps the
 * last two mouse positions, which ShouldActivateModule compares to see movement, so it has to run
 * first. Process sends the update event, handles fingers or else the mouse, then the keys, and
 * ends the input's frame last. Touch and mouse meet in Press and Release, which keep the state of
 * a gesture in its PointerEventData: Press records the targets for up, click and drag, and Release
 * uses and clears them.
 */
namespace Engine.UI;

/// <summary>
/// The input module for mouse, touch and keyboard: presses, releases, clicks (with a click count for quick
/// successive clicks), drags, drops and scrolls from the pointers; submit, cancel and move events to the selected
/// object from the keys.
/// </summary>
public class StandaloneInputModule : PointerInputModule
{
    // Clicks closer together than this count as one multiple click.
    private const float KMultiClickSeconds = 0.3f;

    private float prevActionTime;
    private Vector2 lastMoveVector;
    /// <summary>
    /// Move events sent in a similar direction since the axes were last at rest; 1 means the next
    /// one must wait for repeatDelay instead of the normal interval.
    /// </summary>
    private int consecutiveMoveCount;
    private Vector2 lastMousePosition;
    private Vector2 mousePosition;
    /// <summary>
    /// Set only by ProcessMouseEvent, so it keeps its last value while fingers are down or no mouse
    /// is present.
    /// </summary>
    private GameObject? currentFocusedGameObjectValue;

#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private string m_HorizontalAxis = "Horizontal";
#pragma warning restore IDE1006

    public string horizontalAxis { get => m_HorizontalAxis; set => m_HorizontalAxis = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private string m_VerticalAxis = "Vertical";
#pragma warning restore IDE1006
    public string verticalAxis { get => m_VerticalAxis; set => m_VerticalAxis = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private string m_SubmitButton = "Submit";
#pragma warning restore IDE1006
    public string submitButton { get => m_SubmitButton; set => m_SubmitButton = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private string m_CancelButton = "Cancel";
#pragma warning restore IDE1006
    public string cancelButton { get => m_CancelButton; set => m_CancelButton = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private float m_InputActionsPerSecond = 10;
#pragma warning restore IDE1006
    public float inputActionsPerSecond { get => m_InputActionsPerSecond; set => m_InputActionsPerSecond = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private float m_RepeatDelay = 0.5f;
#pragma warning restore IDE1006
    public float repeatDelay { get => m_RepeatDelay; set => m_RepeatDelay = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private bool m_ForceModuleActive;
#pragma warning restore IDE1006
    public bool forceModuleActive { get => m_ForceModuleActive; set => m_ForceModuleActive = value; }
    public override void UpdateModule()
    {
        lastMousePosition = this.mousePosition;
        this.mousePosition = input.mousePosition;
    }

    public override bool ShouldActivateModule()
    {
        // A refusal by the base class is final, even when forceModuleActive is set; past it, a
        // single sign of input is enough.
        if (!base.ShouldActivateModule()) return false;
        var shouldActivate = forceModuleActive;
        shouldActivate |= input.GetButtonDown(submitButton);
        shouldActivate |= input.GetButtonDown(cancelButton);
        shouldActivate |= !Mathf.Approximately(input.GetAxisRaw(horizontalAxis), 0.0f);
        shouldActivate |= !Mathf.Approximately(input.GetAxisRaw(verticalAxis), 0.0f);
        shouldActivate |= (this.mousePosition - lastMousePosition).sqrMagnitude > 0.0f;
        shouldActivate |= input.GetMouseButtonDown(0);
        shouldActivate |= input.touchCount > 0;
        return shouldActivate;
    }

    public override void ActivateModule()
    {
        base.ActivateModule();
        // Both positions start equal, so that mouse travel from before the activation does not
        // count as movement.
        this.mousePosition = input.mousePosition;
        lastMousePosition = input.mousePosition;
        var toSelect = eventSystem.currentSelectedGameObject;
        if (toSelect == null) toSelect = eventSystem.firstSelectedGameObject;
        eventSystem.SetSelectedGameObject(toSelect, GetBaseEventData());
    }

    public override void DeactivateModule()
    {
        base.DeactivateModule();
        ClearSelection();
    }

    public override void Process()
    {
        // A selected object that uses the update event keeps the keys to itself this frame:
        // neither move nor submit and cancel is sent.
        var usedEvent = SendUpdateEventToSelectedObject();
        // Touches take precedence; the mouse is processed when no finger is down.
        if (!ProcessTouchEvents() && input.mousePresent) ProcessMouseEvent();
        if (eventSystem.sendNavigationEvents)
        {
            if (!usedEvent) usedEvent |= SendMoveEventToSelectedObject();
            if (!usedEvent) SendSubmitEventToSelectedObject();
        }
        // Has to stay last: an input such as SyntheticInput drops its presses, releases, scroll
        // and typed text here, and the steps above still read them.
        input.EndFrame();
    }

    // The mouse's own stand-in finger (an indirect touch) is left to the mouse: it counts as no finger here, or the
    // mouse's presses and releases would never be processed.
    private bool ProcessTouchEvents()
    {
        var fingers = false;
        for (var i = 0; i < input.touchCount; ++i)
        {
            var touch = input.GetTouch(i);
            if (touch.type == TouchType.Indirect) continue;
            // A finger that lifts this frame still counts, so the mouse stays out until a later
            // frame.
            fingers = true;
            var pointer = GetTouchPointerEventData(touch, out var pressed, out var released);
            ProcessTouchPress(pointer, pressed, released);
            // The release events in ProcessTouchPress still need the pointer's data, so a lifted
            // finger's data is removed only after them, and it gets no move or drag.
            if (!released)
            {
                ProcessMove(pointer);
                ProcessDrag(pointer);
            }
            else RemovePointerData(pointer);
        }
        return fingers;
    }

    protected void ProcessTouchPress(PointerEventData pointerEvent, bool pressed, bool released)
    {
        var currentOverGo = pointerEvent.pointerCurrentRaycast.gameObject;
        // A tap that begins and ends within one frame runs both steps, press first, since Release
        // works on what Press recorded.
        if (pressed) Press(pointerEvent, currentOverGo);
        if (released)
        {
            Release(pointerEvent, currentOverGo);
            // A lifted finger is over nothing any more.
            if (pointerEvent.pointerEnter != null) HandlePointerExitAndEnter(pointerEvent, null);
        }
    }

    protected void ProcessMouseEvent() => ProcessMouseEvent(0);

    /// <summary>
    /// Only the left button's data drives hovering and scrolling; right and middle add presses and
    /// drags. Each press comes before its drag, so the drag sees a target chosen in the same frame.
    /// </summary>
    protected void ProcessMouseEvent(int id)
    {
        var mouseData = GetMousePointerEventData(id);
        var leftButtonData = mouseData.GetButtonState(PointerEventData.InputButton.Left).eventData;
        currentFocusedGameObjectValue = leftButtonData.buttonData.pointerCurrentRaycast.gameObject;

        ProcessMousePress(leftButtonData);
        ProcessMove(leftButtonData.buttonData);
        ProcessDrag(leftButtonData.buttonData);

        ProcessMousePress(mouseData.GetButtonState(PointerEventData.InputButton.Right).eventData);
        ProcessDrag(mouseData.GetButtonState(PointerEventData.InputButton.Right).eventData.buttonData);
        ProcessMousePress(mouseData.GetButtonState(PointerEventData.InputButton.Middle).eventData);
        ProcessDrag(mouseData.GetButtonState(PointerEventData.InputButton.Middle).eventData.buttonData);

        if (!Mathf.Approximately(leftButtonData.buttonData.scrollDelta.sqrMagnitude, 0.0f))
        {
            var scrollHandler = ExecuteEvents.GetEventHandler<IScrollHandler>(leftButtonData.buttonData.pointerCurrentRaycast.gameObject);
            ExecuteEvents.ExecuteHierarchy(scrollHandler, leftButtonData.buttonData, ExecuteEvents.scrollHandler);
        }
    }

    protected void ProcessMousePress(MouseButtonEventData data)
    {
        var pointerEvent = data.buttonData;
        var currentOverGo = pointerEvent.pointerCurrentRaycast.gameObject;
        if (data.PressedThisFrame()) Press(pointerEvent, currentOverGo);
        if (data.ReleasedThisFrame()) Release(pointerEvent, currentOverGo);
    }

    /// <summary>
    /// Starts a gesture on the object under the pointer, which is null over empty space. The
    /// targets found here can differ: a button's label as rawPointerPress, the button as
    /// pointerPress, a scroll area around it as pointerDrag.
    /// </summary>
    private void Press(PointerEventData pointerEvent, GameObject? currentOverGo)
    {
        pointerEvent.eligibleForClick = true;
        pointerEvent.delta = Vector2.zero;
        pointerEvent.dragging = false;
        pointerEvent.useDragThreshold = true;
        pointerEvent.pressPosition = pointerEvent.position;
        pointerEvent.pointerPressRaycast = pointerEvent.pointerCurrentRaycast;

        DeselectIfSelectionChanged(currentOverGo, pointerEvent);
        // The press runs before ProcessMove, so without this a finger that has just landed would
        // send its down event before the enter event.
        if (pointerEvent.pointerEnter != currentOverGo)
        {
            HandlePointerExitAndEnter(pointerEvent, currentOverGo);
            pointerEvent.pointerEnter = currentOverGo;
        }

        var newPressed = ExecuteEvents.ExecuteHierarchy(currentOverGo, pointerEvent, ExecuteEvents.pointerDownHandler);
        var newClick = ExecuteEvents.GetEventHandler<IPointerClickHandler>(currentOverGo);
        // An object that takes clicks but no down event still becomes the pressed object, so its
        // repeated clicks can be counted.
        if (newPressed == null) newPressed = newClick;

        var time = Time.unscaledTime;
        if (newPressed != null && newPressed == pointerEvent.lastPress)
        {
            // The interval runs from press to press. Presses on one object at 1.0, 1.2 and 1.6
            // seconds give counts of 1, 2 and 1, as the last gap of 0.4 is too long.
            var diffTime = time - pointerEvent.clickTime;
            if (diffTime < KMultiClickSeconds) ++pointerEvent.clickCount;
            else pointerEvent.clickCount = 1;
        }
        else pointerEvent.clickCount = 1;

        pointerEvent.pointerPress = newPressed;
        pointerEvent.rawPointerPress = currentOverGo;
        pointerEvent.pointerClick = newClick;
        pointerEvent.clickTime = time;

        pointerEvent.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(currentOverGo);
        if (pointerEvent.pointerDrag != null) ExecuteEvents.Execute(pointerEvent.pointerDrag, pointerEvent, ExecuteEvents.initializePotentialDrag);
    }

    /// <summary>
    /// Ends the gesture in a fixed order: up, click, drop, end of drag, then hover. Targets are
    /// cleared only after the handlers that need them, so a drop handler can still read
    /// pointerDrag, while by the end-drag handler the press fields are already null.
    /// </summary>
    private void Release(PointerEventData pointerEvent, GameObject? currentOverGo)
    {
        ExecuteEvents.Execute(pointerEvent.pointerPress, pointerEvent, ExecuteEvents.pointerUpHandler);
        var pointerClickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(currentOverGo);
        // Pressing a button and sliding off before letting go sends it the up event but no click,
        // because the handler now under the pointer differs from the one recorded at the press.
        if (pointerEvent.pointerClick != null && pointerEvent.pointerClick == pointerClickHandler && pointerEvent.eligibleForClick)
            ExecuteEvents.Execute(pointerEvent.pointerClick, pointerEvent, ExecuteEvents.pointerClickHandler);
        if (pointerEvent.pointerDrag != null && pointerEvent.dragging)
            ExecuteEvents.ExecuteHierarchy(currentOverGo, pointerEvent, ExecuteEvents.dropHandler);

        pointerEvent.eligibleForClick = false;
        pointerEvent.pointerPress = null;
        pointerEvent.rawPointerPress = null;
        pointerEvent.pointerClick = null;

        if (pointerEvent.pointerDrag != null && pointerEvent.dragging)
            ExecuteEvents.Execute(pointerEvent.pointerDrag, pointerEvent, ExecuteEvents.endDragHandler);
        pointerEvent.dragging = false;
        pointerEvent.pointerDrag = null;

        if (currentOverGo != pointerEvent.pointerEnter)
        {
            HandlePointerExitAndEnter(pointerEvent, null);
            HandlePointerExitAndEnter(pointerEvent, currentOverGo);
        }
    }

    /// <summary>
    /// One event object serves both keys, so if submit and cancel go down in the same frame both
    /// are sent, and a handler of either can mark it used.
    /// </summary>
    protected bool SendSubmitEventToSelectedObject()
    {
        if (eventSystem.currentSelectedGameObject == null) return false;
        var data = GetBaseEventData();
        if (input.GetButtonDown(submitButton)) ExecuteEvents.Execute(eventSystem.currentSelectedGameObject, data, ExecuteEvents.submitHandler);
        if (input.GetButtonDown(cancelButton)) ExecuteEvents.Execute(eventSystem.currentSelectedGameObject, data, ExecuteEvents.cancelHandler);
        return data.used;
    }

    /// <summary>
    /// Any tilt becomes a full step of -1, 0 or 1 per axis: a stick at (0.2, -0.7) gives (1, -1).
    /// </summary>
    private Vector2 GetRawMoveVector()
    {
        var move = new Vector2(input.GetAxisRaw(horizontalAxis), input.GetAxisRaw(verticalAxis));
        if (move.x != 0) move.x = MathF.Sign(move.x);
        if (move.y != 0) move.y = MathF.Sign(move.y);
        return move;
    }

    /// <summary>
    /// With the defaults of 10 actions per second and a delay of 0.5, a direction held after a rest
    /// sends at once, again just over 0.5 seconds later, then about every 0.1 seconds. Letting go
    /// resets the count, so tapping the same way again waits only for the short interval.
    /// </summary>
    protected bool SendMoveEventToSelectedObject()
    {
        var time = Time.unscaledTime;
        var movement = GetRawMoveVector();
        if (Mathf.Approximately(movement.x, 0f) && Mathf.Approximately(movement.y, 0f)) { consecutiveMoveCount = 0; return false; }
        // A positive dot product means less than 90 degrees apart: after (1, 0), (1, 1) is
        // similar, but (0, 1) and (-1, 0) are not and start a new series.
        var similarDir = Vector2.Dot(movement, lastMoveVector) > 0;
        if (similarDir && consecutiveMoveCount == 1)
        {
            if (time <= prevActionTime + repeatDelay) return false;
        }
        else if (time <= prevActionTime + 1f / inputActionsPerSecond) return false;
        var axisEventData = GetAxisEventData(movement.x, movement.y, 0.6f);
        if (axisEventData.moveDir != MoveDirection.None)
        {
            ExecuteEvents.Execute(eventSystem.currentSelectedGameObject, axisEventData, ExecuteEvents.moveHandler);
            if (!similarDir) consecutiveMoveCount = 0;
            consecutiveMoveCount++;
            prevActionTime = time;
            lastMoveVector = movement;
        }
        else consecutiveMoveCount = 0;
        return axisEventData.used;
    }

    protected bool SendUpdateEventToSelectedObject()
    {
        if (eventSystem.currentSelectedGameObject == null) return false;
        var data = GetBaseEventData();
        ExecuteEvents.Execute(eventSystem.currentSelectedGameObject, data, ExecuteEvents.updateSelectedHandler);
        return data.used;
    }

    /// <summary>The object the mouse is over (for tools).</summary>
    public GameObject? currentFocusedGameObject => currentFocusedGameObjectValue;
}

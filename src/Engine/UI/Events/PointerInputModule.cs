/*
 * Turns mouse and touch input into PointerEventData records that persist between frames in
 * m_PointerData, keyed by pointer id. A concrete module obtains records from
 * GetMousePointerEventData or GetTouchPointerEventData, which refresh position, delta and current
 * raycast, handles presses itself, and passes the records to ProcessMove and ProcessDrag. Those
 * two depend on state carried over from earlier frames, such as pressPosition, pointerDrag and
 * dragging. ClearSelection ends hovering, empties the table and clears the selected object. The
 * result cache used for casting is cleared after each use here.
 */
namespace Engine.UI;

/// <summary>
/// Keeps one pointer record per mouse button and finger, ray-casts each pointer every frame and sends the move,
/// enter/exit and drag events. Presses and releases are the concrete module's.
/// </summary>
public abstract class PointerInputModule : BaseInputModule
{
    /// <summary>
    /// The mouse ids are negative, which keeps them apart from finger ids, counted from 0, in the
    /// same dictionary.
    /// </summary>
    public const int kMouseLeftId = -1;
    public const int kMouseRightId = -2;
    public const int kMouseMiddleId = -3;
    public const int kFakeTouchesId = -4;

    protected Dictionary<int, PointerEventData> m_PointerData = new();
    private readonly MouseState mouseState = new();

    /// <summary>
    /// The return value tells whether a record was created, not whether one was found. An existing
    /// record gives false; so does a missing one when create is false, and data is then null.
    /// </summary>
    protected bool GetPointerData(int id, out PointerEventData data, bool create)
    {
        if (!m_PointerData.TryGetValue(id, out data!) && create)
        {
            data = new PointerEventData(eventSystem) { pointerId = id };
            m_PointerData.Add(id, data);
            return true;
        }
        return false;
    }

    /// <summary>
    /// After removal, the next lookup with create makes a fresh record, so a touch that reuses the
    /// finger id counts as newly created.
    /// </summary>
    protected void RemovePointerData(PointerEventData data) => m_PointerData.Remove(data.pointerId);

    /// <summary>
    /// Refreshes the finger's record and casts it into the scene. pressed is also true when the
    /// record was just created, so a touch first seen after its Began phase still starts with a
    /// press.
    /// </summary>
    protected PointerEventData GetTouchPointerEventData(Touch input, out bool pressed, out bool released)
    {
        var created = GetPointerData(input.fingerId, out var pointerData, true);
        pointerData.Reset();
        pressed = created || input.phase == TouchPhase.Began;
        released = input.phase is TouchPhase.Canceled or TouchPhase.Ended;
        if (created) pointerData.position = input.position;
        // Must be computed before position is overwritten, or it would come out as zero. A finger
        // going from (100, 50) to (110, 50) gives (10, 0); a press gives zero, so the jump from an
        // earlier touch does not count as movement.
        pointerData.delta = pressed ? Vector2.zero : input.position - pointerData.position;
        pointerData.position = input.position;
        pointerData.button = PointerEventData.InputButton.Left;
        // A cancelled touch gets an empty result instead of a cast, so no object counts as being
        // under it.
        if (input.phase == TouchPhase.Canceled) pointerData.pointerCurrentRaycast = new RaycastResult();
        else
        {
            eventSystem.RaycastAll(pointerData, m_RaycastResultCache);
            pointerData.pointerCurrentRaycast = FindFirstRaycast(m_RaycastResultCache);
            m_RaycastResultCache.Clear();
        }
        return pointerData;
    }

    /// <summary>
    /// Copies what the mouse buttons share because there is one cursor. Press, click and drag state
    /// is left alone, since it belongs to the individual button's record.
    /// </summary>
    protected static void CopyFromTo(PointerEventData from, PointerEventData to)
    {
        to.position = from.position;
        to.delta = from.delta;
        to.scrollDelta = from.scrollDelta;
        to.pointerCurrentRaycast = from.pointerCurrentRaycast;
        to.pointerEnter = from.pointerEnter;
    }

    protected PointerEventData.FramePressState StateForMouseButton(int buttonId)
    {
        var pressed = input.GetMouseButtonDown(buttonId);
        var released = input.GetMouseButtonUp(buttonId);
        // Down and up can both happen within one frame; testing that case first keeps the release
        // from being lost behind Pressed.
        if (pressed && released) return PointerEventData.FramePressState.PressedAndReleased;
        if (pressed) return PointerEventData.FramePressState.Pressed;
        if (released) return PointerEventData.FramePressState.Released;
        return PointerEventData.FramePressState.NotChanged;
    }

    protected class ButtonState
    {
        public PointerEventData.InputButton button { get; set; }
        public MouseButtonEventData eventData { get; set; } = new();
    }

    protected class MouseState
    {
        private readonly List<ButtonState> trackedButtons = new();

        public bool AnyPressesThisFrame() { foreach (var b in trackedButtons) if (b.eventData.PressedThisFrame()) return true; return false; }
        public bool AnyReleasesThisFrame() { foreach (var b in trackedButtons) if (b.eventData.ReleasedThisFrame()) return true; return false; }

        /// <summary>
        /// An entry made here starts with default values: buttonState is Pressed, the enum's zero
        /// value, and buttonData is null. SetButtonState has to fill it before it is read.
        /// </summary>
        public ButtonState GetButtonState(PointerEventData.InputButton button)
        {
            foreach (var b in trackedButtons) if (b.button == button) return b;
            var tracked = new ButtonState { button = button };
            trackedButtons.Add(tracked);
            return tracked;
        }

        public void SetButtonState(PointerEventData.InputButton button, PointerEventData.FramePressState stateForMouseButton, PointerEventData data)
        {
            var toModify = GetButtonState(button);
            toModify.eventData.buttonState = stateForMouseButton;
            toModify.eventData.buttonData = data;
        }
    }

    public class MouseButtonEventData
    {
        public PointerEventData.FramePressState buttonState;
        public PointerEventData buttonData = null!;

        /// <summary>
        /// PressedAndReleased satisfies both this test and the next, so a click completed within
        /// one frame is seen as a press and as a release.
        /// </summary>
        public bool PressedThisFrame() => buttonState is PointerEventData.FramePressState.Pressed or PointerEventData.FramePressState.PressedAndReleased;
        public bool ReleasedThisFrame() => buttonState is PointerEventData.FramePressState.Released or PointerEventData.FramePressState.PressedAndReleased;
    }

    protected virtual MouseState GetMousePointerEventData() => GetMousePointerEventData(0);

    /// <summary>
    /// Updates the three mouse records and returns the module's single MouseState, which the next
    /// call overwrites. The left record leads: it is cast once, and the right and middle records
    /// copy its hit afterwards.
    /// </summary>
    protected virtual MouseState GetMousePointerEventData(int id)
    {
        var created = GetPointerData(kMouseLeftId, out var leftData, true);
        leftData.Reset();
        // A new record starts at the current mouse position, so its first delta is zero and not a
        // jump from the default position.
        if (created) leftData.position = input.mousePosition;
        var pos = input.mousePosition;
        leftData.delta = pos - leftData.position;
        leftData.position = pos;
        leftData.scrollDelta = input.mouseScrollDelta;
        leftData.button = PointerEventData.InputButton.Left;
        eventSystem.RaycastAll(leftData, m_RaycastResultCache);
        leftData.pointerCurrentRaycast = FindFirstRaycast(m_RaycastResultCache);
        m_RaycastResultCache.Clear();

        GetPointerData(kMouseRightId, out var rightData, true);
        rightData.Reset();
        CopyFromTo(leftData, rightData);
        rightData.button = PointerEventData.InputButton.Right;

        GetPointerData(kMouseMiddleId, out var middleData, true);
        middleData.Reset();
        CopyFromTo(leftData, middleData);
        middleData.button = PointerEventData.InputButton.Middle;

        mouseState.SetButtonState(PointerEventData.InputButton.Left, StateForMouseButton(0), leftData);
        mouseState.SetButtonState(PointerEventData.InputButton.Right, StateForMouseButton(1), rightData);
        mouseState.SetButtonState(PointerEventData.InputButton.Middle, StateForMouseButton(2), middleData);
        return mouseState;
    }

    /// <summary>
    /// Looks up without creating, so an id with no record gives null.
    /// </summary>
    protected PointerEventData? GetLastPointerEventData(int id)
    {
        GetPointerData(id, out var data, false);
        return data;
    }

    /// <summary>
    /// Compares squared lengths, which avoids a square root. With a threshold of 10, a move of (6,
    /// 8) gives 100 &gt;= 100 and starts the drag, while (5, 8) gives 89 and does not.
    /// </summary>
    private static bool ShouldStartDrag(Vector2 pressPos, Vector2 currentPos, float threshold, bool useDragThreshold)
        => !useDragThreshold || (pressPos - currentPos).sqrMagnitude >= threshold * threshold;

    protected virtual void ProcessMove(PointerEventData pointerEvent)
    {
        var targetGO = pointerEvent.pointerCurrentRaycast.gameObject;
        HandlePointerExitAndEnter(pointerEvent, targetGO);
        // Loops over a copy because a handler may cause hovered to change, and changing a list
        // during its enumeration throws.
        if (pointerEvent.IsPointerMoving())
            foreach (var h in pointerEvent.hovered.ToArray()) ExecuteEvents.Execute(h, pointerEvent, ExecuteEvents.pointerMoveHandler);
    }

    /// <summary>Begins a drag once the pointer moved past the threshold from its press, then sends drag events.</summary>
    protected virtual void ProcessDrag(PointerEventData pointerEvent)
    {
        // A pointer that stood still this frame sends no drag event, even in the middle of a drag.
        if (!pointerEvent.IsPointerMoving() || pointerEvent.pointerDrag == null) return;
        if (!pointerEvent.dragging && ShouldStartDrag(pointerEvent.pressPosition, pointerEvent.position, eventSystem.pixelDragThreshold, pointerEvent.useDragThreshold))
        {
            ExecuteEvents.Execute(pointerEvent.pointerDrag, pointerEvent, ExecuteEvents.beginDragHandler);
            // Set after the begin handlers have run, so they still see false. While it stays true,
            // later frames skip the threshold test and do not send the begin event again.
            pointerEvent.dragging = true;
        }
        if (pointerEvent.dragging)
        {
            // A drag takes over from the press: the pressed object is released without a click.
            if (pointerEvent.pointerPress != pointerEvent.pointerDrag)
            {
                // Sent before pointerPress is cleared, since that field names the receiver. On
                // later frames of the drag it is null and Execute does nothing. When the pressed
                // object is also the dragged one, this block is skipped and the press stays in
                // place.
                ExecuteEvents.Execute(pointerEvent.pointerPress, pointerEvent, ExecuteEvents.pointerUpHandler);
                pointerEvent.eligibleForClick = false;
                pointerEvent.pointerPress = null;
                pointerEvent.rawPointerPress = null;
            }
            ExecuteEvents.Execute(pointerEvent.pointerDrag, pointerEvent, ExecuteEvents.dragHandler);
        }
    }

    /// <summary>
    /// An id with no record, such as a finger that has not touched yet, gives false.
    /// </summary>
    public override bool IsPointerOverGameObject(int pointerId)
    {
        var lastPointer = GetLastPointerEventData(pointerId);
        return lastPointer != null && lastPointer.pointerEnter != null;
    }

    protected void ClearSelection()
    {
        var baseEventData = GetBaseEventData();
        // Exit handling needs the records, so it runs before the table is emptied. The next input
        // then creates new ones.
        foreach (var pointer in m_PointerData.Values) HandlePointerExitAndEnter(pointer, null);
        m_PointerData.Clear();
        eventSystem.SetSelectedGameObject(null, baseEventData);
    }

    /// <summary>
    /// Clears the selection without choosing a new one. Pressing a label inside the selected button
    /// resolves to the button, so the selection stays; pressing where no parent handles selection
    /// resolves to null and deselects.
    /// </summary>
    protected void DeselectIfSelectionChanged(GameObject? currentOverGo, BaseEventData pointerEvent)
    {
        var selectHandlerGO = ExecuteEvents.GetEventHandler<ISelectHandler>(currentOverGo);
        if (selectHandlerGO != eventSystem.currentSelectedGameObject) eventSystem.SetSelectedGameObject(null, pointerEvent);
    }
}

/*
 * Keeps a handle's anchors inside its parent rect in step with a stored value and size, and turns
 * drags, presses and move events back into a new value. Input handlers end in Set, which clamps,
 * redraws through UpdateVisuals and notifies listeners. UpdateVisuals and UpdateDrag are inverses
 * of each other, so a change to the geometry in one must be matched in the other. Both need
 * containerRect, which UpdateCachedReferences takes from the handle's parent when the bar is
 * enabled or the handle is replaced.
 */
namespace Engine.UI;

/// <summary>
/// A handle sliding in a track: its value (0..1) is the position, its size (0..1) the handle's share of the track,
/// optionally snapped to a number of steps. Dragging the handle or pressing the track moves it.
/// </summary>
[RequireComponent(typeof(RectTransform))]
[ScriptBound(AllPublic = true)]
public class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight = 0, RightToLeft = 1, BottomToTop = 2, TopToBottom = 3 }

    public class ScrollEvent : UIEvent<float> { }

#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private RectTransform? m_HandleRect;
    [SerializeField] private Direction m_Direction = Direction.LeftToRight;
    [SerializeField] private float m_Value;
    [SerializeField] private float m_Size = 0.2f;
    [SerializeField] private int m_NumberOfSteps;
#pragma warning restore IDE1006
    private RectTransform? containerRect;
    /// <summary>
    /// Distance from the handle's centre to the grabbed point, set in OnBeginDrag and subtracted in
    /// UpdateDrag so that the handle doesn't jump under the pointer.
    /// </summary>
    private Vector2 offset = Vector2.zero;
    private DrivenRectTransformTracker tracker;

    public ScrollEvent onValueChanged { get; set; } = new();

    /// <summary>
    /// The container is looked up again before drawing, because UpdateVisuals works on the cached
    /// parent.
    /// </summary>
    public RectTransform? handleRect { get => m_HandleRect; set { m_HandleRect = value; UpdateCachedReferences(); UpdateVisuals(); } }
    public Direction direction { get => m_Direction; set { if (m_Direction == value) return; m_Direction = value; UpdateVisuals(); } }

    public float value
    {
        get
        {
            var val = m_Value;
            // Snaps on reading only, so m_Value keeps the unsnapped number. With 5 steps, 0.3 * 4
            // = 1.2 rounds to 1 and reads as 0.25. With 0 or 1 steps the value is continuous,
            // which also avoids dividing by zero.
            if (m_NumberOfSteps > 1) val = MathF.Round(val * (m_NumberOfSteps - 1)) / (m_NumberOfSteps - 1);
            return val;
        }
        set => Set(value);
    }

    public virtual void SetValueWithoutNotify(float input) => Set(input, false);

    public float size { get => m_Size; set { value = Mathf.Clamp01(value); if (m_Size == value) return; m_Size = value; UpdateVisuals(); } }
    /// <summary>
    /// Set gets the unchanged raw value so that listeners hear of a new snapped result: at 0.3,
    /// going from 0 to 5 steps makes the value read 0.25 and raises the event.
    /// </summary>
    public int numberOfSteps { get => m_NumberOfSteps; set { if (m_NumberOfSteps == value) return; m_NumberOfSteps = value; Set(m_Value); UpdateVisuals(); } }

    /// <summary>
    /// Distance of one move event: a full step (5 steps give 0.25), or 0.1 on a continuous bar.
    /// </summary>
    private float stepSize => m_NumberOfSteps > 1 ? 1f / (m_NumberOfSteps - 1) : 0.1f;

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateCachedReferences();
        // Brings a stored value into 0..1 without telling listeners. Set may return before
        // drawing, hence the separate UpdateVisuals call.
        Set(m_Value, false);
        UpdateVisuals();
    }

    protected override void OnDisable()
    {
        tracker.Clear();
        base.OnDisable();
    }

    private void UpdateCachedReferences()
    {
        if (m_HandleRect != null && m_HandleRect.parent != null) containerRect = m_HandleRect.parent as RectTransform;
        else containerRect = null;
    }

    private void Set(float input, bool sendCallback = true)
    {
        var currentValue = m_Value;
        m_Value = Mathf.Clamp01(input);
        // The old raw value is compared with the new value as read, after snapping; when they are
        // equal there is neither a redraw nor an event.
        if (currentValue == value) return;
        UpdateVisuals();
        if (sendCallback) onValueChanged.Invoke(value);
    }

    protected internal override void OnRectTransformDimensionsChange()
    {
        base.OnRectTransformDimensionsChange();
        // While inactive nothing is drawn; OnEnable redraws later.
        if (!IsActive()) return;
        UpdateVisuals();
    }

    /// <summary>
    /// Index into Vector2: 0 is x, 1 is y.
    /// </summary>
    private int axis => m_Direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    private bool reverseValue => m_Direction is Direction.RightToLeft or Direction.TopToBottom;

    private void UpdateVisuals()
    {
        tracker.Clear();
        if (containerRect == null || m_HandleRect == null) return;
        tracker.Add(this, m_HandleRect, DrivenTransformProperties.Anchors);
        var anchorMin = Vector2.zero;
        var anchorMax = Vector2.one;
        // The handle can only travel over the part of the track it doesn't fill. With size 0.2 and
        // value 0.25, movement is 0.2, so the anchors span 0.2 to 0.4, or 0.6 to 0.8 when
        // reversed. The other axis stays stretched from 0 to 1.
        var movement = Mathf.Clamp01(value) * (1 - size);
        if (reverseValue)
        {
            anchorMin[axis] = 1 - movement - size;
            anchorMax[axis] = 1 - movement;
        }
        else
        {
            anchorMin[axis] = movement;
            anchorMax[axis] = movement + size;
        }
        m_HandleRect.anchorMin = anchorMin;
        m_HandleRect.anchorMax = anchorMax;
    }

    private void UpdateDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || containerRect == null || m_HandleRect == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(containerRect, eventData.position, eventData.pressEventCamera, out var localCursor)) return;
        var handleCenterRelativeToContainerCorner = localCursor - offset - containerRect.rect.position;
        // Half of the anchored size (rect size without sizeDelta) is taken off to get from the
        // handle's centre to its lower corner. On a track 100 wide with size 0.2, a centre at 50
        // gives corner 40, and 40 / 80 is value 0.5.
        var handleCorner = handleCenterRelativeToContainerCorner - (m_HandleRect.rect.size - m_HandleRect.sizeDelta) * 0.5f;
        var parentSize = axis == 0 ? containerRect.rect.width : containerRect.rect.height;
        var remainingSize = parentSize * (1 - size);
        // A handle that fills the track has nowhere to go, and the division below would be by
        // zero.
        if (remainingSize <= 0) return;
        var position = handleCorner[axis] / remainingSize;
        Set(Mathf.Clamp01(reverseValue ? 1f - position : position));
    }

    private bool MayDrag(PointerEventData eventData) => IsActive() && IsInteractable() && eventData.button == PointerEventData.InputButton.Left;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!MayDrag(eventData) || containerRect == null || m_HandleRect == null) return;
        // Stays zero when the press was outside the handle, so the handle then centres on the
        // pointer. The press position is used, not the current one, since the pointer may have
        // moved since.
        offset = Vector2.zero;
        if (RectTransformUtility.RectangleContainsScreenPoint(m_HandleRect, eventData.pointerPressRaycast.screenPosition, eventData.enterEventCamera)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(m_HandleRect, eventData.pointerPressRaycast.screenPosition, eventData.pressEventCamera, out var localMousePos))
            offset = localMousePos - m_HandleRect.rect.center;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!MayDrag(eventData) || containerRect == null) return;
        UpdateDrag(eventData);
    }

    /// <summary>A press on the track beside the handle moves the handle one handle size towards the press.</summary>
    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        base.OnPointerDown(eventData);
        if (m_HandleRect == null || RectTransformUtility.RectangleContainsScreenPoint(m_HandleRect, eventData.position, eventData.enterEventCamera)) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(m_HandleRect, eventData.position, eventData.pressEventCamera, out var localMousePos)) return;
        // The point is relative to the handle's pivot, so its sign tells on which side of the
        // handle the press fell.
        var axisCoordinate = axis == 0 ? localMousePos.x : localMousePos.y;
        var change = axisCoordinate < 0 ? size : -size;
        // The value changes by size, so the handle itself travels size * (1 - size) of the track:
        // with size 0.2, a press before the handle takes 0.5 to 0.3 and the lower anchor from 0.4
        // to 0.24.
        value += reverseValue ? change : -change;
    }

    public override void OnMove(AxisEventData eventData)
    {
        // A sign of 0 hands the move to the base class, which navigates to another widget;
        // otherwise the move is used up here to change the value.
        var sign = IsActive() && IsInteractable() ? AxisSlide.MoveSign(eventData.moveDir, axis, reverseValue) : 0;
        if (sign == 0) base.OnMove(eventData);
        else Set(Mathf.Clamp01(value + sign * stepSize));
    }

    /// <summary>
    /// Lets a drag begin at once instead of after the usual threshold distance, so small
    /// adjustments register.
    /// </summary>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void SetDirection(Direction newDirection, bool includeRectLayouts)
    {
        // Both are computed from m_Direction, so they must be read before the direction is
        // assigned.
        var oldAxis = axis;
        var oldReverse = reverseValue;
        direction = newDirection;
        if (includeRectLayouts) AxisSlide.FlipLayouts((RectTransform)transform, oldAxis, oldReverse, axis, reverseValue);
    }
}

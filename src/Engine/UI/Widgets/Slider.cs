/*
 * Turns pointer input, navigation moves, script calls and animations into a number between two
 * limits, and shows it through the anchors of a fill and a handle. Pointer input goes through
 * UpdateDrag to normalizedValue and then value; assignments and moves lead to Set, which clamps,
 * stores, redraws and raises onValueChanged. An animation writes the field directly and is caught
 * up afterwards. UpdateCachedReferences must run before drawing, so OnEnable and the rect setters
 * call it first.
 */
namespace Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, shown by a fill rectangle (or a filled image) and a handle, changed by
/// pressing or dragging along its direction.
/// </summary>
[RequireComponent(typeof(RectTransform))]
[ScriptBound(AllPublic = true)]
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight = 0, RightToLeft = 1, BottomToTop = 2, TopToBottom = 3 }

    public class SliderEvent : UIEvent<float> { }

#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private RectTransform? m_FillRect;
    [SerializeField] private RectTransform? m_HandleRect;
    [SerializeField] private Direction m_Direction = Direction.LeftToRight;
    [SerializeField] private float m_MinValue;
    [SerializeField] private float m_MaxValue = 1;
    [SerializeField] private bool m_WholeNumbers;
#pragma warning restore IDE1006
    [SerializeField] protected float m_Value;

    private Image? fillImage;
    private Transform? fillTransform;
    private RectTransform? fillContainerRect;
    private Transform? handleTransform;
    private RectTransform? handleContainerRect;
    /// <summary>
    /// Where inside the handle the press landed, in the handle's local space, or zero for a press
    /// elsewhere. UpdateDrag subtracts it from the cursor.
    /// </summary>
    private Vector2 offset = Vector2.zero;
    private DrivenRectTransformTracker tracker;

    public SliderEvent onValueChanged { get; set; } = new();

    public RectTransform? fillRect { get => m_FillRect; set { m_FillRect = value; UpdateCachedReferences(); UpdateVisuals(); } }
    public RectTransform? handleRect { get => m_HandleRect; set { m_HandleRect = value; UpdateCachedReferences(); UpdateVisuals(); } }
    public Direction direction { get => m_Direction; set { if (m_Direction == value) return; m_Direction = value; UpdateVisuals(); } }
    /// <summary>
    /// Set returns early when the stored value still fits, yet its place between the limits has
    /// moved, so the visuals are updated as well. With value 5 and maximum 10, raising the minimum
    /// from 0 to 4 moves the position from 0.5 to about 0.17.
    /// </summary>
    public float minValue { get => m_MinValue; set { if (m_MinValue == value) return; m_MinValue = value; Set(m_Value); UpdateVisuals(); } }
    public float maxValue { get => m_MaxValue; set { if (m_MaxValue == value) return; m_MaxValue = value; Set(m_Value); UpdateVisuals(); } }
    public bool wholeNumbers { get => m_WholeNumbers; set { if (m_WholeNumbers == value) return; m_WholeNumbers = value; Set(m_Value); UpdateVisuals(); } }

    public virtual float value
    {
        // m_Value can hold a fraction that did not pass through ClampValue, such as a stored one,
        // so whole numbers are rounded on reading too.
        get => wholeNumbers ? MathF.Round(m_Value) : m_Value;
        set => Set(value);
    }

    public virtual void SetValueWithoutNotify(float input) => Set(input, false);

    public float normalizedValue
    {
        get => Mathf.Approximately(minValue, maxValue) ? 0 : Mathf.InverseLerp(minValue, maxValue, value);
        // Here value is the incoming position and this.value the slider's number: 0.3 between 0
        // and 10 stores 3.
        set => this.value = Mathf.Lerp(minValue, maxValue, value);
    }

    private float stepSize => wholeNumbers ? 1 : (maxValue - minValue) * 0.1f;

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateCachedReferences();
        // Brings a stored value within the limits without an event. The redraw after it is needed
        // because Set skips drawing when the number is unchanged.
        Set(m_Value, false);
        UpdateVisuals();
    }

    protected override void OnDisable()
    {
        tracker.Clear();
        base.OnDisable();
    }

    protected internal override void OnDidApplyAnimationProperties()
    {
        // The animation has already overwritten m_Value, so the previous position is read back
        // from the visuals, before UpdateVisuals replaces it. A right-to-left fill with
        // anchorMin.x at 0.7 stood at 1 - 0.7 = 0.3. With neither container, old and new agree and
        // no event is raised.
        m_Value = ClampValue(m_Value);
        var oldNormalizedValue = normalizedValue;
        if (fillContainerRect != null)
        {
            if (fillImage != null && fillImage.type == Image.Type.Filled) oldNormalizedValue = fillImage.fillAmount;
            else oldNormalizedValue = reverseValue ? 1 - m_FillRect!.anchorMin[(int)axis] : m_FillRect!.anchorMax[(int)axis];
        }
        else if (handleContainerRect != null)
            oldNormalizedValue = reverseValue ? 1 - m_HandleRect!.anchorMin[(int)axis] : m_HandleRect!.anchorMin[(int)axis];
        UpdateVisuals();
        if (oldNormalizedValue != normalizedValue) onValueChanged.Invoke(m_Value);
        base.OnDidApplyAnimationProperties();
    }

    private void UpdateCachedReferences()
    {
        // The slider's own rect is refused as fill or handle and the field is cleared. The parent
        // serves as container; if it is not a RectTransform the container is null and
        // UpdateVisuals skips that part.
        if (m_FillRect != null && m_FillRect != (RectTransform)transform)
        {
            fillTransform = m_FillRect.transform;
            fillImage = m_FillRect.GetComponent<Image>();
            fillContainerRect = fillTransform.parent as RectTransform;
        }
        else { m_FillRect = null; fillContainerRect = null; fillImage = null; }

        if (m_HandleRect != null && m_HandleRect != (RectTransform)transform)
        {
            handleTransform = m_HandleRect.transform;
            handleContainerRect = handleTransform.parent as RectTransform;
        }
        else { m_HandleRect = null; handleContainerRect = null; }
    }

    private float ClampValue(float input)
    {
        // Rounding follows the clamp and sends halves to the even neighbour: between 0 and 10, 12
        // becomes 10, and with whole numbers 2.5 becomes 2 and 3.5 becomes 4.
        var newValue = Mathf.Clamp(input, minValue, maxValue);
        if (wholeNumbers) newValue = MathF.Round(newValue);
        return newValue;
    }

    /// <summary>Stores a clamped value, updates the visuals and, when asked, raises the change event.</summary>
    protected virtual void Set(float input, bool sendCallback = true)
    {
        var newValue = ClampValue(input);
        if (m_Value == newValue) return;
        m_Value = newValue;
        UpdateVisuals();
        if (sendCallback) onValueChanged.Invoke(newValue);
    }

    protected internal override void OnRectTransformDimensionsChange()
    {
        base.OnRectTransformDimensionsChange();
        if (!IsActive()) return;
        UpdateVisuals();
    }

    private enum Axis { Horizontal = 0, Vertical = 1 }

    private Axis axis => m_Direction is Direction.LeftToRight or Direction.RightToLeft ? Axis.Horizontal : Axis.Vertical;
    private bool reverseValue => m_Direction is Direction.RightToLeft or Direction.TopToBottom;

    private void UpdateVisuals()
    {
        tracker.Clear();
        if (fillContainerRect != null && m_FillRect != null)
        {
            tracker.Add(this, m_FillRect, DrivenTransformProperties.Anchors);
            var anchorMin = Vector2.zero;
            var anchorMax = Vector2.one;
            // A filled image shows the position through fillAmount and stays stretched over its
            // container. Other fills move one edge: at 0.3, left to right sets anchorMax.x to 0.3
            // and right to left sets anchorMin.x to 0.7.
            if (fillImage != null && fillImage.type == Image.Type.Filled) fillImage.fillAmount = normalizedValue;
            else if (reverseValue) anchorMin[(int)axis] = 1 - normalizedValue;
            else anchorMax[(int)axis] = normalizedValue;
            m_FillRect.anchorMin = anchorMin;
            m_FillRect.anchorMax = anchorMax;
        }
        if (handleContainerRect != null && m_HandleRect != null)
        {
            tracker.Add(this, m_HandleRect, DrivenTransformProperties.Anchors);
            var anchorMin = Vector2.zero;
            var anchorMax = Vector2.one;
            anchorMin[(int)axis] = anchorMax[(int)axis] = reverseValue ? 1 - normalizedValue : normalizedValue;
            m_HandleRect.anchorMin = anchorMin;
            m_HandleRect.anchorMax = anchorMax;
        }
    }

    private void UpdateDrag(PointerEventData eventData, Camera? cam)
    {
        var clickRect = handleContainerRect ?? fillContainerRect;
        if (clickRect == null || clickRect.rect.size[(int)axis] <= 0) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(clickRect, eventData.position, cam, out var localCursor)) return;
        // Measures from the container's lower corner instead of its pivot. With a length of 200, a
        // cursor 60 along and an offset of 10, the position is 50 / 200 = 0.25, or 0.75 when
        // reversed.
        localCursor -= clickRect.rect.position;
        var val = Mathf.Clamp01((localCursor - offset)[(int)axis] / clickRect.rect.size[(int)axis]);
        normalizedValue = reverseValue ? 1f - val : val;
    }

    private bool MayDrag(PointerEventData eventData) => IsActive() && IsInteractable() && eventData.button == PointerEventData.InputButton.Left;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        base.OnPointerDown(eventData);
        // Cleared first, so an offset left from an earlier press on the handle cannot shift a
        // press beside it, which moves the value at once.
        offset = Vector2.zero;
        if (handleContainerRect != null && m_HandleRect != null
            && RectTransformUtility.RectangleContainsScreenPoint(m_HandleRect, eventData.pointerPressRaycast.screenPosition, eventData.enterEventCamera))
        {
            // A press on the handle keeps the handle where it is under the pointer.
            if (RectTransformUtility.ScreenPointToLocalPointInRectangle(m_HandleRect, eventData.pointerPressRaycast.screenPosition, eventData.pressEventCamera, out var localMousePos))
                offset = localMousePos;
        }
        else UpdateDrag(eventData, eventData.pressEventCamera);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        UpdateDrag(eventData, eventData.pressEventCamera);
    }

    public override void OnMove(AxisEventData eventData)
    {
        // A zero sign, as for a slider that cannot be used, hands the move to the base class;
        // otherwise the value changes by one step.
        var sign = IsActive() && IsInteractable() ? AxisSlide.MoveSign(eventData.moveDir, (int)axis, reverseValue) : 0;
        if (sign == 0) base.OnMove(eventData);
        else Set(value + sign * stepSize);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void SetDirection(Direction newDirection, bool includeRectLayouts)
    {
        // axis and reverseValue are computed from m_Direction, so the old pair must be read before
        // the assignment for FlipLayouts to receive both.
        var oldAxis = axis;
        var oldReverse = reverseValue;
        direction = newDirection;
        if (includeRectLayouts) AxisSlide.FlipLayouts((RectTransform)transform, (int)oldAxis, oldReverse, (int)axis, reverseValue);
    }
}

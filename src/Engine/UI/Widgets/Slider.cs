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

    [SerializeField] private RectTransform? m_FillRect;
    [SerializeField] private RectTransform? m_HandleRect;
    [SerializeField] private Direction m_Direction = Direction.LeftToRight;
    [SerializeField] private float m_MinValue;
    [SerializeField] private float m_MaxValue = 1;
    [SerializeField] private bool m_WholeNumbers;
    [SerializeField] protected float m_Value;

    private Image? m_FillImage;
    private Transform? m_FillTransform;
    private RectTransform? m_FillContainerRect;
    private Transform? m_HandleTransform;
    private RectTransform? m_HandleContainerRect;
    private Vector2 m_Offset = Vector2.zero;
    private DrivenRectTransformTracker m_Tracker;

    public SliderEvent onValueChanged { get; set; } = new();

    public RectTransform? fillRect { get => m_FillRect; set { m_FillRect = value; UpdateCachedReferences(); UpdateVisuals(); } }
    public RectTransform? handleRect { get => m_HandleRect; set { m_HandleRect = value; UpdateCachedReferences(); UpdateVisuals(); } }
    public Direction direction { get => m_Direction; set { if (m_Direction == value) return; m_Direction = value; UpdateVisuals(); } }
    public float minValue { get => m_MinValue; set { if (m_MinValue == value) return; m_MinValue = value; Set(m_Value); UpdateVisuals(); } }
    public float maxValue { get => m_MaxValue; set { if (m_MaxValue == value) return; m_MaxValue = value; Set(m_Value); UpdateVisuals(); } }
    public bool wholeNumbers { get => m_WholeNumbers; set { if (m_WholeNumbers == value) return; m_WholeNumbers = value; Set(m_Value); UpdateVisuals(); } }

    public virtual float value
    {
        get => wholeNumbers ? MathF.Round(m_Value) : m_Value;
        set => Set(value);
    }

    public virtual void SetValueWithoutNotify(float input) => Set(input, false);

    public float normalizedValue
    {
        get => Mathf.Approximately(minValue, maxValue) ? 0 : Mathf.InverseLerp(minValue, maxValue, value);
        set => this.value = Mathf.Lerp(minValue, maxValue, value);
    }

    private float stepSize => wholeNumbers ? 1 : (maxValue - minValue) * 0.1f;

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateCachedReferences();
        Set(m_Value, false);
        UpdateVisuals();
    }

    protected override void OnDisable()
    {
        m_Tracker.Clear();
        base.OnDisable();
    }

    protected internal override void OnDidApplyAnimationProperties()
    {
        m_Value = ClampValue(m_Value);
        var oldNormalizedValue = normalizedValue;
        if (m_FillContainerRect != null)
        {
            if (m_FillImage != null && m_FillImage.type == Image.Type.Filled) oldNormalizedValue = m_FillImage.fillAmount;
            else oldNormalizedValue = reverseValue ? 1 - m_FillRect!.anchorMin[(int)axis] : m_FillRect!.anchorMax[(int)axis];
        }
        else if (m_HandleContainerRect != null)
            oldNormalizedValue = reverseValue ? 1 - m_HandleRect!.anchorMin[(int)axis] : m_HandleRect!.anchorMin[(int)axis];
        UpdateVisuals();
        if (oldNormalizedValue != normalizedValue) onValueChanged.Invoke(m_Value);
        base.OnDidApplyAnimationProperties();
    }

    private void UpdateCachedReferences()
    {
        if (m_FillRect != null && m_FillRect != (RectTransform)transform)
        {
            m_FillTransform = m_FillRect.transform;
            m_FillImage = m_FillRect.GetComponent<Image>();
            m_FillContainerRect = m_FillTransform.parent as RectTransform;
        }
        else { m_FillRect = null; m_FillContainerRect = null; m_FillImage = null; }

        if (m_HandleRect != null && m_HandleRect != (RectTransform)transform)
        {
            m_HandleTransform = m_HandleRect.transform;
            m_HandleContainerRect = m_HandleTransform.parent as RectTransform;
        }
        else { m_HandleRect = null; m_HandleContainerRect = null; }
    }

    private float ClampValue(float input)
    {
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
        m_Tracker.Clear();
        if (m_FillContainerRect != null && m_FillRect != null)
        {
            m_Tracker.Add(this, m_FillRect, DrivenTransformProperties.Anchors);
            var anchorMin = Vector2.zero;
            var anchorMax = Vector2.one;
            if (m_FillImage != null && m_FillImage.type == Image.Type.Filled) m_FillImage.fillAmount = normalizedValue;
            else if (reverseValue) anchorMin[(int)axis] = 1 - normalizedValue;
            else anchorMax[(int)axis] = normalizedValue;
            m_FillRect.anchorMin = anchorMin;
            m_FillRect.anchorMax = anchorMax;
        }
        if (m_HandleContainerRect != null && m_HandleRect != null)
        {
            m_Tracker.Add(this, m_HandleRect, DrivenTransformProperties.Anchors);
            var anchorMin = Vector2.zero;
            var anchorMax = Vector2.one;
            anchorMin[(int)axis] = anchorMax[(int)axis] = reverseValue ? 1 - normalizedValue : normalizedValue;
            m_HandleRect.anchorMin = anchorMin;
            m_HandleRect.anchorMax = anchorMax;
        }
    }

    private void UpdateDrag(PointerEventData eventData, Camera? cam)
    {
        var clickRect = m_HandleContainerRect ?? m_FillContainerRect;
        if (clickRect == null || clickRect.rect.size[(int)axis] <= 0) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(clickRect, eventData.position, cam, out var localCursor)) return;
        localCursor -= clickRect.rect.position;
        var val = Mathf.Clamp01((localCursor - m_Offset)[(int)axis] / clickRect.rect.size[(int)axis]);
        normalizedValue = reverseValue ? 1f - val : val;
    }

    private bool MayDrag(PointerEventData eventData) => IsActive() && IsInteractable() && eventData.button == PointerEventData.InputButton.Left;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        base.OnPointerDown(eventData);
        m_Offset = Vector2.zero;
        if (m_HandleContainerRect != null && m_HandleRect != null
            && RectTransformUtility.RectangleContainsScreenPoint(m_HandleRect, eventData.pointerPressRaycast.screenPosition, eventData.enterEventCamera))
        {
            // A press on the handle keeps the handle where it is under the pointer.
            if (RectTransformUtility.ScreenPointToLocalPointInRectangle(m_HandleRect, eventData.pointerPressRaycast.screenPosition, eventData.pressEventCamera, out var localMousePos))
                m_Offset = localMousePos;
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
        var sign = IsActive() && IsInteractable() ? AxisSlide.MoveSign(eventData.moveDir, (int)axis, reverseValue) : 0;
        if (sign == 0) base.OnMove(eventData);
        else Set(value + sign * stepSize);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void SetDirection(Direction newDirection, bool includeRectLayouts)
    {
        var oldAxis = axis;
        var oldReverse = reverseValue;
        direction = newDirection;
        if (includeRectLayouts) AxisSlide.FlipLayouts((RectTransform)transform, (int)oldAxis, oldReverse, (int)axis, reverseValue);
    }
}

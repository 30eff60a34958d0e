/*
 * Input handlers and the per-frame Step share one state: the content's anchored position, a
 * velocity, and the bounds of view and content, both measured in the view's local space. Dragging
 * and the wheel place the content at once; Step, run from LateUpdate, then adds spring or glide,
 * updates the bars and raises onValueChanged when something differs from the last snapshot. The
 * bounds are a cache, so UpdateBounds has to run before code that relies on them. Rebuild takes a
 * snapshot once layout is finished, and EnsureLayoutHasRebuilt forces that pass when movement or
 * positioning is asked for earlier.
 */
namespace Engine.UI;

/// <summary>
/// A scroll view: a content rectangle moved inside a viewport by dragging and the scroll wheel, on one or two axes.
/// At the content's ends it moves freely (unrestricted), springs back (elastic) or stops (clamped); a released drag
/// keeps moving with its velocity, slowed by the deceleration rate per second (inertia). The normalised position is
/// the scrolled fraction per axis (0 at the left and at the bottom); scroll bars follow and drive it.
/// </summary>
[RequireComponent(typeof(RectTransform))]
[ScriptBound(AllPublic = true)]
public class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IEndDragHandler, IDragHandler,
    IScrollHandler, ICanvasElement, ILayoutElement, ILayoutGroup
{
    public enum MovementType { Unrestricted = 0, Elastic = 1, Clamped = 2 }
    public enum ScrollbarVisibility { Permanent = 0, AutoHide = 1, AutoHideAndExpandViewport = 2 }

    public class ScrollRectEvent : UIEvent<Vector2> { }

#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private RectTransform? m_Content;
    [SerializeField] private bool m_Horizontal = true;
    [SerializeField] private bool m_Vertical = true;
    [SerializeField] private MovementType m_MovementType = MovementType.Elastic;
    [SerializeField] private float m_Elasticity = 0.1f;
    [SerializeField] private bool m_Inertia = true;
    [SerializeField] private float m_DecelerationRate = 0.135f;
    [SerializeField] private float m_ScrollSensitivity = 1.0f;
    [SerializeField] private RectTransform? m_Viewport;
    [SerializeField] private Scrollbar? m_HorizontalScrollbar;
    [SerializeField] private Scrollbar? m_VerticalScrollbar;
#pragma warning restore IDE1006

    private Vector2 pointerStartLocalCursor = Vector2.zero;
    protected Vector2 m_ContentStartPosition = Vector2.zero;
    private RectTransform? viewRectValue;
    protected Bounds m_ContentBounds;
    private Bounds viewBounds;
    private Vector2 velocityValue;
    private bool dragging;
    /// <summary>
    /// Set by OnScroll and cleared at the end of Step, so it softens the spring only in the frame
    /// that follows wheel input.
    /// </summary>
    private bool scrolling;
    /// <summary>
    /// Snapshot of the last reported state. Step compares it with the present one to decide on the
    /// event, and derives the drag velocity from the change in position.
    /// </summary>
    private Vector2 prevPosition = Vector2.zero;
    private Bounds prevContentBounds;
    private Bounds prevViewBounds;
    /// <summary>
    /// False until Rebuild has run since the last enable; before that, sizes may not be laid out
    /// and positions computed from them would be wrong.
    /// </summary>
    [NonSerialized] private bool hasRebuiltLayout;
    [NonSerialized] private RectTransform? rect;
    private readonly Vector3[] corners = new Vector3[4];

    public RectTransform? content { get => m_Content; set => m_Content = value; }
    public bool horizontal { get => m_Horizontal; set => m_Horizontal = value; }
    public bool vertical { get => m_Vertical; set => m_Vertical = value; }
    public MovementType movementType { get => m_MovementType; set => m_MovementType = value; }
    /// <summary>The spring time (seconds) of the elastic return.</summary>
    public float elasticity { get => m_Elasticity; set => m_Elasticity = value; }
    public bool inertia { get => m_Inertia; set => m_Inertia = value; }
    /// <summary>The share of the velocity left after one second (0 stops at once, 1 never slows).</summary>
    public float decelerationRate { get => m_DecelerationRate; set => m_DecelerationRate = value; }
    public float scrollSensitivity { get => m_ScrollSensitivity; set => m_ScrollSensitivity = value; }
    public RectTransform? viewport { get => m_Viewport; set { m_Viewport = value; SetDirtyCaching(); } }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private ScrollbarVisibility m_HorizontalScrollbarVisibility;
#pragma warning restore IDE1006
    public ScrollbarVisibility horizontalScrollbarVisibility { get => m_HorizontalScrollbarVisibility; set => m_HorizontalScrollbarVisibility = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private ScrollbarVisibility m_VerticalScrollbarVisibility;
#pragma warning restore IDE1006
    public ScrollbarVisibility verticalScrollbarVisibility { get => m_VerticalScrollbarVisibility; set => m_VerticalScrollbarVisibility = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private float m_HorizontalScrollbarSpacing;
#pragma warning restore IDE1006
    public float horizontalScrollbarSpacing { get => m_HorizontalScrollbarSpacing; set => m_HorizontalScrollbarSpacing = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private float m_VerticalScrollbarSpacing;
#pragma warning restore IDE1006
    public float verticalScrollbarSpacing { get => m_VerticalScrollbarSpacing; set => m_VerticalScrollbarSpacing = value; }
    public Scrollbar? horizontalScrollbar
    {
        get => m_HorizontalScrollbar;
        set
        {
            // The old bar lets go of the handler before the field changes; otherwise it would go
            // on moving this view after being replaced.
            m_HorizontalScrollbar?.onValueChanged.RemoveListener(SetHorizontalNormalizedPosition);
            m_HorizontalScrollbar = value;
            if (m_Horizontal && m_HorizontalScrollbar != null) m_HorizontalScrollbar.onValueChanged.AddListener(SetHorizontalNormalizedPosition);
            SetDirtyCaching();
        }
    }

    public Scrollbar? verticalScrollbar
    {
        get => m_VerticalScrollbar;
        set
        {
            m_VerticalScrollbar?.onValueChanged.RemoveListener(SetVerticalNormalizedPosition);
            m_VerticalScrollbar = value;
            if (m_Vertical && m_VerticalScrollbar != null) m_VerticalScrollbar.onValueChanged.AddListener(SetVerticalNormalizedPosition);
            SetDirtyCaching();
        }
    }

    public ScrollRectEvent onValueChanged { get; set; } = new();

    protected RectTransform viewRect
    {
        get
        {
            // An assigned viewport wins; without one the view is this object's own rectangle. The
            // choice is kept until SetDirtyCaching clears it.
            if (viewRectValue == null) viewRectValue = m_Viewport;
            if (viewRectValue == null) viewRectValue = (RectTransform)transform;
            return viewRectValue;
        }
    }

    public Vector2 velocity { get => velocityValue; set => velocityValue = value; }

    private RectTransform rectTransform => this.rect ??= (RectTransform)transform;

    public virtual void Rebuild(CanvasUpdate executing)
    {
        // Waits for the pass after layout, when sizes are settled. Taking the snapshot here keeps
        // the layout itself from counting as a scroll in the next Step.
        if (executing == CanvasUpdate.PostLayout)
        {
            UpdateBounds();
            UpdateScrollbars(Vector2.zero);
            UpdatePrevData();
            hasRebuiltLayout = true;
        }
    }

    public virtual void LayoutComplete() { }
    public virtual void GraphicUpdateComplete() { }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (m_Horizontal && m_HorizontalScrollbar != null) m_HorizontalScrollbar.onValueChanged.AddListener(SetHorizontalNormalizedPosition);
        if (m_Vertical && m_VerticalScrollbar != null) m_VerticalScrollbar.onValueChanged.AddListener(SetVerticalNormalizedPosition);
        CanvasUpdateRegistry.RegisterCanvasElementForLayoutRebuild(this);
        SetDirty();
    }

    protected override void OnDisable()
    {
        CanvasUpdateRegistry.UnRegisterCanvasElementForRebuild(this);
        m_HorizontalScrollbar?.onValueChanged.RemoveListener(SetHorizontalNormalizedPosition);
        m_VerticalScrollbar?.onValueChanged.RemoveListener(SetVerticalNormalizedPosition);
        // Input state is dropped because a disabled view may miss the end of its drag, and would
        // come back still dragging or gliding.
        dragging = false;
        scrolling = false;
        hasRebuiltLayout = false;
        velocityValue = Vector2.zero;
        // Marks the layout directly: SetDirty asks IsActive first and would drop the request for a
        // view that has no content.
        LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
        base.OnDisable();
    }

    /// <summary>
    /// Counting a view without content as inactive lets the pointer handlers use m_Content after
    /// this one test.
    /// </summary>
    public override bool IsActive() => base.IsActive() && m_Content != null;

    private void EnsureLayoutHasRebuilt()
    {
        // During a layout rebuild the canvases are already being updated, and forcing another
        // update from inside would re-enter that work.
        if (!hasRebuiltLayout && !CanvasUpdateRegistry.IsRebuildingLayout()) Canvas.ForceUpdateCanvases();
    }

    public virtual void StopMovement() => velocityValue = Vector2.zero;

    public virtual void OnScroll(PointerEventData data)
    {
        if (!IsActive()) return;
        EnsureLayoutHasRebuilt();
        UpdateBounds();
        var delta = data.scrollDelta;
        // Wheel up scrolls the content down; a single-axis view takes whichever component is larger.
        delta.y *= -1;
        if (vertical && !horizontal)
        {
            // A wheel delta of (5, 1) has become (5, -1) here; 5 is larger in size, so y takes 5
            // and x is cleared.
            if (MathF.Abs(delta.x) > MathF.Abs(delta.y)) delta.y = delta.x;
            delta.x = 0;
        }
        if (horizontal && !vertical)
        {
            if (MathF.Abs(delta.y) > MathF.Abs(delta.x)) delta.x = delta.y;
            delta.y = 0;
        }
        if (data.IsScrolling()) scrolling = true;
        var position = m_Content!.anchoredPosition;
        position += delta * m_ScrollSensitivity;
        // Clamped cancels the excess before the move. Elastic lets the wheel overshoot and leaves
        // the return to Step.
        if (m_MovementType == MovementType.Clamped) position += CalculateOffset(position - m_Content.anchoredPosition);
        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        // Pressing catches gliding content even if no drag follows. An elastic return still goes
        // on, since Step runs it while the offset is not zero.
        velocityValue = Vector2.zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive()) return;
        UpdateBounds();
        pointerStartLocalCursor = Vector2.zero;
        // The base point is taken in the view's space, which stays still while the content moves;
        // in the content's own space the pointer delta would shift with each move.
        RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, eventData.pressEventCamera, out pointerStartLocalCursor);
        m_ContentStartPosition = m_Content!.anchoredPosition;
        dragging = true;
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        dragging = false;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!dragging || eventData.button != PointerEventData.InputButton.Left || !IsActive()) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, eventData.pressEventCamera, out var localCursor)) return;
        UpdateBounds();
        var pointerDelta = localCursor - pointerStartLocalCursor;
        // Measured from the drag's start rather than the last event, so clamping and rubber
        // resistance do not add up from event to event.
        var position = m_ContentStartPosition + pointerDelta;
        var offset = CalculateOffset(position - m_Content!.anchoredPosition);
        position += offset;
        if (m_MovementType == MovementType.Elastic)
        {
            // The offset has put the content exactly at its end; subtracting the rubber part,
            // which has the offset's sign, lets it out again by less than the pointer moved.
            if (offset.x != 0) position.x -= RubberDelta(offset.x, this.viewBounds.size.x);
            if (offset.y != 0) position.y -= RubberDelta(offset.y, this.viewBounds.size.y);
        }
        SetContentAnchoredPosition(position);
    }

    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        // A disabled axis keeps its current value, so callers may compute both axes without
        // checking.
        if (!m_Horizontal) position.x = m_Content!.anchoredPosition.x;
        if (!m_Vertical) position.y = m_Content!.anchoredPosition.y;
        if (position != m_Content!.anchoredPosition)
        {
            m_Content.anchoredPosition = position;
            UpdateBounds();
        }
    }

    /// <summary>
    /// Unscaled time keeps the view moving while the game's time scale is zero.
    /// </summary>
    protected override void LateUpdate() => Step(Time.unscaledDeltaTime);

    /// <summary>One frame of movement: elastic return, inertia, clamping, scroll bars and the change event.</summary>
    public void Step(float deltaTime)
    {
        if (m_Content == null) return;
        EnsureLayoutHasRebuilt();
        UpdateBounds();
        var offset = CalculateOffset(Vector2.zero);
        // A zero step would divide by zero in the drag velocity below; the bars and the event are
        // still handled.
        if (deltaTime > 0.0f)
        {
            if (!dragging && (offset != Vector2.zero || velocityValue != Vector2.zero))
            {
                var position = m_Content.anchoredPosition;
                for (var axis = 0; axis < 2; axis++)
                {
                    if (m_MovementType == MovementType.Elastic && offset[axis] != 0)
                    {
                        var speed = velocityValue[axis];
                        var smoothTime = m_Elasticity;
                        if (scrolling) smoothTime *= 3.0f;
                        // Aims at the nearest allowed position, the current one plus the offset.
                        // SmoothDamp takes the speed in and hands it back through ref, so a
                        // released drag flows into the return without a jerk.
                        position[axis] = Mathf.SmoothDamp(m_Content.anchoredPosition[axis], m_Content.anchoredPosition[axis] + offset[axis], ref speed, smoothTime, Mathf.Infinity, deltaTime);
                        if (MathF.Abs(speed) < 1) speed = 0;
                        velocityValue[axis] = speed;
                    }
                    else if (m_Inertia)
                    {
                        // The power makes the slowing independent of frame rate: two half-second
                        // steps multiply to the same factor as one full second. At the default
                        // 0.135, a velocity of 1000 is 135 after a second. Decay alone only nears
                        // zero, so the cut-off below 1 ends the glide.
                        velocityValue[axis] *= MathF.Pow(m_DecelerationRate, deltaTime);
                        if (MathF.Abs(velocityValue[axis]) < 1) velocityValue[axis] = 0;
                        position[axis] += velocityValue[axis] * deltaTime;
                    }
                    else velocityValue[axis] = 0;
                }
                if (m_MovementType == MovementType.Clamped)
                {
                    // The glide may pass the end within this frame, so the offset is worked out
                    // again for the new position. This also brings content back inside after a
                    // change of size.
                    offset = CalculateOffset(position - m_Content.anchoredPosition);
                    position += offset;
                }
                SetContentAnchoredPosition(position);
            }
            if (dragging && m_Inertia)
            {
                // Speed since the last snapshot is blended in rather than taken whole, so one
                // jerky frame does not decide the release speed. A step of 0.02 seconds moves the
                // blend 20 percent of the way.
                Vector3 newVelocity = (m_Content.anchoredPosition - prevPosition) / deltaTime;
                velocityValue = Vector3.Lerp(velocityValue, newVelocity, deltaTime * 10);
            }
        }
        if (this.viewBounds != prevViewBounds || m_ContentBounds != prevContentBounds || m_Content.anchoredPosition != prevPosition)
        {
            UpdateScrollbars(offset);
            onValueChanged.Invoke(normalizedPosition);
            // Taken after the event, so a move that a listener makes through normalizedPosition is
            // already in the snapshot and does not count as a new change.
            UpdatePrevData();
        }
        UpdateScrollbarVisibility();
        scrolling = false;
    }

    protected void UpdatePrevData()
    {
        prevPosition = m_Content == null ? Vector2.zero : m_Content.anchoredPosition;
        prevViewBounds = this.viewBounds;
        prevContentBounds = m_ContentBounds;
    }

    private void UpdateScrollbars(Vector2 offset)
    {
        if (m_HorizontalScrollbar != null)
        {
            // The handle shows the visible share and shrinks while the content is past its end:
            // view 100, content 400 and offset 20 give (100 - 20) / 400 = 0.2 instead of 0.25. A
            // content size of zero gives a full handle and avoids the division.
            m_HorizontalScrollbar.size = m_ContentBounds.size.x > 0
                ? Mathf.Clamp01((this.viewBounds.size.x - MathF.Abs(offset.x)) / m_ContentBounds.size.x) : 1;
            m_HorizontalScrollbar.value = horizontalNormalizedPosition;
        }
        if (m_VerticalScrollbar != null)
        {
            m_VerticalScrollbar.size = m_ContentBounds.size.y > 0
                ? Mathf.Clamp01((this.viewBounds.size.y - MathF.Abs(offset.y)) / m_ContentBounds.size.y) : 1;
            m_VerticalScrollbar.value = verticalNormalizedPosition;
        }
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalizedPosition(value.x, 0); SetNormalizedPosition(value.y, 1); }
    }

    /// <summary>0 shows the content's left end, 1 its right end.</summary>
    public float horizontalNormalizedPosition { get => GetNormalizedPosition(0); set => SetNormalizedPosition(value, 0); }

    /// <summary>0 shows the content's bottom end, 1 its top end.</summary>
    public float verticalNormalizedPosition { get => GetNormalizedPosition(1); set => SetNormalizedPosition(value, 1); }

    private float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        var contentSize = m_ContentBounds.size[axis];
        var viewSize = this.viewBounds.size[axis];
        // With nothing hidden the division below would be by zero or nearly so; the answer is then
        // one of the ends, 1 only if the content starts before the view.
        if (contentSize <= viewSize || Mathf.Approximately(contentSize, viewSize))
            return this.viewBounds.min[axis] > m_ContentBounds.min[axis] ? 1 : 0;
        // Content 300 wide in a view of 100 hides 200; with its left edge 50 left of the view's,
        // the result is 50 / 200 = 0.25.
        return (this.viewBounds.min[axis] - m_ContentBounds.min[axis]) / (contentSize - viewSize);
    }

    private void SetHorizontalNormalizedPosition(float value) => SetNormalizedPosition(value, 0);
    private void SetVerticalNormalizedPosition(float value) => SetNormalizedPosition(value, 1);

    protected virtual void SetNormalizedPosition(float value, int axis)
    {
        if (m_Content == null) return;
        EnsureLayoutHasRebuilt();
        UpdateBounds();
        var hiddenLength = m_ContentBounds.size[axis] - this.viewBounds.size[axis];
        // The inverse of GetNormalizedPosition: 0.25 with 200 hidden puts the content's lower edge
        // 50 before the view's. The next line shifts the local position by the difference between
        // that edge and the present one.
        var contentBoundsMinPosition = this.viewBounds.min[axis] - value * hiddenLength;
        var newAnchoredPosition = m_Content.localPosition[axis] + contentBoundsMinPosition - m_ContentBounds.min[axis];
        var localPosition = m_Content.localPosition;
        // A bar set by UpdateScrollbars may report back here through its listener. The tolerance
        // ends that loop, so a rounding difference neither moves the content nor stops its glide.
        if (MathF.Abs(localPosition[axis] - newAnchoredPosition) > 0.01f)
        {
            localPosition[axis] = newAnchoredPosition;
            m_Content.localPosition = localPosition;
            velocityValue[axis] = 0;
            UpdateBounds();
        }
    }

    /// <summary>
    /// Small pulls pass at about 0.55 of their length, and resistance then grows so that the result
    /// approaches viewSize without reaching it. A pull of 100 in a view of 100 gives (1 - 1 / 1.55)
    /// * 100, about 35.5.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize)
        => (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    protected internal override void OnRectTransformDimensionsChange() => SetDirty();

    // Auto-hiding scroll bars show only while the content is larger than the view on their axis.
    private void UpdateScrollbarVisibility()
    {
        UpdateOneScrollbarVisibility(vScrollingNeeded, m_Vertical, verticalScrollbarVisibility, m_VerticalScrollbar);
        UpdateOneScrollbarVisibility(hScrollingNeeded, m_Horizontal, horizontalScrollbarVisibility, m_HorizontalScrollbar);
    }

    private static void UpdateOneScrollbarVisibility(bool needed, bool axisEnabled, ScrollbarVisibility visibility, Scrollbar? bar)
    {
        if (bar == null) return;
        // Permanent follows the axis switch even when everything fits; the other settings follow
        // the size test alone. As this runs every frame, SetActive is called only on a change.
        var show = visibility == ScrollbarVisibility.Permanent ? axisEnabled : needed;
        if (bar.gameObject.activeSelf != show) bar.gameObject.SetActive(show);
    }

    /// <summary>
    /// AdjustBounds pads smaller content to the view's size, so the two are often equal; the margin
    /// keeps rounding from flashing the bar on.
    /// </summary>
    private bool hScrollingNeeded => m_ContentBounds.size.x > this.viewBounds.size.x + 0.01f;
    private bool vScrollingNeeded => m_ContentBounds.size.y > this.viewBounds.size.y + 0.01f;

    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }
    /// <summary>
    /// By the layout system's convention a negative value makes no request, so the view does not
    /// ask for room to fit its content.
    /// </summary>
    public virtual float minWidth => -1;
    public virtual float preferredWidth => -1;
    public virtual float flexibleWidth => -1;
    public virtual float minHeight => -1;
    public virtual float preferredHeight => -1;
    public virtual float flexibleHeight => -1;
    public virtual int layoutPriority => -1;

    public virtual void SetLayoutHorizontal() { }

    public virtual void SetLayoutVertical()
    {
        // Layout has just sized this object, so the cached bounds are refreshed. They are raw
        // here, without the padding of AdjustBounds, until the next UpdateBounds.
        this.viewBounds = new Bounds(viewRect.rect.center, viewRect.rect.size);
        m_ContentBounds = GetBounds();
    }

    protected void UpdateBounds()
    {
        this.viewBounds = new Bounds(viewRect.rect.center, viewRect.rect.size);
        m_ContentBounds = GetBounds();
        if (m_Content == null) return;
        var contentSize = m_ContentBounds.size;
        var contentPos = m_ContentBounds.center;
        var contentPivot = m_Content.pivot;
        // Afterwards the content bounds are at least as large as the view on both axes, so the
        // hidden length used for normalised positions cannot be negative.
        AdjustBounds(ref this.viewBounds, ref contentPivot, ref contentSize, ref contentPos);
        m_ContentBounds.size = contentSize;
        m_ContentBounds.center = contentPos;

        if (m_MovementType == MovementType.Clamped)
        {
            // A clamped view whose content shrank pulls the content back inside.
            var delta = Vector2.zero;
            if (this.viewBounds.max.x > m_ContentBounds.max.x)
                delta.x = MathF.Min(this.viewBounds.min.x - m_ContentBounds.min.x, this.viewBounds.max.x - m_ContentBounds.max.x);
            else if (this.viewBounds.min.x < m_ContentBounds.min.x)
                delta.x = MathF.Max(this.viewBounds.min.x - m_ContentBounds.min.x, this.viewBounds.max.x - m_ContentBounds.max.x);
            if (this.viewBounds.min.y < m_ContentBounds.min.y)
                delta.y = MathF.Max(this.viewBounds.min.y - m_ContentBounds.min.y, this.viewBounds.max.y - m_ContentBounds.max.y);
            else if (this.viewBounds.max.y > m_ContentBounds.max.y)
                delta.y = MathF.Min(this.viewBounds.min.y - m_ContentBounds.min.y, this.viewBounds.max.y - m_ContentBounds.max.y);
            if (delta.sqrMagnitude > float.Epsilon)
            {
                contentPos = m_Content.anchoredPosition + delta;
                if (!m_Horizontal) contentPos.x = m_Content.anchoredPosition.x;
                if (!m_Vertical) contentPos.y = m_Content.anchoredPosition.y;
                AdjustBounds(ref this.viewBounds, ref contentPivot, ref contentSize, ref contentPos);
            }
        }
    }

    internal static void AdjustBounds(ref Bounds viewBounds, ref Vector2 contentPivot, ref Vector3 contentSize, ref Vector3 contentPos)
    {
        // Content smaller than the view counts as the view's size, placed by its pivot.
        var excess = viewBounds.size - contentSize;
        if (excess.x > 0)
        {
            // The centre moves so that the padding goes to the side away from the pivot. View 100
            // wide, content from 0 to 40, pivot 0: the excess of 60 moves the centre from 20 to
            // 50, giving 0 to 100.
            contentPos.x -= excess.x * (contentPivot.x - 0.5f);
            contentSize.x = viewBounds.size.x;
        }
        if (excess.y > 0)
        {
            contentPos.y -= excess.y * (contentPivot.y - 0.5f);
            contentSize.y = viewBounds.size.y;
        }
    }

    private Bounds GetBounds()
    {
        if (m_Content == null) return new Bounds();
        m_Content.GetWorldCorners(corners);
        var viewWorldToLocalMatrix = viewRect.worldToLocalMatrix;
        var vMin = new Vector3(float.MaxValue, float.MaxValue, float.MaxValue);
        var vMax = new Vector3(float.MinValue, float.MinValue, float.MinValue);
        for (var j = 0; j < 4; j++)
        {
            // Corners go from world into the view's space, which makes them comparable with the
            // view's rectangle. The minimum and maximum over all four give an upright box even for
            // rotated content.
            var v = viewWorldToLocalMatrix.MultiplyPoint3x4(corners[j]);
            vMin = Vector3.Min(v, vMin);
            vMax = Vector3.Max(v, vMax);
        }
        var bounds = new Bounds(vMin, Vector3.zero);
        bounds.Encapsulate(vMax);
        return bounds;
    }

    /// <summary>
    /// Gives the correction to add after moving the content by delta so that no gap shows at an
    /// end; it is zero when none would. View 0 to 100, content 0 to 300, delta 20: the left edge
    /// would land at 20, so the offset is -20.
    /// </summary>
    protected Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.zero;
        if (m_MovementType == MovementType.Unrestricted) return offset;
        Vector2 min = m_ContentBounds.min;
        Vector2 max = m_ContentBounds.max;
        if (m_Horizontal)
        {
            min.x += delta.x;
            max.x += delta.x;
            var maxOffset = this.viewBounds.max.x - max.x;
            var minOffset = this.viewBounds.min.x - min.x;
            // An end counts as passed only beyond 0.001, so rounding does not keep Step
            // correcting. With padded content, gaps cannot open at both ends at once.
            if (minOffset < -0.001f) offset.x = minOffset;
            else if (maxOffset > 0.001f) offset.x = maxOffset;
        }
        if (m_Vertical)
        {
            min.y += delta.y;
            max.y += delta.y;
            var maxOffset = this.viewBounds.max.y - max.y;
            var minOffset = this.viewBounds.min.y - min.y;
            if (maxOffset > 0.001f) offset.y = maxOffset;
            else if (minOffset < -0.001f) offset.y = minOffset;
        }
        return offset;
    }

    protected void SetDirty()
    {
        if (!IsActive()) return;
        LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
    }

    protected void SetDirtyCaching()
    {
        if (!IsActive()) return;
        CanvasUpdateRegistry.RegisterCanvasElementForLayoutRebuild(this);
        LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
        // The next read of viewRect chooses the view again, in case m_Viewport has changed.
        viewRectValue = null;
    }
}

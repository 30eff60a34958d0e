namespace Engine.UI;

/// <summary>
/// Base of the layout groups: collects the children that take part in layout, keeps padding and child alignment,
/// stores the sizes the group reports on each axis, and places children along an axis (driving their anchors,
/// position and size).
/// </summary>
[RequireComponent(typeof(RectTransform))]
[ScriptBound(AllPublic = true)]
public abstract class LayoutGroup : UIBehaviour, ILayoutElement, ILayoutGroup
{
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private RectOffset m_Padding = new();
    [SerializeField] private TextAnchor m_ChildAlignment = TextAnchor.UpperLeft;
#pragma warning restore IDE1006

    [NonSerialized] private RectTransform? rect;
    protected DrivenRectTransformTracker m_Tracker;
    private Vector2 totalMinSize = Vector2.zero;
    private Vector2 totalPreferredSize = Vector2.zero;
    private Vector2 totalFlexibleSize = Vector2.zero;
    [NonSerialized] private readonly List<RectTransform> rectChildrenValue = new();

    public RectOffset padding { get => m_Padding; set => SetProperty(ref m_Padding, value); }
    public TextAnchor childAlignment { get => m_ChildAlignment; set => SetProperty(ref m_ChildAlignment, value); }

    protected RectTransform rectTransform => this.rect ??= (RectTransform)transform;

    /// <summary>The active children that do not ignore layout, in sibling order.</summary>
    protected List<RectTransform> rectChildren => rectChildrenValue;

    public virtual void CalculateLayoutInputHorizontal()
    {
        rectChildrenValue.Clear();
        var toIgnore = ListPool<Component>.Get();
        for (var i = 0; i < rectTransform.childCount; i++)
        {
            if (rectTransform.GetChild(i) is not RectTransform rect || !rect.gameObject.activeInHierarchy) continue;
            rect.GetComponents(toIgnore);
            var ignored = false;
            foreach (var c in toIgnore)
                if (c is ILayoutIgnorer ignorer && c is Behaviour b && b.isActiveAndEnabled && ignorer.ignoreLayout) { ignored = true; break; }
            if (!ignored) rectChildrenValue.Add(rect);
        }
        ListPool<Component>.Release(toIgnore);
        m_Tracker.Clear();
    }

    public abstract void CalculateLayoutInputVertical();

    public virtual float minWidth => GetTotalMinSize(0);
    public virtual float preferredWidth => GetTotalPreferredSize(0);
    public virtual float flexibleWidth => GetTotalFlexibleSize(0);
    public virtual float minHeight => GetTotalMinSize(1);
    public virtual float preferredHeight => GetTotalPreferredSize(1);
    public virtual float flexibleHeight => GetTotalFlexibleSize(1);
    public virtual int layoutPriority => 0;

    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    protected override void OnEnable()
    {
        base.OnEnable();
        SetDirty();
    }

    protected override void OnDisable()
    {
        m_Tracker.Clear();
        LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
        base.OnDisable();
    }

    protected internal override void OnDidApplyAnimationProperties() => SetDirty();

    protected float GetTotalMinSize(int axis) => totalMinSize[axis];
    protected float GetTotalPreferredSize(int axis) => totalPreferredSize[axis];
    protected float GetTotalFlexibleSize(int axis) => totalFlexibleSize[axis];

    /// <summary>Where a child of the given size starts along the axis, by padding and child alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var requiredSpace = requiredSpaceWithoutPadding + (axis == 0 ? padding.horizontal : padding.vertical);
        var availableSpace = rectTransform.rect.size[axis];
        var surplusSpace = availableSpace - requiredSpace;
        var alignmentOnAxis = GetAlignmentOnAxis(axis);
        return (axis == 0 ? padding.left : padding.top) + surplusSpace * alignmentOnAxis;
    }

    /// <summary>The child alignment on one axis as a fraction: 0 left or top, 0.5 centre, 1 right or bottom.</summary>
    protected float GetAlignmentOnAxis(int axis)
    {
        if (axis == 0) return (int)childAlignment % 3 * 0.5f;
        return (int)childAlignment / 3 * 0.5f;
    }

    /// <summary>Stores the sizes the group reports on an axis.</summary>
    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        totalMinSize[axis] = totalMin;
        totalPreferredSize[axis] = totalPreferred;
        totalFlexibleSize[axis] = totalFlexible;
    }

    /// <summary>Places a child at a position from the group's left (or top) edge, keeping its size.</summary>
    protected void SetChildAlongAxis(RectTransform rect, int axis, float pos) => SetChildAlongAxisWithScale(rect, axis, pos, 1f);

    protected void SetChildAlongAxisWithScale(RectTransform rect, int axis, float pos, float scaleFactor)
    {
        if (rect == null) return;
        m_Tracker.Add(this, rect, DrivenTransformProperties.Anchors |
            (axis == 0 ? DrivenTransformProperties.AnchoredPositionX : DrivenTransformProperties.AnchoredPositionY));
        // Anchored to the top-left corner; the position is measured downward on the vertical axis.
        rect.anchorMin = Vector2.up;
        rect.anchorMax = Vector2.up;
        var anchoredPosition = rect.anchoredPosition;
        anchoredPosition[axis] = axis == 0
            ? pos + rect.sizeDelta[axis] * rect.pivot[axis] * scaleFactor
            : -pos - rect.sizeDelta[axis] * (1f - rect.pivot[axis]) * scaleFactor;
        rect.anchoredPosition = anchoredPosition;
    }

    /// <summary>Places a child at a position from the group's left (or top) edge with a size.</summary>
    protected void SetChildAlongAxis(RectTransform rect, int axis, float pos, float size) => SetChildAlongAxisWithScale(rect, axis, pos, size, 1f);

    protected void SetChildAlongAxisWithScale(RectTransform rect, int axis, float pos, float size, float scaleFactor)
    {
        if (rect == null) return;
        m_Tracker.Add(this, rect, DrivenTransformProperties.Anchors | (axis == 0
            ? DrivenTransformProperties.AnchoredPositionX | DrivenTransformProperties.SizeDeltaX
            : DrivenTransformProperties.AnchoredPositionY | DrivenTransformProperties.SizeDeltaY));
        rect.anchorMin = Vector2.up;
        rect.anchorMax = Vector2.up;
        var sizeDelta = rect.sizeDelta;
        sizeDelta[axis] = size;
        rect.sizeDelta = sizeDelta;
        var anchoredPosition = rect.anchoredPosition;
        anchoredPosition[axis] = axis == 0
            ? pos + size * rect.pivot[axis] * scaleFactor
            : -pos - size * (1f - rect.pivot[axis]) * scaleFactor;
        rect.anchoredPosition = anchoredPosition;
    }

    private bool isRootLayoutGroup
    {
        get
        {
            var parent = transform.parent;
            if (parent == null) return true;
            return UIComponents.Get<ILayoutGroup>(parent) is not Behaviour b || !b.isActiveAndEnabled;
        }
    }

    protected internal override void OnRectTransformDimensionsChange()
    {
        base.OnRectTransformDimensionsChange();
        if (isRootLayoutGroup) SetDirty();
    }

    protected override void OnTransformChildrenChanged() => SetDirty();

    protected void SetProperty<T>(ref T currentValue, T newValue)
    {
        if (currentValue == null && newValue == null || currentValue != null && currentValue.Equals(newValue)) return;
        currentValue = newValue;
        SetDirty();
    }

    /// <summary>Queues the layout for the next update pass (or now, when called from inside a layout pass).</summary>
    protected void SetDirty()
    {
        if (!IsActive()) return;
        if (!CanvasUpdateRegistry.IsRebuildingLayout()) LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
    }
}

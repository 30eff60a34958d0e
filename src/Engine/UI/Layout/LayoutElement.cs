/*
 * Holds layout sizes set by hand and reports them to the layout system in place of measured ones.
 * Changing a value, enabling, disabling or moving the object marks the surrounding layout for
 * rebuild, which then reads the values again. A layout group also reads ignoreLayout while
 * collecting its children, and leaves the object out when it is true.
 */
namespace Engine.UI;

/// <summary>Overrides the layout sizes of its object (a negative value leaves a size to the other elements).</summary>
[RequireComponent(typeof(RectTransform))]
[ScriptBound(AllPublic = true)]
public class LayoutElement : UIBehaviour, ILayoutElement, ILayoutIgnorer
{
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private bool m_IgnoreLayout;
    [SerializeField] private float m_MinWidth = -1;
    [SerializeField] private float m_MinHeight = -1;
    [SerializeField] private float m_PreferredWidth = -1;
    [SerializeField] private float m_PreferredHeight = -1;
    [SerializeField] private float m_FlexibleWidth = -1;
    [SerializeField] private float m_FlexibleHeight = -1;
    /// <summary>
    /// The default of 1 outranks the 0 that LayoutGroup reports, so values set here win over a
    /// group on the same object.
    /// </summary>
    [SerializeField] private int m_LayoutPriority = 1;
#pragma warning restore IDE1006

    public virtual bool ignoreLayout { get => m_IgnoreLayout; set => Set(ref m_IgnoreLayout, value); }
    /// <summary>
    /// The reported sizes are stored values, so the input passes have nothing to work out.
    /// </summary>
    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }
    public virtual float minWidth { get => m_MinWidth; set => Set(ref m_MinWidth, value); }
    public virtual float minHeight { get => m_MinHeight; set => Set(ref m_MinHeight, value); }
    public virtual float preferredWidth { get => m_PreferredWidth; set => Set(ref m_PreferredWidth, value); }
    public virtual float preferredHeight { get => m_PreferredHeight; set => Set(ref m_PreferredHeight, value); }
    public virtual float flexibleWidth { get => m_FlexibleWidth; set => Set(ref m_FlexibleWidth, value); }
    public virtual float flexibleHeight { get => m_FlexibleHeight; set => Set(ref m_FlexibleHeight, value); }
    public virtual int layoutPriority { get => m_LayoutPriority; set => Set(ref m_LayoutPriority, value); }

    private void Set<T>(ref T field, T value) where T : struct
    {
        // Writing an equal value queues no rebuild, so setters may be called repeatedly at little
        // cost.
        if (field.Equals(value)) return;
        field = value;
        SetDirty();
    }

    protected override void OnEnable() => SetDirty();
    // Disabled, the element is no longer active, so the layout around it is marked directly.
    protected override void OnDisable() { if (transform is RectTransform rt) LayoutRebuilder.MarkLayoutForRebuild(rt); }
    protected override void OnTransformParentChanged() => SetDirty();
    protected internal override void OnDidApplyAnimationProperties() => SetDirty();

    protected void SetDirty()
    {
        // MarkLayoutForRebuild picks the parent if it has an active layout group, otherwise this
        // object if it holds an active layout controller; with neither, nothing is queued.
        if (!IsActive() || transform is not RectTransform rt) return;
        LayoutRebuilder.MarkLayoutForRebuild(rt);
    }
}

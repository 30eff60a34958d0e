/*
 * Only asks for a layout rebuild when something changes; the sizing itself happens when the layout
 * pass calls SetLayoutHorizontal and then SetLayoutVertical. Both go through
 * HandleSelfFittingAlongAxis, and they share one tracker that records which sizes the fitter
 * drives.
 */
namespace Engine.UI;

/// <summary>Sizes its own rectangle to the minimum or preferred size that its layout elements report.</summary>
[RequireComponent(typeof(RectTransform))]
[ScriptBound(AllPublic = true)]
public class ContentSizeFitter : UIBehaviour, ILayoutSelfController
{
    public enum FitMode { Unconstrained = 0, MinSize = 1, PreferredSize = 2 }

#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private FitMode m_HorizontalFit = FitMode.Unconstrained;
    [SerializeField] private FitMode m_VerticalFit = FitMode.Unconstrained;
#pragma warning restore IDE1006
    private DrivenRectTransformTracker tracker;

    public FitMode horizontalFit { get => m_HorizontalFit; set { if (m_HorizontalFit == value) return; m_HorizontalFit = value; SetDirty(); } }
    public FitMode verticalFit { get => m_VerticalFit; set { if (m_VerticalFit == value) return; m_VerticalFit = value; SetDirty(); } }

    private RectTransform rectTransform => (RectTransform)transform;

    protected override void OnEnable() => SetDirty();

    protected override void OnDisable()
    {
        tracker.Clear();
        // Marked directly and not through SetDirty, whose IsActive check could stop it while
        // disabling.
        LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
    }

    protected internal override void OnRectTransformDimensionsChange() => SetDirty();

    private void HandleSelfFittingAlongAxis(int axis)
    {
        var fitting = axis == 0 ? horizontalFit : verticalFit;
        if (fitting == FitMode.Unconstrained)
        {
            // Registers the rectangle without driving anything, so its size on this axis stays
            // free to edit.
            tracker.Add(this, rectTransform, DrivenTransformProperties.None);
            return;
        }
        tracker.Add(this, rectTransform, axis == 0 ? DrivenTransformProperties.SizeDeltaX : DrivenTransformProperties.SizeDeltaY);
        var size = fitting == FitMode.MinSize ? LayoutUtility.GetMinSize(rectTransform, axis) : LayoutUtility.GetPreferredSize(rectTransform, axis);
        // The axis number, 0 or 1, doubles as the RectTransform.Axis value.
        rectTransform.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, size);
    }

    public virtual void SetLayoutHorizontal()
    {
        // Clears the claims of both axes, so it must run before SetLayoutVertical, which only adds
        // its own; the other way round the vertical claim would be lost.
        tracker.Clear();
        HandleSelfFittingAlongAxis(0);
    }

    public virtual void SetLayoutVertical() => HandleSelfFittingAlongAxis(1);

    protected void SetDirty()
    {
        if (!IsActive()) return;
        LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
    }
}

/*
 * Writes its rectangle's size as soon as a setting or the rectangle itself changes, without
 * waiting for a layout pass. Enabling, the setters and dimension changes lead to UpdateRect, which
 * claims the properties it drives in the tracker and then sets them. Disabling releases them.
 */
namespace Engine.UI;

/// <summary>Keeps its rectangle at an aspect ratio: by width, by height, inside or around its parent.</summary>
[RequireComponent(typeof(RectTransform))]
public class AspectRatioFitter : UIBehaviour, ILayoutSelfController
{
    public enum AspectMode { None = 0, WidthControlsHeight = 1, HeightControlsWidth = 2, FitInParent = 3, EnvelopeParent = 4 }

#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private AspectMode m_AspectMode = AspectMode.None;
    [SerializeField] private float m_AspectRatio = 1;
#pragma warning restore IDE1006
    private DrivenRectTransformTracker tracker;
    private bool delayedSetDirty;

    public AspectMode aspectMode { get => m_AspectMode; set { if (m_AspectMode == value) return; m_AspectMode = value; SetDirty(); } }
    /// <summary>Width divided by height.</summary>
    public float aspectRatio { get => m_AspectRatio; set { if (m_AspectRatio == value) return; m_AspectRatio = value; SetDirty(); } }

    private RectTransform rectTransform => (RectTransform)transform;

    protected override void OnEnable() => SetDirty();

    protected override void OnDisable()
    {
        tracker.Clear();
        LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
    }

    protected override void Update()
    {
        if (!delayedSetDirty) return;
        delayedSetDirty = false;
        SetDirty();
    }

    protected internal override void OnRectTransformDimensionsChange() => UpdateRect();

    private void UpdateRect()
    {
        if (!IsActive() || !IsComponentValidOnObject()) return;
        // Claims from an earlier mode are dropped first, so None drives nothing and leaves the
        // rectangle at its last size.
        tracker.Clear();
        switch (m_AspectMode)
        {
            case AspectMode.HeightControlsWidth:
                tracker.Add(this, rectTransform, DrivenTransformProperties.SizeDeltaX);
                rectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, rectTransform.rect.height * m_AspectRatio);
                break;
            case AspectMode.WidthControlsHeight:
                tracker.Add(this, rectTransform, DrivenTransformProperties.SizeDeltaY);
                rectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, rectTransform.rect.width / m_AspectRatio);
                break;
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
            {
                tracker.Add(this, rectTransform, DrivenTransformProperties.Anchors | DrivenTransformProperties.AnchoredPosition | DrivenTransformProperties.SizeDelta);
                // Anchors stretched over the whole parent make a size delta of 0 mean exactly the
                // parent's size, so only one axis needs correcting.
                rectTransform.anchorMin = Vector2.zero;
                rectTransform.anchorMax = Vector2.one;
                rectTransform.anchoredPosition = Vector2.zero;
                var parentSize = GetParentSize();
                var sizeDelta = Vector2.zero;
                // The comparison is true when the parent is wider than the ratio, and the
                // exclusive or flips the choice for FitInParent. A 400 by 100 parent with ratio 2
                // gives 200 by 100 inside it (sizeDelta.x -200) and 400 by 200 around it
                // (sizeDelta.y 100).
                if (parentSize.y * aspectRatio < parentSize.x ^ m_AspectMode == AspectMode.FitInParent)
                    sizeDelta.y = GetSizeDeltaToProduceSize(parentSize.x / aspectRatio, 1);
                else
                    sizeDelta.x = GetSizeDeltaToProduceSize(parentSize.y * aspectRatio, 0);
                rectTransform.sizeDelta = sizeDelta;
                break;
            }
        }
    }

    /// <summary>
    /// A size is the anchors' span of the parent plus the delta, so the delta is what remains after
    /// taking that span off; the anchors must be set first.
    /// </summary>
    private float GetSizeDeltaToProduceSize(float size, int axis)
        => size - GetParentSize()[axis] * (rectTransform.anchorMax[axis] - rectTransform.anchorMin[axis]);

    /// <summary>
    /// Without a RectTransform as parent the size is zero, the case IsAspectModeValid reports.
    /// </summary>
    private Vector2 GetParentSize() => rectTransform.parent is RectTransform parent ? parent.rect.size : Vector2.zero;

    public virtual void SetLayoutHorizontal() { }
    public virtual void SetLayoutVertical() { }

    protected void SetDirty() => UpdateRect();

    /// <summary>
    /// A root canvas outside world space is refused, since the canvas sets that rectangle itself;
    /// UpdateRect then changes nothing.
    /// </summary>
    public bool IsComponentValidOnObject()
    {
        var canvas = GetComponent<Canvas>();
        return !(canvas != null && canvas.isRootCanvas && canvas.renderMode != RenderMode.WorldSpace);
    }

    public bool IsAspectModeValid() => m_AspectMode is not (AspectMode.FitInParent or AspectMode.EnvelopeParent) || transform.parent is RectTransform;
}

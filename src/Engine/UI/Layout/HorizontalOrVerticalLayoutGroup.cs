/*
 * Measures and places children that stand in one line, for either direction: isVertical gives the
 * direction of the line, axis the dimension being worked on. On an axis, CalcAlongAxis has to run
 * before SetChildrenAlongAxis, because it stores the totals by which the second shares out the
 * space. Both read the rectChildren that the base collects in its horizontal input call. Child
 * sizes read while measuring stay in childSizes, so placing within the same layout run need not
 * ask the children again.
 */
namespace Engine.UI;

/// <summary>Shared work of the horizontal and vertical groups: children in one line with spacing.</summary>
[ScriptBound(AllPublic = true)]
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private float m_Spacing;
    [SerializeField] private bool m_ChildForceExpandWidth = true;
    [SerializeField] private bool m_ChildForceExpandHeight = true;
    [SerializeField] private bool m_ChildControlWidth = true;
    [SerializeField] private bool m_ChildControlHeight = true;
    [SerializeField] private bool m_ChildScaleWidth;
    [SerializeField] private bool m_ChildScaleHeight;
    /// <summary>
    /// Only placing reads this; the measured totals do not depend on the order of the children.
    /// </summary>
    [SerializeField] private bool m_ReverseArrangement;
#pragma warning restore IDE1006

    // The children's sizes read on each axis when the group worked out its own, and the layout run they were read in.
    [NonSerialized] private readonly List<Vector3>[] childSizes = [new(), new()];
    [NonSerialized] private readonly int[] childSizesRun = new int[2];

    public float spacing { get => m_Spacing; set => SetProperty(ref m_Spacing, value); }
    public bool childForceExpandWidth { get => m_ChildForceExpandWidth; set => SetProperty(ref m_ChildForceExpandWidth, value); }
    public bool childForceExpandHeight { get => m_ChildForceExpandHeight; set => SetProperty(ref m_ChildForceExpandHeight, value); }
    public bool childControlWidth { get => m_ChildControlWidth; set => SetProperty(ref m_ChildControlWidth, value); }
    public bool childControlHeight { get => m_ChildControlHeight; set => SetProperty(ref m_ChildControlHeight, value); }
    public bool childScaleWidth { get => m_ChildScaleWidth; set => SetProperty(ref m_ChildScaleWidth, value); }
    public bool childScaleHeight { get => m_ChildScaleHeight; set => SetProperty(ref m_ChildScaleHeight, value); }
    public bool reverseArrangement { get => m_ReverseArrangement; set => SetProperty(ref m_ReverseArrangement, value); }

    /// <summary>Sums (along the line) or takes the largest (across it) of the children's sizes.</summary>
    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float combinedPadding = axis == 0 ? padding.horizontal : padding.vertical;
        var controlSize = axis == 0 ? m_ChildControlWidth : m_ChildControlHeight;
        var useScale = axis == 0 ? m_ChildScaleWidth : m_ChildScaleHeight;
        var childForceExpandSize = axis == 0 ? m_ChildForceExpandWidth : m_ChildForceExpandHeight;

        var totalMin = combinedPadding;
        var totalPreferred = combinedPadding;
        float totalFlexible = 0;

        // True when axis runs across the line, where the largest child decides instead of the sum.
        // A vertical group on axis 0 gives true ^ false = true; on axis 1 it gives true ^ true =
        // false.
        var alongOtherAxis = isVertical ^ (axis == 1);
        var count = rectChildren.Count;
        var read = childSizes[axis];
        read.Clear();
        for (var i = 0; i < count; i++)
        {
            var child = rectChildren[i];
            GetChildSizes(child, axis, controlSize, childForceExpandSize, out var min, out var preferred, out var flexible);
            // Kept before scaling, because SetChildrenAlongAxis applies the scale itself and would
            // otherwise apply it twice.
            read.Add(new Vector3(min, preferred, flexible));
            if (useScale)
            {
                var scaleFactor = child.localScale[axis];
                min *= scaleFactor; preferred *= scaleFactor; flexible *= scaleFactor;
            }
            if (alongOtherAxis)
            {
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
        }
        // The loop added a spacing after each child, so the last one comes off: 3 children of 100
        // with spacing 10 sum to 330 and need 320. Without children there is none to remove.
        if (!alongOtherAxis && rectChildren.Count > 0)
        {
            totalMin -= spacing;
            totalPreferred -= spacing;
        }
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
        childSizesRun[axis] = LayoutRebuilder.currentRun;
    }

    /// <summary>Places the children along (or across) the line, sharing spare space by flexibility.</summary>
    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var size = rectTransform.rect.size[axis];
        var controlSize = axis == 0 ? m_ChildControlWidth : m_ChildControlHeight;
        var useScale = axis == 0 ? m_ChildScaleWidth : m_ChildScaleHeight;
        var childForceExpandSize = axis == 0 ? m_ChildForceExpandWidth : m_ChildForceExpandHeight;
        var alignmentOnAxis = GetAlignmentOnAxis(axis);
        var alongOtherAxis = isVertical ^ (axis == 1);
        // In reverse the last index, 0, is included, while going forward the end is excluded; the
        // loop conditions below differ to match. With no children, reverse starts at -1 and the
        // loop does not run.
        var startIndex = m_ReverseArrangement ? rectChildren.Count - 1 : 0;
        var endIndex = m_ReverseArrangement ? 0 : rectChildren.Count;
        var increment = m_ReverseArrangement ? -1 : 1;
        // The kept sizes serve only in the run that read them and while the child count still
        // matches, as they are looked up by index. Run 0 means outside a run, where sizes may have
        // changed since, so null makes ChildSizes ask the children afresh.
        var read = childSizesRun[axis] != 0 && childSizesRun[axis] == LayoutRebuilder.currentRun && childSizes[axis].Count == rectChildren.Count
            ? childSizes[axis] : null;
        if (alongOtherAxis)
        {
            var innerSize = size - (axis == 0 ? padding.horizontal : padding.vertical);
            for (var i = startIndex; m_ReverseArrangement ? i >= endIndex : i < endIndex; i += increment)
            {
                var child = rectChildren[i];
                ChildSizes(read, i, child, axis, controlSize, childForceExpandSize, out var min, out var preferred, out var flexible);
                var scaleFactor = useScale ? child.localScale[axis] : 1f;
                // A child without flexibility stops at its preferred size, while a flexible one
                // may fill the inner size. With 180 inside the padding, a minimum of 50 and a
                // preferred size of 120, the first gets 120 and the second 180.
                var requiredSpace = Mathf.Clamp(innerSize, min, flexible > 0 ? size : preferred);
                var startOffset = GetStartOffset(axis, requiredSpace * scaleFactor);
                if (controlSize) SetChildAlongAxisWithScale(child, axis, startOffset, requiredSpace, scaleFactor);
                else
                {
                    // A child whose size is not controlled keeps it and is aligned within its
                    // space: 100 wide in 180, centred, it moves by 80 * 0.5 = 40.
                    var offsetInCell = (requiredSpace - child.sizeDelta[axis]) * alignmentOnAxis;
                    SetChildAlongAxisWithScale(child, axis, startOffset + offsetInCell, scaleFactor);
                }
            }
        }
        else
        {
            float pos = axis == 0 ? padding.left : padding.top;
            float itemFlexibleMultiplier = 0;
            // Space beyond the preferred total goes to flexible children by weight: 60 spare over
            // a flexible total of 3 gives 20 per unit. If nothing is flexible, the whole line is
            // shifted by the alignment instead; the padding is subtracted there because
            // GetStartOffset adds it again.
            var surplusSpace = size - GetTotalPreferredSize(axis);
            if (surplusSpace > 0)
            {
                if (GetTotalFlexibleSize(axis) == 0) pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? padding.horizontal : padding.vertical));
                else if (GetTotalFlexibleSize(axis) > 0) itemFlexibleMultiplier = surplusSpace / GetTotalFlexibleSize(axis);
            }
            // Between the minimum and preferred totals, children grow in step: size 150 between
            // 100 and 200 gives 0.5, so a child with 20 and 60 gets 40. Below the minimum it stays
            // 0 and the children overflow. The test avoids dividing by zero when both totals are
            // equal.
            float minMaxLerp = 0;
            if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
                minMaxLerp = Mathf.Clamp01((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)));
            for (var i = startIndex; m_ReverseArrangement ? i >= endIndex : i < endIndex; i += increment)
            {
                var child = rectChildren[i];
                ChildSizes(read, i, child, axis, controlSize, childForceExpandSize, out var min, out var preferred, out var flexible);
                var scaleFactor = useScale ? child.localScale[axis] : 1f;
                var childSize = Mathf.Lerp(min, preferred, minMaxLerp);
                childSize += flexible * itemFlexibleMultiplier;
                if (controlSize) SetChildAlongAxisWithScale(child, axis, pos, childSize, scaleFactor);
                else
                {
                    var offsetInCell = (childSize - child.sizeDelta[axis]) * alignmentOnAxis;
                    SetChildAlongAxisWithScale(child, axis, pos + offsetInCell, scaleFactor);
                }
                // The step uses the scaled size, matching the totals, which CalcAlongAxis summed
                // after scaling.
                pos += childSize * scaleFactor + spacing;
            }
        }
    }

    private static void ChildSizes(List<Vector3>? read, int index, RectTransform child, int axis, bool controlSize, bool childForceExpand,
        out float min, out float preferred, out float flexible)
    {
        if (read == null)
        {
            GetChildSizes(child, axis, controlSize, childForceExpand, out min, out preferred, out flexible);
            return;
        }
        var sizes = read[index];
        (min, preferred, flexible) = (sizes.x, sizes.y, sizes.z);
    }

    private static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool childForceExpand,
        out float min, out float preferred, out float flexible)
    {
        // An uncontrolled child reports its present size as both minimum and preferred. Force
        // expand below still raises its flexibility to at least 1, so its share of the line can
        // grow although its own size stays.
        if (!controlSize)
        {
            min = child.sizeDelta[axis];
            preferred = min;
            flexible = 0;
        }
        else
        {
            LayoutUtility.GetSizes(child, axis, out min, out preferred, out flexible);
        }
        if (childForceExpand) flexible = MathF.Max(flexible, 1);
    }
}

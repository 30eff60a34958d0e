using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>
/// Places its children left to right in rows, wrapping to a new row when the next child would overflow the working
/// width. Reports the widest row and the width of the last row so that rich text can continue a partly filled row.
/// </summary>
[ScriptBound]
public class FlowLayoutGroup : LayoutGroup
{
    /// <summary>Where a child sits vertically inside its row.</summary>
    public enum RowAnchor
    {
        Upper = 0,
        Middle = 1,
        Lower = 2,
    }

    [SerializeField] public Vector2 spacing;
    [SerializeField] public RowAnchor rowAlignment = RowAnchor.Upper;
    [SerializeField] public float workingRowWidth;
    [SerializeField] public float minRowWidth;
    [SerializeField] public float[]? rowPadding;
    [SerializeField] public ContentSizeFitter? contentSizeFitter;

    [NonSerialized] public float layoutHeight;
    [NonSerialized] public float maxRowWidth;
    private readonly List<RectTransform> rowList = new();

    [ScriptBound] public Vector2 Spacing => spacing;

    [ScriptBound] public float WorkingRowWidth => workingRowWidth;

    /// <summary>The width the last pass left in the last row.</summary>
    [ScriptBound] public float LastRowWidth { get; set; }

    private bool IsCenterAlign => childAlignment is TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter;
    private bool IsRightAlign => childAlignment is TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight;
    private bool IsMiddleAlign => childAlignment is TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight;
    private bool IsLowerAlign => childAlignment is TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight;

    private bool FitterDrivesWidth
    {
        get
        {
            EnsureFitter();
            return contentSizeFitter != null && contentSizeFitter.horizontalFit != ContentSizeFitter.FitMode.Unconstrained;
        }
    }

    [ScriptBound]
    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        var fitterDrives = FitterDrivesWidth;
        if (fitterDrives) RunHorizontalInputHeight();
        var min = 0f;
        foreach (var child in rectChildren) min = Mathf.Max(min, LayoutUtility.GetMinSize(child, 0));
        min += padding.left + padding.right;
        if (fitterDrives) min = Mathf.Max(min, Mathf.Max(minRowWidth, maxRowWidth));
        SetLayoutInputForAxis(min, -1, -1, 0);
    }

    /// <summary>The height computation the horizontal input pass runs when a fitter drives the width.</summary>
    protected virtual void RunHorizontalInputHeight() => layoutHeight = SetLayout(1, true);

    [ScriptBound]
    public override void CalculateLayoutInputVertical() => layoutHeight = SetLayout(1, true);

    [ScriptBound]
    public override void SetLayoutHorizontal() => SetLayout(0, false);

    [ScriptBound]
    public override void SetLayoutVertical() => SetLayout(1, false);

    /// <summary>An input-only pass on the horizontal axis, so that the row widths are current at once.</summary>
    [ScriptBound]
    public void UpdateLayoutHorizontal() => SetLayout(0, true);

    /// <summary>An input-only pass on the vertical axis, which also reports the vertical size.</summary>
    [ScriptBound]
    public void UpdateLayoutVertical() => SetLayout(1, true);

    private void EnsureFitter()
    {
        if (contentSizeFitter == null) contentSizeFitter = GetComponent<ContentSizeFitter>();
    }

    /// <summary>Lays the children out in rows on one axis; returns the total height.</summary>
    public float SetLayout(int axis, bool layoutInput)
    {
        var groupHeight = rectTransform.rect.height;
        var workingWidth = FitterDrivesWidth ? workingRowWidth : rectTransform.rect.width - padding.left - padding.right;
        var lower = IsLowerAlign;
        float y = lower ? padding.bottom : padding.top;
        maxRowWidth = 0;
        LastRowWidth = 0;
        float rowHeight = 0, rowWidth = 0;
        var rowIndex = 0;
        var count = rectChildren.Count;
        for (var i = 0; i < count; i++)
        {
            var child = rectChildren[lower ? count - 1 - i : i];
            var cw = Mathf.Min(LayoutUtility.GetPreferredSize(child, 0), workingWidth);
            var ch = LayoutUtility.GetPreferredSize(child, 1);
            if (rowWidth + cw > workingWidth)
            {
                if (!layoutInput)
                {
                    // A full row carries the spacing added after its last child.
                    rowWidth -= spacing.x;
                    LayoutRow(rowList, rowWidth, rowHeight, workingWidth, padding.left, RowOffset(groupHeight, y, rowHeight), axis, rowIndex);
                    rowIndex++;
                }
                rowList.Clear();
                y += rowHeight + spacing.y;
                rowHeight = 0;
                rowWidth = 0;
            }
            rowList.Add(child);
            rowHeight = Mathf.Max(rowHeight, ch);
            rowWidth += cw;
            if (i < count - 1) rowWidth += spacing.x;
            maxRowWidth = Mathf.Max(maxRowWidth, rowWidth);
        }
        if (!layoutInput)
        {
            // The last row ends with the last child, so no trailing spacing was added to it: its true width is the
            // running width, in this pass as in the input pass.
            var maxWidth = workingWidth - (rowList.Count > 1 ? spacing.x : 0);
            LayoutRow(rowList, rowWidth, rowHeight, maxWidth, padding.left, RowOffset(groupHeight, y, rowHeight), axis, rowIndex);
        }
        rowList.Clear();
        LastRowWidth = Mathf.Max(rowWidth, 0);
        var total = rowHeight + y + (lower ? padding.top : padding.bottom);
        if (axis == 1 && layoutInput) SetLayoutInputForAxis(total, total, -1, axis);
        return total;
    }

    private float RowOffset(float groupHeight, float y, float h)
    {
        if (IsLowerAlign) return groupHeight - y - h;
        if (IsMiddleAlign) return groupHeight * 0.5f - layoutHeight * 0.5f + y;
        return y;
    }

    private void LayoutRow(List<RectTransform> contents, float rowWidth, float rowHeight, float maxWidth, float xOffset, float yOffset, int axis, int rowIndex)
    {
        if (rowPadding != null && rowIndex < rowPadding.Length) xOffset += rowPadding[rowIndex];
        if (IsCenterAlign) xOffset += (rectTransform.sizeDelta.x - rowWidth) * 0.5f;
        else if (IsRightAlign) xOffset += rectTransform.sizeDelta.x - rowWidth;
        var x = xOffset;
        var lower = IsLowerAlign;
        var middle = IsMiddleAlign || rowAlignment == RowAnchor.Middle;
        var bottom = lower || rowAlignment == RowAnchor.Lower;
        var n = contents.Count;
        for (var j = 0; j < n; j++)
        {
            var child = contents[lower ? n - 1 - j : j];
            var w = Mathf.Min(LayoutUtility.GetPreferredSize(child, 0), maxWidth);
            var h = LayoutUtility.GetPreferredSize(child, 1);
            var cy = yOffset;
            if (middle) cy += (rowHeight - h) * 0.5f;
            else if (bottom) cy += rowHeight - h;
            if (axis == 1) SetChildAlongAxis(child, 1, cy, h);
            else SetChildAlongAxis(child, 0, x, w);
            if (j < n - 1) x += w + spacing.x;
        }
    }
}

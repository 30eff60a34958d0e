/*
 * Arranges a group's children in equal cells, whatever sizes the children report. The input passes
 * turn the child count and the constraint into the size the group reports, and both layout passes
 * go through SetCellsAlongAxis. The order of the passes matters: the horizontal input call makes
 * the base collect rectChildren, which the later passes read, and the vertical input depends on
 * the width that the horizontal layout has settled. Property setters go through SetProperty, which
 * marks the layout dirty only when a value really changes.
 */
namespace Engine.UI;

/// <summary>Places its children in cells of one size, row by row or column by column, from a start corner.</summary>
[ScriptBound(AllPublic = true)]
public class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// SetCellsAlongAxis does arithmetic on these numbers: the remainder by 2 picks right, the
    /// quotient by 2 picks lower, so LowerLeft = 2 gives 0 and 1. Other numbers would start the
    /// grid at the wrong corner.
    /// </summary>
    public enum Corner { UpperLeft = 0, UpperRight = 1, LowerLeft = 2, LowerRight = 3 }
    public enum Axis { Horizontal = 0, Vertical = 1 }
    public enum Constraint { Flexible = 0, FixedColumnCount = 1, FixedRowCount = 2 }

#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private Corner m_StartCorner = Corner.UpperLeft;
    [SerializeField] private Axis m_StartAxis = Axis.Horizontal;
    [SerializeField] private Vector2 m_CellSize = new(100, 100);
    [SerializeField] private Vector2 m_Spacing = Vector2.zero;
    [SerializeField] private Constraint m_Constraint = Constraint.Flexible;
    [SerializeField] private int m_ConstraintCount = 2;
#pragma warning restore IDE1006

    public Corner startCorner { get => m_StartCorner; set => SetProperty(ref m_StartCorner, value); }
    public Axis startAxis { get => m_StartAxis; set => SetProperty(ref m_StartAxis, value); }
    public Vector2 cellSize { get => m_CellSize; set => SetProperty(ref m_CellSize, value); }
    public Vector2 spacing { get => m_Spacing; set => SetProperty(ref m_Spacing, value); }
    public Constraint constraint { get => m_Constraint; set => SetProperty(ref m_Constraint, value); }
    /// <summary>
    /// The setter raises zero and negative values to 1, because row and column counts are found by
    /// dividing by this number.
    /// </summary>
    public int constraintCount { get => m_ConstraintCount; set => SetProperty(ref m_ConstraintCount, Math.Max(1, value)); }

    public override void CalculateLayoutInputHorizontal()
    {
        // The base call comes first because it refills rectChildren, whose count is used below,
        // and clears the tracker that the layout passes fill again.
        base.CalculateLayoutInputHorizontal();
        int minColumns, preferredColumns;
        // With fixed rows, the columns are the children divided by the rows, rounded up; the 0.001
        // stops a float error in an exact quotient from adding a column. With 3 rows, 6 children
        // give 2 columns and 7 give 3.
        if (m_Constraint == Constraint.FixedColumnCount) minColumns = preferredColumns = m_ConstraintCount;
        else if (m_Constraint == Constraint.FixedRowCount)
            minColumns = preferredColumns = (int)MathF.Ceiling(rectChildren.Count / (float)m_ConstraintCount - 0.001f);
        else
        {
            minColumns = 1;
            preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(rectChildren.Count));
        }
        // A column counts as a cell plus a gap, and the last gap is taken off: 3 columns of 100
        // with spacing 10 need 3 * 110 - 10 = 320 plus padding. The -1 reports no opinion on
        // flexible size.
        SetLayoutInputForAxis(
            padding.horizontal + (cellSize.x + spacing.x) * minColumns - spacing.x,
            padding.horizontal + (cellSize.x + spacing.x) * preferredColumns - spacing.x,
            -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int minRows;
        if (m_Constraint == Constraint.FixedColumnCount)
            minRows = (int)MathF.Ceiling(rectChildren.Count / (float)m_ConstraintCount - 0.001f);
        else if (m_Constraint == Constraint.FixedRowCount) minRows = m_ConstraintCount;
        else
        {
            // The horizontal layout pass has already set this width, so the columns that fit are
            // known before rows are counted. One spacing is added because the last cell needs no
            // gap: 320 wide without padding, with cells of 100 and spacing 10, gives 330 / 110 = 3
            // columns.
            var width = rectTransform.rect.width;
            var cellCountX = Math.Max(1, (int)MathF.Floor((width - padding.horizontal + spacing.x + 0.001f) / (cellSize.x + spacing.x)));
            minRows = (int)MathF.Ceiling(rectChildren.Count / (float)cellCountX);
        }
        var minSpace = padding.vertical + (cellSize.y + spacing.y) * minRows - spacing.y;
        SetLayoutInputForAxis(minSpace, minSpace, -1, 1);
    }

    public override void SetLayoutHorizontal() => SetCellsAlongAxis(0);
    public override void SetLayoutVertical() => SetCellsAlongAxis(1);

    private void SetCellsAlongAxis(int axis)
    {
        // The horizontal pass only sizes the cells; the vertical pass, when both sizes are known, places them.
        var rectChildrenCount = rectChildren.Count;
        if (axis == 0)
        {
            for (var i = 0; i < rectChildrenCount; i++)
            {
                var rect = rectChildren[i];
                m_Tracker.Add(this, rect, DrivenTransformProperties.Anchors | DrivenTransformProperties.AnchoredPosition | DrivenTransformProperties.SizeDelta);
                // With both anchors on the top-left corner, sizeDelta is the cell's actual size
                // rather than a difference from the parent's. Setting it in this pass lets layouts
                // inside the cells work with their final width.
                rect.anchorMin = Vector2.up;
                rect.anchorMax = Vector2.up;
                rect.sizeDelta = cellSize;
            }
            return;
        }

        var width = rectTransform.rect.size.x;
        var height = rectTransform.rect.size.y;
        int cellCountX, cellCountY;
        if (m_Constraint == Constraint.FixedColumnCount)
        {
            cellCountX = m_ConstraintCount;
            cellCountY = rectChildrenCount > cellCountX ? rectChildrenCount / cellCountX + (rectChildrenCount % cellCountX > 0 ? 1 : 0) : 1;
        }
        else if (m_Constraint == Constraint.FixedRowCount)
        {
            cellCountY = m_ConstraintCount;
            cellCountX = rectChildrenCount > cellCountY ? rectChildrenCount / cellCountY + (rectChildrenCount % cellCountY > 0 ? 1 : 0) : 1;
        }
        else
        {
            // A cell plus spacing of zero or less cannot be divided by, so the count becomes
            // unlimited here and is cut to what the children need below.
            cellCountX = cellSize.x + spacing.x <= 0 ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((width - padding.horizontal + spacing.x + 0.001f) / (cellSize.x + spacing.x)));
            cellCountY = cellSize.y + spacing.y <= 0 ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((height - padding.vertical + spacing.y + 0.001f) / (cellSize.y + spacing.y)));
        }

        var cornerX = (int)startCorner % 2;
        var cornerY = (int)startCorner / 2;
        int cellsPerMainAxis, actualCellCountX, actualCellCountY;
        if (startAxis == Axis.Horizontal)
        {
            cellsPerMainAxis = cellCountX;
            // Only columns in use belong to the block that gets aligned: 2 children with room for
            // 5 columns make a block 2 wide, while cellsPerMainAxis stays 5 for wrapping.
            actualCellCountX = Math.Clamp(cellCountX, 1, Math.Max(1, rectChildrenCount));
            actualCellCountY = m_Constraint == Constraint.FixedRowCount
                ? Math.Min(cellCountY, rectChildrenCount)
                : Math.Clamp(cellCountY, 1, (int)MathF.Ceiling(rectChildrenCount / (float)cellsPerMainAxis));
        }
        else
        {
            cellsPerMainAxis = cellCountY;
            actualCellCountY = Math.Clamp(cellCountY, 1, Math.Max(1, rectChildrenCount));
            actualCellCountX = m_Constraint == Constraint.FixedColumnCount
                ? Math.Min(cellCountX, rectChildrenCount)
                : Math.Clamp(cellCountX, 1, (int)MathF.Ceiling(rectChildrenCount / (float)cellsPerMainAxis));
        }

        var requiredSpace = new Vector2(
            actualCellCountX * cellSize.x + (actualCellCountX - 1) * spacing.x,
            actualCellCountY * cellSize.y + (actualCellCountY - 1) * spacing.y);
        // GetStartOffset adds the padding itself, so requiredSpace leaves it out.
        var startOffset = new Vector2(GetStartOffset(0, requiredSpace.x), GetStartOffset(1, requiredSpace.y));

        // Children beyond a fixed constraint's capacity wrap onto the next line instead of piling up.
        var cellsPerMain = Math.Max(1, cellsPerMainAxis);
        for (var i = 0; i < rectChildrenCount; i++)
        {
            int positionX, positionY;
            if (startAxis == Axis.Horizontal) { positionX = i % cellsPerMain; positionY = i / cellsPerMain; }
            else { positionX = i / cellsPerMain; positionY = i % cellsPerMain; }
            // A right or lower corner mirrors the index within the used cells: of 3 columns,
            // column 0 becomes 2.
            if (cornerX == 1) positionX = actualCellCountX - 1 - positionX;
            if (cornerY == 1) positionY = actualCellCountY - 1 - positionY;
            SetChildAlongAxis(rectChildren[i], 0, startOffset.x + (cellSize[0] + spacing[0]) * positionX, cellSize[0]);
            SetChildAlongAxis(rectChildren[i], 1, startOffset.y + (cellSize[1] + spacing[1]) * positionY, cellSize[1]);
        }
    }
}

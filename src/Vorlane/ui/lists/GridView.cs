using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>A list view of equal cells in lines of a fixed count; it can snap to a line boundary after a drag.</summary>
[ScriptBound]
public class GridView : ListView
{
    /// <summary>Scroll axis.</summary>
    [ScriptBound]
    public enum ScrollDirectionEnum
    {
        /// <summary>Lines are columns, scrolled left and right.</summary>
        Horizontal = 0,
        /// <summary>Lines are rows, scrolled up and down.</summary>
        Vertical = 1,
    }

    /// <summary>Order of the cells inside a line.</summary>
    [ScriptBound]
    public enum FillDirectionEnum
    {
        /// <summary>First cell at slot 0.</summary>
        Forward = 0,
        /// <summary>First cell at the last slot.</summary>
        Reverse = 1,
    }

    /// <summary>Scroll axis.</summary>
    [ScriptBound]
    public ScrollDirectionEnum scrollDirection = ScrollDirectionEnum.Vertical;

    /// <summary>Order inside a line.</summary>
    [ScriptBound]
    public FillDirectionEnum fillDirection;

    /// <summary>Gap between columns (x) and rows (y).</summary>
    [ScriptBound]
    public Vector2 spacing;

    /// <summary>Size of every cell.</summary>
    [ScriptBound]
    public Vector2 cellSize;

    /// <summary>Cells per line.</summary>
    [ScriptBound]
    public int arrangeCount = 1;

    /// <summary>Snap after a drag.</summary>
    [ScriptBound]
    public bool snapping;

    /// <summary>Snapping speed.</summary>
    public float snapSpeed = 5;

    private bool Vertical => scrollDirection == ScrollDirectionEnum.Vertical;

    protected override string? CheckGeometry()
    {
        if (arrangeCount < 1)
            return $"cells per line is {arrangeCount.ToString(System.Globalization.CultureInfo.InvariantCulture)}, it must be 1 or more";
        float pitch = Vertical ? cellSize.y + spacing.y : cellSize.x + spacing.x;
        return pitch > 0 ? null : "the cell size plus spacing along the scroll axis is not positive";
    }

    protected override Vector2 CalculateContentSize(int cellCount)
    {
        float lines = MathF.Ceiling(cellCount / (float)arrangeCount);
        return Vertical
            ? new Vector2(cellSize.x * arrangeCount + spacing.x * (arrangeCount - 1), lines * cellSize.y + spacing.y * (lines - 1))
            : new Vector2(lines * cellSize.x + spacing.x * (lines - 1), cellSize.y * arrangeCount + spacing.y * (arrangeCount - 1));
    }

    private float AxisCell => Vertical ? cellSize.y : cellSize.x;

    private float AxisSpacing => Vertical ? spacing.y : spacing.x;

    private int FirstIndexAt(float p) => (int)MathF.Floor((AxisSpacing + p) / (AxisCell + AxisSpacing)) * arrangeCount;

    private int EndIndexAt(float p) => ((int)MathF.Floor((p - 0.5f * AxisSpacing) / (AxisCell + AxisSpacing)) + 1) * arrangeCount;

    protected override void CalculateCurrentActiveCellRange(Vector2 scrollPosition, out int startIndex, out int endIndex)
    {
        var content = ScrollContent.rect;
        var view = ViewRect;
        if (Vertical)
        {
            float d = scrollPosition.y * (content.height - view.height);
            startIndex = FirstIndexAt(content.height - (view.height + d));
            endIndex = EndIndexAt(content.height - d);
        }
        else
        {
            float d = scrollPosition.x * (content.width - view.width);
            startIndex = FirstIndexAt(d);
            endIndex = EndIndexAt(view.width + d);
        }
    }

    /// <summary>The visible window's rectangle, or the list object's own when the scroll view names no viewport.</summary>
    protected Rect ViewRect => ScrollView != null ? ScrollView.rect : ((RectTransform)transform).rect;

    protected override void LayoutCell(GameObject cell, int index)
    {
        var rt = (RectTransform)cell.transform;
        int line = index / arrangeCount, k = index % arrangeCount;
        int slot = fillDirection == FillDirectionEnum.Forward ? k : arrangeCount - 1 - k;
        rt.anchorMin = rt.anchorMax = Vector2.zero;
        rt.sizeDelta = cellSize;
        if (Vertical)
        {
            rt.pivot = new Vector2(0, 1);
            rt.anchoredPosition = new Vector2(slot * (cellSize.x + spacing.x), ScrollContent.rect.height - line * (cellSize.y + spacing.y));
        }
        else
        {
            rt.pivot = Vector2.zero;
            rt.anchoredPosition = new Vector2(line * (cellSize.x + spacing.x), slot * (cellSize.y + spacing.y));
        }
    }

    protected override Vector2 GetCellPositionAtIndex(int index)
    {
        int line = index / arrangeCount, k = index % arrangeCount;
        return Vertical
            ? new Vector2(k * (cellSize.x + spacing.x), line * (cellSize.y + spacing.y))
            : new Vector2(line * (cellSize.x + spacing.x), k * (cellSize.y + spacing.y));
    }

    protected override void UpdateSnapping()
    {
        if (!snapping || CellCount <= 0)
            return;
        var content = ScrollContent;
        var size = content.rect;
        var view = ViewRect;
        var position = content.anchoredPosition;
        var scroll = ScrollRect.normalizedPosition;
        if (Vertical)
        {
            float range = size.height - view.height;
            float c = GetCellPositionAtIndex(FirstIndexAt(scroll.y * range + 0.5f * cellSize.y)).y;
            position.y = Approach(position.y, range * 0.5f - c);
        }
        else
        {
            float range = size.width - view.width;
            float c = GetCellPositionAtIndex(FirstIndexAt(scroll.x * range + 0.5f * cellSize.x)).x;
            position.x = Approach(position.x, range * 0.5f - c);
        }
        content.anchoredPosition = position;
    }

    /// <summary>Eases a coordinate toward its snap target, landing on it once within reach of one step.</summary>
    internal static float Approach(float current, float target, float speed, float deltaTime) =>
        MathF.Abs(current - target) > speed * 0.03f ? Mathf.Lerp(current, target, deltaTime * speed) : target;

    private float Approach(float current, float target) => Approach(current, target, snapSpeed, Time.deltaTime);
}

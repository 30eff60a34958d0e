using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>A list view of cells of individual sizes, asked from the scripts, in one line along the scroll axis.</summary>
[ScriptBound]
public class LinearView : ListView
{
    /// <summary>Scroll axis.</summary>
    [ScriptBound]
    public enum ScrollDirectionEnum
    {
        /// <summary>Left to right.</summary>
        Horizontal = 0,
        /// <summary>Bottom to top.</summary>
        Vertical = 1,
    }

    /// <summary>Scroll axis.</summary>
    [ScriptBound]
    public ScrollDirectionEnum scrollDirection = ScrollDirectionEnum.Vertical;

    /// <summary>Gap after every cell along the axis.</summary>
    [ScriptBound]
    public float spacing;

    private float[]? cellSizeArray;
    private float[]? cellOffsetArray;

    private bool Vertical => scrollDirection == ScrollDirectionEnum.Vertical;

    /// <summary>The start of a cell along the axis from the last content-size computation.</summary>
    public float CellOffset(int index) => cellOffsetArray![index];

    protected override Vector2 CalculateContentSize(int cellCount)
    {
        if (cellCount == 0)
            return Vector2.zero;
        var sizeOf = GetCellSizeDel ?? throw new InvalidOperationException($"linear view {name} has no cell size callback");
        if (cellSizeArray == null || cellSizeArray.Length < cellCount)
        {
            cellSizeArray = new float[cellCount];
            cellOffsetArray = new float[cellCount];
        }
        float total = 0, across = 0;
        for (int i = 0; i < cellCount; i++)
        {
            var size = sizeOf(i);
            float along = Vertical ? size.y : size.x;
            cellSizeArray[i] = along;
            cellOffsetArray![i] = total;
            across = MathF.Max(across, Vertical ? size.x : size.y);
            total += along + spacing;
        }
        return Vertical ? new Vector2(across, total) : new Vector2(total, across);
    }

    private int IndexAt(float p)
    {
        int lo = 0, hi = CellCount;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (cellOffsetArray![mid] < p)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo;
    }

    protected override void CalculateCurrentActiveCellRange(Vector2 scrollPosition, out int startIndex, out int endIndex)
    {
        var content = ScrollContent.rect;
        var view = ScrollView != null ? ScrollView.rect : ((RectTransform)transform).rect;
        float d, extent;
        if (Vertical)
        {
            d = scrollPosition.y * (content.height - view.height);
            extent = view.height;
        }
        else
        {
            d = scrollPosition.x * (content.width - view.width);
            extent = view.width;
        }
        startIndex = IndexAt(d);
        if (startIndex > 0)
            startIndex--;
        endIndex = IndexAt(d + extent);
    }

    protected override void LayoutCell(GameObject cell, int index)
    {
        var rt = (RectTransform)cell.transform;
        var current = rt.rect.size;
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.zero;
        if (Vertical)
        {
            rt.anchoredPosition = new Vector2(0, cellOffsetArray![index]);
            rt.sizeDelta = new Vector2(current.x, cellSizeArray![index]);
        }
        else
        {
            rt.anchoredPosition = new Vector2(cellOffsetArray![index], 0);
            rt.sizeDelta = new Vector2(cellSizeArray![index], current.y);
        }
    }

    // The jump reads y as a distance from the top, while vertical cells stack up from the bottom: give the distance
    // of the cell's top edge from the content's top, so a jump shows the cell asked for at the window's top.
    protected override Vector2 GetCellPositionAtIndex(int index) =>
        Vertical
            ? new Vector2(0, ScrollContent.rect.height - cellOffsetArray![index] - cellSizeArray![index])
            : new Vector2(cellOffsetArray![index], 0);
}

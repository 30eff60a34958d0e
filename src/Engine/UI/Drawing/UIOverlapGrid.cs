namespace Engine.UI;

/// <summary>
/// Screen boxes filed in the cells of a grid laid over an area, so that finding the earlier boxes a new one
/// overlaps looks at its neighbourhood instead of at every box. Boxes outside the area fold into its edge cells,
/// so nothing is missed, only looked at more.
/// </summary>
internal sealed class UIOverlapGrid
{
    private readonly UICellGrid cells = new();
    private readonly List<Rect> boxes = new();

    /// <summary>Empties the grid and lays it over the area the boxes to come will mostly lie in.</summary>
    public void Reset(Rect area)
    {
        cells.Reset(area);
        boxes.Clear();
    }

    /// <summary>Empties the grid, keeping its area.</summary>
    public void Clear()
    {
        cells.Clear();
        boxes.Clear();
    }

    /// <summary>Files a box under the next number (0 first after a reset or clear).</summary>
    public void Add(Rect box)
    {
        cells.File(boxes.Count, cells.Cells(box));
        boxes.Add(box);
    }

    /// <summary>Puts into the list the number of each filed box that shares area with the box (edges touching do not count); a number may come more than once.</summary>
    public void CollectOverlaps(Rect box, List<int> result)
    {
        result.Clear();
        cells.Collect(box, result);
        var kept = 0;
        for (var i = 0; i < result.Count; i++)
            if (Overlap(boxes[result[i]], box)) result[kept++] = result[i];
        result.RemoveRange(kept, result.Count - kept);
    }

    public static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;
}

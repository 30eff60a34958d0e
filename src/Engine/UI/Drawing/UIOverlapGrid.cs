namespace Engine.UI;

/// <summary>
/// Screen boxes filed in the cells of a grid laid over an area, so that finding the earlier boxes a new one
/// overlaps looks at its neighbourhood instead of at every box. Boxes outside the area fold into its edge cells,
/// so nothing is missed, only looked at more.
/// </summary>
internal sealed class UIOverlapGrid
{
    private const int MaxCellsPerSide = 64;
    private const float MinCellSize = 32f;

    private int[] heads = new int[1];
    private readonly List<int> next = new();
    private readonly List<int> ids = new();
    private readonly List<Rect> boxes = new();
    private float x, y, cellW, cellH;
    private int cols = 1, rows = 1;

    /// <summary>Empties the grid and lays it over the area the boxes to come will mostly lie in.</summary>
    public void Reset(Rect area)
    {
        var w = Math.Clamp(area.width, 1f, 65536f);
        var h = Math.Clamp(area.height, 1f, 65536f);
        this.x = float.IsFinite(area.xMin) ? area.xMin : 0f;
        this.y = float.IsFinite(area.yMin) ? area.yMin : 0f;
        cellW = MathF.Max(MinCellSize, w / MaxCellsPerSide);
        cellH = MathF.Max(MinCellSize, h / MaxCellsPerSide);
        cols = Math.Max(1, (int)MathF.Ceiling(w / cellW));
        rows = Math.Max(1, (int)MathF.Ceiling(h / cellH));
        if (heads.Length < cols * rows) heads = new int[cols * rows];
        Clear();
    }

    /// <summary>Empties the grid, keeping its area.</summary>
    public void Clear()
    {
        Array.Fill(heads, -1, 0, cols * rows);
        next.Clear();
        ids.Clear();
        boxes.Clear();
    }

    /// <summary>Files a box under the next number (0 first after a reset or clear).</summary>
    public void Add(Rect box)
    {
        var id = boxes.Count;
        boxes.Add(box);
        Cells(box, out var x0, out var y0, out var x1, out var y1);
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                var cell = y * cols + x;
                ids.Add(id);
                next.Add(heads[cell]);
                heads[cell] = ids.Count - 1;
            }
    }

    /// <summary>Puts into the list the number of each filed box that shares area with the box (edges touching do not count); a number may come more than once.</summary>
    public void CollectOverlaps(Rect box, List<int> result)
    {
        result.Clear();
        Cells(box, out var x0, out var y0, out var x1, out var y1);
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
                for (var node = heads[y * cols + x]; node >= 0; node = next[node])
                {
                    var id = ids[node];
                    if (Overlap(boxes[id], box)) result.Add(id);
                }
    }

    public static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    private void Cells(Rect box, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Cell(box.xMin, this.x, cellW, cols); y0 = Cell(box.yMin, this.y, cellH, rows);
        x1 = Cell(box.xMax, this.x, cellW, cols); y1 = Cell(box.yMax, this.y, cellH, rows);
    }

    private static int Cell(float v, float origin, float size, int count)
    {
        if (float.IsNaN(v)) return 0;
        var c = (v - origin) / size;
        return c <= 0f ? 0 : c >= count - 1 ? count - 1 : (int)c;
    }
}

namespace Engine.UI;

/// <summary>
/// Numbers filed under the cells of a grid laid over a screen area, each cell a linked list, so that a look-up visits
/// a box's neighbourhood instead of everything filed. Boxes outside the area fold into its edge cells, so nothing is
/// missed, only looked at more.
/// </summary>
internal sealed class UICellGrid
{
    private const int MaxCellsPerSide = 64;
    private const float MinCellSize = 32f;

    private int[] heads = new int[1];
    private readonly List<int> next = new();
    private readonly List<int> ids = new();
    private float x, y, cellW, cellH;
    private int cols = 1, rows = 1;

    /// <summary>Entries filed since the last clear (a number filed under several cells counts once per cell).</summary>
    public int entryCount => ids.Count;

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
    }

    /// <summary>The cells a box covers (first column, first row, last column, last row).</summary>
    public (int x0, int y0, int x1, int y1) Cells(Rect box) =>
        (Cell(box.xMin, x, cellW, cols), Cell(box.yMin, y, cellH, rows), Cell(box.xMax, x, cellW, cols), Cell(box.yMax, y, cellH, rows));

    /// <summary>Files a number under every cell of the range.</summary>
    public void File(int id, (int x0, int y0, int x1, int y1) cells)
    {
        for (var row = cells.y0; row <= cells.y1; row++)
            for (var col = cells.x0; col <= cells.x1; col++)
            {
                var cell = row * cols + col;
                ids.Add(id);
                next.Add(heads[cell]);
                heads[cell] = ids.Count - 1;
            }
    }

    /// <summary>Adds to the list every number filed in a cell the box covers; a number may come more than once.</summary>
    public void Collect(Rect box, List<int> result)
    {
        var (x0, y0, x1, y1) = Cells(box);
        for (var row = y0; row <= y1; row++)
            for (var col = x0; col <= x1; col++)
                for (var node = heads[row * cols + col]; node >= 0; node = next[node])
                    result.Add(ids[node]);
    }

    private static int Cell(float v, float origin, float size, int count)
    {
        if (float.IsNaN(v)) return 0;
        var c = (v - origin) / size;
        return c <= 0f ? 0 : c >= count - 1 ? count - 1 : (int)c;
    }
}

namespace Engine.UI;

/// <summary>
/// The draw list's placements filed by screen box in the cells of a grid, kept from one patch to the next: a
/// placement whose box changed is filed again under its new box (its old entries stay until the index is built
/// anew) unless the cells it is filed under cover that box already, so a look-up gives every placement whose
/// current box may share a cell with a box, and some that no longer do; the caller checks the current boxes. Boxes
/// outside the area fold into its edge cells.
/// </summary>
internal sealed class UIPlacementIndex
{
    private const int MaxCellsPerSide = 64;
    private const float MinCellSize = 32f;

    private int[] heads = new int[1];
    private readonly List<int> next = new();
    private readonly List<int> ids = new();
    // The cells each placement was last filed under (first column, first row, last column, last row).
    private readonly List<(int, int, int, int)> filed = new();
    private float x, y, cellW, cellH;
    private int cols = 1, rows = 1;

    /// <summary>Entries filed since the last reset (a placement filed again counts again).</summary>
    public int filedCount => ids.Count;

    /// <summary>Empties the index and lays it over the area the boxes will mostly lie in.</summary>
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
        Array.Fill(heads, -1, 0, cols * rows);
        next.Clear();
        ids.Clear();
        filed.Clear();
    }

    /// <summary>Files a placement number under every cell its box covers, unless it is filed under all of them already.</summary>
    public void File(Rect box, int id)
    {
        Cells(box, out var x0, out var y0, out var x1, out var y1);
        while (filed.Count <= id) filed.Add((0, 0, -1, -1));
        var (fx0, fy0, fx1, fy1) = filed[id];
        if (x0 >= fx0 && y0 >= fy0 && x1 <= fx1 && y1 <= fy1) return;
        filed[id] = (x0, y0, x1, y1);
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                var cell = y * cols + x;
                ids.Add(id);
                next.Add(heads[cell]);
                heads[cell] = ids.Count - 1;
            }
    }

    /// <summary>Puts into the list every placement number filed in a cell the box covers; a number may come more than once.</summary>
    public void CollectCandidates(Rect box, List<int> result)
    {
        result.Clear();
        Cells(box, out var x0, out var y0, out var x1, out var y1);
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
                for (var node = heads[y * cols + x]; node >= 0; node = next[node])
                    result.Add(ids[node]);
    }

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

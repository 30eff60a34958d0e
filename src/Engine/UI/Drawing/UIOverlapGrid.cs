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

    private int[] m_Heads = new int[1];
    private readonly List<int> m_Next = new();
    private readonly List<int> m_Ids = new();
    private readonly List<Rect> m_Boxes = new();
    private float m_X, m_Y, m_CellW, m_CellH;
    private int m_Cols = 1, m_Rows = 1;

    /// <summary>Empties the grid and lays it over the area the boxes to come will mostly lie in.</summary>
    public void Reset(Rect area)
    {
        var w = Math.Clamp(area.width, 1f, 65536f);
        var h = Math.Clamp(area.height, 1f, 65536f);
        m_X = float.IsFinite(area.xMin) ? area.xMin : 0f;
        m_Y = float.IsFinite(area.yMin) ? area.yMin : 0f;
        m_CellW = MathF.Max(MinCellSize, w / MaxCellsPerSide);
        m_CellH = MathF.Max(MinCellSize, h / MaxCellsPerSide);
        m_Cols = Math.Max(1, (int)MathF.Ceiling(w / m_CellW));
        m_Rows = Math.Max(1, (int)MathF.Ceiling(h / m_CellH));
        if (m_Heads.Length < m_Cols * m_Rows) m_Heads = new int[m_Cols * m_Rows];
        Clear();
    }

    /// <summary>Empties the grid, keeping its area.</summary>
    public void Clear()
    {
        Array.Fill(m_Heads, -1, 0, m_Cols * m_Rows);
        m_Next.Clear();
        m_Ids.Clear();
        m_Boxes.Clear();
    }

    /// <summary>Files a box under the next number (0 first after a reset or clear).</summary>
    public void Add(Rect box)
    {
        var id = m_Boxes.Count;
        m_Boxes.Add(box);
        Cells(box, out var x0, out var y0, out var x1, out var y1);
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                var cell = y * m_Cols + x;
                m_Ids.Add(id);
                m_Next.Add(m_Heads[cell]);
                m_Heads[cell] = m_Ids.Count - 1;
            }
    }

    /// <summary>Puts into the list the number of each filed box that shares area with the box (edges touching do not count); a number may come more than once.</summary>
    public void CollectOverlaps(Rect box, List<int> result)
    {
        result.Clear();
        Cells(box, out var x0, out var y0, out var x1, out var y1);
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
                for (var node = m_Heads[y * m_Cols + x]; node >= 0; node = m_Next[node])
                {
                    var id = m_Ids[node];
                    if (Overlap(m_Boxes[id], box)) result.Add(id);
                }
    }

    public static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    private void Cells(Rect box, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Cell(box.xMin, m_X, m_CellW, m_Cols); y0 = Cell(box.yMin, m_Y, m_CellH, m_Rows);
        x1 = Cell(box.xMax, m_X, m_CellW, m_Cols); y1 = Cell(box.yMax, m_Y, m_CellH, m_Rows);
    }

    private static int Cell(float v, float origin, float size, int count)
    {
        if (float.IsNaN(v)) return 0;
        var c = (v - origin) / size;
        return c <= 0f ? 0 : c >= count - 1 ? count - 1 : (int)c;
    }
}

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

    private int[] m_Heads = new int[1];
    private readonly List<int> m_Next = new();
    private readonly List<int> m_Ids = new();
    // The cells each placement was last filed under (first column, first row, last column, last row).
    private readonly List<(int, int, int, int)> m_Filed = new();
    private float m_X, m_Y, m_CellW, m_CellH;
    private int m_Cols = 1, m_Rows = 1;

    /// <summary>Entries filed since the last reset (a placement filed again counts again).</summary>
    public int filedCount => m_Ids.Count;

    /// <summary>Empties the index and lays it over the area the boxes will mostly lie in.</summary>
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
        Array.Fill(m_Heads, -1, 0, m_Cols * m_Rows);
        m_Next.Clear();
        m_Ids.Clear();
        m_Filed.Clear();
    }

    /// <summary>Files a placement number under every cell its box covers, unless it is filed under all of them already.</summary>
    public void File(Rect box, int id)
    {
        Cells(box, out var x0, out var y0, out var x1, out var y1);
        while (m_Filed.Count <= id) m_Filed.Add((0, 0, -1, -1));
        var (fx0, fy0, fx1, fy1) = m_Filed[id];
        if (x0 >= fx0 && y0 >= fy0 && x1 <= fx1 && y1 <= fy1) return;
        m_Filed[id] = (x0, y0, x1, y1);
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                var cell = y * m_Cols + x;
                m_Ids.Add(id);
                m_Next.Add(m_Heads[cell]);
                m_Heads[cell] = m_Ids.Count - 1;
            }
    }

    /// <summary>Puts into the list every placement number filed in a cell the box covers; a number may come more than once.</summary>
    public void CollectCandidates(Rect box, List<int> result)
    {
        result.Clear();
        Cells(box, out var x0, out var y0, out var x1, out var y1);
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
                for (var node = m_Heads[y * m_Cols + x]; node >= 0; node = m_Next[node])
                    result.Add(m_Ids[node]);
    }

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

namespace Engine.UI;

/// <summary>
/// Screen boxes filed in square cells, so that finding the earlier boxes a new one overlaps looks at its
/// neighbourhood instead of at every box.
/// </summary>
internal sealed class UIOverlapGrid
{
    private const float CellSize = 64f;

    private readonly Dictionary<long, List<int>> m_Cells = new();
    private readonly Stack<List<int>> m_Free = new();
    private readonly List<Rect> m_Boxes = new();

    public void Clear()
    {
        foreach (var list in m_Cells.Values) { list.Clear(); m_Free.Push(list); }
        m_Cells.Clear();
        m_Boxes.Clear();
    }

    /// <summary>Files a box under the next number (0 first).</summary>
    public int Add(Rect box)
    {
        var id = m_Boxes.Count;
        m_Boxes.Add(box);
        Cells(box, out var x0, out var y0, out var x1, out var y1);
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                var cell = Key(x, y);
                if (!m_Cells.TryGetValue(cell, out var list))
                {
                    list = m_Free.Count > 0 ? m_Free.Pop() : new List<int>();
                    m_Cells[cell] = list;
                }
                list.Add(id);
            }
        return id;
    }

    /// <summary>Puts into the list the number of each filed box that shares area with the box (edges touching do not count); a number may come more than once.</summary>
    public void CollectOverlaps(Rect box, List<int> result)
    {
        result.Clear();
        Cells(box, out var x0, out var y0, out var x1, out var y1);
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                if (!m_Cells.TryGetValue(Key(x, y), out var list)) continue;
                foreach (var id in list)
                    if (Overlap(m_Boxes[id], box)) result.Add(id);
            }
    }

    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    // Cells beyond a wide band around the screen fold into its edge cells: boxes far off screen or without end
    // stay findable without a walk over millions of cells.
    private static void Cells(Rect box, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Cell(box.xMin); y0 = Cell(box.yMin);
        x1 = Cell(box.xMax); y1 = Cell(box.yMax);
    }

    private static int Cell(float v) => float.IsNaN(v) ? 0 : (int)MathF.Floor(Math.Clamp(v, -8192f, 16384f) / CellSize);

    private static long Key(int x, int y) => (long)x << 32 | (uint)y;
}

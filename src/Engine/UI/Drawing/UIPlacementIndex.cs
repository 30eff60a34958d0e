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
    private readonly UICellGrid cells = new();
    // The cells each placement was last filed under (first column, first row, last column, last row).
    private readonly List<(int x0, int y0, int x1, int y1)> filed = new();

    /// <summary>Entries filed since the last reset (a placement filed again counts again).</summary>
    public int filedCount => cells.entryCount;

    /// <summary>Empties the index and lays it over the area the boxes will mostly lie in.</summary>
    public void Reset(Rect area)
    {
        cells.Reset(area);
        filed.Clear();
    }

    /// <summary>Files a placement number under every cell its box covers, unless it is filed under all of them already.</summary>
    public void File(Rect box, int id)
    {
        var range = cells.Cells(box);
        while (filed.Count <= id) filed.Add((0, 0, -1, -1));
        var was = filed[id];
        if (range.x0 >= was.x0 && range.y0 >= was.y0 && range.x1 <= was.x1 && range.y1 <= was.y1) return;
        filed[id] = range;
        cells.File(id, range);
    }

    /// <summary>Puts into the list every placement number filed in a cell the box covers; a number may come more than once.</summary>
    public void CollectCandidates(Rect box, List<int> result)
    {
        result.Clear();
        cells.Collect(box, result);
    }
}

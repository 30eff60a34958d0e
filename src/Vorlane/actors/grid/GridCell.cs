/// <summary>The search record of one logic-grid cell.</summary>
public struct GridCell
{
    public int X;
    public int Y;
    /// <summary>x + y × width.</summary>
    public int Index;
    /// <summary>Cost from the start; 0 while the cell has no cost yet.</summary>
    public int G;
    /// <summary>Distance estimate to the end, stored when the cell is first reached; the search order ignores it.</summary>
    public int H;
    /// <summary>The cell has been expanded.</summary>
    public bool Block;
    /// <summary>Direction of the step into this cell, -1 for none.</summary>
    public int Dir;
    /// <summary>Index of the cell this one was reached from, -1 for none.</summary>
    public int Parent;
}

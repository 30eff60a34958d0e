using Engine;
using Engine.UI;

/// <summary>A scroller data source made of three script callbacks; their errors reach the caller.</summary>
[ScriptBound]
public class ListViewDelegate : IScrollerDataSource
{
    /// <summary>The number of cells.</summary>
    public delegate int NumberOfCellsDelegate();

    /// <summary>A cell's extent along the axis.</summary>
    public delegate int CellViewSizeDelegate(int dataIndex);

    /// <summary>The view for a data index.</summary>
    public delegate ScrollerCellView CellViewDelegate(Scroller scroller, int dataIndex, int cellIndex);

    /// <summary>Count callback.</summary>
    [ScriptBound] public NumberOfCellsDelegate? numberOfCellsDel;

    /// <summary>Size callback.</summary>
    [ScriptBound] public CellViewSizeDelegate? cellViewSizeDel;

    /// <summary>View callback.</summary>
    [ScriptBound] public CellViewDelegate? cellViewDel;

    /// <summary>A data source without callbacks yet.</summary>
    [ScriptBound]
    public static ListViewDelegate New() => new();

    /// <summary>The count callback's result.</summary>
    [ScriptBound]
    public int GetNumberOfCells(Scroller scroller) => Need(numberOfCellsDel, "count")();

    /// <summary>The size callback's result.</summary>
    [ScriptBound]
    public float GetCellViewSize(Scroller scroller, int dataIndex) => Need(cellViewSizeDel, "size")(dataIndex);

    /// <summary>The view callback's result.</summary>
    [ScriptBound]
    public ScrollerCellView GetCellView(Scroller scroller, int dataIndex, int cellIndex) =>
        Need(cellViewDel, "cell view")(scroller, dataIndex, cellIndex);

    private static T Need<T>(T? callback, string what) where T : Delegate =>
        callback ?? throw new InvalidOperationException($"list data source has no {what} callback");
}

using Engine;
using Engine.UI;
using Vorlane;

/// <summary>
/// A scroller data source that makes its cells from one template and asks the scripts only for the count, an
/// optional size and the fill of each cell. Errors of the size and fill callbacks are logged, not raised.
/// </summary>
[ScriptBound]
[RequireComponent(typeof(Scroller))]
public class ListViewSimpleDelegate : MonoBehaviour, IScrollerDataSource
{
    /// <summary>The number of cells.</summary>
    public delegate int NumberOfCellsDelegate();

    /// <summary>A cell's extent along the axis.</summary>
    public delegate int CellSizeDelegate(int dataIndex);

    /// <summary>Fills a cell with its data.</summary>
    public delegate void CellRefreshDelegate(ListViewCell cell, int dataIndex, int cellIndex);

    /// <summary>The cell template.</summary>
    public ListViewCell? cellPrefab;

    private Scroller? scroller;
    private RectTransform? cellPrefabRect;
    // The fill of a cell that failed stays failed until the cell is made for another index, so one fault is logged once.
    private readonly Dictionary<ListViewCell, int> failed = new();

    /// <summary>The cell template.</summary>
    [ScriptBound]
    public ListViewCell? CellPrefab { get => cellPrefab; set => cellPrefab = value; }

    /// <summary>Count callback.</summary>
    [ScriptBound]
    public NumberOfCellsDelegate? NumberOfCellsDel { get; set; }

    /// <summary>Optional size callback.</summary>
    [ScriptBound]
    public CellSizeDelegate? CellSizeDel { get; set; }

    /// <summary>Fill callback.</summary>
    [ScriptBound]
    public CellRefreshDelegate? CellRefreshDel { get; set; }

    protected override void Awake()
    {
        scroller = GetComponent<Scroller>();
        if (scroller != null)
            scroller.Delegate = this;
        cellPrefabRect = cellPrefab != null ? cellPrefab.transform as RectTransform : null;
    }

    /// <summary>The count, or 0 without a count callback.</summary>
    [ScriptBound]
    public int GetNumberOfCells(Scroller scroller) => NumberOfCellsDel != null ? NumberOfCellsDel() : 0;

    /// <summary>The size callback's result, else the template's extent along the axis, else 10.</summary>
    [ScriptBound]
    public float GetCellViewSize(Scroller scroller, int dataIndex)
    {
        if (CellSizeDel != null)
        {
            try
            {
                return CellSizeDel(dataIndex);
            }
            catch (Exception e)
            {
                Debug.LogError($"list {name}: the size of cell {dataIndex} failed: {e}", this);
            }
        }
        if (cellPrefabRect == null)
            return 10;
        return scroller.scrollDirection == ScrollerDirection.Horizontal ? cellPrefabRect.rect.width : cellPrefabRect.rect.height;
    }

    /// <summary>A cell from the template, filled for the data index.</summary>
    [ScriptBound]
    public ScrollerCellView GetCellView(Scroller scroller, int dataIndex, int cellIndex)
    {
        if (cellPrefab == null)
            throw new InvalidOperationException($"list {name} has no cell template");
        var cell = (ListViewCell)scroller.GetCellView(cellPrefab);
        failed.Remove(cell);
        cell.refreshCell = () => Fill(cell, dataIndex, cellIndex);
        Fill(cell, dataIndex, cellIndex);
        return cell;
    }

    private void Fill(ListViewCell cell, int dataIndex, int cellIndex)
    {
        if (failed.TryGetValue(cell, out int index) && index == dataIndex)
            return;
        try
        {
            if (CellRefreshDel == null)
                throw new InvalidOperationException("no fill callback is set");
            CellRefreshDel(cell, dataIndex, cellIndex);
        }
        catch (Exception e)
        {
            failed[cell] = dataIndex;
            Debug.LogError($"list {name}: filling cell {dataIndex} failed: {e}", this);
        }
    }

    /// <summary>A new instance of the template that the scroller does not manage.</summary>
    [ScriptBound]
    public ListViewCell CreateCell()
    {
        if (cellPrefab == null)
            throw new InvalidOperationException($"list {name} has no cell template");
        return Instantiate(cellPrefab);
    }
}

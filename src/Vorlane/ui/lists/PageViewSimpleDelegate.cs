using Engine;
using Engine.UI;
using Vorlane;

/// <summary>
/// Data source beside a list view that fills it with pooled instances of one page template, lets the scripts fill and
/// recycle pages, and turns a quick flick into a one-page jump.
/// </summary>
[ScriptBound]
public class PageViewSimpleDelegate : MonoBehaviour, IEndDragHandler
{
    /// <summary>Gives the page count.</summary>
    public delegate int NumberOfCellsDelegate();

    /// <summary>Fills a page that enters.</summary>
    public delegate void CellRefreshDelegate(int index, GameObject page);

    /// <summary>Hears of a page that leaves.</summary>
    public delegate void CellRecycleDelegate(int index, GameObject page);

    /// <summary>The page template.</summary>
    public GameObject? cellPrefab;

    private ScrollRect? scrollRect;
    private ListView? listView;

    /// <summary>Turn flicks into one-page jumps.</summary>
    public bool highSensitivity;

    /// <summary>Page count callback.</summary>
    [ScriptBound]
    public NumberOfCellsDelegate? NumberOfCellsDel { get; set; }

    /// <summary>Fills each page that enters.</summary>
    [ScriptBound]
    public CellRefreshDelegate? CellRefreshDel { get; set; }

    /// <summary>Optional: hears of each page that leaves.</summary>
    [ScriptBound]
    public CellRecycleDelegate? CellRecycleDel { get; set; }

    protected override void Awake()
    {
        listView = GetComponent<ListView>();
        if (listView == null)
        {
            Debug.LogError($"page data source {name} has no list view on its object", this);
            return;
        }
        listView.CellCountDel = () => NumberOfCellsDel != null
            ? NumberOfCellsDel()
            : throw new InvalidOperationException($"page data source {name} has no count callback");
        listView.GetCellDel = MakePage;
        listView.RecycleCellDel = RecyclePage;
    }

    private GameObject MakePage(int index)
    {
        if (cellPrefab == null)
            throw new InvalidOperationException($"page data source {name} has no page template");
        var page = GameObjectPool.Instance.Spawn(cellPrefab)!;
        try
        {
            if (CellRefreshDel == null)
                throw new InvalidOperationException($"page data source {name} has no refresh callback");
            CellRefreshDel(index, page);
        }
        catch (Exception e)
        {
            Debug.LogError($"page data source {name}: filling page {index} failed: {e}", this);
        }
        return page;
    }

    private void RecyclePage(int index, GameObject page)
    {
        try
        {
            CellRecycleDel?.Invoke(index, page);
        }
        catch (Exception e)
        {
            Debug.LogError($"page data source {name}: recycling page {index} failed: {e}", this);
        }
        GameObjectPool.Instance.Free(page, false);
    }

    /// <summary>Turns a flick into a jump to the neighbouring page.</summary>
    public void OnEndDrag(PointerEventData eventData)
    {
        if (!highSensitivity || listView is not PageView pages || pages.IsJumping)
            return;
        scrollRect ??= GetComponent<ScrollRect>();
        if (scrollRect == null)
            return;
        float v = scrollRect.velocity.x;
        if (v > 5)
            pages.JumpToIndex(pages.ActiveCellsMiddleIndex - 1, 0, 1);
        else if (v < -5)
            pages.JumpToIndex(pages.ActiveCellsMiddleIndex + 1, 0, 1);
    }
}

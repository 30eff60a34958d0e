using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>
/// Base of the recycling list views: placed beside a scroll view, it keeps alive only the cells of the index range
/// that the visible window needs, asks the scripts for cells entering that range and hands back the ones leaving it.
/// Refreshes are deferred to the frame steps; the concrete kinds supply the geometry.
/// </summary>
[ScriptBound]
[RequireComponent(typeof(ScrollRect))]
public abstract class ListView : MonoBehaviour, IBeginDragHandler, IEndDragHandler
{
    /// <summary>Gives the cell object for an index.</summary>
    public delegate GameObject GetCellDelegate(int index);

    /// <summary>Gives the number of cells.</summary>
    public delegate int CellCountDelegate();

    /// <summary>Gives the size of one cell.</summary>
    public delegate Vector2 GetCellSizeDelegate(int index);

    /// <summary>Takes back a cell that left the active range.</summary>
    public delegate void RecycleCellDelegate(int index, GameObject cell);

    /// <summary>One live cell and its index.</summary>
    public struct CellData
    {
        /// <summary>The cell's scene object.</summary>
        public GameObject Cell;

        /// <summary>The cell's index.</summary>
        public int Index;
    }

    private ScrollRect? scrollRect;
    private bool refreshSize;
    private bool refreshData;
    private Action? refreshCallback;
    private bool refreshActive;
    private int activeCellsStartIndex;
    private int activeCellsEndIndex;
    private readonly List<CellData> activeCells = new();
    private bool draging;
    private int jumpIndex = -1;
    private float jumpOffset;
    private float jumpSpeed = -1;
    // Indices whose cell could not be made since the last reload: asked once, not again at every range change.
    private readonly HashSet<int> failedCells = new();
    private Action<Vector2>? valueChanged;

    /// <summary>Cell callback.</summary>
    [ScriptBound]
    public GetCellDelegate? GetCellDel { get; set; }

    /// <summary>Count callback.</summary>
    [ScriptBound]
    public CellCountDelegate? CellCountDel { get; set; }

    /// <summary>Cell size callback; the linear view needs it.</summary>
    [ScriptBound]
    public GetCellSizeDelegate? GetCellSizeDel { get; set; }

    /// <summary>Optional recycle callback; without it leaving cells go back to the instance pool.</summary>
    [ScriptBound]
    public RecycleCellDelegate? RecycleCellDel { get; set; }

    /// <summary>The cell count read at the last content-size refresh.</summary>
    public int CellCount { get; set; }

    /// <summary>First index of the active range.</summary>
    [ScriptBound]
    public int ActiveCellsStartIndex => activeCellsStartIndex;

    /// <summary>End of the active range (exclusive).</summary>
    [ScriptBound]
    public int ActiveCellsEndIndex => activeCellsEndIndex;

    /// <summary>True while a jump is pending.</summary>
    [ScriptBound]
    public bool IsJumping => jumpIndex >= 0;

    /// <summary>The live cells by ascending index.</summary>
    [ScriptBound]
    public GameObject[] ActiveCells
    {
        get
        {
            activeCells.Sort(static (a, b) => a.Index.CompareTo(b.Index));
            var cells = new GameObject[activeCells.Count];
            for (int i = 0; i < cells.Length; i++)
                cells[i] = activeCells[i].Cell;
            return cells;
        }
    }

    /// <summary>The live cells in the order they were added.</summary>
    public IReadOnlyList<CellData> ActiveCellList => activeCells;

    /// <summary>The scroll view beside the list.</summary>
    public ScrollRect ScrollRect
    {
        get
        {
            if (scrollRect == null)
                scrollRect = GetComponent<ScrollRect>() ?? throw new InvalidOperationException($"list view {name} has no scroll view on its object");
            return scrollRect;
        }
    }

    /// <summary>The scrolled content rectangle.</summary>
    public RectTransform ScrollContent => ScrollRect.content ?? throw new InvalidOperationException($"list view {name}: its scroll view has no content");

    /// <summary>The visible window.</summary>
    public RectTransform? ScrollView => ScrollRect.viewport;

    /// <summary>Whether a drag is in progress.</summary>
    protected bool Draging => draging;

    /// <summary>Asks for a full refresh at the next frame step; the callback runs once after it.</summary>
    [ScriptBound]
    public void Reload(Action? callback = null)
    {
        refreshSize = true;
        refreshData = true;
        refreshCallback = callback;
        failedCells.Clear();
    }

    /// <summary>Asks for a jump to an index; a later request replaces a pending one.</summary>
    [ScriptBound]
    public void JumpToIndex(int index, float offset = 0, float speed = -1)
    {
        // A negative index asks for the first cell; kept as is it would read as no jump at all.
        jumpIndex = Math.Max(index, 0);
        jumpOffset = offset;
        jumpSpeed = speed;
    }

    /// <summary>Drag begin.</summary>
    [ScriptBound]
    public virtual void OnBeginDrag(PointerEventData eventData) => draging = true;

    /// <summary>Drag end.</summary>
    [ScriptBound]
    public virtual void OnEndDrag(PointerEventData eventData) => draging = false;

    /// <summary>The size the content needs for that many cells.</summary>
    protected abstract Vector2 CalculateContentSize(int cellCount);

    /// <summary>The index range to keep alive for a normalized position, end exclusive, not yet clamped.</summary>
    protected abstract void CalculateCurrentActiveCellRange(Vector2 scrollPosition, out int startIndex, out int endIndex);

    /// <summary>Places a cell inside the content.</summary>
    protected abstract void LayoutCell(GameObject cell, int index);

    /// <summary>A cell's offset from the start of the content, for the jump.</summary>
    protected abstract Vector2 GetCellPositionAtIndex(int index);

    /// <summary>Per-cell update after each refresh.</summary>
    protected virtual void UpdateCell(GameObject cell, int index) { }

    /// <summary>Called each frame while neither a jump nor a drag is in progress.</summary>
    protected virtual void UpdateSnapping() { }

    /// <summary>
    /// What the layout lacks for this kind to compute its geometry, or null; checked before each content-size
    /// refresh so a broken layout gives one clear error in place of a division by zero.
    /// </summary>
    protected virtual string? CheckGeometry() => null;

    protected override void OnEnable()
    {
        valueChanged ??= _ => refreshActive = true;
        ScrollRect.onValueChanged.AddListener(valueChanged);
    }

    protected override void OnDisable()
    {
        if (valueChanged != null && scrollRect != null)
            scrollRect.onValueChanged.RemoveListener(valueChanged);
    }

    protected override void Update()
    {
        RefreshContentSize();
        if (jumpIndex < 0)
        {
            if (!draging)
                UpdateSnapping();
        }
        else if (CellCount > 0)
        {
            JumpStep();
        }
        RefreshCells();
    }

    protected override void LateUpdate()
    {
        RefreshContentSize();
        if (jumpIndex >= 0 && jumpSpeed <= 0 && CellCount > 0)
            JumpStep();
        RefreshCells();
    }

    private void RefreshContentSize()
    {
        if (!refreshSize)
            return;
        var problem = CheckGeometry();
        int count = 0;
        if (problem != null)
        {
            Debug.LogError($"list view {name}: {problem}; it shows no cells", this);
        }
        else
        {
            count = CellCountDel != null ? CellCountDel() : throw new InvalidOperationException($"list view {name} has no count callback");
            if (count < 0)
            {
                Debug.LogError($"list view {name}: the count callback gave {count}; it shows no cells", this);
                count = 0;
            }
        }
        CellCount = count;
        var size = problem == null ? CalculateContentSize(count) : Vector2.zero;
        var view = ScrollView;
        if (view != null)
        {
            var rect = view.rect;
            size.x = MathF.Max(size.x, rect.width);
            size.y = MathF.Max(size.y, rect.height);
        }
        var content = ScrollContent;
        content.anchorMin = content.anchorMax = content.pivot = new Vector2(0.5f, 0.5f);
        content.sizeDelta = size;
        refreshSize = false;
    }

    private void RefreshCells()
    {
        if (refreshData)
        {
            FullRefresh();
            refreshData = false;
            refreshActive = false;
            var callback = refreshCallback;
            if (callback != null)
            {
                callback();
                refreshCallback = null;
            }
        }
        else if (refreshActive)
        {
            ActiveRefresh();
            refreshActive = false;
        }
    }

    private void CurrentRange(out int start, out int end)
    {
        if (CellCount <= 0)
        {
            start = end = 0;
            return;
        }
        CalculateCurrentActiveCellRange(ScrollRect.normalizedPosition, out start, out end);
        start = Math.Clamp(start, 0, CellCount);
        end = Math.Clamp(end, 0, CellCount);
    }

    private void FullRefresh()
    {
        CurrentRange(out int start, out int end);
        foreach (var data in activeCells)
            Release(data.Index, data.Cell);
        activeCells.Clear();
        for (int i = start; i < end; i++)
            AddCell(i);
        activeCellsStartIndex = start;
        activeCellsEndIndex = end;
        UpdateCells();
    }

    private void ActiveRefresh()
    {
        CurrentRange(out int start, out int end);
        if (start != activeCellsStartIndex || end != activeCellsEndIndex)
            ResetVisibleCells(start, end);
        UpdateCells();
    }

    private void ResetVisibleCells(int start, int end)
    {
        for (int i = activeCells.Count - 1; i >= 0; i--)
        {
            var data = activeCells[i];
            if (data.Index >= start && data.Index < end)
                continue;
            activeCells.RemoveAt(i);
            var t = data.Cell.transform;
            t.localPosition = Vector3.zero;
            t.localRotation = Quaternion.identity;
            t.localScale = Vector3.one;
            Release(data.Index, data.Cell);
        }
        for (int i = start; i < end; i++)
        {
            if (!Holds(i))
                AddCell(i);
        }
        activeCellsStartIndex = start;
        activeCellsEndIndex = end;
    }

    private bool Holds(int index)
    {
        foreach (var data in activeCells)
        {
            if (data.Index == index)
                return true;
        }
        return false;
    }

    private void AddCell(int index)
    {
        if (failedCells.Contains(index))
            return;
        var getCell = GetCellDel ?? throw new InvalidOperationException($"list view {name} has no cell callback");
        GameObject? cell;
        try
        {
            cell = getCell(index);
        }
        catch (Exception e)
        {
            // A failing script stays failed for this index until the next reload, so it is logged once, not every frame.
            failedCells.Add(index);
            Debug.LogError($"list view {name}: making cell {index} failed: {e}", this);
            return;
        }
        if (cell == null)
        {
            failedCells.Add(index);
            Debug.LogError($"list view {name}: the cell callback gave no cell for index {index}", this);
            return;
        }
        cell.transform.SetParent(ScrollContent, false);
        LayoutCell(cell, index);
        activeCells.Add(new CellData { Cell = cell, Index = index });
    }

    private void Release(int index, GameObject cell)
    {
        if (RecycleCellDel != null)
            RecycleCellDel(index, cell);
        else
            GameObjectPool.Instance.Free(cell, false);
    }

    private void UpdateCells()
    {
        foreach (var data in activeCells)
            UpdateCell(data.Cell, data.Index);
    }

    private void JumpStep()
    {
        jumpIndex = Math.Clamp(jumpIndex, 0, CellCount - 1);
        var p = GetCellPositionAtIndex(jumpIndex);
        var content = ScrollContent.rect;
        var view = ScrollView != null ? ScrollView.rect : ((RectTransform)transform).rect;
        var scroll = ScrollRect;
        var now = scroll.normalizedPosition;
        float wide = content.width - view.width, high = content.height - view.height;
        float tx = wide > 0 ? (p.x + jumpOffset) / wide : now.x;
        float ty = high > 0 ? 1 - (p.y + jumpOffset) / high : now.y;
        if (jumpSpeed > 0)
        {
            float sign = tx - now.x >= 0 ? 1 : -1;
            float step = sign * jumpSpeed * Time.deltaTime;
            if (MathF.Abs(step) < MathF.Abs(tx - now.x))
            {
                scroll.normalizedPosition = new Vector2(now.x + step, now.y);
                return;
            }
        }
        scroll.normalizedPosition = new Vector2(tx, ty);
        jumpIndex = -1;
    }
}

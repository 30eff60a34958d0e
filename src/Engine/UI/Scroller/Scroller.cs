namespace Engine.UI;

/// <summary>
/// A recycling list over a scroll view for cells of individual extents along one axis. It asks its data source for
/// the count, each cell's extent and the view for a data index, keeps views only for the cells inside the viewport,
/// puts views that scroll out on a recycled list for reuse, and jumps to a data index at once or linearly.
/// </summary>
[RequireComponent(typeof(ScrollRect))]
[ScriptBound(AllPublic = true)]
public class Scroller : MonoBehaviour
{
    /// <summary>Scroll axis.</summary>
    public ScrollerDirection scrollDirection;

    /// <summary>Gap between two cells.</summary>
    public float spacing;

    private IScrollerDataSource? dataSource;
    private ScrollRect? scrollRect;
    private float[] sizes = [];
    private float[] offsets = [];
    private int count;
    private readonly List<ScrollerCellView> active = new();
    private readonly List<ScrollerCellView> recycled = new();
    private int shownStart, shownEnd;
    private bool reloadPending;
    private float tweenFrom, tweenTo, tweenTime, tweenElapsed;
    private Action? tweenDone;
    private bool tweening;

    /// <summary>The data source; setting it reloads the list at the next frame.</summary>
    public IScrollerDataSource? Delegate
    {
        get => dataSource;
        set
        {
            dataSource = value;
            reloadPending = true;
        }
    }

    /// <summary>The scroll view the scroller stands on.</summary>
    public ScrollRect ScrollRect => scrollRect ??= GetComponent<ScrollRect>() ?? throw new InvalidOperationException($"scroller {name} has no scroll view on its object");

    private RectTransform Content => ScrollRect.content ?? throw new InvalidOperationException($"scroller {name}: its scroll view has no content");

    private Rect ViewRect => ScrollRect.viewport != null ? ScrollRect.viewport.rect : ((RectTransform)transform).rect;

    private bool Vertical => scrollDirection == ScrollerDirection.Vertical;

    /// <summary>The viewport's extent along the axis.</summary>
    public float ViewSize => Vertical ? ViewRect.height : ViewRect.width;

    /// <summary>The content's extent along the axis.</summary>
    public float ContentSize => count == 0 ? 0 : offsets[count - 1] + sizes[count - 1];

    /// <summary>The largest scroll position.</summary>
    public float ScrollSize => MathF.Max(0, ContentSize - ViewSize);

    /// <summary>Number of cells read at the last reload.</summary>
    public int NumberOfCells => count;

    /// <summary>The views showing cells now.</summary>
    public IReadOnlyList<ScrollerCellView> ActiveCellViews => active;

    /// <summary>Views waiting for reuse.</summary>
    public int RecycledCount => recycled.Count;

    /// <summary>Whether a linear jump is running.</summary>
    public bool IsTweening => tweening;

    /// <summary>Distance scrolled from the start of the list along the axis.</summary>
    public float ScrollPosition
    {
        get
        {
            var p = Content.anchoredPosition;
            return Vertical ? p.y : -p.x;
        }
        set
        {
            var p = Content.anchoredPosition;
            Content.anchoredPosition = Vertical ? new Vector2(p.x, value) : new Vector2(-value, p.y);
        }
    }

    /// <summary>The start of a cell along the axis.</summary>
    public float GetCellOffset(int dataIndex) => offsets[dataIndex];

    /// <summary>A view made from <paramref name="template"/>: a recycled one when there is one, else a new one.</summary>
    public ScrollerCellView GetCellView(ScrollerCellView template)
    {
        ArgumentNullException.ThrowIfNull(template);
        ScrollerCellView? view = null;
        for (int i = recycled.Count - 1; i >= 0; i--)
        {
            if (recycled[i].template == template.gameObject)
            {
                view = recycled[i];
                recycled.RemoveAt(i);
                break;
            }
        }
        if (view == null)
        {
            view = Instantiate(template, Content, false);
            view.template = template.gameObject;
        }
        view.gameObject.SetActive(true);
        return view;
    }

    /// <summary>Reads the count and the extents again and rebuilds the visible cells now.</summary>
    public void ReloadData()
    {
        reloadPending = false;
        foreach (var view in active)
            Recycle(view);
        active.Clear();
        shownStart = shownEnd = 0;
        count = 0;
        if (dataSource == null)
            return;
        int n = dataSource.GetNumberOfCells(this);
        if (n < 0)
        {
            Debug.LogError($"scroller {name}: the data source gave {n} cells; it shows none", this);
            n = 0;
        }
        if (sizes.Length < n)
        {
            sizes = new float[n];
            offsets = new float[n];
        }
        float total = 0;
        for (int i = 0; i < n; i++)
        {
            float size = MathF.Max(0, dataSource.GetCellViewSize(this, i));
            sizes[i] = size;
            offsets[i] = total;
            total += size + (i < n - 1 ? spacing : 0);
        }
        count = n;
        var content = Content;
        if (Vertical)
        {
            content.anchorMin = new Vector2(0, 1);
            content.anchorMax = new Vector2(1, 1);
            content.pivot = new Vector2(0, 1);
            content.sizeDelta = new Vector2(0, MathF.Max(total, ViewSize));
        }
        else
        {
            content.anchorMin = new Vector2(0, 0);
            content.anchorMax = new Vector2(0, 1);
            content.pivot = new Vector2(0, 0.5f);
            content.sizeDelta = new Vector2(MathF.Max(total, ViewSize), 0);
        }
        ScrollPosition = Math.Clamp(ScrollPosition, 0, ScrollSize);
        UpdateVisible();
    }

    /// <summary>Calls the refresh of every visible view.</summary>
    public void RefreshActiveCellViews()
    {
        foreach (var view in active)
            view.RefreshCellView();
    }

    /// <summary>
    /// Jumps so that <paramref name="dataIndex"/> sits at <paramref name="scrollerOffset"/> of the viewport (0 its
    /// start, 1 its end), the cell's own point <paramref name="cellOffset"/> (0 its start, 1 its end) on that spot.
    /// A jump asked while a linear one runs is ignored; <paramref name="clampToEnds"/> keeps the target inside the
    /// scroll range.
    /// </summary>
    public void JumpToDataIndex(int dataIndex, float scrollerOffset = 0, float cellOffset = 0, bool useSpacing = true,
        ScrollerTweenType tweenType = ScrollerTweenType.immediate, float tweenTime = 0, Action? jumpComplete = null, bool clampToEnds = true)
    {
        if (tweening)
            return;
        Jump(dataIndex, scrollerOffset, cellOffset, useSpacing, tweenType, tweenTime, jumpComplete, clampToEnds);
    }

    /// <summary>As <see cref="JumpToDataIndex"/>, but a running linear jump is cut short (its completion is not
    /// called) and this one starts from where the list stands; the target is kept inside the scroll range.</summary>
    public void JumpToDataIndexForce(int dataIndex, float scrollerOffset = 0, float cellOffset = 0, bool useSpacing = true,
        ScrollerTweenType tweenType = ScrollerTweenType.immediate, float tweenTime = 0, Action? jumpComplete = null)
    {
        tweening = false;
        tweenDone = null;
        Jump(dataIndex, scrollerOffset, cellOffset, useSpacing, tweenType, tweenTime, jumpComplete, true);
    }

    private void Jump(int dataIndex, float scrollerOffset, float cellOffset, bool useSpacing, ScrollerTweenType tweenType,
        float time, Action? done, bool clamp)
    {
        if (reloadPending)
            ReloadData();
        float target = 0;
        if (count > 0)
        {
            int i = Math.Clamp(dataIndex, 0, count - 1);
            float spaceBefore = useSpacing && i > 0 ? spacing : 0;
            target = offsets[i] - spaceBefore + cellOffset * (sizes[i] + spaceBefore) - scrollerOffset * ViewSize;
        }
        if (clamp)
            target = Math.Clamp(target, 0, ScrollSize);
        if (tweenType == ScrollerTweenType.immediate || time <= 0)
        {
            ScrollPosition = target;
            ScrollRect.StopMovement();
            UpdateVisible();
            done?.Invoke();
            return;
        }
        tweenFrom = ScrollPosition;
        tweenTo = target;
        tweenTime = time;
        tweenElapsed = 0;
        tweenDone = done;
        tweening = true;
    }

    protected override void LateUpdate()
    {
        if (reloadPending)
            ReloadData();
        if (tweening)
        {
            tweenElapsed += Time.deltaTime;
            float t = MathF.Min(1, tweenElapsed / tweenTime);
            ScrollPosition = tweenFrom + (tweenTo - tweenFrom) * t;
            ScrollRect.StopMovement();
            if (t >= 1)
            {
                tweening = false;
                var done = tweenDone;
                tweenDone = null;
                UpdateVisible();
                done?.Invoke();
            }
        }
        UpdateVisible();
    }

    private int IndexAt(float p)
    {
        // the last cell starting at or before p
        int lo = 0, hi = count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >>> 1;
            if (offsets[mid] <= p)
                lo = mid;
            else
                hi = mid - 1;
        }
        return lo;
    }

    private void UpdateVisible()
    {
        if (dataSource == null || count == 0)
            return;
        float from = Math.Clamp(ScrollPosition, 0, ContentSize);
        int start = IndexAt(from);
        int end = IndexAt(from + ViewSize) + 1;
        if (start == shownStart && end == shownEnd && active.Count > 0)
            return;
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var view = active[i];
            if (view.dataIndex < start || view.dataIndex >= end)
            {
                active.RemoveAt(i);
                Recycle(view);
            }
        }
        for (int i = start; i < end; i++)
        {
            if (!Shows(i))
                AddView(i);
        }
        shownStart = start;
        shownEnd = end;
    }

    private bool Shows(int dataIndex)
    {
        foreach (var view in active)
        {
            if (view.dataIndex == dataIndex)
                return true;
        }
        return false;
    }

    private void AddView(int dataIndex)
    {
        var view = dataSource!.GetCellView(this, dataIndex, dataIndex);
        view.dataIndex = dataIndex;
        view.cellIndex = dataIndex;
        view.active = true;
        var rt = (RectTransform)view.transform;
        if (rt.parent != Content)
            rt.SetParent(Content, false);
        if (Vertical)
        {
            rt.anchorMin = new Vector2(0, 1);
            rt.anchorMax = new Vector2(1, 1);
            rt.pivot = new Vector2(0, 1);
            rt.sizeDelta = new Vector2(0, sizes[dataIndex]);
            rt.anchoredPosition = new Vector2(0, -offsets[dataIndex]);
        }
        else
        {
            rt.anchorMin = new Vector2(0, 0);
            rt.anchorMax = new Vector2(0, 1);
            rt.pivot = new Vector2(0, 0.5f);
            rt.sizeDelta = new Vector2(sizes[dataIndex], 0);
            rt.anchoredPosition = new Vector2(offsets[dataIndex], 0);
        }
        active.Add(view);
    }

    private void Recycle(ScrollerCellView view)
    {
        view.active = false;
        if (view != null)
            view.gameObject.SetActive(false);
        recycled.Add(view!);
    }
}

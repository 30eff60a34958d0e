using Engine;
using Engine.UI;

/// <summary>
/// What the two page scrolls share: one toggle per page that jumps to its page when switched on, the cells per page,
/// and the drag that turns a page when it is far or fast enough and springs back otherwise. The kinds differ in what
/// they move and when they tell of a jump.
/// </summary>
[ScriptBound]
public abstract class PageScrollBase : MonoBehaviour, IBeginDragHandler, IEndDragHandler
{
    /// <summary>One toggle per page.</summary>
    public Toggle[] pageToggles = [];

    /// <summary>Cells per page.</summary>
    public int pageCellNumber = 5;

    /// <summary>Drag distance in screen pixels that turns the page.</summary>
    public float touchDelta = 75;

    /// <summary>Drag speed in screen pixels per second that turns the page.</summary>
    public float touchSpeed = 150;

    /// <summary>Raised after a page jump; when, the kind says.</summary>
    [ScriptBound]
    public event Action? JumpToPageEvent;

    private Action<bool>[] pageToggleEvents = [];
    private ScrollRect? scrollRect;
    private float dragBeginPosition;
    private float dragBeginTime;
    private int dragBeginPage;
    private int pageCount;
    private int currentPage;

    protected override void Awake()
    {
        scrollRect = GetComponent<ScrollRect>();
        pageCount = pageToggles.Length;
        pageToggleEvents = new Action<bool>[pageToggles.Length];
        for (int i = 0; i < pageToggles.Length; i++)
        {
            int page = i;
            pageToggleEvents[i] = on =>
            {
                if (on)
                    JumpToPage(page);
            };
            pageToggles[i]?.onValueChanged.AddListener(pageToggleEvents[i]);
        }
    }

    /// <summary>The scroll view on the same object.</summary>
    protected ScrollRect? PageScrollRect => scrollRect;

    /// <summary>Whether drags and pages run along the horizontal axis.</summary>
    protected abstract bool Horizontal { get; }

    /// <summary>Animates to a page's first cell.</summary>
    [ScriptBound]
    public abstract void JumpToPage(int page);

    /// <summary>Jumps to a page's first cell at once.</summary>
    [ScriptBound]
    public abstract void JumpToPageImmidate(int page);

    /// <summary>The veto on a page turn, asked with the drag distance; none lets every turn through.</summary>
    protected virtual Func<float, bool>? ChangeCheck => null;

    /// <summary>Takes <paramref name="page"/> as the current page when it is one of the pages.</summary>
    protected bool TakePage(int page)
    {
        if (page < 0 || page >= pageCount)
            return false;
        currentPage = page;
        return true;
    }

    /// <summary>Switches the page's toggle on, when there is one, without its switch starting another jump.</summary>
    protected void ShowOnToggle(int page)
    {
        if (page >= pageToggles.Length || pageToggles[page] == null)
            return;
        var toggle = pageToggles[page];
        toggle.onValueChanged.RemoveListener(pageToggleEvents[page]);
        toggle.isOn = true;
        toggle.onValueChanged.AddListener(pageToggleEvents[page]);
    }

    /// <summary>Raises <see cref="JumpToPageEvent"/>.</summary>
    protected void TellJumped() => JumpToPageEvent?.Invoke();

    /// <summary>The last page jumped to.</summary>
    [ScriptBound]
    public int GetNowPage() => currentPage;

    /// <summary>Sets the cells per page; 0 or less is ignored.</summary>
    [ScriptBound]
    public void SetPageCellNumBer(int n)
    {
        if (n > 0)
            pageCellNumber = n;
    }

    /// <summary>Sets the number of pages.</summary>
    [ScriptBound]
    public void SetPageCount(int n) => pageCount = n;

    private int CurrentPage()
    {
        if (scrollRect == null)
            return 0;
        float f = Horizontal ? scrollRect.horizontalNormalizedPosition : 1 - scrollRect.verticalNormalizedPosition;
        return PageTurn.PageAt(f, pageCount);
    }

    /// <summary>Drag begin.</summary>
    [ScriptBound]
    public void OnBeginDrag(PointerEventData eventData)
    {
        dragBeginPosition = Horizontal ? eventData.position.x : eventData.position.y;
        dragBeginTime = Time.realtimeSinceStartup;
        dragBeginPage = CurrentPage();
    }

    /// <summary>Drag end: turns the page or springs back.</summary>
    [ScriptBound]
    public void OnEndDrag(PointerEventData eventData)
    {
        float delta = (Horizontal ? eventData.position.x : eventData.position.y) - dragBeginPosition;
        float elapsed = Time.realtimeSinceStartup - dragBeginTime;
        JumpToPage(PageTurn.After(delta, elapsed, dragBeginPage, pageCount, touchDelta, touchSpeed, ChangeCheck));
    }
}

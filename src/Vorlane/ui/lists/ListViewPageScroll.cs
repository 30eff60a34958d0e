using Engine;
using Engine.UI;

/// <summary>Paging over a scroller: one toggle per page, flicks that turn the page and animated page jumps.</summary>
[ScriptBound]
[RequireComponent(typeof(Scroller))]
public class ListViewPageScroll : MonoBehaviour, IBeginDragHandler, IEndDragHandler
{
    /// <summary>One toggle per page.</summary>
    public Toggle[] pageToggles = [];

    /// <summary>Cells per page.</summary>
    public int pageCellNumber = 5;

    /// <summary>Drag distance in screen pixels that turns the page.</summary>
    public float touchDelta = 75;

    /// <summary>Drag speed in screen pixels per second that turns the page.</summary>
    public float touchSpeed = 150;

    /// <summary>Seconds of the animated page jump.</summary>
    public float duration = 0.2f;

    /// <summary>Raised after every page jump.</summary>
    [ScriptBound]
    public event Action? JumpToPageEvent;

    private Func<float, bool>? changeFuncCheck;
    private Action<bool>[] pageToggleEvents = [];
    private ScrollRect? scrollRect;
    private Scroller? scroller;
    private float dragBeginPosition;
    private float dragBeginTime;
    private int dragBeginPage;
    private int pageCount;
    private int currentPage;

    protected override void Awake()
    {
        scrollRect = GetComponent<ScrollRect>();
        scroller = GetComponent<Scroller>();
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

    private bool Horizontal => scroller != null && scroller.scrollDirection == ScrollerDirection.Horizontal;

    /// <summary>Animates to a page's first cell; the event follows the animation.</summary>
    [ScriptBound]
    public void JumpToPage(int page)
    {
        if (scroller == null || page < 0 || page >= pageCount)
            return;
        currentPage = page;
        scroller.JumpToDataIndexForce(page * pageCellNumber, 0, 0, false, ScrollerTweenType.linear, duration, () => Arrived(page));
    }

    /// <summary>Jumps to a page at once.</summary>
    [ScriptBound]
    public void JumpToPageImmidate(int page)
    {
        if (scroller == null || page < 0 || page >= pageCount)
            return;
        currentPage = page;
        scroller.JumpToDataIndex(page * pageCellNumber, 0, 0, false, ScrollerTweenType.immediate, 0, () => Arrived(page), false);
    }

    private void Arrived(int page)
    {
        if (page < pageToggles.Length && pageToggles[page] != null)
        {
            var toggle = pageToggles[page];
            toggle.onValueChanged.RemoveListener(pageToggleEvents[page]);
            toggle.isOn = true;
            toggle.onValueChanged.AddListener(pageToggleEvents[page]);
        }
        JumpToPageEvent?.Invoke();
    }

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

    /// <summary>Sets or removes the veto on a page turn.</summary>
    [ScriptBound]
    public void SetChangeAction(Func<float, bool>? check) => changeFuncCheck = check;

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
        JumpToPage(PageTurn.After(delta, elapsed, dragBeginPage, pageCount, touchDelta, touchSpeed, changeFuncCheck));
    }
}

using Engine;
using Engine.UI;
using Vorlane;

/// <summary>Paging over a list view: one toggle per page, flicks that turn the page and page jumps.</summary>
[ScriptBound]
public class ListViewPageScroll2 : MonoBehaviour, IBeginDragHandler, IEndDragHandler
{
    /// <summary>One toggle per page.</summary>
    public Toggle[] pageToggles = [];

    /// <summary>Cells per page.</summary>
    public int pageCellNumber = 5;

    /// <summary>Drag distance in screen pixels that turns the page.</summary>
    public float touchDelta = 75;

    /// <summary>Drag speed in screen pixels per second that turns the page.</summary>
    public float touchSpeed = 150;

    /// <summary>Page jumps leave the toggles alone.</summary>
    public bool withoutToggle;

    /// <summary>Raised when a page jump has been asked for.</summary>
    [ScriptBound]
    public event Action? JumpToPageEvent;

    private Action<bool>[] pageToggleEvents = [];
    private ScrollRect? scrollRect;
    private ListView? listView;
    private float dragBeginPosition;
    private float dragBeginTime;
    private int dragBeginPage;
    private int pageCount;
    private int currentPage;

    protected override void Awake()
    {
        scrollRect = GetComponent<ScrollRect>();
        listView = GetComponent<ListView>();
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

    private bool Horizontal => scrollRect != null && scrollRect.horizontal;

    /// <summary>Moves to a page's first cell at one normalized unit per second.</summary>
    [ScriptBound]
    public void JumpToPage(int page) => Jump(page, 1, !withoutToggle);

    /// <summary>Jumps to a page in the list view's next late step.</summary>
    [ScriptBound]
    public void JumpToPageImmidate(int page) => Jump(page, -1, true);

    /// <summary>Jumps to a page in the list view's next late step, leaving the toggles alone.</summary>
    [ScriptBound]
    public void JumpToPageImmidateWithoutToggle(int page) => Jump(page, -1, false);

    private void Jump(int page, float speed, bool toggles)
    {
        if (listView == null || page < 0 || page >= pageCount)
            return;
        currentPage = page;
        listView.JumpToIndex(page * pageCellNumber, 0, speed);
        if (toggles && page < pageToggles.Length && pageToggles[page] != null)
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
        JumpToPage(PageTurn.After(delta, elapsed, dragBeginPage, pageCount, touchDelta, touchSpeed, null));
    }
}

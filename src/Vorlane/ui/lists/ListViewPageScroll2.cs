using Engine;
using Engine.UI;
using Vorlane;

/// <summary>Paging over a list view: one toggle per page, flicks that turn the page and page jumps.</summary>
[ScriptBound]
public class ListViewPageScroll2 : PageScrollBase
{
    /// <summary>Page jumps leave the toggles alone.</summary>
    public bool withoutToggle;

    private ListView? listView;

    protected override void Awake()
    {
        listView = GetComponent<ListView>();
        base.Awake();
    }

    protected override bool Horizontal => PageScrollRect != null && PageScrollRect.horizontal;

    /// <summary>Moves to a page's first cell at one normalized unit per second; the event is raised at once.</summary>
    public override void JumpToPage(int page) => Jump(page, 1, !withoutToggle);

    /// <summary>Jumps to a page in the list view's next late step.</summary>
    public override void JumpToPageImmidate(int page) => Jump(page, -1, true);

    /// <summary>Jumps to a page in the list view's next late step, leaving the toggles alone.</summary>
    [ScriptBound]
    public void JumpToPageImmidateWithoutToggle(int page) => Jump(page, -1, false);

    private void Jump(int page, float speed, bool toggles)
    {
        if (listView == null || !TakePage(page))
            return;
        listView.JumpToIndex(page * pageCellNumber, 0, speed);
        if (toggles)
            ShowOnToggle(page);
        TellJumped();
    }
}

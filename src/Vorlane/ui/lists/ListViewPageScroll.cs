using Engine;
using Engine.UI;

/// <summary>Paging over a scroller: one toggle per page, flicks that turn the page and animated page jumps.</summary>
[ScriptBound]
[RequireComponent(typeof(Scroller))]
public class ListViewPageScroll : PageScrollBase
{
    /// <summary>Seconds of the animated page jump.</summary>
    public float duration = 0.2f;

    private Func<float, bool>? changeFuncCheck;
    private Scroller? scroller;

    protected override void Awake()
    {
        scroller = GetComponent<Scroller>();
        base.Awake();
    }

    protected override bool Horizontal => scroller != null && scroller.scrollDirection == ScrollerDirection.Horizontal;

    protected override Func<float, bool>? ChangeCheck => changeFuncCheck;

    /// <summary>Animates to a page's first cell; the event follows the animation.</summary>
    public override void JumpToPage(int page)
    {
        if (scroller == null || !TakePage(page))
            return;
        scroller.JumpToDataIndexForce(page * pageCellNumber, 0, 0, false, ScrollerTweenType.linear, duration, () => Arrived(page));
    }

    /// <summary>Jumps to a page at once.</summary>
    public override void JumpToPageImmidate(int page)
    {
        if (scroller == null || !TakePage(page))
            return;
        scroller.JumpToDataIndex(page * pageCellNumber, 0, 0, false, ScrollerTweenType.immediate, 0, () => Arrived(page), false);
    }

    private void Arrived(int page)
    {
        ShowOnToggle(page);
        TellJumped();
    }

    /// <summary>Sets or removes the veto on a page turn.</summary>
    [ScriptBound]
    public void SetChangeAction(Func<float, bool>? check) => changeFuncCheck = check;
}

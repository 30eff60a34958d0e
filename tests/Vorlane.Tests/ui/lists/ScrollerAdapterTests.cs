/*
 * Checks a recycling vertical scroller together with its template data source and its page
 * scroller, plus the page turn rule on its own. Rig wires the three onto one object: the source
 * supplies the count, size and fill of the cells, the scroller keeps the visible ones alive, and
 * the page scroller turns jumps and drags into scroll animations. There are 1000 cells of 20, so
 * the content is 20000 long and a page of ten cells is exactly one viewport of 200. Tests set a
 * position or start a jump, run frames of a chosen length and compare the resulting offsets.
 */
using Engine;
using Engine.UI;

namespace Vorlane.Tests.UI.Lists;

public class ScrollerAdapterTests
{
    /// <summary>A vertical scroller with a 200-high viewport fed by a template data source with cells 20 high.</summary>
    private sealed class Rig : IDisposable
    {
        private readonly FrameLoop loop = new();
        public readonly Scroller Scroller;
        public readonly ListViewSimpleDelegate Source;
        public readonly ListViewPageScroll Pages;
        /// <summary>
        /// Fills keeps the order in which cells were filled, so the last entry for a view tells
        /// what it shows now. Views holds the distinct views, which reveals how many were ever
        /// created.
        /// </summary>
        public readonly List<(ListViewCell Cell, int Index)> Fills = new();
        public readonly HashSet<ListViewCell> Views = new();
        public int Count = 1000;

        public Rig()
        {
            Screen.SetResolution(1280, 720, false);
            var canvasObject = new GameObject("UI", typeof(RectTransform));
            canvasObject.AddComponent<Canvas>().renderMode = RenderMode.ScreenSpaceOverlay;
            Canvas.PlaceRootCanvases();
            var holder = new GameObject("friend list", typeof(RectTransform));
            // Kept inactive until the scroll rect, template and components are wired, so they
            // start together with their references set.
            holder.SetActive(false);
            var rect = (RectTransform)holder.transform;
            rect.SetParent(canvasObject.transform, false);
            rect.sizeDelta = new Vector2(300, 200);
            var viewport = (RectTransform)new GameObject("viewport", typeof(RectTransform)).transform;
            viewport.SetParent(rect, false);
            viewport.sizeDelta = new Vector2(300, 200);
            var content = (RectTransform)new GameObject("content", typeof(RectTransform)).transform;
            content.SetParent(viewport, false);
            var scroll = holder.AddComponent<ScrollRect>();
            scroll.viewport = viewport;
            scroll.content = content;
            scroll.horizontal = false;
            // Unrestricted movement keeps the scroll rect from pulling the content back at its
            // ends, so positions come from the scroller alone.
            scroll.movementType = ScrollRect.MovementType.Unrestricted;
            Scroller = holder.AddComponent<Scroller>();
            var template = new GameObject("friend", typeof(RectTransform));
            ((RectTransform)template.transform).sizeDelta = new Vector2(300, 20);
            template.SetActive(false);
            Source = holder.AddComponent<ListViewSimpleDelegate>();
            Source.cellPrefab = template.AddComponent<ListViewCell>();
            Pages = holder.AddComponent<ListViewPageScroll>();
            holder.SetActive(true);
            // The callbacks are set after activation but before the first frame, which is the
            // frame that leaves the list filled for the tests.
            Source.NumberOfCellsDel = () => Count;
            Source.CellRefreshDel = (cell, index, _) => { Fills.Add((cell, index)); Views.Add(cell); };
            Pages.SetPageCount(Count / 10);
            Pages.SetPageCellNumBer(10);
            Frame();
        }

        public void Frame(double seconds = 1.0 / 60) => loop.Frame(seconds);

        public ManualClock Clock => loop.Clock;

        public void Dispose() => loop.Dispose();
    }

    /// <summary>
    /// A window of 200 holds ten cells of 20, and an eleventh when it cuts through two. At offset 7
    /// it spans 7 to 207 and touches cells 0 to 10.
    /// </summary>
    [Fact]
    public void Scrolling_a_thousand_cells_keeps_what_fits_plus_one_alive_and_refills_each_reused_view()
    {
        using var rig = new Rig();
        int most = 0;
        // Steps of 7 are shorter than a cell, so no index is jumped over, and they stop the window
        // at many different offsets within a cell. The last step, 19796, still shows cell 999.
        for (float p = 0; p <= 20000 - 200; p += 7)
        {
            rig.Scroller.ScrollPosition = p;
            rig.Frame();
            most = Math.Max(most, rig.Scroller.ActiveCellViews.Count);
            // The latest fill of a live view must carry the index it now stands for; a view reused
            // without a refill would still show its old one.
            Assert.All(rig.Scroller.ActiveCellViews, v => Assert.Equal(v.dataIndex, rig.Fills.Last(f => f.Cell == v).Index));
        }

        Assert.Equal(200 / 20 + 1, most);
        // As many views were filled over the whole run as were alive at the peak, so scrolling
        // reuses views instead of making new ones.
        Assert.Equal(most, rig.Views.Count);
        // every index was filled at least once, in a view that had shown another index before (beyond the first window)
        Assert.Equal(Enumerable.Range(0, 1000), rig.Fills.Select(f => f.Index).Distinct().OrderBy(i => i));
    }

    [Fact]
    public void A_page_jump_arrives_at_the_page_after_a_linear_animation_and_completes_once()
    {
        using var rig = new Rig();
        int events = 0;
        rig.Pages.JumpToPageEvent += () => events++;
        // Page 3 begins at data index 3 * 10 = 30, which lies at 30 * 20 = 600.
        rig.Pages.JumpToPage(3);
        var positions = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            rig.Frame(0.02);
            positions.Add(rig.Scroller.ScrollPosition);
            // The first nine frames add up to 0.18 s, short of the 0.2 s animation, so the event
            // must not have been raised yet.
            if (i < 9)
                Assert.Equal(0, events);
        }

        // 0.2 s at 0.02 s a frame: ten even steps of 60 toward data index 30 at 600, then it stays
        Assert.Equal(60f, positions[0], 1e-2f);
        Assert.Equal(300f, positions[4], 1e-2f);
        Assert.Equal(600f, positions[9], 1e-2f);
        Assert.Equal(600f, positions[11], 1e-2f);
        Assert.Equal(1, events);
        Assert.Equal(3, rig.Pages.GetNowPage());
        Assert.Contains(rig.Scroller.ActiveCellViews, v => v.dataIndex == 30);
    }

    [Theory]
    // distance, seconds, from page, expected page
    [InlineData(80f, 1f, 2, 1)]
    [InlineData(40f, 0.2f, 2, 1)]
    [InlineData(40f, 1f, 2, 2)]
    [InlineData(-80f, 1f, 2, 3)]
    [InlineData(-80f, 1f, 4, 4)]
    [InlineData(80f, 1f, 0, 0)]
    public void A_far_or_fast_drag_turns_one_page_and_a_slow_short_one_springs_back(float delta, float seconds, int from, int page)
    {
        // The page is chosen by distance or by speed: 80 in one second turns it, so does 40 in 0.2
        // s, and 40 in one second does not. At the ends the result stays in range, so page 4 of 5
        // and page 0 are kept.
        Assert.Equal(page, PageTurn.After(delta, seconds, from, 5, 75, 150, null));
        // A callback that answers false overrules distance and speed, and the page stays at from
        // in all the cases.
        Assert.Equal(from, PageTurn.After(delta, seconds, from, 5, 75, 150, _ => false));
    }

    /// <summary>
    /// Only y varies, because the list scrolls vertically.
    /// </summary>
    private static PointerEventData At(float y) => new(null) { position = new Vector2(640, y) };

    [Theory]
    // pixels dragged (up is positive), seconds, page reached
    [InlineData(80f, 1.0, 1)]
    [InlineData(40f, 0.2, 1)]
    [InlineData(-80f, 1.0, 3)]
    [InlineData(40f, 1.0, 2)]
    public void A_drag_on_the_list_turns_the_page_when_far_or_fast_and_springs_back_when_slow(float pixels, double seconds, int page)
    {
        // Page 2 runs from 400 to 600. Starting 10 past its beginning makes the spring back
        // visible: a slow short drag has to end at 400, not stay at 410.
        using var rig = new Rig();
        // 410 of 20000 is on page 2 (pages of ten 20-high cells)
        rig.Scroller.ScrollPosition = 410;
        rig.Frame();
        rig.Pages.OnBeginDrag(At(300));
        rig.Clock.Advance(seconds);
        rig.Pages.OnEndDrag(At(300 + pixels));
        // Fifteen frames of 0.02 s make 0.3 s, longer than the 0.2 s page animation.
        for (int i = 0; i < 15; i++)
            rig.Frame(0.02);

        Assert.Equal(page, rig.Pages.GetNowPage());
        Assert.Equal(page * 200f, rig.Scroller.ScrollPosition, 1e-2f);
    }

    [Fact]
    public void A_veto_keeps_every_drag_on_its_page()
    {
        using var rig = new Rig();
        var asked = new List<float>();
        rig.Pages.SetChangeAction(d => { asked.Add(d); return false; });
        rig.Scroller.ScrollPosition = 410;
        rig.Frame();
        rig.Pages.OnBeginDrag(At(300));
        rig.Clock.Advance(1);
        // The drag of 100 is far enough to turn the page, so the veto alone holds it. The callback
        // is asked once, with the signed distance 400 - 300, and the list still springs back from
        // 410 to 400.
        rig.Pages.OnEndDrag(At(400));
        for (int i = 0; i < 15; i++)
            rig.Frame(0.02);

        Assert.Equal([100f], asked);
        Assert.Equal(2, rig.Pages.GetNowPage());
        Assert.Equal(400f, rig.Scroller.ScrollPosition, 1e-2f);
    }

    [Fact]
    public void A_forced_jump_cuts_a_running_one_short_and_only_its_own_completion_is_called()
    {
        using var rig = new Rig();
        var done = new List<string>();
        // Index 500 lies at 10000, so the 0.5 s linear jump covers 2000 in each frame of 0.1 s and
        // stands at 4000 after two of them.
        rig.Scroller.JumpToDataIndexForce(500, 0, 0, false, ScrollerTweenType.linear, 0.5f, () => done.Add("first"));
        rig.Frame(0.1);
        // a plain jump while one runs is ignored
        rig.Scroller.JumpToDataIndex(900, 0, 0, false, ScrollerTweenType.linear, 0.5f, () => done.Add("ignored"), false);
        rig.Frame(0.1);
        Assert.Equal(4000f, rig.Scroller.ScrollPosition, 1e-1f);
        // The new jump starts from where the old one stands. From 4000 to index 100 at 2000 in 0.4
        // s makes 500 a frame, hence 3500 after the first.
        rig.Scroller.JumpToDataIndexForce(100, 0, 0, false, ScrollerTweenType.linear, 0.4f, () => done.Add("second"));
        rig.Frame(0.1);
        // a quarter of the way back from 4000 toward 2000
        Assert.Equal(3500f, rig.Scroller.ScrollPosition, 1e-1f);
        for (int i = 0; i < 10; i++)
            rig.Frame(0.1);

        // Neither the jump cut short nor the ignored one calls back, even after a full second of
        // further frames.
        Assert.Equal(["second"], done);
        Assert.Equal(2000f, rig.Scroller.ScrollPosition, 1e-2f);
        Assert.False(rig.Scroller.IsTweening);
        Assert.Contains(rig.Scroller.ActiveCellViews, v => v.dataIndex == 100);
    }

    [Fact]
    public void A_fill_that_raises_is_logged_once_with_its_trace_and_the_cell_stays_empty()
    {
        using var log = new ConsoleLog();
        using var rig = new Rig();
        // Replaces the recording fill of the rig; ReloadData then runs the new one over the
        // visible cells. Index 3 is in the first window, so its fill fails at once.
        rig.Source.CellRefreshDel = (cell, index, _) =>
        {
            if (index == 3) throw new InvalidOperationException("friend 3 has no name");
        };
        rig.Scroller.ReloadData();
        for (int i = 0; i < 10; i++)
        {
            // Refreshing in each of ten frames would fill cell 3 again and again, yet a single
            // error is expected in the log.
            rig.Scroller.RefreshActiveCellViews();
            rig.Frame();
        }

        var error = Assert.Single(log.Errors);
        Assert.Contains("friend 3 has no name", error, StringComparison.Ordinal);
        Assert.Contains("friend list", error, StringComparison.Ordinal);
        Assert.Contains(" at ", error, StringComparison.Ordinal);
        // The failing cell keeps its place in the list; the exception does not remove it.
        Assert.Contains(rig.Scroller.ActiveCellViews, v => v.dataIndex == 3);
    }

    [Fact]
    public void Without_a_template_rectangle_or_size_callback_every_cell_is_ten_long()
    {
        using var loop = new FrameLoop();
        var source = new GameObject("source").AddComponent<ListViewSimpleDelegate>();
        // The source has neither a template nor a size callback here, and the answer needs no
        // scroller either, which is why null is passed.
        Assert.Equal(10f, source.GetCellViewSize(null!, 7));
    }
}

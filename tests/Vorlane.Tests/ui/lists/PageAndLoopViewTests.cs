/*
 * Drives a horizontal page list and a looping vertical list frame by frame and checks where their
 * content comes to rest. Most page tests share one geometry: five pages of 400 with 20 between
 * them in a 600 wide window, so page starts lie 420 apart over a scroll range of 1680. Pages
 * builds and reloads such a list, PagedList adds a page scroller with toggles and starts it on
 * page 2, and Loop builds the looping list under its own canvas. A test sets a position or sends
 * pointer events, runs frames, then compares normalized positions within Eps.
 */
using Engine;
using Engine.UI;

namespace Vorlane.Tests.UI.Lists;

public class PageAndLoopViewTests
{
    private const float Eps = 1e-3f;

    /// <summary>
    /// The shared geometry is set first and configure runs after it, so a test can override a value
    /// or add components to the same object. The cell count delegate has to be in place before
    /// Reload, and the frame after it lets the layout settle before a test reads positions.
    /// </summary>
    private static ListRig<PageView> Pages(int count, Action<PageView>? configure = null)
    {
        var rig = new ListRig<PageView>(new Vector2(600, 300), p =>
        {
            p.pageDirection = PageView.PageDirectionEnum.Horizontal;
            p.pageSize = new Vector2(400, 300);
            p.spacing = 20;
            configure?.Invoke(p);
        }, vertical: false);
        rig.View.CellCountDel = () => count;
        rig.View.Reload();
        rig.Frame();
        return rig;
    }

    /// <summary>
    /// Five pages and four gaps take 5 * 400 + 4 * 20 = 2080; the expected 2280 leaves 100 more at
    /// either end, half of what a 400 page leaves free in a 600 window. That puts the centre of
    /// page 0 at 100 + 200 = 300 and that of page 4 at 2280 - 300 = 1980.
    /// </summary>
    [Fact]
    public void Five_pages_of_400_make_content_whose_first_and_last_page_can_sit_in_the_centre()
    {
        using var rig = Pages(5);

        Assert.Equal(2280f, rig.Content.sizeDelta.x, Eps);
        rig.Scroll.horizontalNormalizedPosition = 0;
        rig.Frame();
        Assert.Equal(0, rig.View.ActiveCellsMiddleIndex);
        Assert.Equal(300f, rig.Cell(0).anchoredPosition.x, Eps);
        Assert.Equal(1f, rig.Cell(0).localScale.x, Eps);
        // Scrolled by 210, half of the 420 pitch, the window centre is at 510, equally far from
        // page 0 at 300 and page 1 at 720. The later page is expected to win this tie.
        rig.Scroll.horizontalNormalizedPosition = 210f / (2280 - 600);
        rig.Frame();
        Assert.Equal(1, rig.View.ActiveCellsMiddleIndex);
        rig.Scroll.horizontalNormalizedPosition = 1;
        rig.Frame();
        Assert.Equal(1980f, rig.Cell(4).anchoredPosition.x, Eps);
        Assert.Equal(1f, rig.Cell(4).localScale.x, Eps);
        // the neighbour 420 away is at the smallest scale
        Assert.Equal(0.7f, rig.Cell(3).localScale.x, Eps);
    }

    // Five pages of 400 with 20 between them in a 600 window scroll over 1680; page n starts at n * 420 / 1680.
    private static float PageStart(int page) => page * 420f / 1680;

    /// <summary>
    /// Only x varies, because the pages run horizontally; y stays fixed so a drag has no vertical
    /// part.
    /// </summary>
    private static PointerEventData At(float x) => new(null) { position = new Vector2(x, 360) };

    /// <summary>
    /// A paged list resting on page 2, the middle one, so that a turn in either direction has a
    /// page to go to. Events counts the raised JumpToPageEvent calls.
    /// </summary>
    private sealed class PagedList : IDisposable
    {
        public readonly ListRig<PageView> Rig;
        public readonly ListViewPageScroll2 Scroll;
        public readonly Toggle[] Toggles = new Toggle[5];
        public readonly List<int> Jumps = new();
        public int Events;

        public PagedList(bool withoutToggle = false)
        {
            // The page scroller has to be added inside the configure callback, before Pages
            // reloads the list, so it is carried out through this local. The null-forgiving read
            // further down holds because the callback has run by the time Pages returns.
            ListViewPageScroll2? scroll = null;
            Rig = Pages(5, p =>
            {
                scroll = p.gameObject.AddComponent<ListViewPageScroll2>();
                scroll.pageCellNumber = 1;
                scroll.withoutToggle = withoutToggle;
                for (int i = 0; i < Toggles.Length; i++)
                    Toggles[i] = new GameObject("page " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), typeof(RectTransform)).AddComponent<Toggle>();
                scroll.pageToggles = Toggles;
            });
            Scroll = scroll!;
            Scroll.JumpToPageEvent += () => Events++;
            // Page 2 starts at 840 of 1680, so the list begins at 0.5. The handler is already
            // subscribed here, so an event raised by this positioning would show up in the counts
            // the tests compare.
            Rig.Scroll.horizontalNormalizedPosition = PageStart(2);
            Rig.Frame();
        }

        /// <summary>
        /// Runs frames until the jump ends. The limit of 120 turns a jump that never finishes into
        /// a failed assertion instead of an endless test.
        /// </summary>
        public void Settle()
        {
            for (int i = 0; i < 120 && Rig.View.IsJumping; i++)
                Rig.Frame();
        }

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// A drag of 80 turns the page even over a full second, and 40 turns it when done in 0.2 s,
    /// which is 200 pixels a second. The same 40 over one second is neither far nor fast, so the
    /// list returns to page 2. Dragging right pulls an earlier page in, hence page 1 for positive
    /// values.
    /// </summary>
    [Theory]
    // pixels dragged to the right, seconds, page reached from page 2
    [InlineData(80f, 1.0, 1)]
    [InlineData(40f, 0.2, 1)]
    [InlineData(-80f, 1.0, 3)]
    [InlineData(40f, 1.0, 2)]
    [InlineData(0f, 1.0, 2)]
    public void A_drag_over_a_paged_list_view_turns_the_page_when_far_or_fast_and_springs_back_when_slow(float pixels, double seconds, int page)
    {
        using var list = new PagedList();
        list.Scroll.OnBeginDrag(At(500));
        // Moving the clock without running a frame gives the drag its duration while the list
        // itself stands still.
        list.Rig.Clock.Advance(seconds);
        list.Scroll.OnEndDrag(At(500 + pixels));

        // The target page and the event are expected straight after the release, before any frame
        // has moved the content. The event is raised once even when the drag leads back to page 2.
        Assert.Equal(page, list.Scroll.GetNowPage());
        Assert.Equal(1, list.Events);
        list.Settle();
        Assert.False(list.Rig.View.IsJumping);
        Assert.Equal(PageStart(page), list.Rig.Scroll.horizontalNormalizedPosition, Eps);
        Assert.True(list.Toggles[page].isOn);
    }

    [Fact]
    public void A_page_jump_over_a_list_view_moves_one_unit_a_second_and_tells_of_it_at_once()
    {
        using var list = new PagedList();
        list.Scroll.JumpToPage(4);
        Assert.Equal(1, list.Events);
        // switching the page's toggle on does not start a second jump
        Assert.True(list.Toggles[4].isOn);
        // From 0.5 to 1 at one unit a second the jump lasts half a second, so a frame of 0.1 s
        // leaves it at 0.6 and still running.
        list.Rig.Frame(0.1);
        Assert.True(list.Rig.View.IsJumping);
        Assert.Equal(PageStart(2) + 0.1f, list.Rig.Scroll.horizontalNormalizedPosition, Eps);
        list.Settle();
        Assert.Equal(1f, list.Rig.Scroll.horizontalNormalizedPosition, Eps);
        Assert.Equal(4, list.Rig.View.ActiveCellsMiddleIndex);

        // a toggle switched on by the player jumps to its page
        list.Toggles[0].isOn = true;
        // Switching the toggle on is enough: the page number and the event change without a frame
        // in between.
        Assert.Equal(0, list.Scroll.GetNowPage());
        Assert.Equal(2, list.Events);
        // Pages run from 0 to 4, so 7 is out of range: the call changes neither the current page
        // nor the event count.
        list.Scroll.JumpToPage(7);
        Assert.Equal(0, list.Scroll.GetNowPage());
        Assert.Equal(2, list.Events);
    }

    /// <summary>
    /// The flag and the method name act separately. With either flag value the WithoutToggle call
    /// leaves toggle 3 off and JumpToPageImmidate switches toggle 1 on; the outcome of JumpToPage
    /// is the one that follows the flag.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_immediate_page_jump_lands_in_the_same_frame_and_only_the_toggle_less_forms_leave_the_toggles(bool withoutToggle)
    {
        using var list = new PagedList(withoutToggle);
        list.Scroll.JumpToPageImmidateWithoutToggle(3);
        list.Rig.Frame();
        Assert.Equal(PageStart(3), list.Rig.Scroll.horizontalNormalizedPosition, Eps);
        Assert.False(list.Toggles[3].isOn);

        list.Scroll.JumpToPageImmidate(1);
        list.Rig.Frame();
        Assert.Equal(PageStart(1), list.Rig.Scroll.horizontalNormalizedPosition, Eps);
        Assert.True(list.Toggles[1].isOn);

        list.Scroll.JumpToPage(4);
        Assert.Equal(!withoutToggle, list.Toggles[4].isOn);
        // The three jump calls above raise the event once apiece, the toggle-less one included.
        Assert.Equal(3, list.Events);
    }

    /// <summary>
    /// Speeds of 6 in either direction jump, while 5 and -4 do not. A positive velocity carries the
    /// content to the right, which brings in the page before, so 6 goes from page 2 to page 1.
    /// </summary>
    [Theory]
    // horizontal velocity, page the flick goes to from page 2 (none: no jump)
    [InlineData(6f, 1)]
    [InlineData(-6f, 3)]
    [InlineData(5f, null)]
    [InlineData(-4f, null)]
    public void A_flick_on_a_page_view_with_high_sensitivity_jumps_one_page_against_its_direction(float velocity, int? page)
    {
        using var rig = Pages(5, p =>
        {
            var source = p.gameObject.AddComponent<PageViewSimpleDelegate>();
            source.highSensitivity = true;
        });
        var flicks = rig.View.GetComponent<PageViewSimpleDelegate>()!;
        rig.Scroll.horizontalNormalizedPosition = PageStart(2);
        rig.Frame();
        // The velocity is set after the last frame and read by OnEndDrag at once, so no frame can
        // slow it in between. No drag start is sent, which leaves the velocity to decide alone.
        rig.Scroll.velocity = new Vector2(velocity, 0);
        flicks.OnEndDrag(At(0));
        Assert.Equal(page != null, rig.View.IsJumping);
        // a second flick while the jump runs is ignored
        rig.Scroll.velocity = new Vector2(-velocity, 0);
        flicks.OnEndDrag(At(0));
        // Where no jump is expected this loop runs no frame at all, so the velocity still set on
        // the scroll cannot carry the content off page 2.
        for (int i = 0; i < 120 && rig.View.IsJumping; i++)
            rig.Frame();

        Assert.Equal(PageStart(page ?? 2), rig.Scroll.horizontalNormalizedPosition, Eps);
    }

    /// <summary>
    /// The content stands at 840 minus the scrolled distance, 840 being half of the 1680 range.
    /// Page 1, at scroll 420, is therefore centred when the content is at 420.
    /// </summary>
    [Fact]
    public void A_snapping_page_view_eases_the_nearest_page_into_the_centre_and_lands_on_it()
    {
        using var rig = Pages(5, p => { p.snapping = true; p.snapSpeed = 1; });
        // scrolled 430: page 1 (at 420) is nearest; the content stands at 840 - 430
        rig.Content.anchoredPosition = new Vector2(410, 0);
        rig.Frame();
        // One frame covers the fraction snapSpeed * frame time of the remaining way: 10 units
        // left, speed 1 and 1/60 s give about 0.167.
        Assert.Equal(410 + 10 / 60f, rig.Content.anchoredPosition.x, Eps);

        // no snapping while a drag holds the list
        rig.View.OnBeginDrag(At(0));
        var held = rig.Content.anchoredPosition;
        rig.Frames(30);
        Assert.Equal(held, rig.Content.anchoredPosition);
        rig.View.OnEndDrag(At(0));

        for (int i = 0; i < 600; i++)
            rig.Frame();
        // Compared without a tolerance on purpose. Easing by 1/60 of the rest in each of 600
        // frames would still leave about 0.0004, so the view has to set the final position itself
        // once it is close.
        Assert.Equal(420f, rig.Content.anchoredPosition.x);
        Assert.Equal(1, rig.View.ActiveCellsMiddleIndex);
        Assert.Equal(1f, rig.Cell(1).localScale.x, Eps);
    }

    /// <summary>
    /// A looping list in a 200 by 500 viewport, together with the frame loop that drives it.
    /// Flushes records the name and index of each clone handed to flushAction, in call order.
    /// </summary>
    private sealed class Loop : IDisposable
    {
        private readonly FrameLoop loop = new();
        public readonly LoopScrollView View;
        public readonly ScrollRect Scroll;
        public readonly List<(string Clone, int Index)> Flushes = new();

        public Loop(GameObject? template, float spacing = 10)
        {
            Screen.SetResolution(1280, 720, false);
            var canvasObject = new GameObject("UI", typeof(RectTransform));
            canvasObject.AddComponent<Canvas>().renderMode = RenderMode.ScreenSpaceOverlay;
            Canvas.PlaceRootCanvases();
            var holder = new GameObject("chat loop", typeof(RectTransform));
            // The holder stays inactive while it is wired up, so the view starts at the
            // SetActive(true) below with its prefab, root and callback already set. Activating it
            // earlier would start it without them.
            holder.SetActive(false);
            var rect = (RectTransform)holder.transform;
            rect.SetParent(canvasObject.transform, false);
            rect.sizeDelta = new Vector2(200, 500);
            var viewport = (RectTransform)new GameObject("viewport", typeof(RectTransform)).transform;
            viewport.SetParent(rect, false);
            viewport.sizeDelta = new Vector2(200, 500);
            var root = new GameObject("root", typeof(RectTransform));
            var content = (RectTransform)new GameObject("content", typeof(RectTransform)).transform;
            content.SetParent(viewport, false);
            // Content and root hang from the top left corner, so the strip grows downwards and
            // moving the root up is a positive change in y.
            content.anchorMin = content.anchorMax = new Vector2(0, 1);
            root.transform.SetParent(content, false);
            var rootRect = (RectTransform)root.transform;
            rootRect.anchorMin = rootRect.anchorMax = rootRect.pivot = new Vector2(0, 1);
            root.AddComponent<VerticalLayoutGroup>().spacing = spacing;
            Scroll = holder.AddComponent<ScrollRect>();
            Scroll.viewport = viewport;
            Scroll.content = content;
            // Without inertia the content moves only when a test or the view moves it, which keeps
            // the expected positions exact.
            Scroll.inertia = false;
            View = holder.AddComponent<LoopScrollView>();
            View.isVertical = true;
            View.childItemPrefab = template;
            View.loopRoot = root;
            View.flushAction = (clone, index) => Flushes.Add((clone.name, index));
            holder.SetActive(true);
        }

        public void Frame(double seconds = 1.0 / 60) => loop.Frame(seconds);

        public void Dispose() => loop.Dispose();
    }

    /// <summary>
    /// The template is inactive, so it is not itself shown as an item. Height 0 gives a template
    /// the loop cannot use.
    /// </summary>
    private static GameObject Item(float height)
    {
        var item = new GameObject("item", typeof(RectTransform));
        ((RectTransform)item.transform).sizeDelta = new Vector2(200, height);
        item.SetActive(false);
        return item;
    }

    /// <summary>
    /// Nine items of 100 with eight gaps of 10 make a strip of 980, and 980 - 500 leaves the 480 of
    /// moveDistance. One step in normalized units is 100 / 480, so the spacing is not part of it.
    /// </summary>
    [Fact]
    public void The_loop_makes_nine_clones_and_its_first_frame_moves_two_to_the_front()
    {
        using var rig = new Loop(Item(100));

        Assert.Equal(5, rig.View.showChildCount);
        Assert.Equal(9, rig.View.childCount);
        Assert.Equal(480f, rig.View.moveDistance, Eps);
        Assert.Equal(100f / 480, rig.View.GetSingleChildNormalizePos(), Eps);
        Assert.Empty(rig.Flushes);

        rig.Frame();
        // The last clone goes to the front first and takes index -1; clone 7 then goes before it
        // with -2. The list therefore starts 7, 8, 0.
        Assert.Equal([("item(Clone)8", -1), ("item(Clone)7", -2)], rig.Flushes);
        Assert.Equal(-2, rig.View.firstGoIndex);
        Assert.Equal(["item(Clone)7", "item(Clone)8", "item(Clone)0"], rig.View.goLinkedList.Take(3).Select(g => g.name));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(10f)]
    [InlineData(30f)]
    public void Moving_clones_shifts_the_loop_root_by_item_plus_spacing_so_the_items_stay_in_place(float spacing)
    {
        using var rig = new Loop(Item(100), spacing);
        var root = (RectTransform)rig.View.loopRoot!.transform;
        // Read before the first frame, because that is the frame in which the clones move and the
        // root is shifted.
        float before = root.anchoredPosition.y;
        rig.Frame();
        // Clones put in front count down from -1, so the negated first index is the number moved.
        // Requiring more than zero keeps the position check from passing without any move.
        int moved = -rig.View.firstGoIndex;
        Assert.True(moved > 0);
        // item k sits (100 + spacing) * k below the strip's top; moving m clones in front pushes it m pitches down,
        // so the root must rise by exactly that much for every item to stay where it was on screen.
        Assert.Equal(before + moved * (100 + spacing), root.anchoredPosition.y, Eps);

        // and the strip settles: further frames move nothing
        rig.Flushes.Clear();
        for (int i = 0; i < 5; i++)
            rig.Frame();
        Assert.Empty(rig.Flushes);
    }

    [Theory]
    [InlineData(false, 100f)]
    [InlineData(true, 0f)]
    public void A_loop_without_a_usable_template_gives_one_error_naming_it_and_makes_no_clones(bool withTemplate, float height)
    {
        // The log has to be listening before the loop is built, since the view already starts
        // inside the constructor.
        using var log = new ConsoleLog();
        using var rig = new Loop(withTemplate ? Item(height) : null);
        // Two frames show that the error is not repeated while the view keeps running without a
        // template.
        rig.Frame();
        rig.Frame();

        Assert.Empty(rig.View.goLinkedList);
        Assert.Single(log.Errors, e => e.Contains("chat loop", StringComparison.Ordinal));
    }

    [Fact]
    public void Move_animates_by_whole_items_over_its_duration_and_then_calls_back_once()
    {
        using var rig = new Loop(Item(100));
        rig.Frame();
        float from = rig.Scroll.verticalNormalizedPosition;
        int done = 0;
        // Five frames of 0.05 s reach 0.25 of the 0.3 s, so the callback must still be waiting.
        // The two frames after them pass the end with room for float rounding, and the second also
        // shows that the callback does not run again.
        rig.View.Move(2, 0.3f, () => done++);
        for (int i = 0; i < 5; i++)
            rig.Frame(0.05);
        Assert.Equal(0, done);
        rig.Frame(0.05);
        rig.Frame(0.05);

        Assert.Equal(1, done);
        Assert.Equal(from + 2 * 100f / 480, rig.Scroll.verticalNormalizedPosition, Eps);
    }

    /// <summary>Runs an action once, in its object's next frame step.</summary>
    private sealed class RunInUpdate : MonoBehaviour
    {
        public Action? Once;

        protected override void Update()
        {
            var action = Once;
            // Cleared before the call, so the action runs once even if it throws, and an action
            // that sets Once again is kept for the next frame.
            Once = null;
            action?.Invoke();
        }
    }

    [Fact]
    public void Move_started_inside_a_long_frame_takes_its_whole_duration_after_that_frame()
    {
        using var rig = new Loop(Item(100));
        rig.Frame();
        float from = rig.Scroll.verticalNormalizedPosition;
        int done = 0;
        // The move starts from inside Update, in the middle of the 0.5 s frame. If that frame's
        // time counted, the 0.3 s move would be over at once.
        rig.View.gameObject.AddComponent<RunInUpdate>().Once = () => rig.View.Move(2, 0.3f, () => done++);
        // The frame the move starts in is longer than the move itself; none of it counts.
        rig.Frame(0.5);
        Assert.Equal(0, done);
        Assert.Equal(from, rig.Scroll.verticalNormalizedPosition, Eps);
        for (int i = 0; i < 5; i++)
            rig.Frame(0.05);
        Assert.Equal(0, done);
        rig.Frame(0.05);

        Assert.Equal(1, done);
        Assert.Equal(from + 2 * 100f / 480, rig.Scroll.verticalNormalizedPosition, Eps);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_paged_loop_snaps_to_the_nearest_item_once_a_released_drag_has_slowed_down(bool isPage)
    {
        using var rig = new Loop(Item(100));
        rig.View.isPage = isPage;
        rig.Frame();
        var content = rig.Scroll.content!;
        // dragged, then released while still coasting at 600 units a second: no snap yet
        rig.View.OnBeginDrag(new PointerEventData(null));
        // The drag is released halfway, and the content goes on at 10 units a frame for 20 more
        // frames. It is moved by hand because inertia is off, and at that speed the view must not
        // snap yet.
        for (int i = 0; i < 40; i++)
        {
            if (i == 20)
                rig.View.OnEndDrag(new PointerEventData(null));
            content.anchoredPosition += new Vector2(0, 10);
            rig.Frame();
        }
        float unit = 100f / 480;
        float coasted = rig.Scroll.verticalNormalizedPosition;
        // Makes sure the coasted position lies between two items; on an item boundary the snapped
        // and unsnapped results would be the same. The remainder is the signed distance to the
        // nearest multiple of unit.
        Assert.NotEqual(0f, MathF.IEEERemainder(coasted, unit), Eps);
        for (int i = 0; i < 30; i++)
            rig.Frame();

        // With paging on, the position goes to the nearest multiple of one item: at 1.3 items it
        // would return to 1 * 100 / 480. With paging off it has to stay exactly where coasting
        // left it.
        float expected = isPage ? MathF.Round(coasted / unit, MidpointRounding.ToEven) * unit : coasted;
        Assert.Equal(expected, rig.Scroll.verticalNormalizedPosition, Eps);
        // one snap per drag: moved off again without a drag, it stays
        content.anchoredPosition += new Vector2(0, 30);
        rig.Frame();
        float moved = rig.Scroll.verticalNormalizedPosition;
        for (int i = 0; i < 30; i++)
            rig.Frame();
        Assert.Equal(moved, rig.Scroll.verticalNormalizedPosition, Eps);
    }
}

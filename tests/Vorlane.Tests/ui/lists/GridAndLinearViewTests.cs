using Engine;
using Engine.UI;

namespace Vorlane.Tests.UI.Lists;

public class GridAndLinearViewTests
{
    private const float Eps = 1e-3f;

    /// <summary>
    /// Three cells and two gaps fill the default width: 3 * 100 + 2 * 10 = 320. The count is
    /// supplied through a delegate after the rig is built, and the caller must still call Reload to
    /// get cells.
    /// </summary>
    private static ListRig<GridView> Grid(int count, GridView.FillDirectionEnum fill = GridView.FillDirectionEnum.Forward,
        int arrange = 3, Vector2? viewport = null)
    {
        var rig = new ListRig<GridView>(viewport ?? new Vector2(320, 400), g =>
        {
            g.scrollDirection = GridView.ScrollDirectionEnum.Vertical;
            g.fillDirection = fill;
            g.cellSize = new Vector2(100, 50);
            g.spacing = new Vector2(10, 5);
            g.arrangeCount = arrange;
        });
        rig.View.CellCountDel = () => count;
        return rig;
    }

    [Theory]
    // cell, fill, expected position (pivot top-left, measured from the content's bottom-left)
    [InlineData(4, GridView.FillDirectionEnum.Forward, 110f, 160f)]
    [InlineData(3, GridView.FillDirectionEnum.Forward, 0f, 160f)]
    [InlineData(0, GridView.FillDirectionEnum.Forward, 0f, 215f)]
    [InlineData(4, GridView.FillDirectionEnum.Reverse, 110f, 160f)]
    [InlineData(3, GridView.FillDirectionEnum.Reverse, 220f, 160f)]
    [InlineData(9, GridView.FillDirectionEnum.Forward, 0f, 50f)]
    public void A_vertical_grid_sizes_its_content_and_places_each_cell_by_line_and_slot(int cell, GridView.FillDirectionEnum fill, float x, float y)
    {
        using var rig = Grid(10, fill, viewport: new Vector2(320, 215));
        rig.View.Reload();
        rig.Frame();

        Assert.Equal(new Vector2(320, 215), rig.Content.sizeDelta);
        var rt = rig.Cell(cell);
        Assert.Equal(new Vector2(0, 1), rt.pivot);
        Assert.Equal(new Vector2(100, 50), rt.sizeDelta);
        Assert.Equal(x, rt.anchoredPosition.x, Eps);
        Assert.Equal(y, rt.anchoredPosition.y, Eps);
    }

    [Fact]
    public void Scrolling_a_long_grid_keeps_only_the_visible_lines_alive_and_reuses_the_cells_that_leave()
    {
        // 1,000 cells in lines of 3, 55 per line; the 100-high window shows parts of at most 3 lines.
        using var rig = Grid(1000, viewport: new Vector2(320, 100));
        rig.View.Reload();
        rig.Frame();
        rig.Scroll.verticalNormalizedPosition = 1;
        rig.Frame();
        int most = 0;
        for (int step = 0; step <= 200; step++)
        {
            // 1,000 cells make 334 lines, 18,365 high, so each of the 200 steps moves about 91
            // units. That is more than one line, so cells leave and enter throughout the run.
            rig.Scroll.verticalNormalizedPosition = 1 - step / 200f;
            rig.Frame();
            most = Math.Max(most, rig.View.ActiveCellList.Count);
            // every live cell holds an index of the active range exactly once, and shows that index
            var indices = rig.View.ActiveCellList.Select(c => c.Index).OrderBy(i => i).ToArray();
            // ActiveCellsEndIndex is exclusive, so the count is end minus start. Comparing with
            // the sorted indices catches gaps and duplicates alike.
            Assert.Equal(Enumerable.Range(rig.View.ActiveCellsStartIndex, rig.View.ActiveCellsEndIndex - rig.View.ActiveCellsStartIndex), indices);
            Assert.All(rig.View.ActiveCellList, c => Assert.Equal("cell " + c.Index.ToString(System.Globalization.CultureInfo.InvariantCulture), c.Cell.name));
        }
        // what fits (two lines and a part) plus one line
        Assert.InRange(most, 6, 9);
        // Nine cells for three visible lines plus one spare line of three makes 12; more would
        // mean that recycled cells are not being handed out again.
        Assert.True(rig.Created <= 12, $"{rig.Created} cells made");
        Assert.Equal(999, rig.View.ActiveCellsEndIndex - 1);
        // cells leaving by a scroll come back reset
        Assert.NotEmpty(rig.Recycled);
        Assert.All(rig.Recycled, r => Assert.Equal(Vector3.zero, r.Position));
    }

    /// <summary>
    /// Three frames with a single matching error show that the report is not repeated in each
    /// frame.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void A_grid_without_cells_per_line_gives_one_error_naming_it_and_no_cells(int arrange)
    {
        using var log = new ConsoleLog();
        using var rig = Grid(10, arrange: arrange);
        rig.View.Reload();
        rig.Frames(3);

        Assert.Empty(rig.View.ActiveCellList);
        Assert.Single(log.Errors, e => e.Contains("bag list", StringComparison.Ordinal) && e.Contains("cells per line", StringComparison.Ordinal));
    }

    /// <summary>
    /// The count is taken as 0 after the error, and the reload still completes, so its callback
    /// runs.
    /// </summary>
    [Fact]
    public void A_negative_count_from_the_script_gives_an_error_naming_the_list_and_an_empty_list()
    {
        using var log = new ConsoleLog();
        using var rig = Grid(-5);
        bool called = false;
        rig.View.Reload(() => called = true);
        rig.Frame();

        Assert.Equal(0, rig.View.CellCount);
        Assert.Empty(rig.View.ActiveCellList);
        Assert.True(called);
        Assert.Single(log.Errors, e => e.Contains("bag list", StringComparison.Ordinal) && e.Contains("-5", StringComparison.Ordinal));
    }

    [Fact]
    public void A_cell_callback_that_raises_is_logged_once_and_that_cell_stays_empty()
    {
        using var log = new ConsoleLog();
        using var rig = Grid(10);
        // The rig's own delegate is kept and wrapped, so every index except 4 still gets a real
        // cell.
        var make = rig.View.GetCellDel!;
        int calls = 0;
        rig.View.GetCellDel = i =>
        {
            if (i == 4) { calls++; throw new InvalidOperationException("no item data for slot 4"); }
            return make(i);
        };
        rig.View.Reload();
        rig.Frame();
        // All four lines, 215 high, fit the default window of 400, so cell 4 stays wanted while
        // the position alternates between bottom and top. One call in total means a failed cell is
        // not asked for again in each frame.
        for (int i = 0; i < 20; i++)
        {
            rig.Scroll.verticalNormalizedPosition = i % 2;
            rig.Frame();
        }

        Assert.Equal(1, calls);
        Assert.DoesNotContain(rig.View.ActiveCellList, c => c.Index == 4);
        Assert.Contains(rig.View.ActiveCellList, c => c.Index == 5);
        var error = Assert.Single(log.Errors);
        Assert.Contains("no item data for slot 4", error, StringComparison.Ordinal);
        Assert.Contains("bag list", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Two_reloads_in_one_frame_refresh_once_and_call_only_the_second_callback()
    {
        using var rig = Grid(10);
        var calls = new List<string>();
        rig.View.Reload(() => calls.Add("first"));
        rig.View.Reload(() => calls.Add("second"));
        rig.Frames(3);

        Assert.Equal(["second"], calls);
        // Ten cells made for ten items proves a single refresh; a second one would have asked for
        // cells again.
        Assert.Equal(10, rig.Made.Count);
    }

    [Theory]
    [InlineData(500, 29)]
    [InlineData(-3, 0)]
    public void A_jump_clamps_its_index_and_ends_in_the_same_frame_when_immediate(int index, int shown)
    {
        using var rig = Grid(30, viewport: new Vector2(320, 100));
        rig.View.Reload();
        rig.Frame();
        rig.View.JumpToIndex(index);
        // JumpToIndex only notes the target; the next frame moves the content and ends the jump.
        Assert.True(rig.View.IsJumping);
        rig.Frame();

        Assert.False(rig.View.IsJumping);
        // the target's line at the top of the window, not clamped: 1 - line * 55 / (content - window)
        float line = shown / 3;
        Assert.Equal(1 - line * 55 / (545f - 100), rig.Scroll.verticalNormalizedPosition, 1e-3f);
        Assert.Contains(rig.View.ActiveCellList, c => c.Index == shown);
    }

    [Theory]
    // content position, position after one frame of 1/60 s: 30 cells in lines of 55 scroll over 445 in a 100 window,
    // and the line nearest the top after scrolling d = 222.5 - position puts the target at 222.5 - 55 * line
    [InlineData(112.6f, 112.5f)]
    [InlineData(122.5f, 122.5f - 10f * 5 / 60)]
    [InlineData(-200f, -200f - 17.5f * 5 / 60)]
    public void A_snapping_grid_lands_on_its_line_within_one_step_and_eases_toward_it_from_further(float from, float after)
    {
        using var rig = Grid(30, viewport: new Vector2(320, 100));
        rig.View.snapping = true;
        rig.View.Reload();
        rig.Frame();
        rig.Content.anchoredPosition = new Vector2(0, from);
        rig.Frame();
        Assert.Equal(after, rig.Content.anchoredPosition.y, Eps);

        // a drag holds it; once released it settles exactly on the line
        rig.View.OnBeginDrag(new PointerEventData(null));
        rig.Frames(20);
        Assert.Equal(after, rig.Content.anchoredPosition.y, Eps);
        rig.View.OnEndDrag(new PointerEventData(null));
        rig.Frames(300);
        float rest = rig.Content.anchoredPosition.y;
        // IEEERemainder gives the signed distance to the nearest multiple of 55, so a rest
        // slightly short of a line reads as nearly 0, where % would give nearly 55.
        Assert.Equal(0f, MathF.IEEERemainder(222.5f - rest, 55f), Eps);
    }

    /// <summary>
    /// Each cell starts after the sizes and gaps before it: 0, 30 + 2 = 32, 32 + 40 + 2 = 74. The
    /// last cell has its gap too, so the content is 74 + 50 + 2 = 126 high.
    /// </summary>
    [Fact]
    public void A_linear_view_stacks_cells_from_the_bottom_with_the_spacing_after_each()
    {
        float[] sizes = [30, 40, 50];
        using var rig = new ListRig<LinearView>(new Vector2(100, 60), v => { v.spacing = 2; });
        rig.View.CellCountDel = () => sizes.Length;
        rig.View.GetCellSizeDel = i => new Vector2(80, sizes[i]);
        rig.View.Reload();
        rig.Frame();

        Assert.Equal(126f, rig.Content.sizeDelta.y, Eps);
        Assert.Equal([0f, 32f, 74f], new[] { rig.View.CellOffset(0), rig.View.CellOffset(1), rig.View.CellOffset(2) });
        // At the bottom the 60-high window covers 0 to 60, which includes part of cell 1 (32 to
        // 72); rig.Cell needs that cell to be live.
        rig.Scroll.verticalNormalizedPosition = 0;
        rig.Frame();
        Assert.Equal(0, rig.View.ActiveCellsStartIndex);
        Assert.Equal(32f, rig.Cell(1).anchoredPosition.y, Eps);
        Assert.Equal(40f, rig.Cell(1).sizeDelta.y, Eps);
    }

    /// <summary>
    /// Heights repeat as 10, 15, 20, so a jump that assumed equal cells would miss the later
    /// targets.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(25)]
    [InlineData(49)]
    public void A_jump_in_a_vertical_linear_view_shows_the_cell_asked_for(int index)
    {
        using var rig = new ListRig<LinearView>(new Vector2(100, 60), v => { v.spacing = 2; });
        rig.View.CellCountDel = () => 50;
        rig.View.GetCellSizeDel = i => new Vector2(80, 10 + i % 3 * 5);
        rig.View.Reload();
        rig.Frame();
        rig.View.JumpToIndex(index);
        rig.Frame();

        Assert.False(rig.View.IsJumping);
        Assert.Contains(rig.View.ActiveCellList, c => c.Index == index);
    }
}

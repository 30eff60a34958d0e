/*
 * Checks the routes GridFindWay finds on small drawn maps, then compares its two searches on
 * random ones. FindWay has to come first; the Path helper then has the route reduced to its
 * turning points and reads them from start to end. Several tests use maps with a single possible
 * passage, so that closing or opening one cell decides the result.
 */
namespace Vorlane.Tests.Actors.Grid;

public class GridFindWayPathTests
{
    private static List<(int X, int Y)> Path(GridFindWay grid, int range = 0)
    {
        // Has to run before the length is read, as it builds the points that GetPathLenth counts;
        // the range leaves out cells at the end of the path that are close enough to the goal.
        grid.GenerateInflexPoints(range);
        var points = new List<(int, int)>();
        for (int i = 0; i < grid.GetPathLenth(); i++)
        {
            grid.GetPathPoint(i, out int x, out int y);
            points.Add((x, y));
        }
        return points;
    }

    [Fact]
    public void Ignoring_blocks_never_gives_the_start_a_parent()
    {
        var grid = GridMaps.Load(
            ".....",
            ".###.",
            ".....");

        Assert.True(grid.FindWay(0, 1, 4, 1, false, true));

        // The flag frees the start and the end only; the search still goes round the obstacles.
        Assert.Equal([(0, 1), (1, 2), (3, 2), (4, 1)], Path(grid));
    }

    [Fact]
    public void A_diagonal_step_passes_between_two_corner_obstacles()
    {
        var grid = GridMaps.Load(
            ".#",
            "#.");

        // Both side cells are obstacles, so the diagonal step is the only way to the goal.
        Assert.True(grid.FindWay(0, 0, 1, 1, false, false));
        Assert.Equal([(0, 0), (1, 1)], Path(grid));
    }

    [Fact]
    public void A_cell_reached_again_more_cheaply_over_roads_takes_the_road_parent()
    {
        // Both corridors reach the merge cell (6, 1) in the same number of steps; the way corridor is queued first.
        var grid = GridMaps.Load(
            "#rrrrr##",
            ".#####..",
            "#.....##");

        Assert.True(grid.FindWay(0, 1, 7, 1, false, false));

        // The points run along y = 0, the road row; had the first parent of the merge cell been
        // kept, they would run along y = 2.
        Assert.Equal([(0, 1), (1, 0), (5, 0), (7, 1)], Path(grid));
    }

    [Theory]
    [InlineData(new[] { "....." }, 4, 0, 0, "(0,0) (4,0)")]          // straight: end and start
    [InlineData(new[] { "...", "..." }, 2, 1, 0, "(0,0) (2,1)")]     // one turn, the line end-start is free
    [InlineData(new[] { "...", ".#." }, 2, 1, 0, "(0,0) (1,0) (2,1)")] // one turn kept: the line crosses (1,1)
    [InlineData(new[] { "....." }, 4, 0, 10, "")]                     // the range covers the whole path
    [InlineData(new[] { "......." }, 6, 0, 2, "(0,0) (4,0)")]         // the last two cells are within range
    public void Inflex_points_keep_the_turns_the_straight_lines_need(string[] rows, int endX, int endY, int range, string expected)
    {
        var grid = GridMaps.Load(rows);

        Assert.True(grid.FindWay(0, 0, endX, endY, false, false));

        Assert.Equal(expected, string.Join(" ", Path(grid, range).Select(p => $"({p.X},{p.Y})")));
    }

    [Fact]
    public void Border_and_obstacle_way_cells_are_crossed_but_never_an_end()
    {
        var grid = GridMaps.Load(
            ".b.",
            "#o#",
            "...");

        // A path from a cell to itself counts as not found, even on a free cell.
        Assert.False(grid.FindWay(0, 0, 0, 0, false, false));
        Assert.False(grid.FindWay(0, 0, 1, 0, false, false));
        Assert.False(grid.FindWay(0, 2, 1, 1, false, false));
        // The middle row is closed except for the obstacle way at (1, 1), so success proves that
        // the search crossed it.
        Assert.True(grid.FindWay(0, 0, 0, 2, false, false));
        // The two queries differ on purpose for such a cell: it blocks in general but not for a
        // search passing through.
        Assert.True(grid.IsBlock(1, 1, false, false));
        Assert.False(grid.IsBlockFindWay(1, 1));
    }

    [Fact]
    public void High_areas_and_script_blocks_stop_the_search_unless_ignored()
    {
        var grid = GridMaps.Load(
            ".h.",
            "###");

        // The lower row is solid, so the high cell at (1, 0) is the only link between start and
        // end.
        Assert.False(grid.FindWay(0, 0, 2, 0, false, false));
        Assert.True(grid.FindWay(0, 0, 2, 0, true, false));

        grid.SetBlock(1, 0);
        // Ignoring high areas does not lift a script block; once the block is reverted, the same
        // call succeeds again.
        Assert.False(grid.FindWay(0, 0, 2, 0, true, false));
        grid.RevertBlock(1, 0);
        Assert.True(grid.FindWay(0, 0, 2, 0, true, false));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failed_search_leaves_no_path_of_an_earlier_one(bool uniform)
    {
        var grid = GridMaps.Load(
            "......",
            "......");
        grid.UniformSearch = uniform;
        Assert.True(grid.FindWay(0, 0, 5, 0, false, false));
        // Both rows are closed at x = 4, which cuts the goal off completely; one block alone would
        // leave a way round.
        grid.SetBlock(4, 0);
        grid.SetBlock(4, 1);

        Assert.False(grid.FindWay(0, 0, 5, 0, false, false));

        Assert.Empty(Path(grid));
    }

    [Fact]
    public void A_path_point_outside_the_path_is_a_caller_error()
    {
        var grid = GridMaps.Load("...");
        Assert.True(grid.FindWay(0, 0, 2, 0, false, false));
        grid.GenerateInflexPoints(0);

        // The length is the first index past the end: this straight path has two points, so 0 and
        // 1 are valid and 2 is not.
        Assert.Throws<ArgumentOutOfRangeException>(() => grid.GetPathPoint(grid.GetPathLenth(), out _, out _));
        Assert.Throws<ArgumentOutOfRangeException>(() => grid.GetPathPoint(-1, out _, out _));
    }

    // Grids without roads take a faster search that must answer exactly as the breadth-first one: the same success
    // and the same path points, on random grids, ignored flags and script blocks included.
    [Theory]
    [InlineData(1, 0.3, false, false)]
    [InlineData(2, 0.45, false, false)]
    [InlineData(3, 0.3, true, true)]
    [InlineData(4, 0.1, true, false)]
    public void Without_roads_the_fast_search_finds_the_breadth_first_path(int seed, double blocked, bool ignoreHighArea, bool ignoreBlock)
    {
        const int size = 40;
        // A fixed seed gives the same map and pairs on each run, so a failure can be repeated.
        var rng = new Random(seed);
        var cells = new byte[size * size];
        // There is no 'r' in the list, because a road would take the map out of the fast search's
        // reach; 'o' and 'h' stand twice and so come up twice as often.
        const string others = "sowo~ctbhh";
        for (int i = 0; i < cells.Length; i++)
        {
            double roll = rng.NextDouble();
            // With blocked = 0.3, a roll under 0.3 gives an obstacle, one from 0.3 up to 0.4 a
            // special cell and the rest plain way. A letter's position in the string is its cell
            // value, '#' being 0 and '.' being 1.
            cells[i] = roll < blocked ? (byte)0 : roll < blocked + 0.1 ? (byte)"#.sowr~ctbh".IndexOf(others[rng.Next(others.Length)], StringComparison.Ordinal) : (byte)1;
        }
        var fast = new GridFindWay(size, size);
        var plain = new GridFindWay(size, size) { UniformSearch = false };
        string mask = GridMaps.Pack(cells);
        fast.LoadData(size, size, mask);
        plain.LoadData(size, size, mask);
        // Both grids need the same blocks, or a difference in their answers would say nothing
        // about the searches.
        for (int i = 0; i < 20; i++)
        {
            int x = rng.Next(size), y = rng.Next(size);
            fast.SetBlock(x, y);
            plain.SetBlock(x, y);
        }

        int found = 0;
        for (int pair = 0; pair < 300; pair++)
        {
            int sx = rng.Next(size), sy = rng.Next(size), ex = rng.Next(size), ey = rng.Next(size);
            // The breadth-first grid sets the expected answer, both for success and for the
            // points.
            bool expected = plain.FindWay(sx, sy, ex, ey, ignoreHighArea, ignoreBlock);
            Assert.Equal(expected, fast.FindWay(sx, sy, ex, ey, ignoreHighArea, ignoreBlock));
            if (!expected)
                continue;
            found++;
            // Cycles through ranges 0, 1 and 2, so that shortened paths are compared too.
            int range = pair % 3;
            Assert.Equal(Path(plain, range), Path(fast, range));
        }
        // Guards against an empty success: if hardly any pair were connected, the two searches
        // would agree without a path being compared.
        Assert.True(found > 50, $"only {found} pairs were connected");
    }
}

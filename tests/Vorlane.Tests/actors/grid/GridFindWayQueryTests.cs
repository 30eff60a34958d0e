/*
 * Checks line of sight, cell queries, line ends and nearest-cell search on small grids. Each grid
 * is built by GridMaps from text rows, where the row index is y and the character position is x,
 * and a case may then block single cells with SetBlock.
 */
namespace Vorlane.Tests.Actors.Grid;

public class GridFindWayQueryTests
{
    // The line from (0, 0) to (3, 1) samples (1, 0), (2, 1) and (3, 1); the start is never tested.
    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(2, 1, false)]
    [InlineData(3, 1, false)]
    [InlineData(0, 0, true)]
    [InlineData(1, 1, true)]
    [InlineData(2, 0, true)]
    public void Is_way_line_tests_the_nearest_cell_of_each_sample(int blockX, int blockY, bool free)
    {
        // The map starts all free, so the one blocked cell decides the answer. Cells (1, 1) and
        // (2, 0) lie beside the line: at x = 1 it is at y = 0.33 and rounds to 0, at x = 2 it is
        // at 0.67 and rounds to 1.
        var grid = GridMaps.Load("....", "....");
        grid.SetBlock(blockX, blockY);

        Assert.Equal(free, grid.IsWayLine(0, 0, 3, 1, false, false));
    }

    [Fact]
    public void Outside_cells_answer_per_query()
    {
        var grid = GridMaps.Load("...", "...");

        Assert.True(grid.IsInSafeArea(-1, 0));
        Assert.True(grid.IsHighArea(-1, 0));
        Assert.False(grid.IsBorder(-1, 0));
        Assert.True(grid.IsBlock(3, 0, true, true));

        // Cells are stored row after row, so (3, 0) in a grid three wide lands on index 3, which
        // is cell (0, 1). (3, 1) gives index 6, past the six cells, and changes nothing.
        grid.SetBlock(3, 0);
        Assert.True(grid.IsBlock(0, 1, false, false));
        grid.SetBlock(3, 1);
        Assert.False(grid.IsBlock(0, 0, false, false));
    }

    [Fact]
    public void Line_ends_stop_at_the_first_blocked_sample()
    {
        var grid = GridMaps.Load(".....#.", ".......");

        grid.GetLineEndXY(0, 0, 6, 0, out int x, out int y, false, false);
        Assert.Equal((4, 0), (x, y));

        grid.GetLineEndXY2(0, 0, 5, 0, out x, out y, false, false);
        Assert.Equal((4, 0), (x, y));

        grid.GetTargetXY(0, 0, 6, 0, 3, out x, out y, out int range);
        Assert.Equal((6, 0, 3), (x, y, range));
        grid.GetTargetXY(0, 0, 6, 1, 3, out x, out y, out range);
        Assert.Equal((4, 1, 1), (x, y, range));
        // The target is one cell off, already within the range of 3, so the start itself comes
        // back with range 0.
        grid.GetTargetXY(5, 1, 6, 1, 3, out x, out y, out range);
        Assert.Equal((5, 1, 0), (x, y, range));
    }

    [Fact]
    public void The_nearest_valid_point_probes_eight_cells_a_ring()
    {
        var grid = GridMaps.Load(
            "#####",
            "#####",
            "##.##",
            "#####",
            ".####");

        grid.FindNearestValidPoint(2, 2, 3, out int x, out int y);
        Assert.Equal((2, 2), (x, y));
        grid.FindNearestValidPoint(2, 0, 2, out x, out y);
        Assert.Equal((2, 2), (x, y));
        grid.FindNearestValidPoint(3, 3, 3, out x, out y);
        Assert.Equal((2, 2), (x, y));
        // (x + 1, y - 1) is probed before (x - 1, y + 1).
        grid.FindNearestValidPoint(1, 3, 1, out x, out y);
        Assert.Equal((2, 2), (x, y));
        // (2, 2) is near, but on none of the probed lines.
        grid.FindNearestValidPoint(4, 3, 2, out x, out y);
        // A failed search hands back the point it was given, even though (4, 3) is itself an
        // obstacle here.
        Assert.Equal((4, 3), (x, y));
    }
}

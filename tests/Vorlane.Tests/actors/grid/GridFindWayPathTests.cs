namespace Vorlane.Tests.actors.grid;

public class GridFindWayPathTests
{
    private static List<(int X, int Y)> Path(GridFindWay grid, int range = 0)
    {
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
    public void IgnoringBlocksNeverGivesTheStartAParent()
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
    public void ADiagonalStepPassesBetweenTwoCornerObstacles()
    {
        var grid = GridMaps.Load(
            ".#",
            "#.");

        Assert.True(grid.FindWay(0, 0, 1, 1, false, false));
        Assert.Equal([(0, 0), (1, 1)], Path(grid));
    }

    [Fact]
    public void ACellReachedAgainMoreCheaplyOverRoadsTakesTheRoadParent()
    {
        // Both corridors reach the merge cell (6, 1) in the same number of steps; the way corridor is queued first.
        var grid = GridMaps.Load(
            "#rrrrr##",
            ".#####..",
            "#.....##");

        Assert.True(grid.FindWay(0, 1, 7, 1, false, false));

        Assert.Equal([(0, 1), (1, 0), (5, 0), (7, 1)], Path(grid));
    }

    [Theory]
    [InlineData(new[] { "....." }, 4, 0, 0, "(0,0) (4,0)")]          // straight: end and start
    [InlineData(new[] { "...", "..." }, 2, 1, 0, "(0,0) (2,1)")]     // one turn, the line end-start is free
    [InlineData(new[] { "...", ".#." }, 2, 1, 0, "(0,0) (1,0) (2,1)")] // one turn kept: the line crosses (1,1)
    [InlineData(new[] { "....." }, 4, 0, 10, "")]                     // the range covers the whole path
    [InlineData(new[] { "......." }, 6, 0, 2, "(0,0) (4,0)")]         // the last two cells are within range
    public void InflexPointsKeepTheTurnsTheStraightLinesNeed(string[] rows, int endX, int endY, int range, string expected)
    {
        var grid = GridMaps.Load(rows);

        Assert.True(grid.FindWay(0, 0, endX, endY, false, false));

        Assert.Equal(expected, string.Join(" ", Path(grid, range).Select(p => $"({p.X},{p.Y})")));
    }

    [Fact]
    public void BorderAndObstacleWayCellsAreCrossedButNeverAnEnd()
    {
        var grid = GridMaps.Load(
            ".b.",
            "#o#",
            "...");

        Assert.False(grid.FindWay(0, 0, 0, 0, false, false));
        Assert.False(grid.FindWay(0, 0, 1, 0, false, false));
        Assert.False(grid.FindWay(0, 2, 1, 1, false, false));
        Assert.True(grid.FindWay(0, 0, 0, 2, false, false));
        Assert.True(grid.IsBlock(1, 1, false, false));
        Assert.False(grid.IsBlockFindWay(1, 1));
    }

    [Fact]
    public void HighAreasAndScriptBlocksStopTheSearchUnlessIgnored()
    {
        var grid = GridMaps.Load(
            ".h.",
            "###");

        Assert.False(grid.FindWay(0, 0, 2, 0, false, false));
        Assert.True(grid.FindWay(0, 0, 2, 0, true, false));

        grid.SetBlock(1, 0);
        Assert.False(grid.FindWay(0, 0, 2, 0, true, false));
        grid.RevertBlock(1, 0);
        Assert.True(grid.FindWay(0, 0, 2, 0, true, false));
    }

    [Fact]
    public void APathPointOutsideThePathIsACallerError()
    {
        var grid = GridMaps.Load("...");
        Assert.True(grid.FindWay(0, 0, 2, 0, false, false));
        grid.GenerateInflexPoints(0);

        Assert.Throws<ArgumentOutOfRangeException>(() => grid.GetPathPoint(grid.GetPathLenth(), out _, out _));
        Assert.Throws<ArgumentOutOfRangeException>(() => grid.GetPathPoint(-1, out _, out _));
    }
}

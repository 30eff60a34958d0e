/*
 * Loads packed cell maps into GridFindWay and checks the cells that come out, the data and sizes
 * that are refused, and what a second load keeps. Maps are drawn as rows of letters, which
 * GridMaps turns into cells; the fixed strings hold the same drawing as packed by two tools. Cells
 * lie row by row, so (x, y) is found at x + y * width.
 */
namespace Vorlane.Tests.Actors.Grid;

public class GridFindWayLoadTests
{
    private static readonly string[] sample =
    [
        "........",
        ".##.rrr.",
        ".#.#..r.",
        ".obtw~sh",
        ".....c..",
    ];

    // Made from the bytes of `sample` by Python's lzma.compress(format=FORMAT_ALONE) and by
    // `xz --format=lzma --lzma1=lc=1,lp=2,pb=0,dict=64KiB`, each with the 8 size bytes after the properties removed.
    private const string PythonAlone = "XQAAgAAAAOr8hAHDejNGeXdnkO0Ml7obzvm1oF5fWS/N//+0KgAA";
    private const string XzLzma = "EwAAAQAAAOukfoE2nXsx1wY4DjAU1CmG6loAvse87YuJUgf+8LsA";

    [Theory]
    [InlineData(PythonAlone)]
    [InlineData(XzLzma)]
    public void Data_of_both_tools_loads_to_the_drawn_cells(string mask)
    {
        var grid = new GridFindWay(8, 5);
        grid.LoadData(8, 5, mask);

        Assert.Equal((8, 5), (grid.Width, grid.Height));
        byte[] expected = GridMaps.Cells(sample);
        for (int y = 0; y < 5; y++)
        {
            for (int x = 0; x < 8; x++)
                Assert.Equal((GridCellType)expected[x + y * 8], grid.GetCellType(x, y));
        }
        Assert.True(grid.IsBorder(2, 3));
        Assert.True(grid.IsTunnelArea(3, 3));
        Assert.True(grid.FindWay(0, 0, 7, 4, false, false));
    }

    [Fact]
    public void A_fresh_grid_treats_every_cell_as_outside()
    {
        var grid = new GridFindWay(4, 4);

        // Both ignore flags are set and the cell still blocks, so the flags cannot open a grid
        // that has not been loaded.
        Assert.True(grid.IsBlock(0, 0, true, true));
        Assert.True(grid.IsInSafeArea(0, 0));
        Assert.False(grid.FindWay(0, 0, 1, 1, false, false));
    }

    [Fact]
    public void Too_short_data_is_refused_with_its_message()
    {
        var grid = new GridFindWay(1, 1);

        var error = Assert.Throws<InvalidDataException>(() => grid.LoadData(1, 1, Convert.ToBase64String(new byte[4])));
        Assert.Equal("input .lzma is too short", error.Message);
        // Text that is not base64 fails with a different exception than base64 text whose data is
        // bad.
        Assert.Throws<FormatException>(() => grid.LoadData(1, 1, "not base64!"));
    }

    [Fact]
    public void An_oversized_dictionary_is_refused_before_decoding()
    {
        byte[] packed = Convert.FromBase64String(PythonAlone);
        // In this format the four bytes after the properties byte give the dictionary size, low
        // byte first, so this asks for almost 4 GiB.
        packed[1] = packed[2] = packed[3] = packed[4] = 0xFF;
        var grid = new GridFindWay(8, 5);

        var error = Assert.Throws<InvalidDataException>(() => grid.LoadData(8, 5, Convert.ToBase64String(packed)));
        Assert.Contains("dictionary", error.Message, StringComparison.Ordinal);
    }

    // The sample holds 40 cells: any other width x height is refused, and the grid keeps what it held.
    [Theory]
    [InlineData(8, 4)]
    [InlineData(8, 6)]
    [InlineData(40, 1000)]
    public void Data_of_another_size_is_refused_and_the_earlier_load_stays(int width, int height)
    {
        var grid = GridMaps.Load("###", "#.#", "###", "...", "...", "...");

        var error = Assert.Throws<InvalidDataException>(() => grid.LoadData(width, height, PythonAlone));

        Assert.Contains("width x height", error.Message, StringComparison.Ordinal);
        Assert.Equal((3, 6), (grid.Width, grid.Height));
        Assert.Equal(GridCellType.Way, grid.GetCellType(1, 1));
        Assert.Equal(GridCellType.Obstacle, grid.GetCellType(2, 2));
    }

    [Theory]
    [InlineData(65536, 65536)]
    [InlineData(-1, 4)]
    [InlineData(int.MaxValue, 2)]
    public void A_size_beyond_the_cell_limit_is_refused(int width, int height)
    {
        var grid = new GridFindWay(8, 5);

        // 65536 * 65536 wraps to 0 and int.MaxValue * 2 to -2 in 32-bit arithmetic, so a plain int
        // product would slip under the limit. The constructor keeps the same limit as LoadData.
        Assert.Throws<ArgumentOutOfRangeException>(() => grid.LoadData(width, height, PythonAlone));
        Assert.Throws<ArgumentOutOfRangeException>(() => new GridFindWay(width, height));
    }

    [Fact]
    public void A_reload_with_another_size_reuses_the_decoder_and_keeps_script_blocks()
    {
        var grid = new GridFindWay(8, 5);
        grid.LoadData(8, 5, PythonAlone);
        grid.SetBlock(1, 0);

        grid.LoadData(4, 2, GridMaps.Pack(GridMaps.Cells("rrrr", "wwww")));

        Assert.Equal((4, 2), (grid.Width, grid.Height));
        Assert.True(grid.IsWaterWay(3, 1));
        // The new map has a road at (1, 0), but the block set before the reload still covers it;
        // its neighbour (2, 0) shows the loaded road.
        Assert.Equal(GridCellType.Obstacle, grid.GetCellType(1, 0));
        Assert.Equal(GridCellType.Road, grid.GetCellType(2, 0));
        // x = 4 lay inside the old width of 8 but is outside the new width of 4.
        Assert.False(grid.IsWaterWay(4, 1));
    }
}

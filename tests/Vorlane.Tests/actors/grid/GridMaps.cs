using SharpCompress.Compressors.LZMA;

namespace Vorlane.Tests.Actors.Grid;

/// <summary>Logic grids drawn as text rows, packed the way the scene tools pack them.</summary>
internal static class GridMaps
{
    // '#' obstacle, '.' way, 's' safe, 'o' obstacle-way, 'w' water, 'r' road, '~' water ripple, 'c' client block,
    // 't' tunnel, 'b' border, 'h' high area.
    private const string Legend = "#.sowr~ctbh";

    public static byte[] Cells(params string[] rows)
    {
        var cells = new byte[rows.Length * rows[0].Length];
        for (int y = 0; y < rows.Length; y++)
        {
            for (int x = 0; x < rows[y].Length; x++)
                cells[x + y * rows[0].Length] = (byte)Legend.IndexOf(rows[y][x], StringComparison.Ordinal);
        }
        return cells;
    }

    /// <summary>Base64 of 5 property bytes and an LZMA stream with an end marker.</summary>
    public static string Pack(byte[] cells)
    {
        using var packed = new MemoryStream();
        byte[] properties;
        using (var encoder = LzmaStream.Create(new LzmaEncoderProperties(eos: true), false, packed))
        {
            encoder.Write(cells, 0, cells.Length);
            properties = encoder.Properties;
        }
        return Convert.ToBase64String([.. properties, .. packed.ToArray()]);
    }

    public static GridFindWay Load(params string[] rows)
    {
        var grid = new GridFindWay(rows[0].Length, rows.Length);
        grid.LoadData(rows[0].Length, rows.Length, Pack(Cells(rows)));
        return grid;
    }
}

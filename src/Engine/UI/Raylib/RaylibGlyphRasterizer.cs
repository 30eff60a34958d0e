using Raylib_cs;

namespace Engine.UI;

/// <summary>Rasterises single glyphs of a font file into coverage bitmaps on the CPU through the window library's font
/// loader (no window or graphics context).</summary>
internal static unsafe class RaylibGlyphRasterizer
{
    /// <summary>A glyph's coverage (one byte a pixel, rows top down) and its offset from the pen at the line's top.</summary>
    public readonly record struct Bitmap(int Width, int Height, int OffsetX, int OffsetY, byte[] Pixels);

    public static Bitmap Rasterize(TrueTypeFile font, int codepoint, int size)
    {
        fixed (byte* p = font.Data)
        {
            int cp = codepoint;
            var glyphs = Raylib.LoadFontData(p, font.Data.Length, size, &cp, 1, FontType.Default);
            if (glyphs == null) return new Bitmap(0, 0, 0, 0, []);
            try
            {
                var g = glyphs[0];
                int w = g.Image.Width, h = g.Image.Height;
                if (codepoint == ' ' || g.Image.Data == null || w <= 0 || h <= 0) return new Bitmap(0, 0, g.OffsetX, g.OffsetY, []);
                var pixels = new byte[w * h];
                new ReadOnlySpan<byte>(g.Image.Data, w * h).CopyTo(pixels);
                return new Bitmap(w, h, g.OffsetX, g.OffsetY, pixels);
            }
            finally
            {
                Raylib.UnloadFontData(glyphs, 1);
            }
        }
    }

    /// <summary>A bolder copy: every pixel also takes its left neighbour's coverage (one pixel wider).</summary>
    public static Bitmap Embolden(Bitmap b)
    {
        if (b.Width == 0) return b;
        int w = b.Width + 1;
        var px = new byte[w * b.Height];
        for (var y = 0; y < b.Height; y++)
        for (var x = 0; x < w; x++)
        {
            int a = x < b.Width ? b.Pixels[y * b.Width + x] : 0;
            int l = x > 0 ? b.Pixels[y * b.Width + x - 1] : 0;
            px[y * w + x] = (byte)Math.Max(a, l);
        }
        return new Bitmap(w, b.Height, b.OffsetX, b.OffsetY, px);
    }
}

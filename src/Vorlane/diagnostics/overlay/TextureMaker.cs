using Engine;

namespace Vorlane;

/// <summary>
/// Small textures drawn from code for the diagnostics overlay. Each is a new RGBA texture without mipmaps, clamped at
/// its edges, filled pixel by pixel (x left to right, y bottom to top) and uploaded once; the caller owns it. For the
/// shapes, h is half the size rounded down, and the comparisons with h are strict, so the row and the column at h
/// are always background.
/// </summary>
public static class TextureMaker
{
    public static Texture2D Gray(float gray) => Monochromatic(new Color(gray, gray, gray, 1f));

    public static Texture2D Monochromatic(Color color) => Make(1, FilterMode.Point, (_, _) => color);

    public static Texture2D Gray(int size, float gray) => Monochromatic(size, new Color(gray, gray, gray, 1f));

    public static Texture2D Monochromatic(int size, Color color) => Make(size, FilterMode.Bilinear, (_, _) => color);

    /// <summary>A disc of radius h about (h, h).</summary>
    public static Texture2D Dot(int size, Color fg, Color bg)
    {
        int h = size / 2;
        return Make(size, FilterMode.Bilinear, (x, y) => (x - h) * (x - h) + (y - h) * (y - h) < h * h ? fg : bg);
    }

    public static Texture2D CornerTopLeft(int size, Color fg, Color bg)
    {
        int h = size / 2;
        return Make(size, FilterMode.Bilinear, (x, y) => x < h && y > h ? fg : bg);
    }

    public static Texture2D CornerTopRight(int size, Color fg, Color bg)
    {
        int h = size / 2;
        return Make(size, FilterMode.Bilinear, (x, y) => x > h && y > h ? fg : bg);
    }

    public static Texture2D CornerBottomLeft(int size, Color fg, Color bg)
    {
        int h = size / 2;
        return Make(size, FilterMode.Bilinear, (x, y) => x < h && y < h ? fg : bg);
    }

    public static Texture2D CornerBottomRight(int size, Color fg, Color bg)
    {
        int h = size / 2;
        return Make(size, FilterMode.Bilinear, (x, y) => x > h && y < h ? fg : bg);
    }

    /// <summary>The two diagonals, each a band reaching <paramref name="thickness"/> pixels to either side.</summary>
    public static Texture2D Cross(int size, int thickness, Color fg, Color bg) =>
        Make(size, FilterMode.Bilinear, (x, y) => Math.Abs(x - y) > thickness && Math.Abs(x + y - size) > thickness ? bg : fg);

    private static Texture2D Make(int size, FilterMode filter, Func<int, int, Color> pixel)
    {
        if (size <= 0) throw new ArgumentOutOfRangeException(nameof(size), size, "A texture is at least 1 pixel wide.");
        var texture = new Texture2D(size, size, TextureFormat.RGBA32, false)
        {
            filterMode = filter,
            wrapMode = TextureWrapMode.Clamp,
        };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                texture.SetPixel(x, y, pixel(x, y));
        texture.Apply(false);
        return texture;
    }
}

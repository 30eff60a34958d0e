using Engine;

namespace Bench;

/// <summary>A picture like a game's screenshot for the image encoding benchmarks: a sky gradient over grassy ground,
/// scattered blocks of flat colour and a little noise, so the encoders meet both smooth areas and edges.</summary>
internal static class ScreenshotPicture
{
    public static Texture2D Make(int width, int height)
    {
        var random = new Random(11);
        var pixels = new Color32[width * height];
        int horizon = height * 2 / 5;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int n = random.Next(12);
                pixels[y * width + x] = y > horizon
                    ? new Color32((byte)(90 + y * 100 / height), (byte)(140 + y * 90 / height), 235, 255)
                    : new Color32((byte)(40 + n + x % 7), (byte)(110 + n * 3), (byte)(30 + n), 255);
            }
        }
        for (int block = 0; block < 40; block++)
        {
            int bx = random.Next(width - 40), by = random.Next(height - 40), bw = 8 + random.Next(32), bh = 8 + random.Next(32);
            var colour = new Color32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), 255);
            for (int y = by; y < by + bh; y++)
                for (int x = bx; x < bx + bw; x++)
                    pixels[y * width + x] = colour;
        }
        var texture = new Texture2D(width, height);
        texture.SetPixels32(pixels);
        return texture;
    }

    /// <summary>The texels as RGBA bytes, rows top down as image files hold them.</summary>
    public static byte[] TopDownRgba(Texture2D texture)
    {
        var pixels = texture.GetPixels32();
        int w = texture.width, h = texture.height;
        var bytes = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var p = pixels[(h - 1 - y) * w + x];
                int o = (y * w + x) * 4;
                bytes[o] = p.r; bytes[o + 1] = p.g; bytes[o + 2] = p.b; bytes[o + 3] = p.a;
            }
        return bytes;
    }
}

using Engine;

namespace Vorlane;

/// <summary>
/// Frames screenshots before they are saved: the picture gets a 10-pixel margin, and the frame's corners, edge
/// strips and alpha are blended over it. Pixels that would land outside the framed picture (small screenshots) are
/// left out rather than written elsewhere.
/// </summary>
public static class PhotoTool
{
    private const int Margin = 10;
    private const int Corner = 100;
    private const int MinFrameSide = 200;
    private const int StripRow = 101;

    /// <summary>The framed copy of <paramref name="source"/>, or <paramref name="source"/> itself when
    /// <paramref name="frame"/> is missing or smaller than 200 pixels on a side.</summary>
    public static Texture2D PhotoAddFrame(Texture2D source, Texture2D? frame)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (frame == null || frame.width < MinFrameSide || frame.height < MinFrameSide)
            return source;

        int w = source.width, h = source.height, fw = frame.width, fh = frame.height;
        int outW = w + 2 * Margin, outH = h + 2 * Margin;
        var pixels = new Color32[outW * outH];
        var src = source.GetPixels32();
        for (int y = 0; y < h; y++)
            Array.Copy(src, y * w, pixels, (y + Margin) * outW + Margin, w);
        var framePixels = frame.GetPixels32();

        void Blend(int x, int y, int frameX, int frameY)
        {
            if ((uint)x >= (uint)outW || (uint)y >= (uint)outH) return;
            if ((uint)frameX >= (uint)fw || (uint)frameY >= (uint)fh) return;
            pixels[y * outW + x] = Over(framePixels[frameY * fw + frameX], pixels[y * outW + x]);
        }

        for (int j = 0; j < Corner; j++)
        {
            for (int i = 0; i < Corner; i++)
            {
                Blend(i, j, i, j);
                Blend(w - 80 + i, j, fw - Corner + i, j);
                Blend(w - 80 + i, h - 80 + j, fw - Corner + i, fh - Corner + j);
                Blend(i, h - 80 + j, i, fh - Corner + j);
            }
        }

        if (h > 180)
        {
            for (int y = Corner; y <= h - 81; y++)
            {
                for (int x = 0; x < Corner; x++)
                    Blend(x, y, x, StripRow);
                for (int x = w - 80; x <= w + 19; x++)
                    Blend(x, y, x + fw - w - 2 * Margin, StripRow);
            }
        }

        if (w > 180)
        {
            for (int x = Corner; x <= w - 81; x++)
            {
                for (int j = 0; j < Corner; j++)
                {
                    Blend(x, j, StripRow, j);
                    Blend(x, h - 80 + j, StripRow, fh - Corner + j);
                }
            }
        }

        var framed = new Texture2D(outW, outH, TextureFormat.RGBA32, false);
        framed.SetPixels32(pixels);
        return framed;
    }

    /// <summary>Returns <paramref name="source"/> unchanged: no text is drawn.</summary>
    public static Texture2D PhotoAddText(Texture2D source, string text) => source;

    // result = frame × frame alpha + existing × (1 − frame alpha), every channel alpha included.
    private static Color32 Over(Color32 top, Color32 under)
    {
        int a = top.a;
        byte Mix(byte t, byte u) => (byte)((t * a + u * (255 - a) + 127) / 255);
        return new Color32(Mix(top.r, under.r), Mix(top.g, under.g), Mix(top.b, under.b), Mix(top.a, under.a));
    }
}

using System.Globalization;
using System.Text;
using Engine;

namespace Vorlane;

/// <summary>
/// A small emoji atlas drawn by code: round faces (smiling, laughing, sad, surprised) and a heart, each in a square
/// cell, edges smoothed by their coverage. <see cref="Install"/> makes it the pictures and the table of every emoji
/// text, so a game without atlas art still shows pictures in its chat.
/// </summary>
[ScriptBound]
public static class EmojiAtlas
{
    public const int Cell = 64;
    private const int Columns = 4;
    private const int Rows = 2;

    /// <summary>The codes in atlas order, left to right, bottom row first.</summary>
    public static readonly string[] Codes = ["[smile]", "[laugh]", "[sad]", "[wow]", "[heart]"];

    /// <summary>The fill colour of the faces (the heart is red).</summary>
    public static readonly Color32 FaceColor = new(250, 200, 40, 255);
    public static readonly Color32 HeartColor = new(220, 40, 60, 255);
    private static readonly Color32 ink = new(70, 40, 20, 255);

    /// <summary>Draws the atlas and gives its table text (one heading line, then one tab-separated line per code).</summary>
    public static (Texture2D atlas, string table) Draw()
    {
        int w = Columns * Cell, h = Rows * Cell;
        var pixels = new Color32[w * h];
        var table = new StringBuilder("id\tcode\tname\tx\ty\tw\th\tbig\n");
        for (var i = 0; i < Codes.Length; i++)
        {
            int cx = i % Columns, cy = i / Columns;
            DrawCell(pixels, w, cx * Cell, cy * Cell, i);
            table.Append(string.Format(CultureInfo.InvariantCulture, "{0}\t{1}\t{2}\t{3}\t{4}\t{5}\t{6}\t0\n",
                i + 1, Codes[i], Codes[i].Trim('[', ']'), (float)cx / Columns, (float)cy / Rows, 1f / Columns, 1f / Rows));
        }
        var atlas = new Texture2D(w, h) { name = "Emoji Atlas", filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Clamp };
        atlas.SetPixels32(pixels);
        atlas.Apply();
        return (atlas, table.ToString());
    }

    /// <summary>Draws the atlas and makes it the one of every emoji text: its table and its pictures.</summary>
    [ScriptBound]
    public static void Install()
    {
        var (atlas, table) = Draw();
        EmojiText.BuildEmojiLookUp(table);
        EmojiText.UseAtlas(atlas);
    }

    // Coordinates inside a cell run from -1 to 1 with y up; each shape gives its coverage of a pixel.
    private static void DrawCell(Color32[] pixels, int stride, int x0, int y0, int kind)
    {
        const int Samples = 4;
        for (var py = 0; py < Cell; py++)
            for (var px = 0; px < Cell; px++)
            {
                float face = 0, lines = 0;
                for (var s = 0; s < Samples * Samples; s++)
                {
                    var x = ((px + (s % Samples + 0.5f) / Samples) / Cell) * 2f - 1f;
                    var y = ((py + (s / Samples + 0.5f) / Samples) / Cell) * 2f - 1f;
                    if (kind == 4)
                    {
                        if (InHeart(x, y)) face++;
                        continue;
                    }
                    if (x * x + y * y <= 0.9f * 0.9f) face++;
                    if (InFeature(x, y, kind)) lines++;
                }
                var n = Samples * Samples;
                var fill = kind == 4 ? HeartColor : FaceColor;
                var t = lines / n;
                var c = new Color32((byte)(fill.r + (ink.r - fill.r) * t), (byte)(fill.g + (ink.g - fill.g) * t),
                    (byte)(fill.b + (ink.b - fill.b) * t), (byte)(255 * face / n));
                pixels[(y0 + py) * stride + x0 + px] = c;
            }
    }

    private static bool InHeart(float x, float y)
    {
        // two circles above a point
        y += 0.1f;
        if ((x + 0.4f) * (x + 0.4f) + (y - 0.3f) * (y - 0.3f) <= 0.45f * 0.45f) return true;
        if ((x - 0.4f) * (x - 0.4f) + (y - 0.3f) * (y - 0.3f) <= 0.45f * 0.45f) return true;
        return y <= 0.3f && y >= -0.85f + MathF.Abs(x) * 1.3f && MathF.Abs(x) <= 0.85f;
    }

    private static bool InFeature(float x, float y, int kind)
    {
        // eyes
        var eyeY = kind == 3 ? 0.3f : 0.25f;
        var eye = kind == 3 ? 0.14f : 0.11f;
        if ((x + 0.32f) * (x + 0.32f) + (y - eyeY) * (y - eyeY) <= eye * eye) return true;
        if ((x - 0.32f) * (x - 0.32f) + (y - eyeY) * (y - eyeY) <= eye * eye) return true;
        var r = MathF.Sqrt(x * x + (y - 0.1f) * (y - 0.1f));
        switch (kind)
        {
            case 0: // a smiling arc
                return y < -0.05f && r >= 0.5f && r <= 0.6f && MathF.Abs(x) < 0.5f;
            case 1: // an open laughing mouth
                return y < -0.15f && r <= 0.6f;
            case 2: // a frowning arc
                var d = MathF.Sqrt(x * x + (y + 0.85f) * (y + 0.85f));
                return y > -0.55f && d >= 0.5f && d <= 0.6f && MathF.Abs(x) < 0.45f;
            default: // a round open mouth
                return x * x + (y + 0.35f) * (y + 0.35f) <= 0.2f * 0.2f;
        }
    }
}

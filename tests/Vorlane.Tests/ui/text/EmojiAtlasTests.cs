/*
 * Checks the emoji atlas at both ends: the pixels it is drawn with, and the batch the canvas
 * receives when a text uses one of its pictures. Both tests take their expected rectangles from
 * the tab-separated table that is returned with the atlas. The second test installs the atlas,
 * lets one frame run, and reads the last draw list.
 */
using System.Globalization;
using Engine;
using Engine.UI;

namespace Vorlane.Tests.UI.Text;

/// <summary>The drawn emoji atlas and how an emoji text hands its pictures to the canvas drawing.</summary>
public sealed class EmojiAtlasTests : IDisposable
{
    private readonly FrameLoop loop = new();

    public void Dispose() => loop.Dispose();

    /// <summary>
    /// Drops the heading line and takes columns 3 to 6 as x, y, width and height. The invariant
    /// culture keeps the decimal point readable on machines that use a comma.
    /// </summary>
    private static Rect[] TableRects(string table) =>
        table.Split('\n').Skip(1).Where(l => l.Length > 0).Select(l =>
        {
            var f = l.Split('\t');
            float P(int i) => float.Parse(f[i], CultureInfo.InvariantCulture);
            return new Rect(P(3), P(4), P(5), P(6));
        }).ToArray();

    [Fact]
    public void Every_table_rectangle_holds_an_opaque_picture_with_clear_corners()
    {
        var (atlas, table) = EmojiAtlas.Draw();
        var rects = TableRects(table);
        Assert.Equal(EmojiAtlas.Codes.Length, rects.Length);
        var pixels = atlas.GetPixels32();
        // Maps coordinates from 0 up to, but not including, 1 to a pixel. A u of exactly 1 would
        // land in the next row, so the corner samples below stay 0.001 inside.
        Color32 At(float u, float v) => pixels[(int)(v * atlas.height) * atlas.width + (int)(u * atlas.width)];
        for (var i = 0; i < rects.Length; i++)
        {
            var r = rects[i];
            var middle = At(r.x + r.width / 2, r.y + r.height * 0.45f);
            // The heart is row 4 of the table, the other rows are faces.
            var fill = i == 4 ? EmojiAtlas.HeartColor : EmojiAtlas.FaceColor;
            Assert.Equal((255, fill.r, fill.g, fill.b), (middle.a, middle.r, middle.g, middle.b));
            Assert.Equal(0, At(r.x + 0.001f, r.y + 0.001f).a);
            Assert.Equal(0, At(r.xMax - 0.001f, r.yMax - 0.001f).a);
        }
    }

    [Fact]
    public void An_emoji_text_draws_glyphs_from_the_font_and_its_picture_through_the_second_coordinates()
    {
        EmojiAtlas.Install();
        var (_, table) = EmojiAtlas.Draw();
        var smile = TableRects(table)[0];
        var (_, canvas) = CameraCanvas.Make();
        var text = CameraCanvas.AddText(canvas, 600);
        text.text = "hi [smile] <color=red>red</color>";
        loop.Frame();

        // Text and picture share one batch because the font texture belongs to the batch and the
        // atlas to its material.
        var batch = Assert.Single(UICanvasDrawer.lastDrawList.batches);
        Assert.Equal(UIShaders.Emoji, batch.material.shader.name);
        Assert.Same(Font.GetDefault().texture, batch.texture);
        var atlas = Assert.IsType<Texture2D>(batch.material.GetTexture(UIShaders.EmojiTexture));
        Assert.Equal((256, 128), (atlas.width, atlas.height));

        // h, i, the picture and r, e, d: only the picture's four corners carry second coordinates, inside its cell.
        Assert.Equal(6 * 4, batch.positions.Count);
        var marked = batch.uv1s.Where(u => u != Vector2.zero).ToArray();
        Assert.Equal(4, marked.Length);
        Assert.All(marked, u => Assert.True(smile.Contains(u), u.ToString()));
        // The corners are pulled in by 1/64 of the cell's width, vertically too.
        Assert.Equal(smile.x + smile.width / 64, marked.Min(u => u.x), 4);
        Assert.Equal(smile.yMax - smile.width / 64, marked.Max(u => u.y), 4);
    }
}

/*
 * Checks PhotoTool.PhotoAddFrame on single-colour textures, so that any pixel tells whether it
 * came from the picture or the frame. A usable frame yields a new texture with a 10-pixel margin
 * on each side; an unusable one hands back the screenshot itself.
 */
using Engine;

namespace Vorlane.Tests.Host;

/// <summary>Framing screenshots.</summary>
public sealed class PhotoToolTests
{
    private static Texture2D Solid(int w, int h, Color32 c)
    {
        var t = new Texture2D(w, h);
        t.SetPixels32(Enumerable.Repeat(c, w * h).ToArray());
        return t;
    }

    private static readonly Color32 red = new(255, 0, 0, 255);
    /// <summary>
    /// Alpha is zero but the colour is blue, so a frame copied without regard to alpha would show.
    /// </summary>
    private static readonly Color32 clear = new(0, 0, 255, 0);
    private static readonly Color32 green = new(0, 255, 0, 255);

    /// <summary>
    /// One side under 200 is enough to reject the frame, and so is null. Assert.Same demands the
    /// same texture object, not an equal copy.
    /// </summary>
    [Theory]
    [InlineData(199, 300)]
    [InlineData(300, 199)]
    public void A_frame_below_200_pixels_leaves_the_screenshot_unchanged(int fw, int fh)
    {
        var shot = Solid(64, 48, red);
        Assert.Same(shot, PhotoTool.PhotoAddFrame(shot, Solid(fw, fh, green)));
        Assert.Same(shot, PhotoTool.PhotoAddFrame(shot, null));
    }

    [Fact]
    public void A_transparent_frame_adds_the_margin_and_keeps_the_picture()
    {
        var shot = Solid(640, 480, red);
        // The green pixel marks the picture's origin, which must land at (10, 10). The opposite
        // corner (639, 479) lands at (649, 489), inside 660 by 500.
        shot.SetPixel(0, 0, green);
        var framed = PhotoTool.PhotoAddFrame(shot, Solid(300, 300, clear));
        Assert.Equal((660, 500), (framed.width, framed.height));
        Assert.Equal((Color32)green, (Color32)framed.GetPixel(10, 10));
        Assert.Equal((Color32)red, (Color32)framed.GetPixel(11, 10));
        Assert.Equal((Color32)red, (Color32)framed.GetPixel(649, 489));
    }

    [Fact]
    public void An_opaque_frame_covers_the_corners_and_edges()
    {
        var framed = PhotoTool.PhotoAddFrame(Solid(640, 480, red), Solid(300, 300, green));
        // The points are the four corners and then places along the left, bottom and top edges;
        // the centre checked afterwards must still show the picture.
        foreach (var (x, y) in new[] { (0, 0), (659, 0), (659, 499), (0, 499), (50, 250), (330, 10), (330, 490) })
            Assert.Equal((Color32)green, (Color32)framed.GetPixel(x, y));
        Assert.Equal((Color32)red, (Color32)framed.GetPixel(330, 250));
    }

    /// <summary>
    /// A 200 by 200 frame is the smallest accepted. Its corners overlap on such small pictures, for
    /// example 60 by 60 giving 80 by 80, and the frame then hides the whole picture.
    /// </summary>
    [Theory]
    [InlineData(60, 60)]
    [InlineData(10, 300)]
    [InlineData(300, 1)]
    public void Screenshots_smaller_than_the_corners_are_framed_without_writing_outside(int w, int h)
    {
        var framed = PhotoTool.PhotoAddFrame(Solid(w, h, red), Solid(200, 200, green));
        Assert.Equal((w + 20, h + 20), (framed.width, framed.height));
        Assert.All(framed.GetPixels32(), p => Assert.Equal(green, p));
    }
}

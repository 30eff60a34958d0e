using System.Globalization;
using System.Text.RegularExpressions;
using Engine;

namespace EndToEnd.Tests;

/// <summary>
/// The gradient screen in a window on a display of the test's own: PageDown opens it and steps the picture's grey
/// level. Its screenshots show the per-glyph gradient red at the glyphs' tops and blue at their bottoms, the gradient
/// over the text's rectangle red at the left and blue at the right, and the orange picture at grey 0, half grey at
/// 128 and fully grey at 255.
/// </summary>
public sealed class UIGradientWindowTests : IClassFixture<DemoRig>
{
    private readonly DemoRig rig;

    public UIGradientWindowTests(DemoRig rig) { this.rig = rig; }

    private static readonly (int level, Func<Color32, bool> match, string what)[] greys =
    [
        (0, c => c.r > 220 && c.g > 100 && c.g < 160 && c.b < 40, "orange"),
        (128, c => c.r > 170 && c.b > 50 && c.b < 110 && c.r - c.b > 80, "half grey"),
        (255, c => Math.Abs(c.r - c.b) < 20 && Math.Abs(c.g - c.b) < 20 && c.r > 100, "grey"),
    ];

    [Fact]
    public void PageDown_shows_local_and_global_gradients_and_steps_the_picture_through_its_grey_levels()
    {
        using var display = PrivateDisplay.Start();
        using var client = rig.StartInWindow(Path.Combine(rig.Root, "data-ui-gradient"), display.Name);
        client.FindWindow();

        var login = client.WaitFor(@"demo: spot log in: (\d+) (\d+)$");
        int mark = client.Mark;
        client.Click(Int(login, 1), Int(login, 2));
        client.WaitFor(@"demo: logged in as player \d+ \(mei\)$", mark);
        client.WaitFor(@"demo: spot ground: ", mark);

        const string Area = @": (\d+) (\d+) (\d+) (\d+)$";
        Match local = null!, global = null!, picture = null!;
        foreach (var (level, match, what) in greys)
        {
            mark = client.Mark;
            client.Key("Page_Down");
            if (level == 0)
            {
                local = client.WaitFor(@"demo: spot gradient local" + Area, mark);
                global = client.WaitFor(@"demo: spot gradient global" + Area, mark);
                picture = client.WaitFor(@"demo: spot gradient picture" + Area, mark);
            }
            var shot = client.WaitFor(@"demo: ui gradient: grey " + level + @" shot (\S+)$", mark);
            var file = shot.Groups[1].Value;
            Assert.True(File.Exists(file), "no screenshot " + file);
            var image = new Texture2D(2, 2);
            Assert.True(image.LoadImage(File.ReadAllBytes(file)), file + " is not a PNG");

            var middle = Pixel(image, (Int(picture, 1) + Int(picture, 3)) / 2, (Int(picture, 2) + Int(picture, 4)) / 2);
            Assert.True(match(middle), $"grey {level}: the picture should be {what}, seen {middle}");
            if (level != 0)
                continue;

            // The glyphs' lit pixels, split into the outer quarters of their extent.
            var (topLocal, bottomLocal) = Bands(image, local, vertical: true);
            Assert.True(topLocal.r > topLocal.b * 2, $"local: glyph tops should be red, seen {topLocal}");
            Assert.True(bottomLocal.b > bottomLocal.r * 2, $"local: glyph bottoms should be blue, seen {bottomLocal}");
            var (left, right) = Bands(image, global, vertical: false);
            Assert.True(left.r > left.b * 2, $"global: the left should be red, seen {left}");
            Assert.True(right.b > right.r * 2, $"global: the right should be blue, seen {right}");
        }
    }

    private static Color32 Pixel(Texture2D image, int x, int y) => image.GetPixel(x, image.height - 1 - y);

    // The mean colours of the lit pixels in the first and the last quarter of their extent (top and bottom, or left
    // and right).
    private static ((float r, float b) first, (float r, float b) last) Bands(Texture2D image, Match area, bool vertical)
    {
        var lit = new List<(int x, int y, Color32 c)>();
        for (int y = Int(area, 2); y < Int(area, 4); y++)
            for (int x = Int(area, 1); x < Int(area, 3); x++)
            {
                var c = Pixel(image, x, y);
                if (Math.Max(c.r, Math.Max(c.g, c.b)) > 90)
                    lit.Add((x, y, c));
            }
        Assert.True(lit.Count > 200, $"only {lit.Count} lit pixels in {area.Value}");
        int lo = lit.Min(p => vertical ? p.y : p.x), hi = lit.Max(p => vertical ? p.y : p.x);
        int quarter = Math.Max(1, (hi - lo) / 4);
        (float r, float b) Mean(Func<int, bool> inBand)
        {
            var band = lit.Where(p => inBand(vertical ? p.y : p.x)).ToList();
            Assert.NotEmpty(band);
            return ((float)band.Average(p => p.c.r), (float)band.Average(p => p.c.b));
        }
        return (Mean(v => v < lo + quarter), Mean(v => v > hi - quarter));
    }

    private static int Int(Match m, int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
}

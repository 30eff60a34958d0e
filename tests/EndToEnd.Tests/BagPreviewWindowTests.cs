/*
 * Drives the client through one scripted session and judges it by screenshots. The client logs
 * where its widgets are and which picture files it wrote; the test waits for those lines, parses
 * them, and uses the positions both for mouse input and for sampling pixels. A mark taken before
 * each action limits the waits after it to newer lines, so the order of mark, action and wait
 * matters.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Engine;

namespace EndToEnd.Tests;

/// <summary>
/// The bag's character preview and model shelf, in a window on a display of the test's own: a real mouse drag over
/// the preview image turns the character shown in it (the picture there changes), the cube on the shelf is cut at
/// the scroll view's edge, and PageUp (which opened them) turns it grey. All checked on the demo's screenshots.
/// </summary>
public sealed class BagPreviewWindowTests : IClassFixture<DemoRig>
{
    private readonly DemoRig rig;

    public BagPreviewWindowTests(DemoRig rig) { this.rig = rig; }

    private static bool Magenta(Color32 c) => c.r > 110 && c.b > 110 && c.g < 70;

    /// <summary>
    /// Nearly equal channels count as grey; the lower bound on red keeps black and very dark pixels
    /// from passing.
    /// </summary>
    private static bool Grey(Color32 c) => Math.Abs(c.r - c.g) < 14 && Math.Abs(c.g - c.b) < 14 && c.r > 40;

    [Fact]
    public void A_drag_turns_the_previewed_character_and_the_shelf_model_is_clipped_and_turns_grey()
    {
        // Using declarations are disposed in reverse order, so the client ends before the display
        // it draws on.
        using var display = PrivateDisplay.Start();
        using var client = rig.StartInWindow(Path.Combine(rig.Root, "data-bag-preview"), display.Name);
        client.FindWindow();

        var login = client.WaitFor(@"demo: spot log in: (\d+) (\d+)$");
        int mark = client.Mark;
        client.Click(Int(login, 1), Int(login, 2));
        client.WaitFor(@"demo: logged in as player \d+ \(mei\)$", mark);
        client.WaitFor(@"demo: spot ground: ", mark);
        client.Key("Prior");
        var preview = client.WaitFor(@"demo: spot bag preview: (\d+) (\d+)$", mark);
        var inside = client.WaitFor(@"demo: spot bag model in: (\d+) (\d+)$", mark);
        var outside = client.WaitFor(@"demo: spot bag model out: (\d+) (\d+)$", mark);
        var first = Picture(client.WaitFor(@"demo: bag preview: shot (\S+)$", mark).Groups[1].Value);

        int px = Int(preview, 1), py = Int(preview, 2);
        // The character stands in the middle of the preview, on its own background.
        Assert.True(Count(first, px, py, 40, c => c.b > 40 && c.r < 70 && c.g < 80 && c.b < 110) > 200, "no preview background");
        // Radius 3 samples 7 x 7 = 49 pixels, so 40 hits leave room for a few off-colour ones. The
        // spot beyond the mask must have none.
        Assert.True(Count(first, Int(inside, 1), Int(inside, 2), 3, Magenta) >= 40, "the shelf cube is not inside the viewport: " + Seen(first, inside));
        Assert.True(Count(first, Int(outside, 1), Int(outside, 2), 3, Magenta) == 0, "the shelf cube shows beyond the mask: " + Seen(first, outside));

        mark = client.Mark;
        // The drag starts 60 pixels left of the preview's centre and ends 90 right of it, 150
        // pixels in all.
        client.Press(px - 60, py);
        client.MoveTo(px - 60, py, px + 90, py, 12);
        client.Release();
        var turned = client.WaitFor(@"demo: bag preview: turned (-?[\d.]+) shot (\S+)$", mark);
        // The turn may be logged with either sign, so only its size counts.
        Assert.True(Math.Abs(double.Parse(turned.Groups[1].Value, CultureInfo.InvariantCulture)) > 1, turned.Value);
        var after = Picture(turned.Groups[2].Value);
        int changed = 0;
        // Every second pixel in a 200-pixel square is compared, 101 x 101 = 10,201 samples, and a
        // sample counts as changed when its channel differences add up to more than 30.
        for (int dy = -100; dy <= 100; dy += 2)
            for (int dx = -100; dx <= 100; dx += 2)
            {
                Color32 a = At(first, px + dx, py + dy), b = At(after, px + dx, py + dy);
                if (Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) > 30) changed++;
            }
        Assert.True(changed > 40, $"the preview did not change under the drag ({changed} samples)");

        mark = client.Mark;
        client.Key("Prior");
        var grey = Picture(client.WaitFor(@"demo: bag model: grey on shot (\S+)$", mark).Groups[1].Value);
        Assert.True(Count(grey, Int(inside, 1), Int(inside, 2), 3, Grey) >= 40, "the shelf cube is not grey: " + Seen(grey, inside));
        // Checked besides the grey count because up to 9 of the 49 samples could otherwise still
        // be magenta.
        Assert.True(Count(grey, Int(inside, 1), Int(inside, 2), 3, Magenta) == 0, "the shelf cube is still coloured");
    }

    private static Texture2D Picture(string file)
    {
        Assert.True(File.Exists(file), "no screenshot " + file);
        var picture = new Texture2D(2, 2);
        Assert.True(picture.LoadImage(File.ReadAllBytes(file)), file + " is not a PNG");
        return picture;
    }

    /// <summary>
    /// Spots are measured from the top of the screen but GetPixel counts rows from the bottom: in a
    /// picture 720 high, y 0 reads row 719.
    /// </summary>
    private static Color32 At(Texture2D picture, int x, int y) => picture.GetPixel(x, picture.height - 1 - y);

    private static int Count(Texture2D picture, int x, int y, int radius, Func<Color32, bool> match)
    {
        int hits = 0;
        for (int dy = -radius; dy <= radius; dy++)
            for (int dx = -radius; dx <= radius; dx++)
                if (match(At(picture, x + dx, y + dy)))
                    hits++;
        return hits;
    }

    private static string Seen(Texture2D picture, Match spot) => At(picture, Int(spot, 1), Int(spot, 2)).ToString();

    private static int Int(Match m, int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
}

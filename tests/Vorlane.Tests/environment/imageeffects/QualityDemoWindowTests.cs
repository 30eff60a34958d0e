/*
 * Runs the whole App as a separate process and compares screenshots taken under different
 * environment settings. Run starts it, insists on a clean exit and log, and returns the picture
 * with the log, which the tests put into failure messages. Region and RedPixels reduce a picture
 * to a few numbers, and the tests compare those between two runs, mostly as ratios, so they do not
 * depend on the scene's exact colours.
 */
using Engine;
using Vorlane.Tests.Host;

namespace Vorlane.Tests.Environment.ImageEffects;

/// <summary>The demo App in a real window at a starting quality level (VORLANE_QUALITY): level 0 draws the plain
/// picture, level 3 turns on bloom, vignette and lowered saturation on the main camera.</summary>
public sealed class QualityDemoWindowTests
{
    private static async Task<(Texture2D picture, string log)> Run(string level, bool grey = false)
    {
        var env = new Dictionary<string, string> { ["VORLANE_QUALITY"] = level };
        if (grey) env["VORLANE_GREY_SCREEN"] = "1";
        // The name differs by level and grey flag, so the two runs of one test are kept apart. The
        // screenshot is loaded in the return expression, before the run is disposed.
        using var run = await AppWindowRun.RunAsync("quality-" + level + (grey ? "-grey" : ""), 40, env);
        Assert.True(run.ExitCode == 0, "App exit " + run.ExitCode + "\n" + run.Log);
        Assert.False(run.Log.Contains("quality failed", StringComparison.Ordinal), run.Log);
        return (run.LoadScreenshot(), run.Log);
    }

    private static float Brightness(Color32 c) => (c.r + c.g + c.b) / 3f;

    /// <summary>
    /// The gap between the strongest and weakest channel: 0 for any grey, 110 for (200, 120, 90).
    /// </summary>
    private static float Spread(Color32 c) => Math.Max(c.r, Math.Max(c.g, c.b)) - Math.Min(c.r, Math.Min(c.g, c.b));

    /// <summary>Mean brightness and mean colour spread of a block from the top left.</summary>
    private static (float light, float colour) Region(Texture2D img, int x0, int y0, int w, int h)
    {
        // Spread is taken per pixel and averaged afterwards, so red beside cyan still counts as
        // coloured; averaging the colours first would cancel them to grey. The block must be
        // non-empty and lie inside the picture.
        float light = 0, colour = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                var c = WindowShot.At(img, x, y);
                light += Brightness(c);
                colour += Spread(c);
            }
        return (light / (w * h), colour / (w * h));
    }

    [Fact]
    public async Task Level_3_darkens_the_corners_and_greys_the_colours_that_level_0_shows()
    {
        var (plain, log) = await Run("0");
        var (high, _) = await Run("3");
        // The same block coordinates are used on both pictures, which only makes sense if their
        // sizes match.
        Assert.Equal((plain.width, plain.height), (high.width, high.height));
        int w = plain.width, h = plain.height;
        // The ground at the bottom corners: dimmed by the vignette.
        var plainCorner = Region(plain, 0, h - 40, 60, 40);
        var highCorner = Region(high, 0, h - 40, 60, 40);
        Assert.True(highCorner.light < plainCorner.light * 0.8f, $"corner {highCorner.light} at level 3, {plainCorner.light} at level 0\n{log}");
        // The horizon band left of the login panel: less coloured at lowered saturation.
        var plainBand = Region(plain, 0, h / 3, w / 4, h / 3);
        var highBand = Region(high, 0, h / 3, w / 4, h / 3);
        Assert.True(highBand.colour < plainBand.colour * 0.8f, $"colour spread {highBand.colour} at level 3, {plainBand.colour} at level 0");
    }

    private static int RedPixels(Texture2D img)
    {
        int n = 0;
        // Stepping by 2 both ways looks at one pixel in four, so the limit of 50 stands for
        // roughly 200 real pixels. Red must lead both other channels by more than 70: (200, 130,
        // 0) is not counted, (200, 129, 0) is.
        for (int y = 0; y < img.height; y += 2)
            for (int x = 0; x < img.width; x += 2)
                if (WindowShot.At(img, x, y) is var c && c.r > 120 && c.r > c.g + 70 && c.r > c.b + 70) n++;
        return n;
    }

    [Fact]
    public async Task The_grey_screen_keeps_the_player_in_colour()
    {
        var (plain, log) = await Run("0");
        var (grey, greyLog) = await Run("0", grey: true);
        int h = plain.height;
        var plainGround = Region(plain, 0, h - 40, 60, 40);
        var greyGround = Region(grey, 0, h - 40, 60, 40);
        // The ground must be coloured to begin with, or the low spread on the grey screen would
        // prove nothing.
        Assert.True(plainGround.colour > 20f, $"the ground's colour spread {plainGround.colour} without the grey screen\n{log}");
        Assert.True(greyGround.colour < 6f, $"the ground's colour spread {greyGround.colour} on the grey screen\n{greyLog}");
        int red = RedPixels(plain), keptRed = RedPixels(grey);
        Assert.True(red > 50, $"{red} red pixels of the player's cube without the grey screen");
        // Together with the ground check this separates the cases: an ignored setting leaves the
        // ground coloured, and a screen greyed all over loses the red pixels.
        Assert.True(keptRed > red * 0.8f, $"{keptRed} red pixels on the grey screen, {red} without");
    }
}

using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Engine;

namespace EndToEnd.Tests;

/// <summary>
/// The scene-editing run through the developer GUI's test switch, by real X key and pointer events on a display of
/// the test's own: the outdoor area gets a coloured grid fitted to its ground, the test hero walks with W and to a tapped point, and the
/// fly panel's buttons take it up and bring it down again.
/// </summary>
public sealed class SceneEditWindowTests : IClassFixture<DemoRig>
{
    private readonly DemoRig rig;

    public SceneEditWindowTests(DemoRig rig) { this.rig = rig; }

    [Fact]
    public void The_outdoor_area_shows_the_editing_grid_and_the_test_hero_walks_by_key_and_tap_flies_and_lands()
    {
        using var display = PrivateDisplay.Start();
        string data = Path.Combine(rig.Root, "data-scene-edit");
        using var client = rig.StartInWindow(data, display.Name, new Dictionary<string, string> { ["VORLANE_DEMO_SCENE_EDIT"] = "1" });
        client.FindWindow();

        var grid = client.WaitFor(@"demo: scene edit: grid 48x48 fitted to the ground, heights (-?[\d.]+) to (-?[\d.]+)$");
        Assert.True(Float(grid, 2) > Float(grid, 1), "the grid lies flat: the ground was not hit\n" + client.Output);
        client.WaitFor(@"demo: scene edit: driving the hero at .*, follow camera found$");
        var fly = client.WaitFor(@"demo: spot 飞行: (\d+) (\d+)$");
        var land = client.WaitFor(@"demo: spot 降落: (\d+) (\d+)$");

        string shot = Path.Combine(rig.Root, "scene-edit-grid.png");
        Screenshot(display.Name, shot);
        double blue = Measure(shot);
        Assert.True(blue > 0.15, $"the overlay's blue cells cover only {blue:F2} of the ground band");

        // W held: the hero walks
        int mark = client.Mark;
        client.KeyDown("w");
        client.WaitFor(@"demo: scene edit: hero walked to ", mark);
        client.KeyUp("w");

        // a tap on the ground near the bottom of the screen: the hero walks there
        mark = client.Mark;
        client.Click(500, 612);
        var tap = client.WaitForNext(@"demo: scene edit: tap walks to (-?[\d.]+) (-?[\d.]+)$", mark);
        client.WaitFor(@"demo: scene edit: hero walked to ", tap.next);

        mark = client.Mark;
        client.Click(Int(fly, 1), Int(fly, 2));
        client.WaitFor(@"demo: scene edit: flying at ", mark);
        mark = client.Mark;
        client.Click(Int(land, 1), Int(land, 2));
        client.WaitFor(@"demo: scene edit: landed at ", mark);
    }

    // The share of the ground band below the window in the overlay's blue cells: the field itself has no blue in it.
    private static double Measure(string png)
    {
        var picture = new Texture2D(2, 2);
        Assert.True(picture.LoadImage(File.ReadAllBytes(png)), "the screenshot is not a PNG");
        var pixels = picture.GetPixels32();
        int blue = 0, all = 0;
        for (int y = 560; y < 640; y++)
        {
            for (int x = 120; x < 1160; x++)
            {
                var c = pixels[(picture.height - 1 - y) * picture.width + x];
                all++;
                if (c.b > 100 && c.b > c.r + 50 && c.g > c.r + 20) blue++;
            }
        }
        return (double)blue / all;
    }

    private static void Screenshot(string display, string path)
    {
        var start = Programs.Start("ffmpeg", ["-loglevel", "error", "-y", "-f", "x11grab", "-video_size", "1280x720", "-i", display + "+0,0",
            "-frames:v", "1", path]);
        using var p = Process.Start(start) ?? throw new InvalidOperationException("ffmpeg did not start");
        var errors = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "ffmpeg did not take the screenshot");
        Assert.True(p.ExitCode == 0 && File.Exists(path), "no screenshot: " + errors.Result);
    }

    private static int Int(Match m, int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    private static float Float(Match m, int group) => float.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
}

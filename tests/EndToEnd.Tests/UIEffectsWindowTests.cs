using System.Globalization;
using System.Text.RegularExpressions;
using Engine;

namespace EndToEnd.Tests;

/// <summary>
/// The screen of effects between UI panels, in a window on a display of the test's own: Insert opens it, and its two
/// screenshots (before and on the frame after its canvas's sorting order is raised) show the red glow over panel A and
/// under panel B, and the yellow glow over panel B; a real press on a panel asks the scripts for a click effect.
/// </summary>
public sealed class UIEffectsWindowTests : IClassFixture<DemoRig>
{
    private readonly DemoRig rig;

    public UIEffectsWindowTests(DemoRig rig) { this.rig = rig; }

    private static readonly (string spot, string colour, Func<Color32, bool> match)[] expected =
    [
        ("panel a", "blue", c => c.b > 150 && c.r < 80 && c.g < 120),
        ("red over a", "red", c => c.r > 200 && c.g < 60 && c.b < 60),
        ("b over red", "green", c => c.g > 150 && c.r < 80 && c.b < 100),
        ("yellow over b", "yellow", c => c.r > 200 && c.g > 170 && c.b < 60),
        ("b", "green", c => c.g > 150 && c.r < 80 && c.b < 100),
    ];

    [Fact]
    public void Effects_keep_their_places_between_the_panels_when_the_screen_is_raised_and_a_press_asks_for_a_click_effect()
    {
        using var display = PrivateDisplay.Start();
        using var client = rig.StartInWindow(Path.Combine(rig.Root, "data-ui-effects"), display.Name);
        client.FindWindow();

        var login = client.WaitFor(@"demo: spot log in: (\d+) (\d+)$");
        int mark = client.Mark;
        client.Click(Int(login, 1), Int(login, 2));
        client.WaitFor(@"demo: logged in as player \d+ \(mei\)$", mark);
        client.WaitFor(@"demo: spot ground: ", mark);

        mark = client.Mark;
        client.Key("Insert");
        var spots = expected.ToDictionary(e => e.spot, e => client.WaitFor(@"demo: spot ui " + Regex.Escape(e.spot) + @": (\d+) (\d+)$", mark));
        var before = client.WaitFor(@"demo: ui effects: orders screen (\d+), panel a (\d+), red (\d+), panel b (\d+), yellow (\d+)$", mark);
        var shots = client.WaitFor(@"demo: ui effects: shots (\S+) (\S+)$", mark);
        var lines = client.LinesFrom(mark).Where(l => l.Contains("demo: ui effects: orders")).ToList();
        Assert.True(lines.Count == 2, string.Join("\n", lines));
        var raised = Regex.Match(lines[1], @"screen (\d+), panel a (\d+), red (\d+), panel b (\d+), yellow (\d+)");
        // The members follow the raised canvas, one above another in hierarchy order.
        for (int g = 1; g <= 5; g++)
            Assert.Equal(Int(before, g) + 100, Int(raised, g));
        Assert.True(Int(before, 2) < Int(before, 3) && Int(before, 3) < Int(before, 4) && Int(before, 4) < Int(before, 5), before.Value);

        foreach (var file in new[] { shots.Groups[1].Value, shots.Groups[2].Value })
        {
            Assert.True(File.Exists(file), "no screenshot " + file);
            var picture = new Texture2D(2, 2);
            Assert.True(picture.LoadImage(File.ReadAllBytes(file)), file + " is not a PNG");
            foreach (var (spot, colour, match) in expected)
            {
                var m = spots[spot];
                int x = Int(m, 1), y = Int(m, 2), hits = 0;
                Color32 seen = default;
                for (int dy = -2; dy <= 2; dy++)
                    for (int dx = -2; dx <= 2; dx++)
                    {
                        seen = picture.GetPixel(x + dx, picture.height - 1 - (y + dy));
                        if (match(seen)) hits++;
                    }
                Assert.True(hits >= 20, $"{Path.GetFileName(file)}: at {spot} ({x}, {y}) {colour} expected, seen {seen}");
            }
        }

        mark = client.Mark;
        var panel = spots["panel a"];
        client.Click(Int(panel, 1), Int(panel, 2));
        client.WaitFor(@"demo: ui effects: click effect asked on UIEffectsScreen \(0 templates\)$", mark);
    }

    private static int Int(Match m, int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
}

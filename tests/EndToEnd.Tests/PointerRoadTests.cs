using System.Globalization;
using System.Text.RegularExpressions;

namespace EndToEnd.Tests;

/// <summary>
/// The road's first steps as a player takes them, by real X pointer and key events on a display of the test's own:
/// Remember me and Log in clicked on the login panel, a tap on the lobby's floor, a chat line typed and sent, and
/// F2's window opened and its button clicked. On a first start and again on a start from the cache.
/// </summary>
public sealed class PointerRoadTests : IClassFixture<DemoRig>
{
    private readonly DemoRig rig;

    public PointerRoadTests(DemoRig rig) { this.rig = rig; }

    [Fact]
    public void Clicks_and_keys_from_the_display_drive_the_login_the_lobby_the_chat_and_the_debug_window()
    {
        using var display = PrivateDisplay.Start();
        string data = Path.Combine(rig.Root, "data-pointer");
        foreach (var start in new[] { "first start", "start from the cache" })
        {
            using var client = rig.StartInWindow(data, display.Name);
            client.FindWindow();

            // the login panel: the toggle and the button where the layout put them
            var remember = client.WaitFor(@"demo: spot remember me: (\d+) (\d+)$");
            var login = client.WaitFor(@"demo: spot log in: (\d+) (\d+)$");
            int mark = client.Mark;
            client.Click(Int(remember, 1), Int(remember, 2));
            client.WaitFor(@"demo: login panel: remember me = false$", mark);
            mark = client.Mark;
            client.Click(Int(login, 1), Int(login, 2));
            client.WaitFor(@"demo: login panel: log in pressed for Demo Hero$", mark);
            client.WaitFor(@"demo: logged in as player \d+ \(mei\)$", mark);

            // a tap on the floor, clear of the lanterns: the ground point the floor shows there
            var ground = client.WaitFor(@"demo: spot ground: (\d+) (\d+) at \((-?[\d.]+), (-?[\d.]+), (-?[\d.]+)\)$", mark);
            mark = client.Mark;
            client.Click(Int(ground, 1), Int(ground, 2));
            var tapped = client.WaitFor(@"demo: tap on the ground at \((-?[\d.]+), (-?[\d.]+), (-?[\d.]+)\)$", mark);
            Assert.True(Math.Abs(Float(tapped, 1) - Float(ground, 3)) < 0.3f && Math.Abs(Float(tapped, 3) - Float(ground, 5)) < 0.3f,
                $"{start}: tapped {tapped.Value}, aimed at {ground.Value}");

            // a chat line: Enter opens it, the letters go into it and none acts as a game key (I dashes, T plays the
            // timeline, R restarts, E throws the bolt), Enter sends it and the server echoes it
            mark = client.Mark;
            client.Key("Return");
            client.WaitFor(@"demo: typing a chat line$", mark);
            client.Type("hi there");
            client.Key("Return");
            client.WaitFor(@"demo: player \d+ says hi there$", mark);
            var during = client.LinesFrom(mark);
            Assert.DoesNotContain(during, l => l.Contains("demo: the character dashes") || Regex.IsMatch(l, @"demo: the timeline \S+ plays")
                || l.Contains("demo: restarting") || l.Contains("demo: the skill's bolt"));

            // F2's window opens under the top-right panel, at its right edge, and its button counts the click on screen
            mark = client.Mark;
            client.Key("F2");
            var button = client.WaitFor(@"demo: spot debug window button: (\d+) (\d+)$", mark);
            Assert.Equal((1256 - 320 + 82, 24 + 110 + 12 + 100), (Int(button, 1), Int(button, 2)));
            client.Click(Int(button, 1), Int(button, 2));
            client.WaitFor(@"demo: debug window button clicked; the window and the top-right panel read '点击次数 clicks: 1'$", mark);
        }
    }

    private static int Int(Match m, int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    private static float Float(Match m, int group) => float.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
}

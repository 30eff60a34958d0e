using System.Globalization;
using System.Text.RegularExpressions;
using Engine;

namespace EndToEnd.Tests;

/// <summary>
/// The pointer helpers and the simulated notch in a window, by real X pointer and key events: a click on the
/// see-through overlay presses the button beneath it, a dragged gem is dropped on its slot and snaps back, and the
/// safe screen keeps clear of the notch of each device profile F4 turns to, as its screenshots show.
/// </summary>
public sealed class NotchAndPointerTests : IClassFixture<DemoRig>
{
    private static readonly Color32 frameGreen = new(51, 255, 102, 255);

    private readonly DemoRig rig;

    public NotchAndPointerTests(DemoRig rig) { this.rig = rig; }

    [Fact]
    public void The_overlay_passes_clicks_the_gem_snaps_back_and_the_safe_screen_keeps_clear_of_the_notch()
    {
        using var display = PrivateDisplay.Start();
        using var shots = new TempFolder("vorlane-notch");
        using var client = rig.StartInWindow(Path.Combine(rig.Root, "data-notch"), display.Name,
            new Dictionary<string, string> { ["VORLANE_DEMO_NOTCH_SHOTS"] = shots.Path });
        client.FindWindow();
        client.WaitFor(@"demo: spot log in: (\d+) (\d+)$");

        // the panel: a click on the overlay over the button reaches the button as a submit and a click
        int mark = client.Mark;
        client.Key("F3");
        client.WaitFor(@"demo: pointer panel open$", mark);
        var button = client.WaitFor(@"demo: spot pointer button: (\d+) (\d+)$", mark);
        var gem = client.WaitFor(@"demo: spot pointer gem: (\d+) (\d+)$", mark);
        var slot = client.WaitFor(@"demo: spot pointer slot: (\d+) (\d+)$", mark);
        mark = client.Mark;
        client.Click(Int(button, 1), Int(button, 2));
        client.WaitFor(@"demo: the overlay passed a click on$", mark);
        client.WaitFor(@"demo: the button beneath the overlay was pressed \(2\)$", mark);

        // the gem, dragged onto the slot and let go there
        mark = client.Mark;
        client.Press(Int(gem, 1), Int(gem, 2));
        client.MoveTo(Int(gem, 1), Int(gem, 2), Int(gem, 1) + 40, Int(gem, 2) + 40, steps: 4);
        client.WaitFor(@"demo: the gem is dragged$", mark);
        client.MoveTo(Int(gem, 1) + 40, Int(gem, 2) + 40, Int(slot, 1), Int(slot, 2));
        client.Release();
        client.WaitFor(@"demo: amber gem dropped on the slot$", mark);
        var back = client.WaitFor(@"demo: the gem snapped back to (\d+) (\d+)$", mark);
        Assert.Equal((Int(gem, 1), Int(gem, 2)), (Int(back, 1), Int(back, 2)));

        // each profile's notch: a black bar where the device has it, the safe screen's green frame right beside it
        (string fitted, int width, Func<int, int, bool> inNotch, (int x, int y)[] frameAt)[] profiles =
        [
            (@"1: 1280x720 offsets \(64, 0\) \(0, 0\)", 1280, (x, y) => x < 64, [(64, 360), (67, 200), (1279, 360), (640, 2), (640, 717)]),
            (@"2: 1280x720 offsets \(0, 0\) \(-64, 0\)", 1280, (x, y) => x >= 1216, [(0, 360), (1215, 360), (1212, 500), (640, 0)]),
            (@"3: 405x720 offsets \(0, 0\) \(-?\d, -36\)", 405, (x, y) => y < 36, [(200, 36), (200, 39), (0, 360), (200, 719)]),
        ];
        var report = new List<string>();
        foreach (var (fitted, width, inNotch, frameAt) in profiles)
        {
            mark = client.Mark;
            client.Key("F4");
            client.WaitFor(@"demo: screens fitted to the safe area of profile " + fitted + "$", mark);
            var file = client.WaitFor(@"demo: notch shot (.+)$", mark).Groups[1].Value;
            var picture = Shot(file);
            Assert.Equal((width, 720), (picture.width, picture.height));
            var pixels = picture.GetPixels32();
            Color32 At(int x, int y) => pixels[(picture.height - 1 - y) * picture.width + x];
            int lit = 0, notch = 0;
            // (the repair button, drawn by the GUI pass over every canvas, sits in the bottom right corner)
            for (int y = 0; y < 650; y += 3)
                for (int x = 0; x < width; x += 3)
                {
                    if (!inNotch(x, y)) continue;
                    notch++;
                    var c = At(x, y);
                    if (c.r + c.g + c.b > 30) lit++;
                }
            if (notch == 0 || lit > 0) report.Add($"{fitted}: {lit} of {notch} notch pixels are not black");
            foreach (var (x, y) in frameAt)
                if (!Near(At(x, y), frameGreen)) report.Add($"{fitted}: ({x}, {y}) is {At(x, y)}, not the frame's green");
        }
        Assert.True(report.Count == 0, string.Join("\n", report) + "\n" + client.Output);
    }

    /// <summary>The screenshot, once the client has written it whole.</summary>
    private static Texture2D Shot(string file)
    {
        var picture = new Texture2D(2, 2);
        var until = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < until)
        {
            if (File.Exists(file) && picture.LoadImage(File.ReadAllBytes(file))) return picture;
            Thread.Sleep(100);
        }
        throw new TimeoutException("no screenshot " + file);
    }

    private static bool Near(Color32 c, Color32 e) => Math.Abs(c.r - e.r) < 30 && Math.Abs(c.g - e.g) < 30 && Math.Abs(c.b - e.b) < 30;

    private static int Int(Match m, int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
}

using System.Globalization;
using System.Text.RegularExpressions;
using Engine;

namespace EndToEnd.Tests;

/// <summary>
/// The diagnostics overlay of the debug build, as a developer opens it: three clicks on the start scene's hot spot, in
/// the top-right corner, open the "Diagnostics Bench"; on its FPS tab the top-right corner is chosen for the frame-rate
/// readout, and the last frame shows the bench and the readout in the readout's colours.
/// </summary>
public sealed class DiagnosticsOverlayTests : IClassFixture<DemoRig>
{
    private readonly DemoRig rig;

    public DiagnosticsOverlayTests(DemoRig rig) { this.rig = rig; }

    [Fact]
    public void Three_clicks_on_the_hot_spot_open_the_bench_and_its_FPS_tab_docks_the_readout_in_a_corner()
    {
        using var display = PrivateDisplay.Start();
        string shot = Path.Combine(rig.Root, "diagnostics.png");
        using var client = rig.StartInWindow(Path.Combine(rig.Root, "data-diagnostics"), display.Name, "--screenshot", shot);
        client.FindWindow();

        var spot = client.WaitFor(@"diagnostics: spot hot spot 0: (\d+) (\d+) (\d+) (\d+)$");
        Assert.Equal((1216, 0, 64, 24), (Int(spot, 1), Int(spot, 2), Int(spot, 3), Int(spot, 4)));
        int x = Int(spot, 1) + Int(spot, 3) / 2, y = Int(spot, 2) + Int(spot, 4) / 2;

        // clicks one after another, each as soon as the overlay has counted the one before: a burst opens the bench at
        // its third tap, and a frame that stalls past half a second between two taps starts the count again (two
        // clicks within one long frame are one press to the window, which is why none is sent before the last counts)
        int mark = client.Mark, from = mark;
        bool opened = false;
        for (int click = 0; click < 12 && !opened; click++)
        {
            if (click == 0) client.Click(x, y);
            else client.ClickAgain();
            (var counted, from) = client.WaitForNext(@"diagnostics: hot spot tap (\d)$", from);
            opened = Int(counted, 1) == 3;
        }
        Assert.True(opened, "no three taps in a row counted:\n" + string.Join("\n", client.LinesFrom(mark)));
        client.WaitFor(@"Diagnostics Bench opened$", mark);

        // the tab bar spans the bench in four buttons of one width: FPS is the second
        var tabs = client.WaitFor(@"diagnostics: spot bench tabs: (\d+) (\d+) (\d+) (\d+)$", mark);
        mark = client.Mark;
        client.Click(Int(tabs, 1) + Int(tabs, 3) * 3 / 8, Int(tabs, 2) + Int(tabs, 4) / 2);

        // the FPS tab's corner picker: five 16-unit buttons 4 apart, none first, then top left, top right
        var anchors = client.WaitFor(@"diagnostics: spot anchor Dock Anchor: : (\d+) (\d+) (\d+) (\d+)$", mark);
        mark = client.Mark;
        client.Click(Int(anchors, 1) + 2 * 20 + 8, Int(anchors, 2) + Int(anchors, 4) / 2);
        client.WaitFor(@"Diagnostics: the FPS readout docks TopRight$", mark);

        Assert.True(client.Interrupt(), "the client did not end on Ctrl+C\n" + client.Output);
        Assert.True(File.Exists(shot), "no screenshot\n" + client.Output);
        var picture = new Texture2D(2, 2);
        Assert.True(picture.LoadImage(File.ReadAllBytes(shot)), "the screenshot is not a PNG");

        // the bench's title row, grey 0.215, across the top of the 1280 x 768 frame squeezed to 720 rows
        WindowShot.Near(picture, new Color32(55, 55, 55, 255), 80, 56, "the bench's title row", tolerance: 20);
        // the readout above the bench at the top right, in one of the frame-rate colours
        Color32[] colors = [new(0x47, 0xFF, 0x6E, 255), new(0xFF, 0xAD, 0x1C, 255), new(0xFF, 0x47, 0x47, 255)];
        int coloured = 0;
        for (int py = 0; py < 40; py++)
            for (int px = 900; px < 1280; px++)
                if (colors.Any(c => Near(WindowShot.At(picture, px, py), c))) coloured++;
        Assert.True(coloured > 10, $"the top-right corner shows {coloured} pixels in the readout's colours");
    }

    private static bool Near(Color32 a, Color32 b) => Math.Abs(a.r - b.r) < 30 && Math.Abs(a.g - b.g) < 30 && Math.Abs(a.b - b.b) < 30;

    private static int Int(Match m, int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
}

using System.Globalization;
using System.Text.RegularExpressions;
using Engine;
using Vorlane.Tests.Host;

namespace Vorlane.Tests.UI.Lists;

/// <summary>
/// The demo in a real window (under Xvfb when there is no display): its script turns the mouse wheel over the bag's
/// grid and then drags it, and the screen must show other cells, still in their items' colours.
/// </summary>
public class BagListWindowTests
{
    private static readonly Regex moveLine = new(@"demo: bag drive (?<what>wheel|drag): first cell (?<from>\d+) to (?<to>\d+)");

    // the grid's five columns, in the item hues of the bag script, as screen pixels
    private static readonly (int r, int g, int b)[] hues = [(217, 89, 77), (77, 179, 102), (77, 128, 230), (230, 191, 77), (166, 102, 217)];

    [Fact]
    public async Task Wheel_and_drag_scroll_the_bag_grid_on_screen()
    {
        using var folder = new TempFolder("vorlane-bag-shots");
        string prefix = folder.Combine("bag");
        using var run = await AppWindowRun.RunAsync("bag", 900,
            new Dictionary<string, string> { ["VORLANE_DEMO_BAG_DRIVE"] = prefix });
        string log = run.Log;
        Assert.True(run.ExitCode == 0, "App exit " + run.ExitCode + "\n" + log);

        var moves = moveLine.Matches(log).ToDictionary(m => m.Groups["what"].Value,
            m => (from: int.Parse(m.Groups["from"].Value, CultureInfo.InvariantCulture), to: int.Parse(m.Groups["to"].Value, CultureInfo.InvariantCulture)));
        Assert.True(moves.ContainsKey("wheel") && moves.ContainsKey("drag"), "no drive report\n" + log);
        Assert.True(moves["wheel"].from == 0 && moves["wheel"].to > 0, $"wheel: {moves["wheel"]}\n{log}");
        Assert.True(moves["drag"].to > moves["drag"].from, $"drag: {moves["drag"]}\n{log}");

        Assert.True(File.Exists(prefix + "-before.png"), "no screenshot before scrolling\n" + log);
        var before = new Texture2D(2, 2);
        Assert.True(before.LoadImage(File.ReadAllBytes(prefix + "-before.png")));
        var after = run.LoadScreenshot();
        Assert.Equal((before.width, before.height), (after.width, after.height));

        // The grid's area: 350 wide at 20 from the right, its top 146 below the screen's top (under the title panel),
        // three lines of cells.
        int x0 = after.width - 20 - 350, x1 = after.width - 20, y1 = after.height - 146 - 10, y0 = y1 - 3 * 64 - 2 * 6;
        var a = before.GetPixels32();
        var b = after.GetPixels32();
        int changed = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                Color32 p = a[y * after.width + x], q = b[y * after.width + x];
                if (Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b) > 60)
                    changed++;
            }
        Assert.True(changed > 300, $"only {changed} pixels of the grid changed\n{log}");

        // each column still shows its hue over most of a cell's worth of pixels, so the reused cells were filled again
        for (int column = 0; column < hues.Length; column++)
        {
            int left = x0 + column * (64 + 6);
            int count = 0;
            for (int y = y0; y < y1; y++)
                for (int x = left; x < left + 64; x++)
                {
                    var p = b[y * after.width + x];
                    if (Math.Abs(p.r - hues[column].r) + Math.Abs(p.g - hues[column].g) + Math.Abs(p.b - hues[column].b) < 40)
                        count++;
                }
            Assert.True(count > 64 * 64, $"column {column}: {count} pixels in its hue\n{log}");
        }
    }
}

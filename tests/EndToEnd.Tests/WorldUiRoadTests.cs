/*
 * Drives the client through one long test: log in, reach the lobby, press F12, then judge what the
 * client reports. Control follows the client's output: a mark is taken before an action, and
 * WaitFor blocks until the awaited line appears after it. Labels turns the logged lines into Label
 * records, which are held against each other and against Curve. The panel is judged from the
 * screenshot, where Share measures how much of a spot has a given colour. Label faults and colour
 * faults are gathered into lists, so a failure names them together instead of stopping at the
 * first.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Engine;

namespace EndToEnd.Tests;

/// <summary>
/// The world-UI view as a player opens it, by real X pointer and key events on a display of the test's own: logged in
/// and in the lobby, F12 brings name labels over the moving figures and the panel of pictures and drawn shapes. The
/// labels' sizes against their distances come from the client's lines; the pictures and shapes from its screenshot.
/// </summary>
public sealed class WorldUiRoadTests : IClassFixture<DemoRig>
{
    /// <summary>
    /// The range in metres over which Curve takes a label from full size to nothing.
    /// </summary>
    private const float NearDistance = 8f, FarDistance = 24f;

    /// <summary>
    /// Groups: 1 tag, 2 name, 3 distance, 4 scale, then x and y pairs for the label (5, 6), its
    /// figure now (7, 8) and its figure one frame before (9, 10). The name group takes spaces, as
    /// in "scout Ada", and positions may be negative.
    /// </summary>
    private static readonly Regex labelLine = new(@"demo: world ui label (now|later) (.+): distance ([\d.]+) scale ([\d.]+) at (-?\d+) (-?\d+) over (-?\d+) (-?\d+) before (-?\d+) (-?\d+)$");

    private readonly DemoRig rig;

    public WorldUiRoadTests(DemoRig rig) { this.rig = rig; }

    [Fact]
    public void F12_in_the_lobby_shows_labels_that_follow_and_shrink_and_the_pictures_and_shapes_panel()
    {
        using var display = PrivateDisplay.Start();
        string data = Path.Combine(rig.Root, "data-world-ui");
        using var client = rig.StartInWindow(data, display.Name);
        client.FindWindow();

        var login = client.WaitFor(@"demo: spot log in: (\d+) (\d+)$");
        // The mark is taken before the click, so a reply written at once still counts and older
        // lines do not.
        int mark = client.Mark;
        client.Click(Int(login, 1), Int(login, 2));
        client.WaitFor(@"demo: spot ground: ", mark);
        client.WaitFor(@"demo: the character walks in the lobby$");

        mark = client.Mark;
        client.Key("F12");
        client.WaitFor(@"demo: world ui open$", mark);
        var ready = client.WaitFor(@"demo: world ui ready: crest (\d+)x(\d+), banner (\d+)x(\d+)$", mark);
        Assert.Equal((96, 96, 160, 80), (Int(ready, 1), Int(ready, 2), Int(ready, 3), Int(ready, 4)));
        string shot = client.WaitFor(@"demo: world ui screenshot (.+)$", mark).Groups[1].Value;
        client.WaitFor(@"demo: world ui labels now logged$", mark);
        client.WaitFor(@"demo: world ui labels later logged$", mark);
        // Read only after both "logged" lines have come, so the "now" and the "later" set are both
        // in it.
        var lines = client.LinesFrom(mark);
        var first = Labels(lines, "now");
        var second = Labels(lines, "later");
        // Kept in ordinal order, because the keys are sorted that way before the comparison. A
        // missing label fails it, and so does an extra one.
        string[] names = ["hero", "mei", "scout Ada", "scout Bo"];
        Assert.True(names.SequenceEqual(first.Keys.Order(StringComparer.Ordinal)) && names.SequenceEqual(second.Keys.Order(StringComparer.Ordinal)),
            "not every label was logged twice:\n" + client.Output);

        // every label sits over its figure and has the size its distance calls for; nearer ones are never smaller
        var report = new List<string>();
        foreach (var label in first.Values.Concat(second.Values))
        {
            if (!label.IsOver(3))
                report.Add($"{label.Name} is at {label.AtX} {label.AtY}, its figure at {label.OverX} {label.OverY} (before {label.BeforeX} {label.BeforeY})");
            // At 12 m the curve gives about 0.84, so a logged scale from about 0.70 to 0.99
            // passes.
            float expected = Curve(label.Distance);
            if (Math.Abs(label.Scale - expected) > 0.15f)
                report.Add($"{label.Name} at {label.Distance} m has scale {label.Scale}, the curve says {expected:0.000}");
        }
        // The slack of 2 m and 0.05 keeps figures at nearly equal distances, or rounded numbers,
        // from counting as a wrong order.
        foreach (var a in first.Values)
            foreach (var b in first.Values)
                if (a.Distance + 2f < b.Distance && a.Scale + 0.05f < b.Scale)
                    report.Add($"{a.Name} at {a.Distance} m is smaller ({a.Scale}) than {b.Name} at {b.Distance} m ({b.Scale})");
        // Needs figures at clearly different distances; without this spread the pair check above
        // would prove little, as equal sizes pass it. It throws before the gathered report is
        // looked at.
        Assert.True(first.Values.Max(l => l.Scale) - first.Values.Min(l => l.Scale) > 0.2f, "the labels all have one size:\n" + client.Output);
        // The scouts walk between the two sets, so a label that shifted by less than 3 pixels, x
        // and y added, was left behind.
        foreach (var scout in new[] { "scout Ada", "scout Bo" })
            if (Math.Abs(first[scout].AtY - second[scout].AtY) + Math.Abs(first[scout].AtX - second[scout].AtX) < 3)
                report.Add($"{scout}'s label did not move with its walk: {first[scout].AtX} {first[scout].AtY}");
        Assert.True(report.Count == 0, string.Join("\n", report) + "\n" + client.Output);

        // the panel, by the spots the client gave
        Assert.True(File.Exists(shot), "no screenshot of the world-UI view\n" + client.Output);
        var picture = new Texture2D(2, 2);
        Assert.True(picture.LoadImage(File.ReadAllBytes(shot)), "the screenshot is not a PNG");
        var pixels = picture.GetPixels32();
        // Spots count y from the top but the pixel array starts with the bottom row, so y is
        // flipped: in a picture 600 high, y 0 reads row 599.
        Color32 At(int x, int y) => pixels[(picture.height - 1 - y) * picture.width + x];
        // X and Y are the spot's centre, as Share uses them. ToDictionary throws if one spot name
        // is logged twice.
        var spots = lines.Select(l => Regex.Match(l, @"demo: world ui spot (.+): (-?\d+) (-?\d+) (\d+) (\d+)$")).Where(m => m.Success)
            .ToDictionary(m => m.Groups[1].Value, m => (X: Int(m, 2), Y: Int(m, 3), W: Int(m, 4), H: Int(m, 5)));

        // the share of a box (left, top, right, bottom as fractions of the spot, from its top left) whose pixels match
        double Share(string spot, double x0, double y0, double x1, double y1, Func<Color32, bool> match)
        {
            var s = spots[spot];
            // A spot 96 wide centred on x 200 starts at 152; fractions 0.38 to 0.62 then cover
            // columns 188 to 210, as the products are cut to whole pixels.
            int left = s.X - s.W / 2, top = s.Y - s.H / 2, count = 0, all = 0;
            for (int y = top + (int)(s.H * y0); y < top + (int)(s.H * y1); y++)
                for (int x = left + (int)(s.W * x0); x < left + (int)(s.W * x1); x++, all++)
                    if (match(At(x, y))) count++;
            // An empty box gives 0. Dividing 0 by 0 would give NaN, which is neither below the
            // least nor above the most and would slip through the checks.
            return all == 0 ? 0 : (double)count / all;
        }

        (string what, double share, double least, double most)[] checks =
        [
            ("the package's crest: its yellow disc", Share("crest", 0, 0, 1, 1, c => Near(c, 255, 210, 40)), 0.3, 0.5),
            ("the package's crest: its blue corners", Share("crest", 0, 0, 1, 1, c => Near(c, 30, 60, 200)), 0.1, 1),
            ("the server's banner: red", Share("banner", 0, 0, 1, 1, c => Near(c, 200, 30, 30)), 0.5, 1),
            ("the server's banner: its white stripe", Share("banner", 0, 0.4, 1, 0.6, c => c.r > 200 && c.g > 200 && c.b > 200), 0.5, 1),
            ("the radar's green values", Share("radar", 0.38, 0.38, 0.62, 0.62, c => c.g > 130 && c.g > c.r + 60 && c.g > c.b + 50), 0.7, 1),
            ("the radar's light frame", Share("radar", 0, 0, 1, 1, c => c.r > 190 && c.g > 190 && c.b > 190), 0.02, 0.5),
            ("the quarter disc, lower left", Share("quarter disc", 0.15, 0.55, 0.45, 0.85, c => Near(c, 230, 64, 204)), 0.8, 1),
            ("the quarter disc, upper half", Share("quarter disc", 0, 0, 1, 0.45, c => Near(c, 230, 64, 204)), 0, 0.02),
            ("the quarter disc, lower right", Share("quarter disc", 0.55, 0.55, 1, 1, c => Near(c, 230, 64, 204)), 0, 0.02),
            ("a radial button at the top", Share("radial buttons", 0.45, 0.08, 0.55, 0.2, c => Near(c, 51, 204, 242)), 0.8, 1),
            ("the radial buttons' empty middle", Share("radial buttons", 0.42, 0.42, 0.58, 0.58, c => Near(c, 51, 204, 242)), 0, 0.05),
            ("the radial buttons", Share("radial buttons", 0, 0, 1, 1, c => Near(c, 51, 204, 242)), 0.2, 0.6),
        ];
        // Both bounds are inclusive. Checks with a least of 0 prove that a colour is absent, such
        // as outside the quarter disc's own corner.
        var wrong = checks.Where(c => c.share < c.least || c.share > c.most)
            .Select(c => $"{c.what}: {c.share:0.000} of the pixels, expected {c.least} to {c.most}").ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong) + "\n" + client.Output);
    }

    /// <summary>
    /// One logged label: At is where it was drawn, Over its figure's place in that frame, Before
    /// the figure's place one frame earlier.
    /// </summary>
    private sealed record Label(string Name, float Distance, float Scale, int AtX, int AtY, int OverX, int OverY, int BeforeX, int BeforeY)
    {
        // a label follows late in the frame, before or after the line was written: over its figure of now or of the frame before
        public bool IsOver(int within) =>
            Math.Abs(AtX - OverX) <= within && Math.Abs(AtY - OverY) <= within || Math.Abs(AtX - BeforeX) <= within && Math.Abs(AtY - BeforeY) <= within;
    }

    /// <summary>
    /// Drops lines that are not labels or carry the other tag, and keeps the first line for a name
    /// if it was logged more than once.
    /// </summary>
    private static Dictionary<string, Label> Labels(IEnumerable<string> lines, string tag) =>
        lines.Select(l => labelLine.Match(l)).Where(m => m.Success && m.Groups[1].Value == tag).Select(m => new Label(m.Groups[2].Value,
            Float(m, 3), Float(m, 4), Int(m, 5), Int(m, 6), Int(m, 7), Int(m, 8), Int(m, 9), Int(m, 10))).GroupBy(l => l.Name).ToDictionary(g => g.Key, g => g.First());

    // The labels' default curve: 1 at the near distance falling smoothly to 0 at the far one.
    private static float Curve(float distance)
    {
        if (distance <= NearDistance) return 1f;
        if (distance > FarDistance) return 0f;
        // At 16 m t is 0.5 and the result 0.5. At exactly 24 m t is 1 and the result 0, so the
        // curve has no jump at its ends.
        float t = (distance - NearDistance) / (FarDistance - NearDistance);
        return 1f - t * t * (3f - 2f * t);
    }

    /// <summary>
    /// Each channel may be off by up to 39; alpha is not looked at.
    /// </summary>
    private static bool Near(Color32 c, int r, int g, int b) => Math.Abs(c.r - r) < 40 && Math.Abs(c.g - g) < 40 && Math.Abs(c.b - b) < 40;

    private static int Int(Match m, int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    /// <summary>
    /// The invariant culture reads "0.5" alike on a machine whose decimal sign is a comma.
    /// </summary>
    private static float Float(Match m, int group) => float.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
}

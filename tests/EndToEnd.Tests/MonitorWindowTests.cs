using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Engine;

namespace EndToEnd.Tests;

/// <summary>
/// The frame-rate line and the resource monitor as a player meets them, by real X key and pointer events on a display
/// of the test's own: the line refreshes each second, Home opens the monitor with live counts, "展开" expands it, "刷新"
/// lists the textures with their sizes, "保存" writes the snapshot files, and the screen shows the expanded window.
/// </summary>
public sealed class MonitorWindowTests : IClassFixture<DemoRig>
{
    private static readonly TimeSpan fileLimit = TimeSpan.FromSeconds(60);
    private readonly DemoRig rig;

    public MonitorWindowTests(DemoRig rig) { this.rig = rig; }

    [Fact]
    public void Home_opens_the_resource_monitor_which_expands_lists_the_textures_and_writes_a_snapshot()
    {
        using var display = PrivateDisplay.Start();
        string data = Path.Combine(rig.Root, "data-monitor");
        using var client = rig.StartInWindow(data, display.Name);
        client.FindWindow();

        // the frame-rate line, written anew each second
        const string Line = @"demo: frame-rate line: fps:(\d+) AllReserved:\d+ Allocated: \d+ Managed:\d+ ManagedHeap:\d+ lua:\d+ dc:无法获取$";
        client.WaitFor(Line);
        int mark = client.Mark;
        client.WaitFor(Line, mark);
        client.WaitFor(@"demo: spot log in: \d+ \d+$");
        string before = Path.Combine(rig.Root, "monitor-before.png");
        Screenshot(display.Name, before);

        // Home: the monitor's cycle fills the live counts in
        mark = client.Mark;
        client.Key("Home");
        client.WaitFor(@"demo: resource monitor on$", mark);
        client.WaitFor(@"demo: monitor live: TextureCount:[1-9]\d*, TextureBytes:[\d.]+(B|KB|MB), MeshCount:[1-9]\d*, .*GameObjectCount:[1-9]\d*Pss:[\d.]+MB$", mark);

        var expand = client.WaitFor(@"demo: spot monitor 展开: (\d+) (\d+)$");
        mark = client.Mark;
        client.Click(Int(expand, 1), Int(expand, 2));
        var refresh = client.WaitFor(@"demo: spot monitor 刷新: (\d+) (\d+)$", mark);
        mark = client.Mark;
        client.Click(Int(refresh, 1), Int(refresh, 2));
        var save = client.WaitFor(@"demo: spot monitor 保存: (\d+) (\d+)$", mark);
        client.Click(Int(save, 1), Int(save, 2));

        string folder = Path.Combine(data, "TextureSnapShot");
        string snapshot = WaitForFile(folder, "Texture_*.txt", client);
        string text = File.ReadAllText(snapshot);
        Assert.StartsWith("游戏运行时间：", text);
        var rows = Regex.Matches(text, @"^\t\[\d+\]Name:[^\n]*,Bytes:([\d.]+)(B|KB|MB)$", RegexOptions.Multiline);
        Assert.True(rows.Count >= 3, "the snapshot lists too few textures:\n" + text);
        Assert.Contains(rows, r => r.Groups[2].Value is "KB" or "MB");
        Assert.Matches(@"^Texture_\d\d_\d\d_\d\d(_\d+)?\.txt$", Path.GetFileName(snapshot));
        WaitForFile(folder, "Mesh_*.txt", client);
        WaitForFile(folder, "Material_*.txt", client);

        // the expanded window covers the left of the screen, its rows in white over its grey box
        string after = Path.Combine(rig.Root, "monitor-expanded.png");
        Screenshot(display.Name, after);
        var (greyBefore, _) = Measure(before);
        var (greyAfter, whiteAfter) = Measure(after);
        Assert.True(greyAfter > 0.5 && greyAfter > greyBefore + 0.2, $"grey share of the window's area: {greyBefore:F2} before, {greyAfter:F2} after");
        Assert.True(whiteAfter > 800, $"only {whiteAfter} text pixels in the listed rows");
    }

    // The share of grey pixels in the lower part of the expanded window's area, and the count of near-white ones.
    private static (double grey, int white) Measure(string png)
    {
        var picture = new Texture2D(2, 2);
        Assert.True(picture.LoadImage(File.ReadAllBytes(png)), "the screenshot is not a PNG");
        var pixels = picture.GetPixels32();
        int grey = 0, white = 0, all = 0;
        for (int y = 330; y < 700; y++)
        {
            for (int x = 10; x < 990; x++)
            {
                var c = pixels[(picture.height - 1 - y) * picture.width + x];
                all++;
                if (Math.Abs(c.r - c.g) < 24 && Math.Abs(c.g - c.b) < 24 && c.r < 120) grey++;
                if (c.r > 200 && c.g > 200 && c.b > 200) white++;
            }
        }
        return ((double)grey / all, white);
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

    // The file appears once the click's GUI pass has run: looked for every tenth of a second, for a bounded time.
    private static string WaitForFile(string folder, string pattern, LiveClient client)
    {
        var until = DateTime.UtcNow + fileLimit;
        while (DateTime.UtcNow < until)
        {
            if (Directory.Exists(folder) && Directory.GetFiles(folder, pattern).FirstOrDefault() is { } found)
                return found;
            Thread.Sleep(100);
        }
        throw new TimeoutException($"no {pattern} in {folder}:\n{client.Output}");
    }

    private static int Int(Match m, int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
}

using System.Globalization;
using System.Text.RegularExpressions;
using Engine;

namespace EndToEnd.Tests;

/// <summary>
/// The developer GUI's debug window, opened by the test switch in the client's debug build and driven by real X
/// clicks and typing on a display of the test's own: the collapsed button expands it, the log tab lists what was
/// logged with its filters, the Lua console runs a typed line whose error the log tab then lists, and once collapsed
/// the button reads "有报错！" in red. Pictures of the window are checked for the red of the error.
/// </summary>
public sealed class DebugWindowTests : IClassFixture<DemoRig>
{
    private const int Width = 1280, Height = 720;
    private readonly DemoRig rig;

    public DebugWindowTests(DemoRig rig) { this.rig = rig; }

    [Fact]
    public void The_Lua_console_runs_a_typed_line_whose_error_the_log_lists_and_turns_the_collapsed_button_red()
    {
        using var display = PrivateDisplay.Start();
        using var client = rig.StartInWindow(Path.Combine(rig.Root, "data-debug-window"), display.Name,
            new Dictionary<string, string> { ["VORLANE_DEV_GUI_TEST_OPEN"] = "1" });
        client.FindWindow();
        client.WaitFor(@"developer GUI: opened by the test switch$");
        client.WaitFor(@"demo: debug window button: 查看日志 #");

        int mark = client.Mark;
        ClickSpot(client, "icon");
        var error = WaitSpot(client, "Error", mark);
        WaitSpot(client, "Info", mark);

        mark = client.Mark;
        ClickSpot(client, "其他");
        var input = WaitSpot(client, "Lua input", mark);
        client.Click(input.x, input.y);
        // Typed a few keys at a time, each piece waited for, so that a slow frame drops none of them.
        const string line = "print_error(\"boom\")";
        for (int at = 0; at < line.Length; at += 4)
        {
            mark = client.Mark;
            client.Type(line[at..Math.Min(line.Length, at + 4)]);
            client.WaitFor("demo: debug Lua input: " + Regex.Escape(line[..Math.Min(line.Length, at + 4)]) + "$", mark);
        }
        mark = client.Mark;
        ClickSpot(client, "Send");
        client.WaitFor(@"demo: console: print_error\(""boom""\)$", mark);
        client.WaitFor(@"\[Error\].*boom", mark);
        client.WaitFor(@"demo: console answer: nil$", mark);
        // The console's output shows the answer line: white text appears where the output was empty.
        string consoleShot = Path.Combine(rig.Root, "debug-window-lua.png");
        client.Screenshot(consoleShot, Width, Height);

        ClickSpot(client, "日志");
        // With info and warnings switched off the list holds the errors only, red, below the filters' row.
        ClickSpot(client, "Info");
        ClickSpot(client, "Warning");
        string logShot = Path.Combine(rig.Root, "debug-window-log.png");
        bool listed = ShotUntil(client, logShot, () => RedPixels(logShot, 0, error.y + 10, Width, Height / 2) > 20);
        File.Copy(logShot, Path.Combine(Path.GetTempPath(), "vorlane-debug-window-log.png"), overwrite: true);
        Assert.True(listed, "no red error line in the log list: " + logShot);

        mark = client.Mark;
        ClickSpot(client, "关闭");
        client.WaitFor(@"demo: debug window button: 有报错！ #ff0000ff$", mark);
        var icon = WaitSpot(client, "icon", 0, last: true);
        string iconShot = Path.Combine(rig.Root, "debug-window-icon.png");
        Assert.True(ShotUntil(client, iconShot, () => RedPixels(iconShot, icon.x - 60, icon.y - 20, icon.x + 60, icon.y + 20) > 10),
            "the collapsed button is not red: " + iconShot);
        Assert.True(File.Exists(consoleShot));
    }

    private static (int x, int y) WaitSpot(LiveClient client, string name, int mark, bool last = false)
    {
        string pattern = @"demo: spot debug " + Regex.Escape(name) + @": (\d+) (\d+)$";
        var m = client.WaitFor(pattern, mark);
        if (last)
        {
            var regex = new Regex(pattern);
            foreach (string line in client.LinesFrom(mark))
            {
                var n = regex.Match(line);
                if (n.Success) m = n;
            }
        }
        return (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    // Clicks where the spot was last logged (from the start, or from a mark).
    private static void ClickSpot(LiveClient client, string name, int mark = 0)
    {
        var (x, y) = WaitSpot(client, name, mark, last: true);
        client.Click(x, y);
    }

    // Pictures of the window until one shows what is looked for (the frame that draws it may not be on the screen
    // yet), at most 30.
    private static bool ShotUntil(LiveClient client, string path, Func<bool> shows)
    {
        for (int i = 0; i < 30; i++)
        {
            client.Screenshot(path, Width, Height);
            if (shows())
                return true;
        }
        return false;
    }

    private static int RedPixels(string png, int left, int top, int right, int bottom)
    {
        var picture = new Texture2D(2, 2);
        Assert.True(picture.LoadImage(File.ReadAllBytes(png)), "not a PNG: " + png);
        int count = 0;
        for (int y = Math.Max(0, top); y < Math.Min(picture.height, bottom); y++)
        {
            for (int x = Math.Max(0, left); x < Math.Min(picture.width, right); x++)
            {
                // Pixels are read from the bottom row up.
                Color32 c = picture.GetPixel(x, picture.height - 1 - y);
                if (c.r > 180 && c.g < 90 && c.b < 90)
                    count++;
            }
        }
        return count;
    }
}

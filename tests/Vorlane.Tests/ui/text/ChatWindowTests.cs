using Engine;
using Vorlane.Tests.Host;

namespace Vorlane.Tests.UI.Text;

/// <summary>
/// The demo's chat window in a real window (under Xvfb when there is no display): its script shows chat lines with
/// emoji codes and clicks the shop line's item link with a scripted mouse through the event system. The screen must
/// show the emoji pictures in the window's place, and the link's click must reach the script.
/// </summary>
public class ChatWindowTests
{
    [Fact]
    public async Task The_chat_window_shows_emoji_pictures_and_its_link_takes_a_click()
    {
        using var run = await AppWindowRun.RunAsync("chat", 900, new Dictionary<string, string> { ["VORLANE_DEMO_CHAT_DRIVE"] = "1" });
        string log = run.Log;
        Assert.True(run.ExitCode == 0, "App exit " + run.ExitCode + "\n" + log);
        Assert.Contains("demo: chat link 1001 clicked", log);
        Assert.Contains("demo: chat drive done", log);

        // The window: 440 wide at 40 from the right, its bottom 106 above the screen's bottom (clear of the chat line and
        // the FIX button below it), lines growing upwards.
        var shot = run.LoadScreenshot();
        int x0 = shot.width - 40 - 440, x1 = shot.width - 40, y0 = 106, y1 = 106 + 160;
        var pixels = shot.GetPixels32();
        int face = 0, heart = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = pixels[y * shot.width + x];
                if (Near(p, EmojiAtlas.FaceColor)) face++;
                if (Near(p, EmojiAtlas.HeartColor)) heart++;
            }
        // the shop line's face and heart, 27 pixels high; the typed codes show as text, and no text colour is theirs
        Assert.True(face > 100, $"{face} pixels in the faces' colour\n{log}");
        Assert.True(heart > 40, $"{heart} pixels in the heart's colour\n{log}");
    }

    private static bool Near(Color32 p, Color32 q) => Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b) < 40;
}

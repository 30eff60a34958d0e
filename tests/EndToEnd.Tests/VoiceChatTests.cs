using System.Globalization;
using System.Text.RegularExpressions;

namespace EndToEnd.Tests;

/// <summary>
/// The chat's voice button pressed with a real X click on a display of the test's own: the Java layer's stand-in
/// records a short message from the engine's audio, plays it back, and its speech-to-text answer becomes a chat line.
/// </summary>
public sealed class VoiceChatTests : IClassFixture<DemoRig>
{
    private readonly DemoRig rig;

    public VoiceChatTests(DemoRig rig) { this.rig = rig; }

    [Fact]
    public void A_click_on_the_voice_button_records_plays_back_and_shows_the_spoken_text_as_a_chat_line()
    {
        using var display = PrivateDisplay.Start();
        using var client = rig.StartInWindow(Path.Combine(rig.Root, "data-voice"), display.Name);
        client.FindWindow();

        var login = client.WaitFor(@"demo: spot log in: (\d+) (\d+)$");
        int mark = client.Mark;
        client.Click(Int(login, 1), Int(login, 2));
        var button = client.WaitFor(@"demo: spot voice button: (\d+) (\d+)$", mark);

        mark = client.Mark;
        client.Click(Int(button, 1), Int(button, 2));
        client.WaitFor(@"demo: voice button pressed$", mark);
        var recorded = client.WaitFor(@"demo: voice message (voice-\d+) recorded, ([\d.]+) s$", mark);
        client.WaitFor(@"demo: voice chat line: Hello from the voice channel$", mark);
        client.WaitFor(@"demo: chat window line: .*\(voice\):.* Hello from the voice channel$", mark);
        client.WaitFor(@"demo: voice message " + Regex.Escape(recorded.Groups[1].Value) + " played back$", mark);
        Assert.True(float.Parse(recorded.Groups[2].Value, CultureInfo.InvariantCulture) > 0.3f, recorded.Value);
        Assert.DoesNotContain(client.LinesFrom(mark), l => l.Contains("demo: voice") && l.Contains("failed"));
    }

    private static int Int(Match m, int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
}

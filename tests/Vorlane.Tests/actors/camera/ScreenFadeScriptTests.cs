/*
 * Runs the lobby's fade script in a hosted game and follows one fade from trigger to end. A small
 * Demo table stands in for the surroundings the script expects and must exist before the script is
 * loaded; it records events as text, which the test then reads back.
 */
using System.Globalization;
using TestSupport;
using Vorlane.Tests.Host;

namespace Vorlane.Tests.Actors.Camera;

public class ScreenFadeScriptTests
{
    [Fact]
    public void The_lobby_fade_goes_dark_and_comes_back_and_says_so()
    {
        using var run = new HostRun("""
            Demo = { on_stop = {}, events = {} }
            function Demo.has(name) return name == "lobby" end
            function Demo.emit(name, value) Demo.events[#Demo.events + 1] = name .. " " .. tostring(value) end
            """);
        run.CreateRoot();
        run.Frames(2);
        run.State.DoString(File.ReadAllText(SourceTree.Path("content", "lib", "screen_fade.lua")), "=screen_fade");
        var fade = CameraFadeInAndOut.Instance!;
        Assert.False(fade.enabled);

        run.State.DoString("Demo.fade_screen()");
        Assert.True(fade.enabled && fade.selfCamera!.enabled);
        string Events() => (string)run.State.DoString("return table.concat(Demo.events, ';')")[0]!;
        // The trailing space matters: without it, screen_fade_start would already match.
        run.Until(() => Events().Contains("screen_fade ", StringComparison.Ordinal), "the fade to end");

        var events = Events().Split(';');
        Assert.Equal("screen_fade_start 0.6", events[0]);
        // The end event carries the darkest level reached, parsed with the invariant culture
        // because it is written with a decimal point.
        float lowest = float.Parse(events[1]["screen_fade ".Length..], CultureInfo.InvariantCulture);
        Assert.InRange(lowest, 0f, 0.05f);
        Assert.Equal(1f, fade.fadeProcess);
        Assert.False(fade.enabled);
    }
}

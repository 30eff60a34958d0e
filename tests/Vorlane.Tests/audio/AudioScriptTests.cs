/*
 * Drives audio items and controllers from one Lua script in a state set up by LuaBinder. The test
 * publishes an item, the controller AudioManager.Play returns for it and the dummy controller,
 * runs the script, and then checks the globals the script left behind.
 */
using System.Globalization;
using Engine.Lua;
using Vorlane.Tests.Assets;
using static Vorlane.AudioItem.AudioPlayMode;

namespace Vorlane.Tests.Audio;

/// <summary>The scripts reach items and the controllers handed to them.</summary>
public sealed class AudioScriptTests : AudioFixture
{
    [SkippableLuaFact]
    public void Scripts_make_items_and_drive_the_controllers_they_are_given()
    {
        using var state = new LuaState();
        LuaBinder.Bind(state);
        var item = Item(SequencePick, 5f);
        item.delay = 0.25f;
        state["item"] = item;
        state["player"] = AudioManager.Play(item);
        state["dummy"] = AudioDummyController.Default;
        // Order matters here: name, time left and playing state are read before player:Stop(),
        // while `stopped` and `util_playing` are read after it. That is why `playing` is true and
        // `util_playing` false for the same controller.
        state.DoString(@"
            local made = Vorlane.AudioItem()
            made_valid = made:IsValid()
            made_delay = made.Delay
            delay = item.Delay
            playing = player.IsPlaying
            name = player:ToString()
            left = player.LeftTime
            player:Stop()
            stopped = not player.IsPlaying
            dummy_playing = dummy.IsPlaying
            dummy:Stop()
            wait_none = dummy:WaitFinish() == nil
            util_playing = AppUtil.AudioPlayerIsPlaying(player)
        ", "=test");
        Assert.Equal(true, state.GetGlobal("made_valid"));
        Assert.Equal(0.0, Convert.ToDouble(state.GetGlobal("made_delay"), CultureInfo.InvariantCulture));
        Assert.Equal(0.25, Convert.ToDouble(state.GetGlobal("delay"), CultureInfo.InvariantCulture));
        Assert.Equal(true, state.GetGlobal("playing"));
        Assert.Equal("item", state.GetGlobal("name"));
        Assert.Equal(5.0, Convert.ToDouble(state.GetGlobal("left"), CultureInfo.InvariantCulture), 3);
        Assert.Equal(true, state.GetGlobal("stopped"));
        Assert.Equal(false, state.GetGlobal("dummy_playing"));
        Assert.Equal(true, state.GetGlobal("wait_none"));
        Assert.Equal(false, state.GetGlobal("util_playing"));
    }
}

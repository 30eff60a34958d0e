/*
 * Runs short Lua snippets against audio objects and compares the text each one returns. The
 * constructor builds two items and a source pool, takes one controller from each item and starts
 * it, then publishes these, the dummy controller and a transform as Lua globals. Each theory row
 * passes a member label, a snippet and the expected text to ScriptRow.Run on that state. xUnit
 * constructs the class anew for each row, so a row may stop or move a controller without spoiling
 * the next one.
 */
using Engine;
using Engine.Lua;
using Vorlane.Tests.Host;
using static Vorlane.AudioItem.AudioPlayMode;

namespace Vorlane.Tests.Audio;

/// <summary>
/// Audio as the game's scripts see it: an item, a source pool and the three controller kinds handed to a script,
/// and every listed member called on them from Lua.
/// </summary>
public sealed class AudioScriptSurfaceTests : AudioFixture
{
    private readonly LuaState state = ScriptRow.NewState();
    /// <summary>
    /// Its transform serves three times: as both arguments of the pool and as the script's `holder`
    /// global, so it must outlive the Lua state.
    /// </summary>
    private readonly GameObject roots = new("surface audio");

    public AudioScriptSurfaceTests()
    {
        // The LeftTime row expects 5, which comes from these lengths; both are equal, so the
        // answer does not depend on which entry is picked, and the 0.25 delay set below is not
        // added to it.
        var item = Item(SequencePick, 5f, 5f);
        item.delay = 0.25f;
        var looped = Item(SequenceLoop, 1f, 1f);
        // A controller's ToString gives its item's name, so a second name lets the rows tell
        // `sequence` from `single`, which answers "item".
        looped.name = "looped";
        var pool = new AudioSourcePool(roots.transform, roots.transform);
        state.SetGlobal("item", item);
        state.SetGlobal("pool", pool);
        var single = item.Play(pool);
        var sequence = looped.Play(pool);
        // Playing an item only hands back a controller that is not yet playing; the "Play" row for
        // `single` shows this with "false true". Without these two calls the IsPlaying rows would
        // not read true.
        single.Play();
        sequence.Play();
        state.SetGlobal("single", single);
        state.SetGlobal("sequence", sequence);
        state.SetGlobal("dummy", AudioDummyController.Default);
        state.SetGlobal("holder", roots.transform);
    }

    public override void Dispose()
    {
        // The Lua state goes first, while the objects its globals refer to still exist; the base
        // fixture is torn down last.
        state.Dispose();
        Engine.Object.DestroyImmediate(roots);
        base.Dispose();
    }

    /// <summary>
    /// A result is compared as text, so a call that returns nothing must give "nil". In the Delay
    /// row the assignment fails inside pcall, which keeps the error from ending the snippet, and
    /// the following read still finds 0.25, giving "0.25 false". The Play row stops the extra
    /// controller it starts.
    /// </summary>
    [Theory]
    [InlineData("Vorlane.AudioItem.New", "local made = Vorlane.AudioItem.New() return tostring(made:IsValid()) .. ' ' .. made.Delay", "true 0")]
    [InlineData("Vorlane.AudioItem.IsValid", "return item:IsValid()", "true")]
    [InlineData("Vorlane.AudioItem.Delay", "local ok = pcall(function() item.Delay = 1 end) return item.Delay .. ' ' .. tostring(ok)", "0.25 false")]
    [InlineData("Vorlane.AudioItem.Reset", "return item:Reset()", "nil")]
    [InlineData("Vorlane.AudioItem.Play", "local c = item:Play(pool) local name = c:ToString() c:Stop() return name", "item")]
    [InlineData("Vorlane.AudioSourcePool.New", "local p = Vorlane.AudioSourcePool.New(holder, holder) return p ~= nil and p ~= pool", "true")]
    public void Items_and_pools_are_made_and_played_from_a_script(string member, string code, string expected) =>
        Assert.Equal(expected, ScriptRow.Run(state, member, code));

    /// <summary>
    /// The snippet picks its own global; the controller and member columns are only joined into a
    /// label such as "single.Stop". Where a member returns nothing, a fixed word such as 'placed'
    /// after the call shows that the snippet ran to its end. The AppUtil rows also pass nil, which
    /// must be accepted: it counts as not playing, and stopping it does nothing.
    /// </summary>
    [Theory]
    [InlineData("single", "New", "return type(Vorlane.AudioSingleController.New)", "function")]
    [InlineData("sequence", "New", "return type(Vorlane.AudioSequenceController.New)", "function")]
    [InlineData("single", "ToString", "return single:ToString()", "item")]
    [InlineData("sequence", "ToString", "return sequence:ToString()", "looped")]
    [InlineData("single", "IsPlaying", "return single.IsPlaying", "true")]
    [InlineData("sequence", "IsPlaying", "return sequence.IsPlaying", "true")]
    [InlineData("dummy", "IsPlaying", "return dummy.IsPlaying", "false")]
    [InlineData("single", "LeftTime", "return single.LeftTime", "5")]
    [InlineData("dummy", "LeftTime", "return dummy.LeftTime", "0")]
    [InlineData("single", "WaitFinish", "return single:WaitFinish() ~= nil", "true")]
    [InlineData("sequence", "WaitFinish", "return sequence:WaitFinish() ~= nil", "true")]
    [InlineData("dummy", "WaitFinish", "return dummy:WaitFinish()", "nil")]
    [InlineData("single", "SetPosition", "single:SetPosition(Vector3(1, 2, 3)) return 'placed'", "placed")]
    [InlineData("sequence", "SetPosition", "sequence:SetPosition(Vector3(1, 2, 3)) return 'placed'", "placed")]
    [InlineData("dummy", "SetPosition", "return dummy:SetPosition(Vector3(1, 2, 3))", "nil")]
    [InlineData("single", "SetTransform", "single:SetTransform(holder) single:Update() return 'following'", "following")]
    [InlineData("sequence", "SetTransform", "sequence:SetTransform(holder) sequence:Update() return 'following'", "following")]
    [InlineData("dummy", "SetTransform", "return dummy:SetTransform(holder)", "nil")]
    [InlineData("single", "Update", "return single:Update()", "nil")]
    [InlineData("sequence", "Update", "return sequence:Update()", "nil")]
    [InlineData("dummy", "Update", "return dummy:Update()", "nil")]
    [InlineData("single", "Stop", "single:Stop() return single.IsPlaying", "false")]
    [InlineData("sequence", "Stop", "sequence:Stop() return sequence.IsPlaying", "false")]
    [InlineData("dummy", "Stop", "return dummy:Stop()", "nil")]
    [InlineData("single", "Play", "local c = item:Play(pool) local before = c.IsPlaying c:Play() local after = c.IsPlaying c:Stop() return tostring(before) .. ' ' .. tostring(after)", "false true")]
    [InlineData("sequence", "Play", "sequence:Stop() sequence:Play() return sequence.IsPlaying", "true")]
    [InlineData("dummy", "Play", "return dummy:Play()", "nil")]
    [InlineData("single", "FinshAudio", "single:Stop() single:FinshAudio() return 'finished'", "finished")]
    [InlineData("sequence", "FinshAudio", "sequence:Stop() sequence:FinshAudio() return 'finished'", "finished")]
    [InlineData("dummy", "FinshAudio", "return dummy:FinshAudio()", "nil")]
    [InlineData("single", "AppUtil.AudioPlayerIsPlaying", "return tostring(AppUtil.AudioPlayerIsPlaying(single)) .. ' ' .. tostring(AppUtil.AudioPlayerIsPlaying(nil))", "true false")]
    [InlineData("single", "AppUtil.StopAudioPlayer", "AppUtil.StopAudioPlayer(single) AppUtil.StopAudioPlayer(nil) return single.IsPlaying", "false")]
    public void The_controllers_handed_to_a_script_are_driven_from_it(string controller, string member, string code, string expected) =>
        Assert.Equal(expected, ScriptRow.Run(state, controller + "." + member, code));

    /// <summary>
    /// rawget skips the __index lookup, so only a ToString stored in the dummy's own metatable
    /// would be found, not an inherited one. Both lookups must give nil, which tostring turns into
    /// "nil nil".
    /// </summary>
    [Fact]
    public void The_dummy_controller_has_no_text_form_or_constructor_of_its_own() =>
        Assert.Equal("nil nil", ScriptRow.Run(state, "Vorlane.AudioDummyController",
            "return tostring(rawget(getmetatable(dummy), 'ToString')) .. ' ' .. tostring(Vorlane.AudioDummyController.New)"));
}

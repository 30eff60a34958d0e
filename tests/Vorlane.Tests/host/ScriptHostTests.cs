/*
 * Follows a start script through its life in the engine: what it finds when it is loaded, how
 * frames and host events reach its global functions, and what is logged or reported when it cannot
 * run. Each test writes its script into a HostRun, creates the root object, runs frames, and then
 * reads back globals the script has set. Frames must run before those reads, since the tests look
 * at the result of a start that has been given time to happen. Errors are looked for in the engine
 * console and script prints in the debug log.
 */
using System.Globalization;
using Engine;
using Engine.Lua;

namespace Vorlane.Tests.Host;

public class ScriptHostTests
{
    /// <summary>
    /// Everything observed goes into the global table seen, which tests read by dotted names such
    /// as "seen.beats". The checks at the top run once while the script loads; the handlers and
    /// functions below them run later, on frames and host events.
    /// </summary>
    private const string ContractScript = """
        seen = { beats = 0, late = 0, fixed = 0, updates = 0 }
        seen.assetbundle = GAME_ASSETBUNDLE
        seen.android = TARGET_ANDROID
        seen.noAddLuaBundle = AddLuaBundle == nil
        seen.logs = type(print_log) == "function" and type(print_warning) == "function"
            and type(print_error) == "function" and type(c_print) == "function"
        seen.cjson = package.loaded["cjson"] ~= nil and package.loaded["cjson.safe"] ~= nil
            and package.loaded["cjson"].encode({1, 2}) == "[1,2]"
        seen.mime = package.preload["mime.core"] ~= nil and require("mime.core").b64("hello") == "aGVsbG8="
        seen.struct = struct ~= nil and #struct.pack("<I", 1) == 4
        seen.uint64 = LuaUInt64.ToString(LuaUInt64.Make(1, 0))
        print_log("contract", 1, {a = 2})
        UpdateBeat:Add(function() seen.beats = seen.beats + 1 end)
        LateUpdateBeat:Add(function() seen.late = seen.late + 1 end)
        FixedUpdateBeat:Add(function() seen.fixed = seen.fixed + 1 end)
        function GameUpdate() seen.updates = seen.updates + 1 end
        function GameFocus(f) seen.focus = f end
        function GamePause(p) seen.pause = p end
        function ApplicationQuit() seen.quit = true end
        function Collectgarbage(option) seen.gc = option return collectgarbage(option) end
        """;

    [Fact]
    public void The_start_script_sees_the_whole_start_contract_and_is_driven_each_frame()
    {
        using var run = new HostRun(ContractScript);
        run.CreateRoot();
        run.Frames(10);

        Assert.Equal(true, run.Global("seen.assetbundle"));
        Assert.Equal(true, run.Global("seen.android"));
        Assert.Equal(true, run.Global("seen.noAddLuaBundle"));
        Assert.Equal(true, run.Global("seen.logs"));
        Assert.Equal(true, run.Global("seen.cjson"));
        Assert.Equal(true, run.Global("seen.mime"));
        Assert.Equal(true, run.Global("seen.struct"));
        // Make takes the high word first: 1 × 2^32 + 0 = 4294967296, compared as text because
        // ToString returns a string.
        Assert.Equal("4294967296", run.Global("seen.uint64"));
        Assert.Contains("contract    1    {a = 2}", run.Log.Texts(LuaLogLevel.Info));
        Assert.Contains("game root awake", run.Log.Texts(LuaLogLevel.Info));
        Assert.Contains("gameroot start game", run.Log.Texts(LuaLogLevel.Info));
        Assert.Contains("lib/startup lua", run.Log.Texts(LuaLogLevel.Info));

        double beats = Convert.ToDouble(run.Global("seen.beats"), CultureInfo.InvariantCulture);
        // Ten frames may give only nine beats, which leaves one frame for the start. Updates and
        // late beats must then match the beats exactly, while fixed steps need not keep pace with
        // frames and only have to occur.
        Assert.True(beats >= 9, $"beats {beats}");
        Assert.Equal(beats, Convert.ToDouble(run.Global("seen.updates"), CultureInfo.InvariantCulture));
        Assert.Equal(beats, Convert.ToDouble(run.Global("seen.late"), CultureInfo.InvariantCulture));
        Assert.True(Convert.ToDouble(run.Global("seen.fixed"), CultureInfo.InvariantCulture) > 0);

        run.Host.Focus(false);
        Assert.Equal(false, run.Global("seen.focus"));
        run.Host.Pause(true);
        Assert.Equal(true, run.Global("seen.pause"));

        // The state is fetched before Quit, so that the flag can be read without going through the
        // root object afterwards.
        var state = run.State;
        run.Host.Quit();
        Assert.Equal(true, state.GetGlobal("seen.quit"));
    }

    [Fact]
    public void A_start_script_that_fails_half_way_is_logged_and_the_beats_go_on()
    {
        // The error splits the script: the beat handler is already registered and keeps counting,
        // but GameUpdate is never defined, so updated stays nil and reads back as null.
        using var run = new HostRun("""
            UpdateBeat:Add(function() beats = (beats or 0) + 1 end)
            function GameFocus(f) focused = f end
            error("boom half way")
            function GameUpdate() updated = true end
            """);
        run.CreateRoot();
        run.Frames(5);

        Assert.Contains(run.Log.Errors, e => e.Contains("boom half way"));
        Assert.True(Convert.ToDouble(run.Global("beats"), CultureInfo.InvariantCulture) >= 4);
        Assert.Null(run.Global("updated"));

        // GameFocus was defined before the error but never fetched.
        run.Host.Focus(false);
        Assert.Null(run.Global("focused"));
        // More frames after the focus change show that the loop still runs without throwing.
        run.Frames(2);
    }

    [Fact]
    public void A_syntax_error_is_logged_with_its_message()
    {
        using var run = new HostRun("function broken(");
        run.CreateRoot();
        run.Frames(3);
        // The message must carry both the script's file name and the parser's complaint.
        Assert.Contains(run.Log.Errors, e => e.Contains("startup.lua") && e.Contains("expected"));
    }

    /// <summary>
    /// A null script leaves the start file out. Exactly one console error may name it, and trimming
    /// allows a line end at the edges but none inside.
    /// </summary>
    [Fact]
    public void A_missing_start_script_gives_one_clear_error_line()
    {
        using var run = new HostRun(null);
        run.CreateRoot();
        run.Frames(3);
        var error = Assert.Single(run.Log.Errors, e => e.Contains("lib/startup.lua"));
        Assert.DoesNotContain('\n', error.Trim());
    }

    /// <summary>
    /// The first three rows cannot run the start script: it is missing, does not parse, or the
    /// bundle manifest is broken Lua. The last row does run and fails on the way, which is logged
    /// elsewhere but not reported, so its reason is null.
    /// </summary>
    [Theory]
    [InlineData(null, null, "cannot open lib/startup.lua")]
    [InlineData("function broken(", null, "expected")]
    [InlineData("function GameUpdate() end", "return {", "LuaAssetBundle.lua")]
    [InlineData("error('boom half way')", null, null)]
    public void A_start_whose_start_script_could_not_run_is_reported(string? script, string? manifest, string? reason)
    {
        using var run = new HostRun(script);
        // The broken manifest has to be in place before CreateRoot begins the start.
        if (manifest != null)
            File.WriteAllText(Path.Combine(run.ScriptFolder, "AssetBundle", "LuaAssetBundle", "LuaAssetBundle.lua"), manifest);
        var reported = new List<string>();
        void Report(string text) => reported.Add(text);
        GameRoot.StartScriptFailed += Report;
        try
        {
            run.CreateRoot();
            run.Frames(3);
        }
        finally
        {
            // StartScriptFailed is static, so a handler left on it would also receive the failures
            // of later tests.
            GameRoot.StartScriptFailed -= Report;
        }
        if (reason is null)
        {
            Assert.Empty(reported);
            // After a failure half way the beat driver must still be attached, because the
            // handlers registered so far go on running.
            Assert.NotNull(run.RootObject.GetComponent<LuaBeatDriver>());
        }
        else
        {
            Assert.Contains(reason, Assert.Single(reported));
            Assert.Contains(run.Log.Errors, e => e.Contains(reason));
        }
        // In none of the rows may a failed start lead to errors from the beats on the following
        // frames.
        Assert.DoesNotContain(run.Log.Errors, e => e.Contains("UpdateBeat failed"));
    }

    [Fact]
    public void Nil_for_a_text_or_type_argument_of_the_root_object_names_the_argument()
    {
        // pcall returns a success flag and then the message, so the underscore drops the flag. The
        // argument number leaves out the object itself: nil is the second value passed after the
        // function but is reported as #1.
        using var run = new HostRun("""
            local root = GameRoot.Instance
            local _, missingFile = pcall(root.IsLuaFileExist, root, nil)
            local _, missingType = pcall(root.GetComponent, root, nil)
            answers = { missingFile, missingType, root:IsLuaFileExist("lib/startup") }
            """);
        run.CreateRoot();
        run.Frames(1);
        // Lua tables count from 1, and the handle is released at the end of the test.
        using var answers = (Engine.Lua.LuaTable)run.Global("answers")!;
        Assert.Equal("bad argument #1 to 'IsLuaFileExist' (string expected, got nil)", answers[1]);
        Assert.Equal("bad argument #1 to 'GetComponent' (Type expected, got nil)", answers[2]);
        Assert.Equal(false, answers[3]);
    }

    [Fact]
    public void Without_GameFocus_a_focus_change_does_nothing()
    {
        using var run = new HostRun("function GameUpdate() end");
        run.CreateRoot();
        run.Frames(2);
        // The count is compared with this starting value, so errors logged during the start do not
        // matter here.
        int errors = run.Log.Errors.Count();
        run.Host.Focus(false);
        run.Host.Focus(true);
        run.Host.Pause(true);
        run.Frames(1);
        Assert.Equal(errors, run.Log.Errors.Count());
    }

    /// <summary>
    /// Values are converted to the element type: 1.0 and "7" become the integers 1 and 7, and the
    /// number 2 becomes "2". A script function returning nil gives an empty result, not null.
    /// </summary>
    [Fact]
    public void The_developer_forwarders_read_the_tables_the_scripts_return()
    {
        using var run = new HostRun("""
            function GetAllResources() return { 3, 1.0, "7" } end
            function GetAssetBundleLeak() return { "a", 2 } end
            function GetAllGameObject() return nil end
            """);
        var root = run.CreateRoot();
        run.Frames(2);
        Assert.Equal(new[] { 3, 1, 7 }, root.GetAllResources());
        Assert.Equal(new[] { "a", "2" }, root.GetAssetBundleLeak());
        Assert.Empty(root.GetAllGameObject());
    }

    [Fact]
    public void Low_memory_runs_the_scripts_collection()
    {
        using var run = new HostRun("function Collectgarbage(option) seen_gc = option return collectgarbage(option) end");
        run.CreateRoot();
        run.Frames(2);
        run.Host.LowMemory();
        // The host must pass the option "collect" to the script's own Collectgarbage, which
        // records it before collecting.
        Assert.Equal("collect", run.Global("seen_gc"));
    }

    [Fact]
    public void A_script_reaches_the_root_object_and_can_restart_the_game_from_GameUpdate()
    {
        using var run = new HostRun("""
            local root = GameRoot.Instance
            answers = { root:IsUseAndroid64(), root:IsNewBindingLayer(), root:IsNewEngineVersion(), root:GetPCChannelID() }
            sampler_found = root:GetFPSSampler() ~= nil
            local frames = 0
            function GameUpdate()
                frames = frames + 1
                if frames == 3 then GameRoot.Instance:Restart() end
            end
            function GameStop() print_log("stopping from the script") end
            """);
        run.DefineFirstScene();
        var first = run.CreateRoot();
        // Two frames are too few for the script's counter to reach 3, so the answers still come
        // from the first root. The next four frames carry it past the restart.
        run.Frames(2);
        using (var answers = (Engine.Lua.LuaTable)run.Global("answers")!)
            Assert.Equal(new object?[] { true, true, false, "dev" }, new[] { answers[1], answers[2], answers[3], answers[4] });
        Assert.Equal(true, run.Global("sampler_found"));

        run.Frames(4);
        Assert.Contains("stopping from the script", run.Log.Texts(LuaLogLevel.Info));
        // The variable still holds a reference, but the engine's equality treats a destroyed
        // object as null; Assert.Null would look at the bare reference and fail.
        Assert.True(first == null);
        // A root with a Lua state must exist again after the restart.
        Assert.NotNull(run.RootObject.LuaState);
    }

    /// <summary>
    /// On channel "w37" the script function is skipped, so its flag stays nil and null is expected;
    /// "dev" stands for the normal case.
    /// </summary>
    [Theory]
    [InlineData("dev", true)]
    [InlineData("w37", false)]
    public void Quit_calls_ApplicationQuit_except_on_one_launcher_channel(string channel, bool called)
    {
        using var run = new HostRun("function ApplicationQuit() quit_called = true end");
        // The channel is set before the root is created and lives in a shared instance. The
        // finally block puts "dev" back, which the test reading GetPCChannelID relies on.
        PCPlatform.Instance.ChannelID = channel;
        try
        {
            run.CreateRoot();
            run.Frames(1);
            var state = run.State;
            run.Host.Quit();
            Assert.Equal(called ? true : null, state.GetGlobal("quit_called"));
        }
        finally
        {
            PCPlatform.Instance.ChannelID = "dev";
        }
    }
}

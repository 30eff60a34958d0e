/*
 * Runs the login panel's script and a few device calls in a real Lua state, with the channel
 * settings replaced for each test. Answers from the Java layer are made on its own thread and
 * queued in SdkScheduler, so a test waits for that thread to go idle and then calls Step to
 * deliver them. The settings and the scheduler's queues are static, so the constructor and Dispose
 * reset both around every test.
 */
using System.Globalization;
using Engine;
using Engine.Lua;

namespace Vorlane.Tests.Platform;

/// <summary>The demo's login panel script, run on a Lua state with the bound platform classes.</summary>
public sealed class ChannelLoginScriptTests : IDisposable
{
    public ChannelLoginScriptTests()
    {
        SdkScheduler.ClearAll();
        JavaLayer.UseSettings(ChannelSettings.Defaults with { ChannelId = "demo", TestUserId = "10001", TestUserName = "Demo Hero" });
    }

    public void Dispose()
    {
        SdkScheduler.ClearAll();
        JavaLayer.UseSettings(ChannelSettings.Defaults);
    }

    [Fact]
    public void The_panel_logs_in_through_the_channel_agent_and_reports_the_login_answer_without_the_token()
    {
        var logs = new List<string>();
        using var state = new LuaState();
        state.OpenCJson();
        LuaBinder.Bind(state);
        state.Start();
        // The log functions must exist before the script is loaded, since its top-level code runs
        // at once and may log.
        foreach (var name in new[] { "print_log", "print_warning", "print_error" })
        {
            var level = name;
            state.Register(name, s =>
            {
                var parts = new List<string>();
                // Lua's argument positions start at 1. A boolean that arrives as a .NET bool is
                // written True, and the invariant culture keeps numbers the same on every machine.
                for (var i = 1; i <= s.Top; i++) parts.Add(Convert.ToString(s.ToObject(i), CultureInfo.InvariantCulture) ?? "nil");
                lock (logs) logs.Add(level + ": " + string.Join(" ", parts));
                return 0;
            });
        }

        // The leading @ tells Lua that the chunk name is a file name, so error messages show the
        // path instead of the source text.
        state.DoString(File.ReadAllText(SourceTree.Path("content", "lib", "channel_login.lua")), "@lib/channel_login.lua");
        Assert.DoesNotContain(logs, l => l.StartsWith("print_error", StringComparison.Ordinal));
        // The wait has to come before Step: a step taken while the Java thread is still working
        // would miss answers not yet queued.
        Assert.True(JavaThread.WaitIdle(TimeSpan.FromSeconds(10)));
        SdkScheduler.Step();

        Assert.Contains("print_log: demo: Channel login: Demo Hero (10001) on channel demo", logs);
        Assert.Contains("print_log: demo: channel initialized True", logs);
        Assert.DoesNotContain(logs, l => l.Contains("token", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_scripts_reach_the_device_tools_with_their_out_results_enums_and_callbacks()
    {
        JavaLayer.UseSettings(ChannelSettings.Defaults with { NotchInfo = "0_80_1080_2200_1080_2340" });
        using var state = new LuaState();
        LuaBinder.Bind(state);
        state.Start();
        // The out parameters follow the return value as extra Lua results, hence rect, w, h. The
        // listener has been called once by the time the script returns, without any Step, so
        // #heard is 1.
        var results = state.DoString("""
            local rect, w, h = Vorlane.DeviceTool.GetScreenSafeAreaFix()
            Vorlane.LocalNotification.SendRepeatingNotification(71, 5, Vorlane.LocalNotification.CalendarUnit.Quarter, "t", "m")
            heard = {}
            Vorlane.NetWorkState.SetNetWorkStateListener(function(state, msg) heard[#heard + 1] = msg end)
            Vorlane.ClipboardTool.CopyTextToClipboard("code 42")
            local info = Vorlane.ChannelUserInfo.New()
            info.RoleName = 'a"b'
            return rect.height, w, h, #heard, Vorlane.ClipboardTool.GetTextClipboard(), info:GetJson(), tostring(info)
            """, "device");
        // Lua numbers come back as doubles, so the expected values are written 2200.0 and not
        // 2200. The quote inside RoleName checks that the script gets the same escaped JSON as C#
        // does.
        Assert.Equal(new object?[] { 2200.0, 1080.0, 2340.0, 1.0, "code 42", new ChannelUserInfo { RoleName = "a\"b" }.GetJson(), "Vorlane.ChannelUserInfo" },
            results);
        // 900 000 ms is 15 minutes, a quarter of an hour; the 5 passed beside the unit does not
        // multiply it.
        Assert.Equal(900_000L, LocalNotificationStandIn.Pending.Single(n => n.Id == 71).IntervalMillis);
        LocalNotification.CancelNotification(71);
        // The listener is a function of this Lua state but is held statically, so it is let go
        // before the state is disposed.
        NetWorkState.SetNetWorkStateListener(null);
    }
}

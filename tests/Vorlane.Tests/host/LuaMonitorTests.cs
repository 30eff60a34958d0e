/*
 * Checks how LuaMonitor counts nested calls and when a function is busy enough to be recorded.
 * Most tests feed OnHook made-up call and return events, so the counts are exact; the last one
 * lets a running Lua state raise them. The monitor keeps its results in statics, and the
 * assertions on an empty dictionary and an exact callIndex need it to start clean.
 */
namespace Vorlane.Tests.Host;

public sealed class LuaMonitorTests : IDisposable
{
    private readonly Engine.EngineHost host = new();

    public void Dispose() => host.Dispose();

    private static void Call(string name, int line = 1) => LuaMonitor.OnHook(LuaMonitor.LUA_HOOKCALL, "x.lua", line, name);
    private static void Return(string name, int line = 1) => LuaMonitor.OnHook(LuaMonitor.LUA_HOOKRET, "x.lua", line, name);

    [Fact]
    public void A_function_that_makes_8000_calls_is_recorded_with_its_busy_children()
    {
        // A function's count includes itself: busy has 7998 leaves + 1 = 7999, and outer has those
        // + 1 = 8000. Only outer reaches the limit, under the key of source plus line, "x.lua10";
        // busy appears just as its child.
        Call("outer", 10);
        Call("busy", 20);
        for (int i = 0; i < 7998; i++)
        {
            Call("leaf", 30);
            Return("leaf", 30);
        }
        Return("busy", 20);
        Return("outer", 10);

        var outer = LuaMonitor.statisticsDic["x.lua10"];
        Assert.Equal(8000, outer.callMethodTimes);
        Assert.True(outer.isDirty);
        Assert.Equal("outer", outer.funName);
        Assert.Contains("x.lua,20,busy:7999", outer.childStatisticsList);
        Assert.Contains("x.lua,10,outer:8000", outer.childStatisticsList);
        Assert.False(LuaMonitor.statisticsDic.ContainsKey("x.lua20"));

        LuaMonitor.Report();
        Assert.False(outer.isDirty);
        Assert.Empty(outer.childStatisticsList);
        Assert.Equal(0, LuaMonitor.callIndex);
    }

    [Fact]
    public void Fewer_calls_and_unmatched_returns_record_nothing()
    {
        Call("small");
        for (int i = 0; i < 100; i++)
        {
            Call("leaf", 2);
            Return("leaf", 2);
        }
        // This closes small with 101 calls, far below the limit; the next return has no call to
        // match and must be passed over.
        Return("small");
        Return("never-called", 99);
        Assert.Empty(LuaMonitor.statisticsDic);
    }

    [Fact]
    public void Events_beyond_the_call_stack_are_ignored()
    {
        // With no returns the depth only grows, so the last five calls find 10000 entries and must
        // neither throw nor move callIndex.
        for (int i = 0; i < 10005; i++)
            Call("deep");
        Assert.Equal(10000, LuaMonitor.callIndex);
    }

    [Fact]
    public void The_hook_on_the_running_state_finds_a_function_that_calls_too_much()
    {
        using var run = new HostRun("""
            function leaf() end
            function busy() for i = 1, 9000 do leaf() end end
            function GameUpdate() end
            """);
        run.CreateRoot();
        run.Frames(1);
        Assert.True(LuaMonitor.IsValid);
        LuaMonitor.Start();
        try
        {
            // Reporting here clears what was gathered before busy runs.
            LuaMonitor.Report();
            run.State.DoString("busy()", "=monitor");
        }
        finally
        {
            LuaMonitor.Stop();
        }
        var busy = Assert.Single(LuaMonitor.statisticsDic.Values, s => s.funName == "busy");
        // The loop alone makes 9000 calls, and the real hook may count more, hence a lower bound.
        Assert.True(busy.callMethodTimes >= 9000);
        Assert.Contains(busy.childStatisticsList, c => c.Contains(",busy:"));

        LuaMonitor.Report();
        Assert.Contains(run.Log.Errors, e => e.Contains("lua代码写得太复杂：") && e.Contains("busy"));
    }
}

/*
 * Checks the detection of objects that are switched on and off repeatedly. Record collects the
 * switches of each object under a reason, and Statistics judges them, logs an error for each
 * offender and empties the collection. The tests read the result from the captured console.
 */
using Engine;
using Vorlane.Tests.Host;

namespace Vorlane.Tests.Diagnostics.Debugtools;

public sealed class ActiveMonitorTests
{
    [Theory]
    [InlineData("Lua", "101", true)]
    [InlineData("Lua", "01", false)]
    [InlineData("Lua", "10", true)]
    [InlineData("Lua", "1", false)]
    [InlineData("Lua", "011", false)]
    [InlineData("Lua", "010", true)]
    [InlineData("GameObjectAttach", "101", false)]
    [InlineData("GameObjectAttach", "10101", true)]
    [InlineData("UIEffect", "10", false)]
    [InlineData("UIEffect", "101", true)]
    public void Flip_flops_are_reported_by_their_first_reason_and_the_last_switch(string reason, string switches, bool reported)
    {
        // The order matters as well as the count: for Lua, 10 is reported and 01 is not, and 011
        // stays silent because it flips only once. GameObjectAttach tolerates 101, which Lua does
        // not.
        using var run = new HostRun(null);
        run.CreateRoot();
        var go = new GameObject("panel");
        go.transform.SetParent(new GameObject("ui").transform, false);
        foreach (char s in switches)
            ActiveMonitor.Record(go, s == '1', reason);
        ActiveMonitor.Statistics();
        var errors = run.Log.Console.Where(r => r.Type == LogType.Error).Select(r => r.Text).ToArray();
        Assert.Equal(reported ? 1 : 0, errors.Length);
        if (reported)
            Assert.StartsWith($"[{reason}]激活和隐藏之间来回切换，影响性能！！！代码质量差！！！马上处理 ！！！次数：{switches.Length} ，路径:ui/panel \n {(switches[0] == '1' ? "Enable" : "Disable")} ", errors[0]);
        // The records are dropped whether or not they were reported.
        Assert.Equal(0, ActiveMonitor.Count);
    }

    [Fact]
    public void Without_a_root_object_nothing_is_recorded_and_destroyed_objects_are_skipped()
    {
        using var run = new HostRun(null);
        var go = new GameObject("x");
        ActiveMonitor.Record(go, true, "Lua");
        Assert.Equal(0, ActiveMonitor.Count);
        run.CreateRoot();
        // On, off, on would be reported for Lua, so the silence below comes from the object being
        // destroyed.
        foreach (bool on in new[] { true, false, true })
            ActiveMonitor.Record(go, on, "Lua");
        Engine.Object.DestroyImmediate(go);
        ActiveMonitor.Statistics();
        Assert.DoesNotContain(run.Log.Console, r => r.Type == LogType.Error);
        Assert.Equal(0, ActiveMonitor.Count);
    }
}

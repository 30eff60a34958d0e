using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Lua;

namespace Bench;

/// <summary>
/// The script host's own cost per frame (the three beats, the release of dropped references and <c>GameUpdate</c>,
/// with a start script whose <c>GameUpdate</c> and one frame-beat handler do nothing), against four bare protected
/// calls into empty script functions.
/// </summary>
[MemoryDiagnoser]
public class HostFrameBenchmark
{
    private EngineHost? host;
    private LuaState? state;
    private LuaBeatDriver? driver;
    private LuaFunction? empty1, empty2, empty3, empty4;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new EngineHostOptions { Clock = new ManualClock() });
        state = new LuaState();
        state.Start();
        state.DoString("""
            UpdateBeat:Add(function() end)
            function GameUpdate() end
            function e1() end function e2() end function e3() end function e4() end
            """, "=bench");
        driver = new GameObject("GameRoot").AddComponent<LuaBeatDriver>();
        driver.SetLuaState(state);
        driver.LookUpBeats();
        empty1 = state.GetFunction("e1");
        empty2 = state.GetFunction("e2");
        empty3 = state.GetFunction("e3");
        empty4 = state.GetFunction("e4");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        state?.Dispose();
        host?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void FourBareCalls()
    {
        empty1!.Call();
        empty2!.Call();
        empty3!.Call();
        empty4!.Call();
    }

    [Benchmark]
    public void HostFrame()
    {
        driver!.FrameStep(0.016f, 0.016f);
        driver.LateStep();
        driver.FixedStep(0.02f);
    }
}

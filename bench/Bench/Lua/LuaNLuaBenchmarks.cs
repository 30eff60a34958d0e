using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// The same four operations through NLua (Lua 5.4): (a) a script loop calling a bound static with three numbers (Mathf.Clamp),
/// (b) a script loop reading and setting a transform's position, and the line a game writes to move it
/// (t.position = t.position + d), (c) the host calling a script function with two
/// numbers and one result, (d) a 64-byte string to a script function and back. The loops run 1000 iterations per
/// invocation, so their figures are per call. Each runtime has its own class (run them in separate processes: the
/// LuaJIT runtime is loaded with its symbols global, which a second Lua library in the same process must not meet):
/// dotnet Bench.dll --filter '*LuaJitBenchmarks*' --inProcess, then the same for LuaNLuaBenchmarks and LuaMoonSharpBenchmarks.
/// </summary>
[MemoryDiagnoser]
public class LuaNLuaBenchmarks
{
    private GameObject go = null!;
    private NLua.Lua lua = null!;
    private NLua.LuaFunction loopA = null!, loopB = null!, loopBAdd = null!, add = null!, echo = null!;

    [GlobalSetup]
    public void Setup()
    {
        go = new GameObject("bench");
        lua = new NLua.Lua();
        lua.DoString("Mathf = {}");
        lua.RegisterFunction("Mathf.Clamp", typeof(Mathf).GetMethod(nameof(Mathf.Clamp), new[] { typeof(float), typeof(float), typeof(float) }));
        lua.DoString(LuaJitBenchmarks.Functions);
        loopA = (NLua.LuaFunction)lua.DoString(LuaJitBenchmarks.LoopA)[0];
        loopB = (NLua.LuaFunction)lua.DoString(LuaJitBenchmarks.LoopB)[0];
        loopBAdd = (NLua.LuaFunction)lua.DoString(LuaJitBenchmarks.LoopBAdd)[0];
        add = lua.GetFunction("add");
        echo = lua.GetFunction("echo");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        lua.Dispose();
        Engine.Object.DestroyImmediate(go);
    }

    [Benchmark(OperationsPerInvoke = LuaJitBenchmarks.Loop)] public void A_StaticCall() => loopA.Call();
    [Benchmark(OperationsPerInvoke = LuaJitBenchmarks.Loop)] public void B_Position() => loopB.Call(go.transform);
    [Benchmark(OperationsPerInvoke = LuaJitBenchmarks.Loop)] public void B_PositionAdd() => loopBAdd.Call(go.transform, LuaJitBenchmarks.Step);
    [Benchmark] public double C_HostCall() => (double)add.Call(1.0, 2.0)[0];
    [Benchmark] public string D_String64() => (string)echo.Call(LuaJitBenchmarks.Text64)[0];
}

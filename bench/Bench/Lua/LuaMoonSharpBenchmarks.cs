using BenchmarkDotNet.Attributes;
using Engine;
using MoonSharp.Interpreter;

namespace Bench;

/// <summary>
/// The same four operations through MoonSharp 2.0: (a) a script loop calling a bound static with three numbers (Mathf.Clamp),
/// (b) a script loop reading and setting a transform's position, and the line a game writes to move it
/// (t.position = t.position + d), (c) the host calling a script function with two
/// numbers and one result, (d) a 64-byte string to a script function and back. The loops run 1000 iterations per
/// invocation, so their figures are per call. Each runtime has its own class (run them in separate processes: the
/// LuaJIT runtime is loaded with its symbols global, which a second Lua library in the same process must not meet):
/// dotnet Bench.dll --filter '*LuaJitBenchmarks*' --inProcess, then the same for LuaNLuaBenchmarks and LuaMoonSharpBenchmarks.
/// </summary>
[MemoryDiagnoser]
public class LuaMoonSharpBenchmarks
{
    private GameObject go = null!;
    private Script script = null!;
    private DynValue loopA = null!, loopB = null!, loopBAdd = null!, add = null!, echo = null!, transform = null!, step = null!;

    [GlobalSetup]
    public void Setup()
    {
        go = new GameObject("bench");
        UserData.RegisterType(typeof(Mathf));
        UserData.RegisterType<Transform>();
        UserData.RegisterType<Vector3>();
        script = new Script();
        script.Globals["Mathf"] = UserData.CreateStatic(typeof(Mathf));
        script.DoString(LuaJitBenchmarks.Functions);
        loopA = script.DoString(LuaJitBenchmarks.LoopA);
        loopB = script.DoString(LuaJitBenchmarks.LoopB);
        loopBAdd = script.DoString(LuaJitBenchmarks.LoopBAdd);
        add = script.Globals.Get("add");
        echo = script.Globals.Get("echo");
        transform = UserData.Create(go.transform);
        step = UserData.Create(LuaJitBenchmarks.Step);
    }

    [GlobalCleanup]
    public void Cleanup() => Engine.Object.DestroyImmediate(go);

    [Benchmark(OperationsPerInvoke = LuaJitBenchmarks.Loop)] public void A_StaticCall() => script.Call(loopA);
    [Benchmark(OperationsPerInvoke = LuaJitBenchmarks.Loop)] public void B_Position() => script.Call(loopB, transform);
    [Benchmark(OperationsPerInvoke = LuaJitBenchmarks.Loop)] public void B_PositionAdd() => script.Call(loopBAdd, transform, step);
    [Benchmark] public double C_HostCall() => script.Call(add, 1.0, 2.0).Number;
    [Benchmark] public string D_String64() => script.Call(echo, LuaJitBenchmarks.Text64).String;
}

using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Lua;

namespace Bench;

/// <summary>
/// The same four operations through this layer (LuaJIT 2.1): (a) a script loop calling a bound static with three numbers (Mathf.Clamp),
/// (b) a script loop reading and setting a transform's position, and the line a game writes to move it
/// (t.position = t.position + d: a read, a vector sum and a write), (c) the host calling a script function with two
/// numbers and one result, (d) a 64-byte string to a script function and back. The loops run 1000 iterations per
/// invocation, so their figures are per call. Each runtime has its own class (run them in separate processes: the
/// LuaJIT runtime is loaded with its symbols global, which a second Lua library in the same process must not meet):
/// dotnet Bench.dll --filter '*LuaJitBenchmarks*' --inProcess, then the same for LuaNLuaBenchmarks and LuaMoonSharpBenchmarks.
/// B_Position reads vectors as FFI structs, which compiled code keeps off the Lua heap (0 B per read; the test
/// ReadingAndSettingAPositionInALoopLeavesNothingOnTheLuaHeap holds it); B_PositionUserdata is the same loop in a state
/// without them, where every read is a new userdata of 76 B on the Lua heap; B_PositionAdd and B_PositionAddUserdata are
/// the same for the moving line, whose Lua-heap growth per move the cleanup prints ("// Lua heap per move"). The sum in
/// the moving line is computed by the script where vectors are FFI structs (the operator goes field by field).
/// </summary>
[MemoryDiagnoser]
public class LuaJitBenchmarks
{
    internal const int Loop = 1000;
    internal const string LoopA = "return function() local f = Mathf.Clamp local s = 0 for i = 1, 1000 do s = f(i, 2, 3) end return s end";
    internal const string LoopB = "return function(t) for i = 1, 1000 do local p = t.position t.position = p end end";
    internal const string LoopBAdd = "return function(t, d) for i = 1, 1000 do t.position = t.position + d end end";
    internal static readonly Vector3 Step = new(0.001f, 0f, 0f);
    internal const string Functions = "function add(a, b) return a + b end function echo(s) return s end";
    internal static readonly string Text64 = new('x', 64);

    private GameObject go = null!;
    private LuaState state = null!;
    private LuaFunction loopA = null!, loopB = null!, loopBAdd = null!, add = null!, echo = null!;

    [GlobalSetup]
    public void Setup() => Start(ffiValues: true);

    [GlobalSetup(Targets = [nameof(B_PositionUserdata), nameof(B_PositionAddUserdata)])]
    public void SetupUserdata() => Start(ffiValues: false);

    private void Start(bool ffiValues)
    {
        go = new GameObject("bench");
        state = new LuaState(ffiValues);
        LuaBinder.Bind(state);
        state.Start();
        state.DoString(Functions);
        loopA = (LuaFunction)state.DoString(LoopA)[0]!;
        loopB = (LuaFunction)state.DoString(LoopB)[0]!;
        loopBAdd = (LuaFunction)state.DoString(LoopBAdd)[0]!;
        add = state.GetFunction("add")!;
        echo = state.GetFunction("echo")!;
    }

    /// <summary>
    /// The memory column counts managed memory only; the Lua heap's growth per move, with the Lua collector stopped
    /// over ten calls of the loop, is printed here with the results.
    /// </summary>
    [GlobalCleanup(Targets = [nameof(B_PositionAdd), nameof(B_PositionAddUserdata)])]
    public void ReportLuaHeapAndCleanup()
    {
        var measure = (LuaFunction)state.DoString(LuaHeapPerMove)[0]!;
        var bytes = measure.Invoke<LuaFunction, Transform, Vector3, double>(loopBAdd, go.transform, Step);
        Console.WriteLine("// Lua heap per move: " + bytes.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " B");
        Cleanup();
    }

    internal const string LuaHeapPerMove = @"return function(f, t, d)
        f(t, d) collectgarbage() collectgarbage('stop')
        local before = collectgarbage('count')
        for i = 1, 10 do f(t, d) end
        local grown = collectgarbage('count') - before
        collectgarbage('restart')
        return grown * 1024 / (10 * 1000)
    end";

    [GlobalCleanup]
    public void Cleanup()
    {
        state.Dispose();
        Engine.Object.DestroyImmediate(go);
    }

    [Benchmark(OperationsPerInvoke = Loop)] public void A_StaticCall() => loopA.Call();
    [Benchmark(OperationsPerInvoke = Loop)] public void B_Position() => loopB.Call(go.transform);
    [Benchmark(OperationsPerInvoke = Loop)] public void B_PositionUserdata() => loopB.Call(go.transform);
    [Benchmark(OperationsPerInvoke = Loop)] public void B_PositionAdd() => loopBAdd.Call(go.transform, Step);
    [Benchmark(OperationsPerInvoke = Loop)] public void B_PositionAddUserdata() => loopBAdd.Call(go.transform, Step);
    [Benchmark] public double C_HostCall() => add.Invoke<double, double, double>(1, 2);
    [Benchmark] public string D_String64() => echo.Invoke<string, string>(Text64);
}

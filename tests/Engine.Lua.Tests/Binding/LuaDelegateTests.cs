/*
 * Checks how a Lua function becomes a typed .NET delegate: the first test expects the same
 * function and delegate type to give back the same instance, the second expects a delegate that
 * outlives its state to return a default.
 */
using Engine.Lua;
using Fixtures;

namespace Engine.Lua.Tests.Binding;

public class LuaDelegateTests
{
    [Fact]
    public void ScriptFunctionBecomesTheMatchingDelegateAndIsReused()
    {
        using var s = LuaTestState.Create();
        var c = new Calculator();
        s["calc"] = c;
        s.DoString("function plus1(v) return v + 1 end calc:SetCallback(plus1)");
        Assert.Equal(6, c.CallBack(5));
        var first = c.Callback;
        s.DoString("calc:SetCallback(plus1)");
        Assert.Same(first, c.Callback);
        using var f = s.GetFunction("plus1")!;
        Assert.Same(first, f.ToDelegate<Func<int, int>>());
        var action = f.ToDelegate<Action<string>>();
        Assert.Throws<LuaException>(() => action("not a number"));
    }

    [Fact]
    public void CallingAfterDisposeDoesNothingAndLogsOnce()
    {
        var lines = new List<string>();
        var old = LuaDebugLog.Sink;
        Func<int, int> d;
        var s = LuaTestState.Create();
        s.DoString("function f(v) return v * 3 end");
        // The delegate outlives this handle: f is disposed here, yet d(2) still gives 6.
        using (var f = s.GetFunction("f")!) d = f.ToDelegate<Func<int, int>>();
        Assert.Equal(6, d(2));
        s.Dispose();
        // Sink is static, so it is put back in the finally block.
        LuaDebugLog.Sink = (level, text) => { lock (lines) lines.Add(text); };
        try
        {
            Assert.Equal(0, d(2));
            Assert.Equal(0, d(3));
        }
        finally
        {
            LuaDebugLog.Sink = old;
        }
        Assert.Single(lines, l => l.Contains("disposed"));
    }
}

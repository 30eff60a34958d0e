using Engine.Lua;

namespace Engine.Lua.Tests;

/// <summary>A started state with every module and binding, as the host sets it up.</summary>
internal static class LuaTestState
{
    public static LuaState Create()
    {
        var s = new LuaState();
        s.OpenStruct();
        s.PreloadMimeCore();
        s.OpenCJson();
        LuaBinder.Bind(s);
        s.Start();
        return s;
    }

    /// <summary>Runs a chunk and gives its first result.</summary>
    public static object? Eval(this LuaState s, string code, string name = "test")
    {
        var r = s.DoString(code, name);
        return r.Length > 0 ? r[0] : null;
    }
}

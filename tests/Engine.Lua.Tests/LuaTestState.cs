using Engine.Lua;

namespace Engine.Lua.Tests;

/// <summary>A started state with every module and binding, as the host sets it up.</summary>
internal static class LuaTestState
{
    /// <param name="ffiValues">false: vectors and the other float structs stay userdata, as where the FFI is missing.</param>
    public static LuaState Create(bool ffiValues = true)
    {
        var s = new LuaState(ffiValues);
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

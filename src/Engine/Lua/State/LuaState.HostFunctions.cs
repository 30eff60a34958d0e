using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Engine.Lua.LuaNative;

namespace Engine.Lua;

public sealed unsafe partial class LuaState
{
    // ---- host functions ----

    /// <summary>Registers a global host function (dotted paths allowed).</summary>
    public void Register(string path, LuaHostFunction fn)
    {
        using var f = MakeHostFunction(fn);
        SetGlobal(path, f);
    }

    /// <summary>Same as <see cref="Register"/>.</summary>
    public void RegisterFunction(string name, LuaHostFunction fn) => Register(name, fn);

    /// <summary>A script-callable function (already wrapped so its failures are Lua errors) as a reference.</summary>
    public LuaFunction MakeHostFunction(LuaHostFunction fn)
    {
        PushHostFunction(fn);
        return new LuaFunction(this, luaL_ref(Handle, LUA_REGISTRYINDEX));
    }

    /// <summary>Pushes a wrapped host function.</summary>
    public void PushHostFunction(LuaHostFunction fn)
    {
        var L = Handle;
        hostFunctions.Add(fn);
        lua_rawgeti(L, LUA_REGISTRYINDEX, wrapRef);
        lua_pushnumber(L, hostFunctions.Count - 1);
        lua_pushcclosure(L, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&HostTrampoline, 1);
        CallRaw(1, 1);
    }

    /// <summary>Pushes a generated C function wrapped so its failures are Lua errors.</summary>
    internal void PushWrapped(IntPtr cfunction, int results = -1)
    {
        var L = Handle;
        lua_rawgeti(L, LUA_REGISTRYINDEX, results >= 0 && results < fixedWrapRefs.Length ? fixedWrapRefs[results] : wrapRef);
        lua_pushcclosure(L, cfunction, 0);
        CallRaw(1, 1);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int HostTrampoline(IntPtr L)
    {
        try
        {
            var s = FromHandle(L) ?? throw new LuaException("no state");
            var index = (int)lua_tonumber(L, lua_upvalueindex(1));
            var fn = s.hostFunctions[index];
            var main = s.Handle;
            if (L == main) return fn(s);
            // called from a coroutine: run against that thread's stack
            s.Handle = L;
            try { return fn(s); }
            finally { s.Handle = main; }
        }
        catch (Exception e)
        {
            return LuaBind.Fail(L, e);
        }
    }

    private static int IsDestroyedFunction(LuaState s)
    {
        var o = LuaBind.ToObjectOrNull(s.Handle, 1);
        s.Push(o is Engine.Object eo && !eo);
        return 1;
    }
}

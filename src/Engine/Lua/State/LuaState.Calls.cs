using static Engine.Lua.LuaNative;

namespace Engine.Lua;

public sealed unsafe partial class LuaState
{
    // ---- calls ----

    /// <summary>
    /// Calls the function at top+1 with the nargs values above it, under the traceback handler. On success the
    /// results replace the function and arguments; on error the stack returns to top and a LuaException is thrown.
    /// </summary>
    internal void CallProtected(int top, int nargs, int nresults)
    {
        var L = Handle;
        lua_rawgeti(L, LUA_REGISTRYINDEX, tracebackRef);
        lua_insert(L, top + 1);
        var status = lua_pcall(L, nargs, nresults, top + 1);
        if (status != 0)
        {
            var msg = ToString(-1) ?? "error object is not a string";
            lua_settop(L, top);
            throw new LuaException(msg);
        }
        lua_remove(L, top + 1);
    }

    /// <summary>Runs the layer's own set-up code (no traceback handler; a failure still comes back as LuaException).</summary>
    private void CallRaw(int nargs, int nresults)
    {
        var L = Handle;
        var top = lua_gettop(L) - nargs - 1;
        var status = lua_pcall(L, nargs, nresults, 0);
        if (status != 0)
        {
            var msg = ToString(-1) ?? "error";
            lua_settop(L, top);
            throw new LuaException(msg);
        }
    }

    internal int BeginCall(LuaFunction fn)
    {
        ThrowIfDisposed();
        var L = Handle;
        var top = lua_gettop(L);
        lua_rawgeti(L, LUA_REGISTRYINDEX, tracebackRef);
        fn.Push();
        return top;
    }

    internal void EndCall(int top, int nargs, int nresults)
    {
        var L = Handle;
        if (lua_pcall(L, nargs, nresults, top + 1) != 0)
        {
            var msg = ToString(-1) ?? "error object is not a string";
            lua_settop(L, top);
            throw new LuaException(msg);
        }
    }
}

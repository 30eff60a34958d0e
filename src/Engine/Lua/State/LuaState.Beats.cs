using static Engine.Lua.LuaNative;

namespace Engine.Lua;

public sealed unsafe partial class LuaState
{
    // ---- beats ----

    /// <summary>
    /// The native frame update: fires UpdateBeat (and the routines) with the scaled and unscaled steps. Returns 0
    /// with one value left on the stack, or non-zero with two left and the error text on top.
    /// </summary>
    public int BeatUpdate(float deltaTime, float unscaledDeltaTime)
    {
        var L = Handle;
        lua_rawgeti(L, LUA_REGISTRYINDEX, tracebackRef);
        var handler = lua_gettop(L);
        lua_rawgeti(L, LUA_REGISTRYINDEX, updateRef);
        lua_pushnumber(L, deltaTime);
        lua_pushnumber(L, unscaledDeltaTime);
        return lua_pcall(L, 2, 0, handler);
    }

    /// <summary>Fires LateUpdateBeat; stack contract as <see cref="BeatUpdate"/>.</summary>
    public int BeatLateUpdate()
    {
        var L = Handle;
        lua_rawgeti(L, LUA_REGISTRYINDEX, tracebackRef);
        var handler = lua_gettop(L);
        lua_rawgeti(L, LUA_REGISTRYINDEX, lateUpdateRef);
        return lua_pcall(L, 0, 0, handler);
    }

    /// <summary>Fires FixedUpdateBeat with the fixed step; stack contract as <see cref="BeatUpdate"/>.</summary>
    public int BeatFixedUpdate(float fixedDeltaTime)
    {
        var L = Handle;
        lua_rawgeti(L, LUA_REGISTRYINDEX, tracebackRef);
        var handler = lua_gettop(L);
        lua_rawgeti(L, LUA_REGISTRYINDEX, fixedUpdateRef);
        lua_pushnumber(L, fixedDeltaTime);
        return lua_pcall(L, 1, 0, handler);
    }

    public void Update(float deltaTime, float unscaledDeltaTime) => FinishBeat(BeatUpdate(deltaTime, unscaledDeltaTime));
    public void LateUpdate() => FinishBeat(BeatLateUpdate());
    public void FixedUpdate(float fixedDeltaTime) => FinishBeat(BeatFixedUpdate(fixedDeltaTime));

    private void FinishBeat(int status)
    {
        if (status != 0)
        {
            var msg = ToString(-1) ?? "error";
            lua_settop(Handle, -3);
            throw new LuaException(msg);
        }
        lua_settop(Handle, -2);
    }

    /// <summary>A handle on one of the beat tables; a missing table raises "Lua table {0} not exists".</summary>
    public LuaBeatEvent GetBeatEvent(string name)
    {
        var t = GetTable(name) ?? throw new LuaException($"Lua table {name} not exists");
        return new LuaBeatEvent(name, t);
    }
}

/*
 * Gives the host raw access to a Lua table kept alive by the registry reference in LuaRef. The
 * members push the table on the state's main stack, reach it by indices relative to the top, and
 * put the stack back to its former height before returning. They need a live state and an
 * unreleased reference, since Push supplies no table otherwise.
 */
using static Engine.Lua.LuaNative;

namespace Engine.Lua;

/// <summary>A Lua table held by the host. Reads and writes are raw (no metamethods run).</summary>
public sealed class LuaTable : LuaRef
{
    internal LuaTable(LuaState state, int reference) : base(state, reference) { }

    public object? this[string key]
    {
        get
        {
            var L = State.Handle;
            var top = lua_gettop(L);
            Push();
            State.PushString(key);
            lua_rawget(L, -2);
            // Converted while still on the stack, before the next step drops it.
            var v = State.ToObject(-1);
            lua_settop(L, top);
            return v;
        }
        set
        {
            var L = State.Handle;
            var top = lua_gettop(L);
            Push();
            State.PushString(key);
            State.PushObject(value);
            // Key and value lie above the table, which is therefore at -3; the call pops both.
            lua_rawset(L, -3);
            lua_settop(L, top);
        }
    }

    /// <summary>
    /// The index goes to Lua unchanged, so the first element of a sequence is 1.
    /// </summary>
    public object? this[int index]
    {
        get
        {
            var L = State.Handle;
            var top = lua_gettop(L);
            Push();
            lua_rawgeti(L, -1, index);
            var v = State.ToObject(-1);
            lua_settop(L, top);
            return v;
        }
        set
        {
            var L = State.Handle;
            var top = lua_gettop(L);
            Push();
            State.PushObject(value);
            lua_rawseti(L, -2, index);
            lua_settop(L, top);
        }
    }

    /// <summary>The length operator's value (border of the array part).</summary>
    public int Length
    {
        get
        {
            var L = State.Handle;
            Push();
            var n = (int)lua_objlen(L, -1);
            lua_pop(L, 1);
            return n;
        }
    }

    /// <summary>The string-keyed entries (other keys are skipped), in the table's own order.</summary>
    public Dictionary<string, object?> ToDictionary()
    {
        var result = new Dictionary<string, object?>();
        var L = State.Handle;
        var top = lua_gettop(L);
        Push();
        // A nil key starts the traversal.
        lua_pushnil(L);
        while (lua_next(L, -2) != 0)
        {
            // The type test keeps number keys away from string conversion, which in Lua rewrites a
            // number in place and would confuse lua_next.
            if (lua_type(L, -2) == LUA_TSTRING) result[State.ToString(-2)!] = State.ToObject(-1);
            // Drops the value only; lua_next needs the key to find its successor.
            lua_pop(L, 1);
        }
        lua_settop(L, top);
        return result;
    }
}

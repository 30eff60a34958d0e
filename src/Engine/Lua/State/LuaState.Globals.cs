using static Engine.Lua.LuaNative;

namespace Engine.Lua;

public sealed unsafe partial class LuaState
{
    // ---- globals ----

    /// <summary>Gets or sets a global by name or dotted path ("a.b.c"); setting creates missing tables on the way.</summary>
    public object? this[string path]
    {
        get => GetGlobal(path);
        set => SetGlobal(path, value);
    }

    public object? GetGlobal(string path)
    {
        var L = Handle;
        var top = lua_gettop(L);
        PushPath(path);
        var v = ToObject(-1);
        lua_settop(L, top);
        return v;
    }

    public void SetGlobal(string path, object? value)
    {
        var L = Handle;
        var top = lua_gettop(L);
        var dot = path.LastIndexOf('.');
        if (dot < 0) lua_pushvalue(L, LUA_GLOBALSINDEX);
        else PushPath(path[..dot], create: true);
        if (lua_type(L, -1) != LUA_TTABLE)
        {
            lua_settop(L, top);
            throw new LuaException($"cannot set '{path}': '{path[..dot]}' is not a table");
        }
        PushString(dot < 0 ? path : path[(dot + 1)..]);
        PushObject(value);
        lua_rawset(L, -3);
        lua_settop(L, top);
    }

    /// <summary>The function at a global name or dotted path, or null when there is none.</summary>
    public LuaFunction? GetFunction(string path)
    {
        var top = lua_gettop(Handle);
        PushPath(path);
        var f = ToFunction(-1);
        lua_settop(Handle, top);
        return f;
    }

    public LuaTable? GetTable(string path)
    {
        var top = lua_gettop(Handle);
        PushPath(path);
        var t = ToTable(-1);
        lua_settop(Handle, top);
        return t;
    }

    /// <summary>Pushes the value at a dotted path (raw look-ups; nil when a step is missing).</summary>
    internal void PushPath(string path, bool create = false)
    {
        var L = Handle;
        lua_pushvalue(L, LUA_GLOBALSINDEX);
        var start = 0;
        while (true)
        {
            var dot = path.IndexOf('.', start);
            var part = dot < 0 ? path[start..] : path[start..dot];
            if (lua_type(L, -1) != LUA_TTABLE)
            {
                lua_settop(L, -2);
                lua_pushnil(L);
                return;
            }
            PushString(part);
            lua_rawget(L, -2);
            if (create && lua_type(L, -1) == LUA_TNIL)
            {
                lua_settop(L, -2);
                lua_newtable(L);
                PushString(part);
                lua_pushvalue(L, -2);
                lua_rawset(L, -4);
            }
            lua_remove(L, -2);
            if (dot < 0) return;
            start = dot + 1;
        }
    }
}

using static Engine.Lua.LuaNative;

namespace Engine.Lua;

public sealed unsafe partial class LuaState
{
    // ---- classes ----

    private readonly Dictionary<IntPtr, Type> typeByClassTable = new();

    // class tables stay alive in the globals for the state's life, so their addresses identify them
    internal void AddClassTable(IntPtr table, Type type) => typeByClassTable[table] = type;

    /// <summary>The C# type whose class table is in the slot (Type parameters accept class tables).</summary>
    internal Type? TypeOfClassTable(IntPtr L, int index)
        => lua_type(L, index) == LUA_TTABLE && typeByClassTable.TryGetValue(lua_topointer(L, index), out var t) ? t : null;

    internal LuaClassInfo? FindClass(Type type) => classes.TryGetValue(type, out var c) ? c : null;

    internal void AddClass(LuaClassInfo info)
    {
        classes[info.Type] = info;
        metaByRuntimeType.Clear();
        for (var i = pendingExtensions.Count - 1; i >= 0; i--)
        {
            var (type, name, fn) = pendingExtensions[i];
            if (type != info.Type) continue;
            pendingExtensions.RemoveAt(i);
            PutMethod(info, name, fn);
        }
    }

    private readonly List<(Type Type, string Name, IntPtr Fn)> pendingExtensions = new();

    /// <summary>Adds a method to a bound type's instances now, or as soon as that type is bound.</summary>
    internal void AddExtension(Type type, string name, IntPtr fn)
    {
        var info = FindClass(type);
        if (info == null) pendingExtensions.Add((type, name, fn));
        else PutMethod(info, name, fn);
    }

    private void PutMethod(LuaClassInfo info, string name, IntPtr fn)
    {
        var L = Handle;
        var top = lua_gettop(L);
        lua_rawgeti(L, LUA_REGISTRYINDEX, info.InfoRef);
        GetField(-1, "methods");
        PushString(name);
        lua_rawget(L, -2);
        var taken = lua_type(L, -1) != LUA_TNIL;
        lua_settop(L, -2);
        if (!taken)
        {
            PushString(name);
            PushWrapped(fn);
            lua_rawset(L, -3);
        }
        lua_settop(L, top);
    }

    internal int ClassFunctionRef => classRef;
    internal int ObjectMetaRef => objectMetaRef;
}

using static Engine.Lua.LuaNative;

namespace Engine.Lua;

/// <summary>
/// Builds one bound type in a state; the generated registrations drive it. Instance members go to the metatable's
/// member tables (chained to the nearest bound base type), static members and the constructor behind the class
/// table at the type's script name ("Vorlane.Scheduler" makes nested tables). The class table holds no member
/// itself, so that every assignment to it is checked: only a static setter takes one.
/// </summary>
public sealed unsafe class LuaClassBuilder
{
    private readonly LuaState state;
    private readonly Type type;
    private readonly string scriptName;
    private readonly int valueId;
    private readonly int methods, getters, setters, cls, smethods, sgetters, ssetters, meta;
    private IntPtr geti, seti, ctor;
    private Func<string[], bool>? defineFfiForm;
    private List<string>? fieldwise;

    private LuaClassBuilder(LuaState state, Type type, string scriptName, int valueId)
    {
        this.state = state;
        this.type = type;
        this.scriptName = scriptName;
        this.valueId = valueId;
        var L = state.Handle;
        methods = NewTable(L);
        getters = NewTable(L);
        setters = NewTable(L);
        smethods = NewTable(L);
        sgetters = NewTable(L);
        ssetters = NewTable(L);
        state.PushPath(scriptName, create: true);
        if (lua_type(L, -1) != LUA_TTABLE) throw new LuaException($"cannot bind {scriptName}: the name is taken");
        cls = luaL_ref(L, LUA_REGISTRYINDEX);
        lua_newtable(L);
        if (valueId < 0) LuaObjectMetatables.SetCFunction(L, "__gc", &LuaObjectMetatables.Collect);
        LuaObjectMetatables.SetCFunction(L, "__tostring", &LuaObjectMetatables.ToText);
        LuaBind.PushString(L, scriptName);
        lua_setfield(L, -2, "__name"u8);
        meta = luaL_ref(L, LUA_REGISTRYINDEX);
    }

    /// <summary>A class, interface or static class: instances are objects held by reference.</summary>
    public static LuaClassBuilder Begin(LuaState state, Type type, string scriptName) => new(state, type, scriptName, -1);

    /// <summary>A struct that crosses by value.</summary>
    public static LuaClassBuilder BeginValue<T>(LuaState state, string scriptName) where T : unmanaged
        => new(state, typeof(T), scriptName, LuaValueTypeInfo<T>.Id)
        {
            defineFfiForm = fields => state.FfiValues is { } ffi && ffi.Define<T>(fields),
        };

    /// <summary>The struct is exactly these float fields, in order: where the state can, it crosses as an FFI struct.</summary>
    public void FloatFields(params string[] fields) => defineFfiForm?.Invoke(fields);

    /// <summary>
    /// A getter of a float struct that compiled script code may call straight (see <see cref="ScriptDirectAttribute"/>):
    /// fn(state, self, result) writes the value and gives 0, or gives <see cref="LuaBind.DirectFail"/>. Where the
    /// struct stays userdata, the getter registered with <see cref="Getter"/> serves.
    /// </summary>
    public void DirectGetter<T>(string name, delegate* unmanaged[Cdecl]<int, void*, void*, int> fn, params string[] fields) where T : unmanaged
        => Direct<T>(getters, name, (IntPtr)fn, fields, setter: false);

    /// <summary>The setter counterpart of <see cref="DirectGetter{T}"/>; other values go to the one registered with <see cref="Setter"/>.</summary>
    public void DirectSetter<T>(string name, delegate* unmanaged[Cdecl]<int, void*, void*, int> fn, params string[] fields) where T : unmanaged
        => Direct<T>(setters, name, (IntPtr)fn, fields, setter: true);

    private void Direct<T>(int table, string name, IntPtr fn, string[] fields, bool setter)
    {
        var ffi = state.FfiValues;
        if (ffi == null || !ffi.Define<T>(fields)) return;
        var valueId = LuaValueTypeInfo<T>.Id;
        var L = state.Handle;
        lua_rawgeti(L, LUA_REGISTRYINDEX, table);
        var tableRef = luaL_ref(L, LUA_REGISTRYINDEX);
        // the struct's own registration may come later: the accessor goes in once the struct has its members
        ffi.WhenActive(valueId, () =>
        {
            var H = state.Handle;
            var top = lua_gettop(H);
            lua_rawgeti(H, LUA_REGISTRYINDEX, tableRef);
            if (setter)
            {
                LuaBind.PushString(H, name);
                lua_rawget(H, top + 1);
            }
            ffi.PushAccessor(valueId, fn, setter);
            LuaBind.PushString(H, name);
            lua_insert(H, -2);
            lua_rawset(H, top + 1);
            lua_settop(H, top);
            luaL_unref(H, LUA_REGISTRYINDEX, tableRef);
        });
    }

    private static int NewTable(IntPtr L)
    {
        lua_newtable(L);
        return luaL_ref(L, LUA_REGISTRYINDEX);
    }

    private void Put(int table, string name, IntPtr fn, int results = -1)
    {
        var L = state.Handle;
        lua_rawgeti(L, LUA_REGISTRYINDEX, table);
        LuaBind.PushString(L, name);
        state.PushWrapped(fn, results);
        lua_rawset(L, -3);
        lua_settop(L, -2);
    }

    // results: how many values the function always gives (-1: it varies); lets the wrapper skip a vararg check

    public void Method(string name, delegate* unmanaged[Cdecl]<IntPtr, int> fn, int results = -1) => Put(methods, name, (IntPtr)fn, results);
    public void Getter(string name, delegate* unmanaged[Cdecl]<IntPtr, int> fn) => Put(getters, name, (IntPtr)fn, 1);
    public void Setter(string name, delegate* unmanaged[Cdecl]<IntPtr, int> fn) => Put(setters, name, (IntPtr)fn, 0);
    public void StaticMethod(string name, delegate* unmanaged[Cdecl]<IntPtr, int> fn, int results = -1) => Put(smethods, name, (IntPtr)fn, results);
    public void StaticGetter(string name, delegate* unmanaged[Cdecl]<IntPtr, int> fn) => Put(sgetters, name, (IntPtr)fn, 1);
    public void StaticSetter(string name, delegate* unmanaged[Cdecl]<IntPtr, int> fn) => Put(ssetters, name, (IntPtr)fn, 0);

    /// <summary>A metamethod of the instances (__add, __eq, __unm, __lt, __tostring ...).</summary>
    public void Meta(string name, delegate* unmanaged[Cdecl]<IntPtr, int> fn, int results = -1) => Put(meta, name, (IntPtr)fn, results);

    /// <summary>
    /// The metamethod registered with <see cref="Meta"/> (__add, __sub or __unm) goes field by field over the struct's
    /// floats (see <see cref="ScriptFieldwiseAttribute"/>): where the struct is an FFI struct, scripts compute it for
    /// two such structs themselves, and the registered one serves every other operand.
    /// </summary>
    public void Fieldwise(string name) => (fieldwise ??= new List<string>()).Add(name);

    /// <summary>An extension method, also callable as a method of the type it extends (obj:Name(...)).</summary>
    public void Extension(Type extended, string name, delegate* unmanaged[Cdecl]<IntPtr, int> fn)
        => state.AddExtension(extended, name, (IntPtr)fn);

    public void IndexGetter(delegate* unmanaged[Cdecl]<IntPtr, int> fn) => geti = (IntPtr)fn;
    public void IndexSetter(delegate* unmanaged[Cdecl]<IntPtr, int> fn) => seti = (IntPtr)fn;

    /// <summary>The constructor: the class table is callable, and also has New.</summary>
    public void Constructor(delegate* unmanaged[Cdecl]<IntPtr, int> fn)
    {
        ctor = (IntPtr)fn;
        Put(smethods, "New", ctor, 1);
    }

    /// <summary>Wires the tables (support.class) and records the type in the state.</summary>
    public void End()
    {
        var L = state.Handle;
        var top = lua_gettop(L);
        LuaClassInfo? baseInfo = null;
        for (var t = type.BaseType; t != null && baseInfo == null; t = t.BaseType) baseInfo = state.FindClass(t);
        lua_rawgeti(L, LUA_REGISTRYINDEX, state.ClassFunctionRef);
        LuaBind.PushString(L, scriptName);
        lua_rawgeti(L, LUA_REGISTRYINDEX, meta);
        lua_rawgeti(L, LUA_REGISTRYINDEX, methods);
        lua_rawgeti(L, LUA_REGISTRYINDEX, getters);
        lua_rawgeti(L, LUA_REGISTRYINDEX, setters);
        PushOptional(geti, 1);
        PushOptional(seti, 0);
        if (baseInfo != null) lua_rawgeti(L, LUA_REGISTRYINDEX, baseInfo.InfoRef);
        else lua_pushnil(L);
        lua_rawgeti(L, LUA_REGISTRYINDEX, cls);
        lua_rawgeti(L, LUA_REGISTRYINDEX, smethods);
        lua_rawgeti(L, LUA_REGISTRYINDEX, sgetters);
        lua_rawgeti(L, LUA_REGISTRYINDEX, ssetters);
        PushOptional(ctor, 1);
        state.CallProtected(top, 13, 1);
        var info = luaL_ref(L, LUA_REGISTRYINDEX);
        lua_settop(L, top);
        lua_rawgeti(L, LUA_REGISTRYINDEX, cls);
        state.AddClassTable(lua_topointer(L, -1), type);
        lua_settop(L, top);
        state.AddClass(new LuaClassInfo(type, scriptName, meta, info));
        foreach (var r in new[] { methods, getters, setters, smethods, sgetters, ssetters, cls }) luaL_unref(L, LUA_REGISTRYINDEX, r);
        if (valueId >= 0)
        {
            state.SetValueMeta(valueId, meta);
            state.FfiValues?.Activate(valueId, meta, fieldwise);
        }
    }

    private void PushOptional(IntPtr fn, int results = -1)
    {
        if (fn == IntPtr.Zero) lua_pushnil(state.Handle);
        else state.PushWrapped(fn, results);
    }
}

using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using static Engine.Lua.LuaNative;

namespace Engine.Lua;

/// <summary>
/// One Lua state: LuaJIT with the standard libraries, the layer's own support (error wrapper, class wiring, 64-bit
/// integers, object userdata) and, after <see cref="Start"/>, the beat tables. Main thread only, except that dropped
/// references may be queued from any thread; they are released by <see cref="Collect"/>.
/// </summary>
public sealed unsafe class LuaState : IDisposable
{
    private static readonly object StatesGate = new();
    private static (IntPtr Key, LuaState State)[] states = Array.Empty<(IntPtr, LuaState)>();

    // per thread, so a pair is never read half-written while states on other threads come and go
    [ThreadStatic] private static IntPtr lastKey;
    [ThreadStatic] private static LuaState? lastState;

    private readonly ConcurrentQueue<int> pendingReleases = new();
    private readonly Dictionary<Type, LuaClassInfo> classes = new();
    private readonly Dictionary<Type, int> metaByRuntimeType = new();
    // weak: a delegate the host dropped lets its script function go; while the delegate lives, so does the function,
    // so its address cannot be taken by another function
    private readonly Dictionary<(IntPtr, Type), WeakReference<Delegate>> delegates = new();
    private int delegatePruneAt = 256;
    private readonly List<LuaHostFunction> hostFunctions = new();
    private int[] valueMeta = new int[16];
    private IntPtr key;
    private readonly int[] fixedWrapRefs = new int[3];
    private int errRef, wrapRef, classRef, tracebackRef, uboxRef, objectMetaRef, listMetaRef;
    private int updateRef = LUA_NOREF, lateUpdateRef = LUA_NOREF, fixedUpdateRef = LUA_NOREF;

    public LuaState()
    {
        LuaLibraryLoader.EnsureLoaded();
        Handle = luaL_newstate();
        if (Handle == IntPtr.Zero) throw new LuaException("could not create a Lua state (out of memory)");
        MainThreadId = Environment.CurrentManagedThreadId;
        lua_getallocf(Handle, out key);
        lock (StatesGate)
        {
            var list = new (IntPtr, LuaState)[states.Length + 1];
            states.CopyTo(list, 0);
            list[^1] = (key, this);
            states = list;
            onlyState = list.Length == 1 ? this : null;
        }
        luaL_openlibs(Handle);
        Array.Fill(valueMeta, LUA_NOREF);
        OpenSupport();
    }

    /// <summary>The raw lua_State of the main thread.</summary>
    public IntPtr Handle { get; private set; }

    public bool IsDisposed => Handle == IntPtr.Zero;

    /// <summary>The thread that created the state; <see cref="Collect"/> releases only there.</summary>
    public int MainThreadId { get; }

    /// <summary>The file reader of this state; null uses the live <see cref="LuaFileUtils.Instance"/>.</summary>
    public LuaFileUtils? FileUtils { get; set; }

    /// <summary>The component that runs the script routines, when the host named one.</summary>
    public object? RoutineRunner { get; private set; }

    /// <summary>Whether <see cref="Start"/> has run.</summary>
    public bool IsStarted { get; private set; }

    internal LuaObjectTable Objects { get; } = new();

    internal int ErrorMarkerRef => errRef;

    /// <summary>The references queued by finalisers and not yet released.</summary>
    public int PendingReleaseCount => pendingReleases.Count;

    // ---- finding the state from a lua_State (also coroutine threads: they share the allocator) ----

    // with one state alive (the game's case) every lua_State this layer sees belongs to it
    private static LuaState? onlyState;

    internal static LuaState? FromHandle(IntPtr L)
    {
        var only = Volatile.Read(ref onlyState);
        if (only != null) return only;
        lua_getallocf(L, out var ud);
        var l = lastState;
        if (l != null && lastKey == ud && l.Handle != IntPtr.Zero) return l;
        foreach (var (k, s) in Volatile.Read(ref states))
        {
            if (k == ud)
            {
                lastKey = k;
                lastState = s;
                return s;
            }
        }
        return null;
    }

    // ---- lifecycle ----

    private void OpenSupport()
    {
        var L = Handle;
        lua_newtable(L);
        errRef = luaL_ref(L, LUA_REGISTRYINDEX);

        // weak-valued slot -> userdata, so one object is always the same userdata while the scripts hold it
        lua_newtable(L);
        lua_newtable(L);
        PushString("v");
        lua_setfield(L, -2, "__mode"u8);
        lua_setmetatable(L, -2);
        uboxRef = luaL_ref(L, LUA_REGISTRYINDEX);

        LoadEmbedded("support.lua", "@support.lua");
        lua_rawgeti(L, LUA_REGISTRYINDEX, errRef);
        // the wrapper does not exist yet; this one cannot fail
        hostFunctions.Add(IsDestroyedFunction);
        lua_pushnumber(L, hostFunctions.Count - 1);
        lua_pushcclosure(L, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&HostTrampoline, 1);
        CallRaw(2, 1);
        GetField(-1, "wrap");
        wrapRef = luaL_ref(L, LUA_REGISTRYINDEX);
        for (var i = 0; i < fixedWrapRefs.Length; i++)
        {
            GetField(-1, "wrap" + i);
            fixedWrapRefs[i] = luaL_ref(L, LUA_REGISTRYINDEX);
        }
        GetField(-1, "class");
        classRef = luaL_ref(L, LUA_REGISTRYINDEX);
        GetField(-1, "traceback");
        tracebackRef = luaL_ref(L, LUA_REGISTRYINDEX);
        GetField(-1, "isnull");
        lua_setfield(L, LUA_GLOBALSINDEX, "IsNull"u8);
        lua_settop(L, 0);

        objectMetaRef = LuaObjectMetatables.CreateObjectMeta(this, "object");
        listMetaRef = LuaObjectMetatables.CreateListMeta(this);
        LuaInt64.Open(this);
        LuaScriptLoader.Install(this);
        // typeof(Vector3) gives the C# type of a class table (or of an object), for Type parameters
        Register("typeof", st =>
        {
            st.PushObject(st.TypeOfClassTable(st.Handle, 1) ?? LuaBind.ToObjectOrNull(st.Handle, 1)?.GetType());
            return 1;
        });
        lua_settop(L, 0);
    }

    /// <summary>Runs the embedded bootstrap: the beat tables and the script-side routines.</summary>
    public void Start()
    {
        ThrowIfDisposed();
        if (IsStarted) return;
        var L = Handle;
        var top = lua_gettop(L);
        LoadEmbedded("beats.lua", "@beats.lua");
        CallProtected(top, 0, 3);
        fixedUpdateRef = luaL_ref(L, LUA_REGISTRYINDEX);
        lateUpdateRef = luaL_ref(L, LUA_REGISTRYINDEX);
        updateRef = luaL_ref(L, LUA_REGISTRYINDEX);
        lua_settop(L, top);
        IsStarted = true;
    }

    /// <summary>Opens the struct library (global struct, also package.loaded.struct).</summary>
    public void OpenStruct() => LuaStruct.Open(this);

    /// <summary>Opens lua-cjson as "cjson" and "cjson.safe" in package.loaded.</summary>
    public void OpenCJson() => LuaCModules.OpenCJson(this);

    /// <summary>Registers LuaSocket's MIME core under "mime.core" in package.preload.</summary>
    public void PreloadMimeCore() => LuaCModules.PreloadMimeCore(this);

    /// <summary>Names the component that runs script routines; they are stepped by the frame beat.</summary>
    public void RegisterRoutines(object? runner) => RoutineRunner = runner;

    public void Dispose()
    {
        if (Handle == IntPtr.Zero) return;
        var L = Handle;
        // the state stays findable while it closes, so the finalisers of its userdata reach it (and do nothing)
        closing = true;
        lua_close(L);
        Handle = IntPtr.Zero;
        lock (StatesGate)
        {
            states = states.Where(s => s.State != this).ToArray();
            onlyState = states.Length == 1 ? states[0].State : null;
        }
        if (lastState == this) lastState = null;
        Objects.Clear();
        delegates.Clear();
        hostFunctions.Clear();
        while (pendingReleases.TryDequeue(out _)) { }
    }

    private bool closing;

    internal void ThrowIfDisposed()
    {
        if (Handle == IntPtr.Zero) throw new ObjectDisposedException(nameof(LuaState));
    }

    // ---- references ----

    internal void ReleaseReference(int reference, bool immediate)
    {
        if (Handle == IntPtr.Zero) return;
        if (immediate && Environment.CurrentManagedThreadId == MainThreadId) luaL_unref(Handle, LUA_REGISTRYINDEX, reference);
        else pendingReleases.Enqueue(reference);
    }

    /// <summary>Releases the references dropped since the last call. Main thread only; elsewhere it does nothing.</summary>
    public int Collect()
    {
        if (Handle == IntPtr.Zero || Environment.CurrentManagedThreadId != MainThreadId) return 0;
        if (delegates.Count > delegatePruneAt)
        {
            foreach (var key in delegates.Where(e => !e.Value.TryGetTarget(out _)).Select(e => e.Key).ToList()) delegates.Remove(key);
            delegatePruneAt = Math.Max(256, delegates.Count * 2);
        }
        var n = 0;
        while (pendingReleases.TryDequeue(out var r))
        {
            luaL_unref(Handle, LUA_REGISTRYINDEX, r);
            n++;
        }
        return n;
    }

    /// <summary>Pops the top value into a registry reference.</summary>
    internal int RefTop() => luaL_ref(Handle, LUA_REGISTRYINDEX);

    // ---- stack ----

    public int Top => lua_gettop(Handle);
    public void SetTop(int top) => lua_settop(Handle, top);
    public void Pop(int n) => lua_settop(Handle, -n - 1);
    public int Type(int index) => lua_type(Handle, index);

    public void PushNil() => lua_pushnil(Handle);
    public void Push(bool b) => lua_pushboolean(Handle, b ? 1 : 0);
    public void Push(double d) => lua_pushnumber(Handle, d);
    public void Push(int i) => lua_pushnumber(Handle, i);
    public void Push(long v) => PushValueOn(Handle, v);
    public void Push(ulong v) => PushValueOn(Handle, v);

    public void Push(string? s)
    {
        if (s == null) lua_pushnil(Handle);
        else PushString(s);
    }

    public void Push(byte[]? bytes)
    {
        if (bytes == null) lua_pushnil(Handle);
        else PushBytes(bytes);
    }

    /// <summary>Pushes the bytes as a Lua string (embedded zeros kept).</summary>
    public void PushBytes(ReadOnlySpan<byte> bytes)
    {
        fixed (byte* p = bytes) lua_pushlstring(Handle, p, (nuint)bytes.Length);
    }

    internal void PushString(string s) => LuaBind.PushString(Handle, s);

    /// <summary>Pushes any value: typed so numbers, booleans and bound value types are not boxed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Push<T>(T value)
    {
        if (typeof(T) == typeof(double)) lua_pushnumber(Handle, Unsafe.As<T, double>(ref value));
        else if (typeof(T) == typeof(float)) lua_pushnumber(Handle, Unsafe.As<T, float>(ref value));
        else if (typeof(T) == typeof(int)) lua_pushnumber(Handle, Unsafe.As<T, int>(ref value));
        else if (typeof(T) == typeof(bool)) lua_pushboolean(Handle, Unsafe.As<T, bool>(ref value) ? 1 : 0);
        else if (typeof(T) == typeof(long) || typeof(T) == typeof(ulong)) PushValueOn(Handle, value);
        else if (typeof(T) == typeof(uint)) lua_pushnumber(Handle, Unsafe.As<T, uint>(ref value));
        else if (typeof(T) == typeof(short)) lua_pushnumber(Handle, Unsafe.As<T, short>(ref value));
        else if (typeof(T) == typeof(ushort)) lua_pushnumber(Handle, Unsafe.As<T, ushort>(ref value));
        else if (typeof(T) == typeof(byte)) lua_pushnumber(Handle, Unsafe.As<T, byte>(ref value));
        else if (typeof(T) == typeof(sbyte)) lua_pushnumber(Handle, Unsafe.As<T, sbyte>(ref value));
        else if (typeof(T).IsValueType && !typeof(T).IsEnum && LuaValueTypeInfo<T>.IsBlittable) PushValueOn(Handle, value);
        else PushObject(value);
    }

    /// <summary>Pushes a struct by value as a userdata with its type's metatable.</summary>
    public void PushValue<T>(T value) where T : unmanaged => LuaValueTypeInfo<T>.Push(this, Handle, value);

    internal void PushValueOn<T>(IntPtr L, T value)
    {
        var id = LuaValueTypeInfo<T>.Id;
        var p = (byte*)lua_newuserdata(L, (nuint)(LuaUserHeader.Size + Unsafe.SizeOf<T>()));
        var h = (LuaUserHeader*)p;
        h->Magic = LuaUserHeader.MagicValue;
        h->Kind = id + 1;
        h->Slot = 0;
        Unsafe.WriteUnaligned(p + LuaUserHeader.Size, value);
        var meta = id < valueMeta.Length && valueMeta[id] != LUA_NOREF ? valueMeta[id] : ValueMetaRef(id, typeof(T));
        lua_rawgeti(L, LUA_REGISTRYINDEX, meta);
        lua_setmetatable(L, -2);
    }

    internal int ValueMetaRef(int id, Type type)
    {
        if (id < valueMeta.Length && valueMeta[id] != LUA_NOREF) return valueMeta[id];
        // a struct nobody bound still crosses by value; it gets a bare metatable
        var r = LuaObjectMetatables.CreateValueMeta(this, type.Name);
        SetValueMeta(id, r);
        return r;
    }

    internal void SetValueMeta(int id, int metaRef)
    {
        if (id >= valueMeta.Length)
        {
            var old = valueMeta.Length;
            Array.Resize(ref valueMeta, Math.Max(id + 1, old * 2));
            Array.Fill(valueMeta, LUA_NOREF, old, valueMeta.Length - old);
        }
        valueMeta[id] = metaRef;
    }

    /// <summary>Pushes a value of any kind; C# objects become userdata with their class's metatable.</summary>
    public void PushObject(object? o) => PushObjectOn(Handle, o);

    internal void PushObjectOn(IntPtr L, object? o)
    {
        switch (o)
        {
            case null: lua_pushnil(L); return;
            case string s: LuaBind.PushString(L, s); return;
            case bool b: lua_pushboolean(L, b ? 1 : 0); return;
            case double d: lua_pushnumber(L, d); return;
            case float f: lua_pushnumber(L, f); return;
            case int i: lua_pushnumber(L, i); return;
            case long l: PushValueOn(L, l); return;
            case ulong u: PushValueOn(L, u); return;
            case uint ui: lua_pushnumber(L, ui); return;
            case short sh: lua_pushnumber(L, sh); return;
            case ushort us: lua_pushnumber(L, us); return;
            case byte by: lua_pushnumber(L, by); return;
            case sbyte sb: lua_pushnumber(L, sb); return;
            case char c: lua_pushnumber(L, c); return;
            case decimal m: lua_pushnumber(L, (double)m); return;
            case byte[] bytes: LuaBind.PushBytes(L, bytes); return;
            case Enum e: lua_pushnumber(L, Convert.ToDouble(e, System.Globalization.CultureInfo.InvariantCulture)); return;
            case LuaRef r:
                if (r.State == this) r.PushOn(L);
                else lua_pushnil(L);
                return;
        }
        var type = o.GetType();
        if (type.IsValueType && LuaValueTypes.TryGetId(type, out var id))
        {
            LuaValueTypes.Get(id).PushBoxed(this, L, o);
            return;
        }
        if (o is Engine.Object eo && !eo)
        {
            lua_pushnil(L);
            return;
        }
        PushUserObject(L, o, MetaRefFor(type, o));
    }

    private int MetaRefFor(Type type, object o)
    {
        if (metaByRuntimeType.TryGetValue(type, out var r)) return r;
        r = objectMetaRef;
        for (var t = type; t != null; t = t.BaseType)
        {
            if (classes.TryGetValue(t, out var info)) { r = info.MetaRef; break; }
        }
        if (r == objectMetaRef && o is System.Collections.IList) r = listMetaRef;
        if (r == objectMetaRef)
        {
            foreach (var itf in type.GetInterfaces())
            {
                if (classes.TryGetValue(itf, out var info)) { r = info.MetaRef; break; }
            }
        }
        metaByRuntimeType[type] = r;
        return r;
    }

    internal void PushUserObject(IntPtr L, object o, int metaRef)
    {
        if (Objects.TryGetSlot(o, out var slot))
        {
            lua_rawgeti(L, LUA_REGISTRYINDEX, uboxRef);
            lua_rawgeti(L, -1, slot);
            if (lua_type(L, -1) == LUA_TUSERDATA)
            {
                lua_remove(L, -2);
                return;
            }
            lua_settop(L, -3);
        }
        else slot = Objects.Add(o);
        var h = (LuaUserHeader*)lua_newuserdata(L, LuaUserHeader.Size);
        h->Magic = LuaUserHeader.MagicValue;
        h->Kind = 0;
        h->Slot = slot;
        lua_rawgeti(L, LUA_REGISTRYINDEX, metaRef);
        lua_setmetatable(L, -2);
        lua_rawgeti(L, LUA_REGISTRYINDEX, uboxRef);
        lua_pushvalue(L, -2);
        lua_rawseti(L, -2, slot);
        lua_settop(L, -2);
    }

    /// <summary>Called from the userdata's __gc: frees the slot unless a newer userdata took it over.</summary>
    internal void ReleaseSlot(IntPtr L, int slot)
    {
        if (closing) return;
        lua_rawgeti(L, LUA_REGISTRYINDEX, uboxRef);
        lua_rawgeti(L, -1, slot);
        var taken = lua_type(L, -1) != LUA_TNIL;
        lua_settop(L, -3);
        if (!taken) Objects.Free(slot);
    }

    public double ToNumber(int index) => lua_tonumber(Handle, index);
    public bool ToBoolean(int index) => lua_toboolean(Handle, index) != 0;

    /// <summary>A string or number as text (UTF-8); null for other types.</summary>
    public string? ToString(int index) => LuaBind.ToStringValue(Handle, index);

    /// <summary>A string's exact bytes (embedded zeros kept); null for other types.</summary>
    public byte[]? ToBytes(int index) => LuaBind.ToBytesValue(Handle, index);

    /// <summary>The C# object of a userdata made by this layer, or null.</summary>
    public T? ToUserObject<T>(int index) where T : class => LuaBind.ToObjectOrNull(Handle, index) as T;

    /// <summary>Reads any value: numbers as double, strings as string, tables and functions as references.</summary>
    public object? ToObject(int index) => ToObjectOn(Handle, index);

    internal object? ToObjectOn(IntPtr L, int index)
    {
        switch (lua_type(L, index))
        {
            case LUA_TNIL:
            case LUA_TNONE: return null;
            case LUA_TBOOLEAN: return lua_toboolean(L, index) != 0;
            case LUA_TNUMBER: return lua_tonumber(L, index);
            case LUA_TSTRING: return LuaBind.StringAt(L, index);
            case LUA_TTABLE:
                lua_pushvalue(L, index);
                return new LuaTable(this, luaL_ref(L, LUA_REGISTRYINDEX));
            case LUA_TFUNCTION:
                lua_pushvalue(L, index);
                return new LuaFunction(this, luaL_ref(L, LUA_REGISTRYINDEX));
            case LUA_TUSERDATA:
                return LuaBind.ToObjectOrNull(L, index);
            case LUA_TLIGHTUSERDATA: return lua_touserdata(L, index) == null ? null : (IntPtr)lua_touserdata(L, index);
            default: return null;
        }
    }

    /// <summary>Reads a stack slot as T (numbers, booleans, strings, bytes, value types, objects, references, delegates).</summary>
    public T Read<T>(int index) => LuaBind.Read<T>(Handle, index);

    public LuaFunction? ToFunction(int index)
    {
        if (lua_type(Handle, index) != LUA_TFUNCTION) return null;
        lua_pushvalue(Handle, index);
        return new LuaFunction(this, luaL_ref(Handle, LUA_REGISTRYINDEX));
    }

    public LuaTable? ToTable(int index)
    {
        if (lua_type(Handle, index) != LUA_TTABLE) return null;
        lua_pushvalue(Handle, index);
        return new LuaTable(this, luaL_ref(Handle, LUA_REGISTRYINDEX));
    }

    /// <summary>The delegate for a script function in a stack slot (null for nil).</summary>
    public T? ToDelegate<T>(int index) where T : Delegate => (T?)ToDelegateOn(Handle, index, typeof(T));

    internal Delegate? ToDelegateOn(IntPtr L, int index, Type type)
    {
        if (lua_type(L, index) != LUA_TFUNCTION) return null;
        var ptr = lua_topointer(L, index);
        if (delegates.TryGetValue((ptr, type), out var w) && w.TryGetTarget(out var d)) return d;
        lua_pushvalue(L, index);
        var fn = new LuaFunction(this, luaL_ref(L, LUA_REGISTRYINDEX));
        return CreateDelegate(fn, type, ptr);
    }

    internal Delegate GetDelegate(LuaFunction fn, Type type)
    {
        fn.Push();
        var ptr = lua_topointer(Handle, -1);
        lua_settop(Handle, -2);
        if (delegates.TryGetValue((ptr, type), out var w) && w.TryGetTarget(out var d)) return d;
        // the delegate keeps its own reference: the caller may dispose the one it passed
        fn.Push();
        return CreateDelegate(new LuaFunction(this, luaL_ref(Handle, LUA_REGISTRYINDEX)), type, ptr);
    }

    private Delegate CreateDelegate(LuaFunction fn, Type type, IntPtr ptr)
    {
        var d = LuaDelegateFactory.Create(fn, type);
        delegates[(ptr, type)] = new WeakReference<Delegate>(d);
        return d;
    }

    public LuaTable NewTable()
    {
        lua_newtable(Handle);
        return new LuaTable(this, luaL_ref(Handle, LUA_REGISTRYINDEX));
    }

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

    // ---- running chunks ----

    public object?[] DoString(string code, string chunkName = "chunk") => DoBuffer(Encoding.UTF8.GetBytes(code), chunkName);

    public object?[] DoBuffer(byte[] bytes, string chunkName)
    {
        ThrowIfDisposed();
        var L = Handle;
        var top = lua_gettop(L);
        LoadBuffer(bytes, chunkName);
        return RunLoaded(top);
    }

    /// <summary>Runs a script read through the file reader ("lib/startup.lua" or "lib/startup").</summary>
    public object?[] DoFile(string fileName)
    {
        ThrowIfDisposed();
        return DoBuffer(ReadScriptOrFail(fileName), "@" + fileName);
    }

    /// <summary>
    /// Compiles a script read through the file reader without running it, for callers that must tell a script that
    /// could not be loaded (missing, or a syntax error: <see cref="LuaException"/>) from one that failed while running.
    /// </summary>
    public LuaFunction LoadFile(string fileName)
    {
        ThrowIfDisposed();
        LoadBuffer(ReadScriptOrFail(fileName), "@" + fileName);
        var chunk = ToFunction(-1)!;
        Pop(1);
        return chunk;
    }

    private byte[] ReadScriptOrFail(string fileName) => ReadScript(fileName) ?? throw new LuaException($"cannot open {fileName}");

    /// <summary>The script's require: loads once, returns package.loaded[name].</summary>
    public object? Require(string module)
    {
        ThrowIfDisposed();
        var L = Handle;
        var top = lua_gettop(L);
        lua_getfield(L, LUA_GLOBALSINDEX, "require"u8);
        PushString(module);
        CallProtected(top, 1, 1);
        var v = ToObject(-1);
        lua_settop(L, top);
        return v;
    }

    internal byte[]? ReadScript(string fileName) => (FileUtils ?? LuaFileUtils.Current).ReadFile(fileName);

    /// <summary>Loads a chunk onto the stack; a syntax error throws <see cref="LuaException"/>.</summary>
    public void LoadBuffer(ReadOnlySpan<byte> bytes, string chunkName)
    {
        var L = Handle;
        var name = Encoding.UTF8.GetBytes(chunkName + "\0");
        int status;
        fixed (byte* p = bytes)
        fixed (byte* n = name)
            status = luaL_loadbuffer(L, p, (nuint)bytes.Length, n);
        if (status != 0)
        {
            var msg = ToString(-1) ?? "syntax error";
            lua_settop(L, -2);
            throw new LuaException(msg);
        }
    }

    private object?[] RunLoaded(int top)
    {
        var L = Handle;
        CallProtected(top, 0, LUA_MULTRET);
        var n = lua_gettop(L) - top;
        var results = n == 0 ? Array.Empty<object?>() : new object?[n];
        for (var i = 0; i < n; i++) results[i] = ToObject(top + 1 + i);
        lua_settop(L, top);
        return results;
    }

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

    private void GetField(int index, string name)
    {
        PushString(name);
        lua_rawget(Handle, index < 0 ? index - 1 : index);
    }

    private void LoadEmbedded(string resource, string chunkName)
    {
        using var stream = typeof(LuaState).Assembly.GetManifestResourceStream("Engine.Lua.Scripts." + resource)
            ?? throw new LuaException($"embedded script {resource} is missing");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        LoadBuffer(bytes, chunkName);
    }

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

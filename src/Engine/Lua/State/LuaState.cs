using System.Collections.Concurrent;
using static Engine.Lua.LuaNative;

namespace Engine.Lua;

/// <summary>
/// One Lua state: LuaJIT with the standard libraries, the layer's own support (error wrapper, class wiring, 64-bit
/// integers, object userdata) and, after <see cref="Start"/>, the beat tables. Main thread only, except that dropped
/// references may be queued from any thread; they are released by <see cref="Collect"/>.
/// </summary>
public sealed unsafe partial class LuaState : IDisposable
{
    private static readonly object statesGate = new();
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
    private int errRef, wrapRef, classRef, tracebackRef, uboxRef, objectMetaRef, listMetaRef, dictionaryMetaRef;
    private int updateRef = LUA_NOREF, lateUpdateRef = LUA_NOREF, fixedUpdateRef = LUA_NOREF;

    public LuaState() : this(ffiValues: true)
    {
    }

    /// <param name="ffiValues">Whether float structs such as vectors may cross as FFI structs (see <see cref="LuaFfiValues"/>); without, they are userdata.</param>
    internal LuaState(bool ffiValues)
    {
        LuaLibraryLoader.EnsureLoaded();
        Handle = luaL_newstate();
        if (Handle == IntPtr.Zero) throw new LuaException("could not create a Lua state (out of memory)");
        MainThreadId = Environment.CurrentManagedThreadId;
        lua_getallocf(Handle, out key);
        lock (statesGate)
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
        if (ffiValues) FfiValues = LuaFfiValues.Open(this);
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

    /// <summary>The value structs that cross as FFI structs; null when they all stay userdata.</summary>
    internal LuaFfiValues? FfiValues { get; private set; }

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
        dictionaryMetaRef = LuaObjectMetatables.CreateDictionaryMeta(this);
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
        // the state stays findable while it closes, so the finalisers of its userdata reach it (and do nothing).
        // The close frees the allocator whose address is the state's key, and a state opened meanwhile on another
        // thread may get the same address: holding the gate until this entry is gone keeps that state from being
        // listed (and looked up) next to it, where a look-up by key could find this one.
        lock (statesGate)
        {
            closing = true;
            lua_close(L);
            Handle = IntPtr.Zero;
            states = states.Where(s => s.State != this).ToArray();
            onlyState = states.Length == 1 ? states[0].State : null;
        }
        // after the close: finalisers run by it may still stage values
        FfiValues?.Close();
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

    /// <summary>The kilobytes the Lua heap takes (its collector's count).</summary>
    public int GcCountKb()
    {
        ThrowIfDisposed();
        return lua_gc(Handle, LUA_GCCOUNT, 0);
    }

    /// <summary>Runs a full cycle of the Lua collector.</summary>
    public void FullGc()
    {
        ThrowIfDisposed();
        lua_gc(Handle, LUA_GCCOLLECT, 0);
    }

    /// <summary>Pops the top value into a registry reference.</summary>
    internal int RefTop() => luaL_ref(Handle, LUA_REGISTRYINDEX);
}

/*
 * Binds the Lua C API in two ways that end at the same library handle. Short calls use function
 * pointers that Export looks up through LuaLibraryLoader when the static fields are initialised,
 * with inlined wrappers of the C names in front; the rest are DllImports, whose library name the
 * loader's resolver maps to the loaded runtime. Callers see one flat set of functions and need not
 * know which way a call takes. When adding a function, choose the way by whether it can allocate
 * or run Lua code, since a finaliser or metamethod may call back into managed code.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Lua;

/// <summary>
/// The LuaJIT 2.1 C interface (Lua 5.1 API). Every signature is blittable. The calls that neither allocate nor can
/// run Lua code skip the GC transition; everything that may allocate (and so may run a finaliser) does not.
/// None of these may raise a Lua error while managed frames are on the native stack: the bound functions never
/// call lua_error, they hand failures back to a script-side wrapper instead.
/// </summary>
public static unsafe class LuaNative
{
    /// <summary>
    /// A key rather than a file name: the resolver compares it with the requested library and loads
    /// the runtime on a match, so both sides must use this constant.
    /// </summary>
    internal const string Library = "luajit-5.1";

    /// <summary>
    /// Pseudo-indices: they name tables outside the stack, so pushes and pops do not shift them and
    /// they can be passed wherever an API call takes an index.
    /// </summary>
    public const int LUA_REGISTRYINDEX = -10000;
    public const int LUA_ENVIRONINDEX = -10001;
    public const int LUA_GLOBALSINDEX = -10002;
    public const int LUA_MULTRET = -1;

    /// <summary>
    /// Returned for an index above the top, which tells a missing argument from an explicit nil.
    /// </summary>
    public const int LUA_TNONE = -1;
    public const int LUA_TNIL = 0;
    public const int LUA_TBOOLEAN = 1;
    public const int LUA_TLIGHTUSERDATA = 2;
    public const int LUA_TNUMBER = 3;
    public const int LUA_TSTRING = 4;
    public const int LUA_TTABLE = 5;
    public const int LUA_TFUNCTION = 6;
    public const int LUA_TUSERDATA = 7;
    public const int LUA_TTHREAD = 8;
    /// <summary>LuaJIT's FFI data.</summary>
    public const int LUA_TCDATA = 10;

    public const int LUA_OK = 0;
    /// <summary>
    /// Non-zero but not an error: it marks a suspended coroutine, so a test against LUA_OK alone
    /// would take a yield for a failure.
    /// </summary>
    public const int LUA_YIELD = 1;
    public const int LUA_ERRRUN = 2;
    public const int LUA_ERRSYNTAX = 3;
    public const int LUA_ERRMEM = 4;
    public const int LUA_ERRERR = 5;

    public const int LUA_GCCOLLECT = 2;
    /// <summary>
    /// Gives whole kilobytes, and LUA_GCCOUNTB the remaining bytes: results of 3 and 200 mean 3 *
    /// 1024 + 200 = 3272 bytes in use.
    /// </summary>
    public const int LUA_GCCOUNT = 3;
    public const int LUA_GCCOUNTB = 4;

    public const int LUA_NOREF = -2;
    /// <summary>
    /// What luaL_ref returns for a nil value, without using a slot; luaL_unref ignores both
    /// negative values, so releasing either is harmless.
    /// </summary>
    public const int LUA_REFNIL = -1;

    /// <summary>
    /// Upvalues lie just below the globals index and count from 1: i = 1 gives -10003, i = 2 gives
    /// -10004.
    /// </summary>
    public static int lua_upvalueindex(int i) => LUA_GLOBALSINDEX - i;

    // The calls that neither allocate nor run Lua code go through plain function pointers without a GC transition:
    // they are the ones every bound call makes several times.
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int> p_lua_gettop = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int>)Export("lua_gettop");
    /// <summary>
    /// The cast from the raw address is unchecked, so the pointer type must match the C signature
    /// exactly; a wrong parameter or return type would corrupt the call instead of failing to
    /// compile.
    /// </summary>
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, void> p_lua_settop = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, void>)Export("lua_settop");
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, void> p_lua_pushvalue = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, void>)Export("lua_pushvalue");
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, void> p_lua_remove = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, void>)Export("lua_remove");
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, void> p_lua_insert = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, void>)Export("lua_insert");
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int> p_lua_type = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int>)Export("lua_type");
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int> p_lua_isnumber = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int>)Export("lua_isnumber");
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int, int> p_lua_rawequal = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int, int>)Export("lua_rawequal");
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, double> p_lua_tonumber = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, double>)Export("lua_tonumber");
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, long> p_lua_tointeger = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, long>)Export("lua_tointeger");
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int> p_lua_toboolean = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int>)Export("lua_toboolean");
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, nuint> p_lua_objlen = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, nuint>)Export("lua_objlen");
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, void*> p_lua_touserdata = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, void*>)Export("lua_touserdata");
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, IntPtr> p_lua_tothread = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, IntPtr>)Export("lua_tothread");
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, IntPtr> p_lua_topointer = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, IntPtr>)Export("lua_topointer");
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, void> p_lua_pushnil = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, void>)Export("lua_pushnil");
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, double, void> p_lua_pushnumber = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, double, void>)Export("lua_pushnumber");
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, long, void> p_lua_pushinteger = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, long, void>)Export("lua_pushinteger");
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, void> p_lua_pushboolean = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, void>)Export("lua_pushboolean");
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, void*, void> p_lua_pushlightuserdata = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, void*, void>)Export("lua_pushlightuserdata");
    /// <summary>
    /// The raw reads can skip the transition because they ignore metamethods; lua_gettable and
    /// lua_getfield may run __index and so go through DllImport.
    /// </summary>
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, void> p_lua_rawget = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, void>)Export("lua_rawget");
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int, void> p_lua_rawgeti = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int, void>)Export("lua_rawgeti");
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int> p_lua_getmetatable = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int>)Export("lua_getmetatable");
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int> p_lua_setmetatable = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int>)Export("lua_setmetatable");
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, IntPtr*, IntPtr> p_lua_getallocf = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, IntPtr*, IntPtr>)Export("lua_getallocf");
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, byte*> p_lua_typename = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, byte*>)Export("lua_typename");

    /// <summary>
    /// Stops a missing symbol at initialisation instead of leaving a null pointer to crash on first
    /// call. As it runs from static field initialisers, callers see its exception wrapped in a
    /// TypeInitializationException.
    /// </summary>
    private static IntPtr Export(string name)
    {
        var fn = LuaLibraryLoader.GetExport(name);
        if (fn == IntPtr.Zero) throw new DllNotFoundException($"{name} missing in the Lua runtime: {LuaLibraryLoader.MissingMessage}");
        return fn;
    }

    [DllImport(Library)] public static extern IntPtr luaL_newstate();
    /// <summary>
    /// Runs the __gc metamethods of the remaining userdata before freeing the state; afterwards L
    /// and the pointers obtained from it are invalid.
    /// </summary>
    [DllImport(Library)] public static extern void lua_close(IntPtr L);
    [DllImport(Library)] public static extern void luaL_openlibs(IntPtr L);
    /// <summary>
    /// The handler runs on an error outside any protected call; if it returns, Lua ends the
    /// process.
    /// </summary>
    [DllImport(Library)] public static extern IntPtr lua_atpanic(IntPtr L, delegate* unmanaged[Cdecl]<IntPtr, int> panicf);

    [MethodImpl(MethodImplOptions.AggressiveInlining)] public static int lua_gettop(IntPtr L) => p_lua_gettop(L);
    /// <summary>
    /// Raising the top fills the new slots with nil, lowering it drops values, and 0 clears the
    /// stack; a negative idx counts from the current top.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)] public static void lua_settop(IntPtr L, int idx) => p_lua_settop(L, idx);
    [MethodImpl(MethodImplOptions.AggressiveInlining)] public static void lua_pushvalue(IntPtr L, int idx) => p_lua_pushvalue(L, idx);
    [MethodImpl(MethodImplOptions.AggressiveInlining)] public static void lua_remove(IntPtr L, int idx) => p_lua_remove(L, idx);
    [MethodImpl(MethodImplOptions.AggressiveInlining)] public static void lua_insert(IntPtr L, int idx) => p_lua_insert(L, idx);
    [DllImport(Library)] public static extern void lua_replace(IntPtr L, int idx);
    /// <summary>
    /// Makes room for sz more slots and returns 0 when it cannot. Pushes do not check for
    /// themselves, so call it before pushing many values.
    /// </summary>
    [DllImport(Library)] public static extern int lua_checkstack(IntPtr L, int sz);
    /// <summary>
    /// Pops n values from one thread and pushes them on the other; both must belong to the same Lua
    /// state.
    /// </summary>
    [DllImport(Library)] public static extern void lua_xmove(IntPtr from, IntPtr to, int n);

    [MethodImpl(MethodImplOptions.AggressiveInlining)] public static int lua_type(IntPtr L, int idx) => p_lua_type(L, idx);
    /// <summary>
    /// Also true for strings that convert, such as "10"; compare lua_type with LUA_TNUMBER when
    /// only real numbers may pass.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)] public static int lua_isnumber(IntPtr L, int idx) => p_lua_isnumber(L, idx);
    [MethodImpl(MethodImplOptions.AggressiveInlining)] public static int lua_rawequal(IntPtr L, int idx1, int idx2) => p_lua_rawequal(L, idx1, idx2);
    /// <summary>
    /// Yields 0 for a value that does not convert, so 0 alone does not prove that the slot held a
    /// number.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)] public static double lua_tonumber(IntPtr L, int idx) => p_lua_tonumber(L, idx);
    [MethodImpl(MethodImplOptions.AggressiveInlining)] public static long lua_tointeger(IntPtr L, int idx) => p_lua_tointeger(L, idx);
    /// <summary>
    /// Only nil, false and an empty slot give 0; the number 0 and the empty string count as true in
    /// Lua.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)] public static int lua_toboolean(IntPtr L, int idx) => p_lua_toboolean(L, idx);
    /// <summary>
    /// Turns a number in the slot into a string in place, which allocates, and returns null for
    /// other non-strings. The bytes belong to Lua and stay valid only while the string is
    /// reachable; they may contain zeros, so rely on len.
    /// </summary>
    [DllImport(Library)] public static extern byte* lua_tolstring(IntPtr L, int idx, out nuint len);
    [MethodImpl(MethodImplOptions.AggressiveInlining)] public static nuint lua_objlen(IntPtr L, int idx) => p_lua_objlen(L, idx);
    [MethodImpl(MethodImplOptions.AggressiveInlining)] public static void* lua_touserdata(IntPtr L, int idx) => p_lua_touserdata(L, idx);
    [MethodImpl(MethodImplOptions.AggressiveInlining)] public static IntPtr lua_tothread(IntPtr L, int idx) => p_lua_tothread(L, idx);
    [MethodImpl(MethodImplOptions.AggressiveInlining)] public static IntPtr lua_topointer(IntPtr L, int idx) => p_lua_topointer(L, idx);

    [MethodImpl(MethodImplOptions.AggressiveInlining)] public static void lua_pushnil(IntPtr L) => p_lua_pushnil(L);
    [MethodImpl(MethodImplOptions.AggressiveInlining)] public static void lua_pushnumber(IntPtr L, double n) => p_lua_pushnumber(L, n);
    [MethodImpl(MethodImplOptions.AggressiveInlining)] public static void lua_pushinteger(IntPtr L, long n) => p_lua_pushinteger(L, n);
    [MethodImpl(MethodImplOptions.AggressiveInlining)] public static void lua_pushboolean(IntPtr L, int b) => p_lua_pushboolean(L, b);
    [MethodImpl(MethodImplOptions.AggressiveInlining)] public static void lua_pushlightuserdata(IntPtr L, void* p) => p_lua_pushlightuserdata(L, p);
    /// <summary>
    /// Lua copies the bytes, so the caller may unpin or free its buffer as soon as this returns.
    /// </summary>
    [DllImport(Library)] public static extern void lua_pushlstring(IntPtr L, byte* s, nuint len);
    /// <summary>
    /// Pops n values and keeps them as the closure's upvalues, which fn reads through
    /// lua_upvalueindex.
    /// </summary>
    [DllImport(Library)] public static extern void lua_pushcclosure(IntPtr L, IntPtr fn, int n);
    [DllImport(Library)] public static extern int lua_pushthread(IntPtr L);

    [DllImport(Library)] public static extern void lua_gettable(IntPtr L, int idx);
    [DllImport(Library)] public static extern void lua_getfield(IntPtr L, int idx, byte* k);
    /// <summary>
    /// Replaces the key on top with the value found, so the stack height stays the same; idx must
    /// refer to a table.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)] public static void lua_rawget(IntPtr L, int idx) => p_lua_rawget(L, idx);
    [MethodImpl(MethodImplOptions.AggressiveInlining)] public static void lua_rawgeti(IntPtr L, int idx, int n) => p_lua_rawgeti(L, idx, n);
    [DllImport(Library)] public static extern void lua_createtable(IntPtr L, int narr, int nrec);
    /// <summary>
    /// Pushes the new userdata and returns its block, which Lua frees once the userdata is
    /// unreachable; keep it referenced for as long as the pointer is used.
    /// </summary>
    [DllImport(Library)] public static extern void* lua_newuserdata(IntPtr L, nuint sz);
    /// <summary>
    /// Returns 0 and pushes nothing when there is no metatable, so pop only after a non-zero
    /// result.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)] public static int lua_getmetatable(IntPtr L, int objindex) => p_lua_getmetatable(L, objindex);

    [DllImport(Library)] public static extern void lua_settable(IntPtr L, int idx);
    [DllImport(Library)] public static extern void lua_setfield(IntPtr L, int idx, byte* k);
    /// <summary>
    /// Pops key and value. A relative idx is read before that: with the table pushed first, then
    /// key and value, it is -3.
    /// </summary>
    [DllImport(Library)] public static extern void lua_rawset(IntPtr L, int idx);
    [DllImport(Library)] public static extern void lua_rawseti(IntPtr L, int idx, int n);
    [MethodImpl(MethodImplOptions.AggressiveInlining)] public static int lua_setmetatable(IntPtr L, int objindex) => p_lua_setmetatable(L, objindex);

    /// <summary>
    /// Unprotected: an error unwinds past the caller, so use lua_pcall where managed frames could
    /// be crossed.
    /// </summary>
    [DllImport(Library)] public static extern void lua_call(IntPtr L, int nargs, int nresults);
    /// <summary>
    /// Pops the function and its arguments, then leaves the results or, on a non-zero status, a
    /// single error value. An errfunc of 0 means no handler; otherwise it is the handler's stack
    /// index.
    /// </summary>
    [DllImport(Library)] public static extern int lua_pcall(IntPtr L, int nargs, int nresults, int errfunc);
    /// <summary>
    /// Pops a key and pushes the next key and value, or returns 0 and pushes nothing at the end.
    /// Start with nil, and do not call lua_tolstring on a numeric key, since changing it in place
    /// breaks the traversal.
    /// </summary>
    [DllImport(Library)] public static extern int lua_next(IntPtr L, int idx);
    [DllImport(Library)] public static extern int lua_gc(IntPtr L, int what, int data);
    /// <summary>
    /// The thread is also pushed on L, and it can be collected once nothing in Lua refers to it.
    /// </summary>
    [DllImport(Library)] public static extern IntPtr lua_newthread(IntPtr L);
    [DllImport(Library)] public static extern int lua_status(IntPtr L);

    /// <summary>
    /// Pops the top value and stores it in table t under the returned integer; the value stays
    /// alive until luaL_unref is called with the same table and number.
    /// </summary>
    [DllImport(Library)] public static extern int luaL_ref(IntPtr L, int t);
    [DllImport(Library)] public static extern void luaL_unref(IntPtr L, int t, int r);
    /// <summary>
    /// Compiles without running: pushes the chunk as a function, or an error message with a
    /// non-zero status.
    /// </summary>
    [DllImport(Library)] public static extern int luaL_loadbuffer(IntPtr L, byte* buff, nuint sz, byte* name);
    [DllImport(Library)] public static extern void luaL_traceback(IntPtr L, IntPtr L1, byte* msg, int level);
    [MethodImpl(MethodImplOptions.AggressiveInlining)] public static IntPtr lua_getallocf(IntPtr L, out IntPtr ud)
    {
        // The C function writes through a pointer, and a local can be addressed without pinning,
        // unlike the out parameter.
        IntPtr udValue;
        var r = p_lua_getallocf(L, &udValue);
        ud = udValue;
        return r;
    }
    [DllImport(Library)] public static extern int lua_setfenv(IntPtr L, int idx);
    [DllImport(Library)] public static extern void lua_getfenv(IntPtr L, int idx);

    /// <summary>
    /// A mask is 1 shifted by its event code: LUA_HOOKLINE is 2, so LUA_MASKLINE is 1 &lt;&lt; 2 =
    /// 4. Combine masks with | for lua_sethook.
    /// </summary>
    public const int LUA_MASKCALL = 1;
    public const int LUA_MASKRET = 2;
    public const int LUA_MASKLINE = 4;
    public const int LUA_MASKCOUNT = 8;
    public const int LUA_HOOKCALL = 0;
    public const int LUA_HOOKRET = 1;
    public const int LUA_HOOKLINE = 2;
    public const int LUA_HOOKCOUNT = 3;
    public const int LUA_HOOKTAILRET = 4;

    /// <summary>lua_Debug of Lua 5.1 / LuaJIT (LUA_IDSIZE 60).</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct lua_Debug
    {
        /// <summary>
        /// Native code fills this struct, so field order, types and the length of short_src must
        /// keep the C layout.
        /// </summary>
        public int @event;
        public byte* name;
        public byte* namewhat;
        public byte* what;
        public byte* source;
        public int currentline;
        public int nups;
        public int linedefined;
        public int lastlinedefined;
        public fixed byte short_src[60];
        /// <summary>
        /// Set by lua_getstack and read by lua_getinfo to find the call, so pass the same struct to
        /// both and leave this untouched.
        /// </summary>
        public int i_ci;
    }

    /// <summary>The hook gets the running thread and the activation record; it must not raise errors.</summary>
    [DllImport(Library)] public static extern int lua_sethook(IntPtr L, delegate* unmanaged[Cdecl]<IntPtr, lua_Debug*, void> f, int mask, int count);
    [DllImport(Library)] public static extern int lua_getinfo(IntPtr L, byte* what, lua_Debug* ar);
    /// <summary>
    /// Level 0 is the running function and 1 its caller; a level deeper than the stack returns 0,
    /// which ends a walk.
    /// </summary>
    [DllImport(Library)] public static extern int lua_getstack(IntPtr L, int level, lua_Debug* ar);
    [MethodImpl(MethodImplOptions.AggressiveInlining)] public static byte* lua_typename(IntPtr L, int tp) => p_lua_typename(L, tp);
    [DllImport(Library)] public static extern int lua_gethookmask(IntPtr L);

    // Convenience forms used across the layer. The u8 literals passed here carry the compiler's terminating zero.

    public static void lua_setfield(IntPtr L, int idx, ReadOnlySpan<byte> k)
    {
        // Only the pointer is passed on and the span's length is lost, so k must be
        // zero-terminated; an empty span would pin to null.
        fixed (byte* p = k) lua_setfield(L, idx, p);
    }

    public static void lua_getfield(IntPtr L, int idx, ReadOnlySpan<byte> k)
    {
        fixed (byte* p = k) lua_getfield(L, idx, p);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void lua_pop(IntPtr L, int n) => lua_settop(L, -n - 1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void lua_newtable(IntPtr L) => lua_createtable(L, 0, 0);

    /// <summary>
    /// Takes a raw function address rather than a delegate, so there is no delegate object to keep
    /// alive while Lua holds the closure.
    /// </summary>
    public static void lua_pushcfunction(IntPtr L, delegate* unmanaged[Cdecl]<IntPtr, int> fn)
        => lua_pushcclosure(L, (IntPtr)fn, 0);
}

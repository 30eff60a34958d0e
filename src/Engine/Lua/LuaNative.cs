/*
 * Declares the native LuaJIT calls and constants the binding layer works with, and adds a few
 * managed shorthands over them. Values travel over the Lua stack: calls name them by index
 * (positive from the bottom, negative from the top, or a pseudo-index) and push or pop operands
 * and results. Nothing here checks its arguments, so callers have to keep the stack balanced and
 * the indices valid. A state comes from luaL_newstate, gets its libraries from luaL_openlibs and
 * ends with lua_close, after which neither its pointer nor its threads may be used.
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
    internal const string Library = "luajit-5.1";

    /// <summary>
    /// Pseudo-indices: no stack positions, but the registry, the running C function's environment
    /// and the globals table.
    /// </summary>
    public const int LUA_REGISTRYINDEX = -10000;
    public const int LUA_ENVIRONINDEX = -10001;
    public const int LUA_GLOBALSINDEX = -10002;
    public const int LUA_MULTRET = -1;

    /// <summary>
    /// lua_type gives LUA_TNONE for an index above the top, which tells a missing argument from an
    /// explicit nil.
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

    /// <summary>
    /// Status codes of lua_pcall, luaL_loadbuffer and lua_status. LUA_ERRERR means that the error
    /// handler itself failed.
    /// </summary>
    public const int LUA_OK = 0;
    public const int LUA_YIELD = 1;
    public const int LUA_ERRRUN = 2;
    public const int LUA_ERRSYNTAX = 3;
    public const int LUA_ERRMEM = 4;
    public const int LUA_ERRERR = 5;

    public const int LUA_GCCOLLECT = 2;
    /// <summary>
    /// The heap size comes in two parts, whole kilobytes and the remaining bytes: 300 and 512 make
    /// 300 * 1024 + 512 = 307712 bytes.
    /// </summary>
    public const int LUA_GCCOUNT = 3;
    public const int LUA_GCCOUNTB = 4;

    /// <summary>
    /// luaL_ref never hands out LUA_NOREF, so it can mark an unset reference; LUA_REFNIL is its
    /// answer for nil. luaL_unref ignores both.
    /// </summary>
    public const int LUA_NOREF = -2;
    public const int LUA_REFNIL = -1;

    /// <summary>
    /// Upvalues are addressed below the globals index: upvalue 1 is -10002 - 1 = -10003.
    /// </summary>
    public static int lua_upvalueindex(int i) => LUA_GLOBALSINDEX - i;

    [DllImport(Library)] public static extern IntPtr luaL_newstate();
    [DllImport(Library)] public static extern void lua_close(IntPtr L);
    [DllImport(Library)] public static extern void luaL_openlibs(IntPtr L);
    /// <summary>
    /// The panic function runs on an error outside any protected call; if it returns, Lua ends the
    /// process.
    /// </summary>
    [DllImport(Library)] public static extern IntPtr lua_atpanic(IntPtr L, delegate* unmanaged[Cdecl]<IntPtr, int> panicf);

    /// <summary>
    /// With SuppressGCTransition the garbage collector has to wait for the call to return, so the
    /// attribute suits only short calls that never come back into managed code.
    /// </summary>
    [DllImport(Library), SuppressGCTransition] public static extern int lua_gettop(IntPtr L);
    [DllImport(Library), SuppressGCTransition] public static extern void lua_settop(IntPtr L, int idx);
    [DllImport(Library), SuppressGCTransition] public static extern void lua_pushvalue(IntPtr L, int idx);
    [DllImport(Library), SuppressGCTransition] public static extern void lua_remove(IntPtr L, int idx);
    /// <summary>
    /// Moves the top value down to idx and shifts the others up; with -2 it swaps the top two.
    /// </summary>
    [DllImport(Library), SuppressGCTransition] public static extern void lua_insert(IntPtr L, int idx);
    [DllImport(Library)] public static extern void lua_replace(IntPtr L, int idx);
    /// <summary>
    /// A C function starts with 20 free slots; pushing more needs this call first. It returns 0
    /// when the stack cannot grow.
    /// </summary>
    [DllImport(Library)] public static extern int lua_checkstack(IntPtr L, int sz);
    /// <summary>
    /// Pops n values from one thread and pushes them on another; both must belong to the same
    /// global state.
    /// </summary>
    [DllImport(Library)] public static extern void lua_xmove(IntPtr from, IntPtr to, int n);

    [DllImport(Library), SuppressGCTransition] public static extern int lua_type(IntPtr L, int idx);
    [DllImport(Library), SuppressGCTransition] public static extern int lua_isnumber(IntPtr L, int idx);
    [DllImport(Library), SuppressGCTransition] public static extern int lua_rawequal(IntPtr L, int idx1, int idx2);
    [DllImport(Library), SuppressGCTransition] public static extern double lua_tonumber(IntPtr L, int idx);
    /// <summary>
    /// Lua numbers are doubles, so integers beyond 2^53 do not cross exactly.
    /// </summary>
    [DllImport(Library), SuppressGCTransition] public static extern long lua_tointeger(IntPtr L, int idx);
    [DllImport(Library), SuppressGCTransition] public static extern int lua_toboolean(IntPtr L, int idx);
    /// <summary>
    /// Turns a number into a string in place on the stack, which would confuse lua_next if done to
    /// its key. The bytes belong to Lua and last only while the string is referenced; they may
    /// contain zeros, hence len.
    /// </summary>
    [DllImport(Library)] public static extern byte* lua_tolstring(IntPtr L, int idx, out nuint len);
    [DllImport(Library), SuppressGCTransition] public static extern nuint lua_objlen(IntPtr L, int idx);
    [DllImport(Library), SuppressGCTransition] public static extern void* lua_touserdata(IntPtr L, int idx);
    [DllImport(Library), SuppressGCTransition] public static extern IntPtr lua_tothread(IntPtr L, int idx);
    [DllImport(Library), SuppressGCTransition] public static extern IntPtr lua_topointer(IntPtr L, int idx);

    [DllImport(Library), SuppressGCTransition] public static extern void lua_pushnil(IntPtr L);
    [DllImport(Library), SuppressGCTransition] public static extern void lua_pushnumber(IntPtr L, double n);
    [DllImport(Library), SuppressGCTransition] public static extern void lua_pushinteger(IntPtr L, long n);
    [DllImport(Library), SuppressGCTransition] public static extern void lua_pushboolean(IntPtr L, int b);
    [DllImport(Library), SuppressGCTransition] public static extern void lua_pushlightuserdata(IntPtr L, void* p);
    [DllImport(Library)] public static extern void lua_pushlstring(IntPtr L, byte* s, nuint len);
    /// <summary>
    /// Pops n upvalues into the new closure, which reads them through lua_upvalueindex(1) to
    /// lua_upvalueindex(n).
    /// </summary>
    [DllImport(Library)] public static extern void lua_pushcclosure(IntPtr L, IntPtr fn, int n);
    [DllImport(Library)] public static extern int lua_pushthread(IntPtr L);

    [DllImport(Library)] public static extern void lua_gettable(IntPtr L, int idx);
    [DllImport(Library)] public static extern void lua_getfield(IntPtr L, int idx, byte* k);
    [DllImport(Library)] public static extern void lua_rawget(IntPtr L, int idx);
    /// <summary>
    /// Fetches a value kept by luaL_ref: the registry as idx, the reference as n.
    /// </summary>
    [DllImport(Library), SuppressGCTransition] public static extern void lua_rawgeti(IntPtr L, int idx, int n);
    [DllImport(Library)] public static extern void lua_createtable(IntPtr L, int narr, int nrec);
    /// <summary>
    /// Pushes the userdata and returns its block, which Lua owns and frees after collecting it.
    /// </summary>
    [DllImport(Library)] public static extern void* lua_newuserdata(IntPtr L, nuint sz);
    /// <summary>
    /// Returns 0 and pushes nothing when the value has no metatable, so pop only after a nonzero
    /// result.
    /// </summary>
    [DllImport(Library), SuppressGCTransition] public static extern int lua_getmetatable(IntPtr L, int objindex);

    [DllImport(Library)] public static extern void lua_settable(IntPtr L, int idx);
    [DllImport(Library)] public static extern void lua_setfield(IntPtr L, int idx, byte* k);
    /// <summary>
    /// Pops value and key and runs no metamethod, whereas lua_settable and lua_setfield may call
    /// __newindex.
    /// </summary>
    [DllImport(Library)] public static extern void lua_rawset(IntPtr L, int idx);
    [DllImport(Library)] public static extern void lua_rawseti(IntPtr L, int idx, int n);
    [DllImport(Library)] public static extern int lua_setmetatable(IntPtr L, int objindex);

    [DllImport(Library)] public static extern void lua_call(IntPtr L, int nargs, int nresults);
    /// <summary>
    /// On failure the function and its arguments are replaced by a single error value, whatever
    /// nresults says. errfunc is the handler's stack index, 0 for none.
    /// </summary>
    [DllImport(Library)] public static extern int lua_pcall(IntPtr L, int nargs, int nresults, int errfunc);
    /// <summary>
    /// Pops a key and pushes the next key and value; at the end it returns 0 and pushes nothing.
    /// Start with nil, and pop only the value between steps.
    /// </summary>
    [DllImport(Library)] public static extern int lua_next(IntPtr L, int idx);
    [DllImport(Library)] public static extern int lua_gc(IntPtr L, int what, int data);
    /// <summary>
    /// The new thread is pushed on L and is collected like any value once nothing refers to it.
    /// </summary>
    [DllImport(Library)] public static extern IntPtr lua_newthread(IntPtr L);
    [DllImport(Library)] public static extern int lua_status(IntPtr L);

    /// <summary>
    /// Pops the top value, stores it in table t and returns its key; luaL_unref frees that key for
    /// reuse.
    /// </summary>
    [DllImport(Library)] public static extern int luaL_ref(IntPtr L, int t);
    [DllImport(Library)] public static extern void luaL_unref(IntPtr L, int t, int r);
    /// <summary>
    /// Compiles without running: it pushes the chunk as a function or, on a nonzero status, the
    /// error message.
    /// </summary>
    [DllImport(Library)] public static extern int luaL_loadbuffer(IntPtr L, byte* buff, nuint sz, byte* name);
    [DllImport(Library)] public static extern void luaL_traceback(IntPtr L, IntPtr L1, byte* msg, int level);
    [DllImport(Library), SuppressGCTransition] public static extern IntPtr lua_getallocf(IntPtr L, out IntPtr ud);
    /// <summary>
    /// Pops a table and makes it the environment of the value at idx; returns 0 if that value
    /// cannot have one.
    /// </summary>
    [DllImport(Library)] public static extern int lua_setfenv(IntPtr L, int idx);
    [DllImport(Library)] public static extern void lua_getfenv(IntPtr L, int idx);

    /// <summary>
    /// Each mask is 1 shifted by its event: LUA_HOOKLINE is 2, so LUA_MASKLINE is 1 &lt;&lt; 2 = 4.
    /// LUA_HOOKTAILRET has no mask of its own.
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
        /// Native code writes straight into this struct, so the order, types and the inline 60
        /// bytes of short_src have to match the C declaration.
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
        public int i_ci;
    }

    /// <summary>The hook gets the running thread and the activation record; it must not raise errors.</summary>
    [DllImport(Library)] public static extern int lua_sethook(IntPtr L, delegate* unmanaged[Cdecl]<IntPtr, lua_Debug*, void> f, int mask, int count);
    /// <summary>
    /// Fills only the fields that the letters in what ask for, such as S for the source and l for
    /// the current line.
    /// </summary>
    [DllImport(Library)] public static extern int lua_getinfo(IntPtr L, byte* what, lua_Debug* ar);
    /// <summary>
    /// Returns 0 when level is deeper than the call stack; only after 1 may ar go to lua_getinfo.
    /// </summary>
    [DllImport(Library)] public static extern int lua_getstack(IntPtr L, int level, lua_Debug* ar);
    [DllImport(Library), SuppressGCTransition] public static extern byte* lua_typename(IntPtr L, int tp);
    [DllImport(Library)] public static extern int lua_gethookmask(IntPtr L);

    // Convenience forms used across the layer. The u8 literals passed here carry the compiler's terminating zero.

    public static void lua_setfield(IntPtr L, int idx, ReadOnlySpan<byte> k)
    {
        // The name is pinned for the length of the call. Only its address crosses, not its length,
        // so the span must be followed by a zero byte.
        fixed (byte* p = k) lua_setfield(L, idx, p);
    }

    public static void lua_getfield(IntPtr L, int idx, ReadOnlySpan<byte> k)
    {
        fixed (byte* p = k) lua_getfield(L, idx, p);
    }

    /// <summary>
    /// An index of -n - 1 keeps all but the top n values: popping 1 sets the top to -2.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void lua_pop(IntPtr L, int n) => lua_settop(L, -n - 1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void lua_newtable(IntPtr L) => lua_createtable(L, 0, 0);

    public static void lua_pushcfunction(IntPtr L, delegate* unmanaged[Cdecl]<IntPtr, int> fn)
        => lua_pushcclosure(L, (IntPtr)fn, 0);
}

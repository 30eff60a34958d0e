using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Engine.Lua.LuaNative;

namespace Engine.Lua;

/// <summary>
/// The value structs of one state that cross as FFI structs instead of userdata (see values.lua): structs made only
/// of public float fields, such as vectors. A script's struct is a cdata whose bytes are the C# struct's, so the
/// conversions read and change it in place, and bound properties marked <see cref="ScriptDirectAttribute"/> are
/// called straight from compiled script code with no userdata made per read. A state without the FFI library, or a
/// runtime whose cdata layout is not the one checked here, keeps every struct in userdata.
/// </summary>
[ProcessWide("the live script states' value ids, kept with the states themselves")]
internal sealed unsafe class LuaFfiValues
{
    private static readonly object registryGate = new();
    private static LuaState?[] statesById = new LuaState?[4];

    // where a cdata's type id sits before its bytes: 6 in the 64-bit GC build, 2 in the older x64 build; 0 unknown
    private static int typeIdOffset;

    private readonly LuaState state;
    private readonly int helperRef;
    private int[] typeIds = new int[16];
    private int[] makers = new int[16];
    private IntPtr[] staging = new IntPtr[16];
    private bool[] active = new bool[16];
    private readonly Dictionary<int, int> valueIdByTypeId = new();
    private readonly List<(int ValueId, Action Install)> pending = new();
    private string lastError = "";

    private LuaFfiValues(LuaState state, int helperRef)
    {
        this.state = state;
        this.helperRef = helperRef;
        Array.Fill(makers, LUA_NOREF);
        lock (registryGate)
        {
            var id = Array.IndexOf(statesById, null, 1);
            if (id < 0)
            {
                id = statesById.Length;
                Array.Resize(ref statesById, statesById.Length * 2);
            }
            statesById[id] = state;
            Id = id;
        }
    }

    /// <summary>The number the direct accessors are called with to find the state (no lua_State reaches them).</summary>
    public int Id { get; }

    /// <summary>Loads values.lua; null when the state cannot have FFI structs.</summary>
    public static LuaFfiValues? Open(LuaState s)
    {
        var L = s.Handle;
        var top = lua_gettop(L);
        try
        {
            s.LoadEmbedded("values.lua", "@values.lua");
            lua_pushcclosure(L, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&LastError, 0);
            s.CallProtected(top, 1, 1);
            if (lua_type(L, -1) != LUA_TTABLE) return null;
            return new LuaFfiValues(s, luaL_ref(L, LUA_REGISTRYINDEX));
        }
        finally
        {
            lua_settop(L, top);
        }
    }

    public void Close()
    {
        lock (registryGate)
            if (Id < statesById.Length && statesById[Id] == state) statesById[Id] = null;
        for (var i = 0; i < staging.Length; i++)
        {
            if (staging[i] != IntPtr.Zero) NativeMemory.Free((void*)staging[i]);
            staging[i] = IntPtr.Zero;
        }
    }

    public static LuaState StateOf(int id)
    {
        var list = Volatile.Read(ref statesById);
        return (uint)id < (uint)list.Length && list[id] is { IsDisposed: false } s ? s : throw new LuaBindException("the Lua state is gone");
    }

    /// <summary>Gives T its FFI form (once); false when T's bytes are not the named floats or the runtime differs.</summary>
    public bool Define<T>(string[] fields)
    {
        var id = LuaValueTypeInfo<T>.Id;
        if (id < 0 || fields.Length == 0 || Unsafe.SizeOf<T>() != fields.Length * sizeof(float)) return false;
        if (id < typeIds.Length && typeIds[id] != 0) return true;
        if (Volatile.Read(ref typeIdOffset) < 0) return false;
        var L = state.Handle;
        var top = lua_gettop(L);
        try
        {
            var area = (byte*)NativeMemory.AllocZeroed((nuint)Unsafe.SizeOf<T>());
            lua_rawgeti(L, LUA_REGISTRYINDEX, helperRef);
            lua_getfield(L, -1, "define"u8);
            lua_createtable(L, fields.Length, 0);
            for (var i = 0; i < fields.Length; i++)
            {
                LuaBind.PushString(L, fields[i]);
                lua_rawseti(L, -2, i + 1);
            }
            lua_pushlightuserdata(L, area);
            try
            {
                state.CallProtected(top + 1, 2, 2);
            }
            catch (LuaException)
            {
                // a declaration the FFI refuses leaves the struct in userdata
                NativeMemory.Free(area);
                return false;
            }
            var typeId = (int)lua_tonumber(L, -2);
            if (!KnowsLayout(L, typeId))
            {
                NativeMemory.Free(area);
                return false;
            }
            Grow(id);
            typeIds[id] = typeId;
            staging[id] = (IntPtr)area;
            makers[id] = luaL_ref(L, LUA_REGISTRYINDEX);
            valueIdByTypeId[typeId] = id;
            return true;
        }
        finally
        {
            lua_settop(L, top);
        }
    }

    // Makes one struct with the maker at the top and finds the type id where it is expected.
    private static bool KnowsLayout(IntPtr L, int typeId)
    {
        if (typeIdOffset > 0) return true;
        lua_pushvalue(L, -1);
        lua_call(L, 0, 1);
        var p = (byte*)lua_topointer(L, -1);
        var offset = -1;
        if (lua_type(L, -1) == LUA_TCDATA && p != null)
        {
            if (*(ushort*)(p - 6) == typeId) offset = 6;
            else if (*(ushort*)(p - 2) == typeId) offset = 2;
        }
        lua_settop(L, -2);
        Volatile.Write(ref typeIdOffset, offset);
        return offset > 0;
    }

    private void Grow(int id)
    {
        if (id < typeIds.Length) return;
        var n = Math.Max(id + 1, typeIds.Length * 2);
        var old = makers.Length;
        Array.Resize(ref typeIds, n);
        Array.Resize(ref makers, n);
        Array.Resize(ref active, n);
        Array.Resize(ref staging, n);
        Array.Fill(makers, LUA_NOREF, old, n - old);
    }

    public bool IsDefined(int valueId) => (uint)valueId < (uint)typeIds.Length && typeIds[valueId] != 0;

    /// <summary>
    /// The struct's bound metatable goes to its FFI type; from now on it crosses as an FFI struct. The metamethods
    /// named in <paramref name="fieldwise"/> go field by field, so the script computes them for two such structs.
    /// </summary>
    public void Activate(int valueId, int metaRef, IReadOnlyList<string>? fieldwise = null)
    {
        if (!IsDefined(valueId) || active[valueId]) return;
        var L = state.Handle;
        var top = lua_gettop(L);
        lua_rawgeti(L, LUA_REGISTRYINDEX, helperRef);
        lua_getfield(L, -1, "metatype"u8);
        lua_pushnumber(L, typeIds[valueId]);
        lua_rawgeti(L, LUA_REGISTRYINDEX, metaRef);
        lua_createtable(L, fieldwise?.Count ?? 0, 0);
        for (var i = 0; i < (fieldwise?.Count ?? 0); i++)
        {
            LuaBind.PushString(L, fieldwise![i]);
            lua_rawseti(L, -2, i + 1);
        }
        state.CallProtected(top + 1, 3, 0);
        lua_settop(L, top);
        active[valueId] = true;
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            if (pending[i].ValueId != valueId) continue;
            var install = pending[i].Install;
            pending.RemoveAt(i);
            install();
        }
    }

    /// <summary>Runs the action once the struct crosses as an FFI struct (now, or when its registration ends).</summary>
    public void WhenActive(int valueId, Action install)
    {
        if ((uint)valueId < (uint)active.Length && active[valueId]) install();
        else pending.Add((valueId, install));
    }

    /// <summary>Pushes the closure values.lua makes for a direct getter or setter (slow: the bound setter at the top).</summary>
    public void PushAccessor(int valueId, IntPtr fn, bool setter)
    {
        var L = state.Handle;
        var top = lua_gettop(L);
        var slow = top;
        lua_rawgeti(L, LUA_REGISTRYINDEX, helperRef);
        lua_getfield(L, -1, setter ? "setter"u8 : "getter"u8);
        lua_pushnumber(L, typeIds[valueId]);
        lua_pushlightuserdata(L, (void*)fn);
        lua_pushnumber(L, Id);
        if (setter) lua_pushvalue(L, slow);
        state.CallProtected(top + 1, setter ? 4 : 3, 1);
        lua_replace(L, top + 1);
        lua_settop(L, top + 1);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool IsActive(int valueId) => (uint)valueId < (uint)active.Length && active[valueId];

    /// <summary>Pushes a copy of the value as an FFI struct.</summary>
    public void Push<T>(IntPtr L, int valueId, T value)
    {
        PushMaker(L, valueId, value);
        lua_call(L, 0, 1);
    }

    /// <summary>Stages the value and pushes the maker that turns it into the script's FFI struct.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void PushMaker<T>(IntPtr L, int valueId, T value)
    {
        Unsafe.WriteUnaligned((void*)staging[valueId], value);
        lua_rawgeti(L, LUA_REGISTRYINDEX, makers[valueId]);
    }

    /// <summary>The bytes of the FFI struct of the given value type in the slot, or null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public byte* Payload(IntPtr L, int index, int valueId)
    {
        if ((uint)valueId >= (uint)typeIds.Length || typeIds[valueId] == 0 || lua_type(L, index) != LUA_TCDATA) return null;
        var p = (byte*)lua_topointer(L, index);
        return p != null && *(ushort*)(p - typeIdOffset) == typeIds[valueId] ? p : null;
    }

    /// <summary>The value type id of one of this state's FFI structs in the slot (its bytes in payload), or -1.</summary>
    public int ValueIdAt(IntPtr L, int index, out byte* payload)
    {
        payload = null;
        if (typeIdOffset <= 0 || lua_type(L, index) != LUA_TCDATA) return -1;
        var p = (byte*)lua_topointer(L, index);
        if (p == null || !valueIdByTypeId.TryGetValue(*(ushort*)(p - typeIdOffset), out var id)) return -1;
        payload = p;
        return id;
    }

    /// <summary>What a direct accessor that failed gives back; the message waits for lasterror().</summary>
    public int Fail(Exception e)
    {
        while (e is System.Reflection.TargetInvocationException { InnerException: { } inner }) e = inner;
        lastError = e.Message;
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int LastError(IntPtr L)
    {
        LuaBind.PushString(L, LuaState.FromHandle(L)?.FfiValues?.lastError ?? "the Lua state is gone");
        return 1;
    }
}

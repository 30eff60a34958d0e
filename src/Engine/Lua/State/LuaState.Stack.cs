/*
 * Moves primitives, strings and bytes between C# and a Lua stack. It works on Handle, which
 * HostTrampoline points at a coroutine's thread while a host function runs there, so the same
 * calls reach whichever stack is active. Pushes put one value on top, with null strings and arrays
 * becoming nil. What does not fit a plain Lua number, boolean or string goes on to PushValueOn or
 * PushObject.
 */
using System.Runtime.CompilerServices;
using static Engine.Lua.LuaNative;

namespace Engine.Lua;

public sealed unsafe partial class LuaState
{
    // ---- stack ----

    public int Top => lua_gettop(Handle);
    public void SetTop(int top) => lua_settop(Handle, top);
    /// <summary>
    /// A negative index given to lua_settop names the slot that becomes the new top, so Pop(1) is
    /// settop(-2) and Pop(0) is settop(-1), which changes nothing.
    /// </summary>
    public void Pop(int n) => lua_settop(Handle, -n - 1);
    public int Type(int index) => lua_type(Handle, index);

    public void PushNil() => lua_pushnil(Handle);
    public void Push(bool b) => lua_pushboolean(Handle, b ? 1 : 0);
    public void Push(double d) => lua_pushnumber(Handle, d);
    public void Push(int i) => lua_pushnumber(Handle, i);
    /// <summary>
    /// A Lua number is a double, exact for integers only up to 2^53: 9007199254740993 would arrive
    /// as 9007199254740992. 64-bit integers therefore take the by-value route.
    /// </summary>
    public void Push(long v) => PushValueOn(Handle, v);
    public void Push(ulong v) => PushValueOn(Handle, v);

    public void Push(string? s)
    {
        if (s == null) lua_pushnil(Handle);
        else PushString(s);
    }

    public void Push(byte[]? bytes)
    {
        // Null and empty stay distinct: null gives nil, a zero-length array gives an empty string.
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
        // For a value type T the JIT settles these typeof tests at compile time, leaving one
        // branch. Unsafe.As only reinterprets the bits, so each cast must name exactly the type
        // just tested. Enums fall through to PushObject, which sends them as numbers.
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

    public double ToNumber(int index) => lua_tonumber(Handle, index);
    /// <summary>
    /// Lua truth applies: nil and false are false, while 0 and the empty string are true.
    /// </summary>
    public bool ToBoolean(int index) => lua_toboolean(Handle, index) != 0;

    /// <summary>A string or number as text (UTF-8); null for other types.</summary>
    public string? ToString(int index) => LuaBind.ToStringValue(Handle, index);

    /// <summary>A string's exact bytes (embedded zeros kept); null for other types.</summary>
    public byte[]? ToBytes(int index) => LuaBind.ToBytesValue(Handle, index);

    private void GetField(int index, string name)
    {
        PushString(name);
        // The pushed name moves relative slots down by one, so -1 must be read as -2.
        // Pseudo-indices are negative too and would be shifted wrongly, so index must be a real
        // slot holding a table. The raw read bypasses __index.
        lua_rawget(Handle, index < 0 ? index - 1 : index);
    }
}

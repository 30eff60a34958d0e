using System.Buffers;
using System.Runtime.CompilerServices;
using System.Text;
using static Engine.Lua.LuaNative;

namespace Engine.Lua;

/// <summary>
/// The argument checks, conversions and pushes that the generated registrations call. Every check throws
/// <see cref="LuaBindException"/> with Lua's own wording; the generated function turns any exception into a Lua
/// error through <see cref="Fail"/>. Nothing here raises a Lua error itself.
/// </summary>
public static unsafe class LuaBind
{
    private static readonly UTF8Encoding utf8 = new(false);

    // ---- state and failure ----

    public static LuaState State(IntPtr L) => LuaState.FromHandle(L) ?? throw new LuaBindException("the Lua state is gone");

    /// <summary>Leaves the error marker and the message as the function's two results.</summary>
    public static int Fail(IntPtr L, Exception e)
    {
        var s = LuaState.FromHandle(L);
        var message = Message(e);
        lua_settop(L, 0);
        if (s == null)
        {
            lua_pushnil(L);
            PushString(L, message);
            return 2;
        }
        lua_rawgeti(L, LUA_REGISTRYINDEX, s.ErrorMarkerRef);
        PushString(L, message);
        return 2;
    }

    private static string Message(Exception e)
    {
        while (e is System.Reflection.TargetInvocationException { InnerException: { } inner }) e = inner;
        return e.Message;
    }

    public static string TypeName(IntPtr L, int index)
    {
        var t = lua_type(L, index);
        switch (t)
        {
            case LUA_TNONE: return "no value";
            case LUA_TNIL: return "nil";
            case LUA_TBOOLEAN: return "boolean";
            case LUA_TNUMBER: return "number";
            case LUA_TSTRING: return "string";
            case LUA_TTABLE: return "table";
            case LUA_TFUNCTION: return "function";
            case LUA_TTHREAD: return "thread";
            case LUA_TLIGHTUSERDATA: return "userdata";
            case LUA_TUSERDATA:
                var h = Header(L, index);
                if (h == null) return "userdata";
                if (h->Kind > 0) return LuaValueTypes.TypeOf(h->Kind - 1)?.Name ?? "userdata";
                return State(L).Objects.Get(h->Slot)?.GetType().Name ?? "userdata";
            default:
                var ffi = LuaState.FromHandle(L)?.FfiValues;
                var id = ffi == null ? -1 : ffi.ValueIdAt(L, index, out _);
                return id >= 0 ? LuaValueTypes.TypeOf(id)?.Name ?? "cdata" : "cdata";
        }
    }

    public static LuaBindException ArgError(IntPtr L, int index, int narg, string function, string expected)
        => new($"bad argument #{narg} to '{function}' ({expected} expected, got {TypeName(L, index)})");

    /// <summary>
    /// What a bound call that failed on a null reports: a bad-argument error for the first of the listed arguments
    /// (reference parameters declared without '?': Lua slot, argument number, parameter type) that the script left
    /// nil or out, or the failure itself when the script passed them all.
    /// </summary>
    public static Exception NilArgument(IntPtr L, Exception failure, string function, (int index, int narg, Type type)[] arguments)
    {
        foreach (var (index, narg, type) in arguments)
            if (lua_type(L, index) <= LUA_TNIL)
                return ArgError(L, index, narg, function, ExpectedName(type));
        return failure;
    }

    private static string ExpectedName(Type t)
    {
        if (t == typeof(string) || t == typeof(byte[])) return "string";
        if (t == typeof(LuaFunction) || typeof(Delegate).IsAssignableFrom(t)) return "function";
        if (t == typeof(LuaTable)) return "table";
        if (t == typeof(object)) return "value";
        return t.Name;
    }

    public static LuaBindException CountError(string function, int min, int max, int got)
        => new(min == max
            ? $"wrong number of arguments to '{function}' ({min} expected, got {got})"
            : $"wrong number of arguments to '{function}' ({min} to {max} expected, got {got})");

    public static LuaBindException OverloadError(IntPtr L, string function, int first, int top)
    {
        var sb = new StringBuilder();
        for (var i = first; i <= top; i++)
        {
            if (sb.Length > 0) sb.Append(", ");
            sb.Append(TypeName(L, i));
        }
        return new LuaBindException($"no overload of '{function}' takes ({sb})");
    }

    public static void CheckCount(IntPtr L, int min, int max, string function)
    {
        var n = lua_gettop(L);
        if (n < min || n > max) throw CountError(function, min, max, n);
    }

    // ---- predicates (overload choice) ----

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsNumber(IntPtr L, int i)
        => LuaFastStack.Enabled && i > 0 ? LuaFastStack.TryNumber(L, i, out _) : lua_type(L, i) == LUA_TNUMBER;
    public static bool IsBoolean(IntPtr L, int i) => lua_type(L, i) == LUA_TBOOLEAN;
    public static bool IsString(IntPtr L, int i) { var t = lua_type(L, i); return t == LUA_TSTRING || t == LUA_TNIL; }
    public static bool IsFunction(IntPtr L, int i) { var t = lua_type(L, i); return t == LUA_TFUNCTION || t == LUA_TNIL; }
    public static bool IsTable(IntPtr L, int i) { var t = lua_type(L, i); return t == LUA_TTABLE || t == LUA_TNIL; }
    public static bool IsAny(IntPtr L, int i) => lua_type(L, i) != LUA_TNONE;

    public static bool IsInt64(IntPtr L, int i)
    {
        if (IsNumber(L, i)) return true;
        var h = Header(L, i);
        return h != null && (h->Kind == LuaValueTypeInfo<long>.Id + 1 || h->Kind == LuaValueTypeInfo<ulong>.Id + 1);
    }

    public static bool IsValue<T>(IntPtr L, int i)
    {
        var h = Header(L, i);
        return h != null ? h->Kind == LuaValueTypeInfo<T>.Id + 1 : FfiPayload<T>(L, i) != null;
    }

    /// <summary>Whether the slot holds a boxed struct of type T (structs with references cross boxed).</summary>
    public static bool IsBoxed<T>(IntPtr L, int i) where T : struct => ToObjectOrNull(L, i) is T;

    public static bool IsObject<T>(IntPtr L, int i) where T : class
    {
        var t = lua_type(L, i);
        if (t == LUA_TNIL) return true;
        if (t == LUA_TTABLE && typeof(T) == typeof(Type)) return State(L).TypeOfClassTable(L, i) != null;
        if (t == LUA_TTABLE && typeof(T).IsArray) return true;
        if (t != LUA_TUSERDATA) return false;
        return ToObjectOrNull(L, i) is T;
    }

    public static bool IsBytes(IntPtr L, int i)
    {
        var t = lua_type(L, i);
        return t == LUA_TSTRING || t == LUA_TNIL || (t == LUA_TUSERDATA && ToObjectOrNull(L, i) is byte[]);
    }

    // ---- checks ----

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double CheckNumber(IntPtr L, int i, int narg, string function)
    {
        if (TryNumber(L, i, out var d)) return d;
        throw ArgError(L, i, narg, function, "number");
    }

    /// <summary>The number in the slot, read from the stack directly when it can be.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool TryNumber(IntPtr L, int i, out double value)
    {
        if (LuaFastStack.Enabled && i > 0) return LuaFastStack.TryNumber(L, i, out value);
        if (lua_type(L, i) == LUA_TNUMBER)
        {
            value = lua_tonumber(L, i);
            return true;
        }
        value = 0;
        return false;
    }

    public static bool CheckBoolean(IntPtr L, int i, int narg, string function)
    {
        var t = lua_type(L, i);
        if (t == LUA_TBOOLEAN) return lua_toboolean(L, i) != 0;
        throw ArgError(L, i, narg, function, "boolean");
    }

    public static string? CheckString(IntPtr L, int i, int narg, string function)
    {
        var t = lua_type(L, i);
        if (t == LUA_TSTRING || t == LUA_TNUMBER) return StringAt(L, i);
        if (t == LUA_TNIL) return null;
        throw ArgError(L, i, narg, function, "string");
    }

    public static byte[]? CheckBytes(IntPtr L, int i, int narg, string function)
    {
        var t = lua_type(L, i);
        if (t == LUA_TSTRING) return BytesAt(L, i);
        if (t == LUA_TNIL) return null;
        if (t == LUA_TUSERDATA && ToObjectOrNull(L, i) is byte[] b) return b;
        throw ArgError(L, i, narg, function, "string");
    }

    /// <summary>
    /// The bytes of a script string in place (or of a byte array passed as an object), without a copy: valid until
    /// the bound call returns, while the string is on the stack. Nil is an error, as there is no null span.
    /// </summary>
    public static ReadOnlySpan<byte> CheckByteSpan(IntPtr L, int i, int narg, string function)
    {
        var t = lua_type(L, i);
        if (t == LUA_TSTRING)
        {
            var p = lua_tolstring(L, i, out var len);
            return new ReadOnlySpan<byte>(p, (int)len);
        }
        if (t == LUA_TUSERDATA && ToObjectOrNull(L, i) is byte[] b) return b;
        throw ArgError(L, i, narg, function, "string");
    }

    public static long CheckInt64(IntPtr L, int i, int narg, string function)
    {
        if (TryNumber(L, i, out var d)) return (long)d;
        var h = Header(L, i);
        if (h != null)
        {
            if (h->Kind == LuaValueTypeInfo<long>.Id + 1) return *(long*)((byte*)h + LuaUserHeader.Size);
            if (h->Kind == LuaValueTypeInfo<ulong>.Id + 1) return (long)*(ulong*)((byte*)h + LuaUserHeader.Size);
        }
        throw ArgError(L, i, narg, function, "int64");
    }

    public static ulong CheckUInt64(IntPtr L, int i, int narg, string function)
    {
        if (TryNumber(L, i, out var d)) return d < 0 ? (ulong)(long)d : (ulong)d;
        var h = Header(L, i);
        if (h != null)
        {
            if (h->Kind == LuaValueTypeInfo<ulong>.Id + 1) return *(ulong*)((byte*)h + LuaUserHeader.Size);
            if (h->Kind == LuaValueTypeInfo<long>.Id + 1) return (ulong)*(long*)((byte*)h + LuaUserHeader.Size);
        }
        throw ArgError(L, i, narg, function, "uint64");
    }

    public static T? CheckObject<T>(IntPtr L, int i, int narg, string function) where T : class
    {
        var t = lua_type(L, i);
        if (t == LUA_TNIL || t == LUA_TNONE) return null;
        if (t == LUA_TUSERDATA && ToObjectOrNull(L, i) is T o) return o;
        if (t == LUA_TTABLE && typeof(T) == typeof(Type) && State(L).TypeOfClassTable(L, i) is T type) return type;
        if (t == LUA_TTABLE && typeof(T).IsArray && TableAsArray(L, i, typeof(T).GetElementType()!) is T array) return array;
        throw ArgError(L, i, narg, function, typeof(T).Name);
    }

    /// <summary>A script's sequence (elements 1..n) as a new array, or null when an element is of another type.</summary>
    private static Array? TableAsArray(IntPtr L, int i, Type element)
    {
        if (i < 0) i = lua_gettop(L) + i + 1;
        var n = (int)lua_objlen(L, i);
        var array = Array.CreateInstance(element, n);
        for (var k = 0; k < n; k++)
        {
            lua_rawgeti(L, i, k + 1);
            var value = State(L).ToObjectOn(L, -1);
            lua_pop(L, 1);
            if (value is double d && element.IsPrimitive)
                value = Convert.ChangeType(d, element, System.Globalization.CultureInfo.InvariantCulture);
            if (value is null ? element.IsValueType : !element.IsInstanceOfType(value)) return null;
            array.SetValue(value, k);
        }
        return array;
    }

    /// <summary>The instance a bound method runs on; a destroyed engine object is an error.</summary>
    public static T CheckSelf<T>(IntPtr L, string function) where T : class
    {
        if (ToObjectOrNull(L, 1) is T o)
        {
            if (o is Engine.Object eo && !eo)
                throw new LuaBindException($"'{function}' called on a destroyed {typeof(T).Name}");
            return o;
        }
        throw new LuaBindException($"calling '{function}' on bad self ({typeof(T).Name} expected, got {TypeName(L, 1)})");
    }

    /// <summary>The struct stored in a value userdata, by reference, so mutating methods change it in place.</summary>
    public static ref T CheckValueRef<T>(IntPtr L, int i, int narg, string function)
    {
        var h = Header(L, i);
        if (h != null && h->Kind == LuaValueTypeInfo<T>.Id + 1) return ref Unsafe.AsRef<T>((byte*)h + LuaUserHeader.Size);
        var f = h == null ? FfiPayload<T>(L, i) : null;
        if (f != null) return ref Unsafe.AsRef<T>(f);
        if (narg == 0) throw new LuaBindException($"calling '{function}' on bad self ({typeof(T).Name} expected, got {TypeName(L, i)})");
        throw ArgError(L, i, narg, function, typeof(T).Name);
    }

    /// <summary>
    /// The struct inside the box a userdata holds, by reference: each push of such a struct is a box of its own, so
    /// a setter changes the script's copy and nothing else.
    /// </summary>
    public static ref T CheckBoxedRef<T>(IntPtr L, int i, string function) where T : struct
    {
        var h = Header(L, i);
        if (h != null && h->Kind == 0 && State(L).Objects.Get(h->Slot) is T)
            return ref Unsafe.Unbox<T>(State(L).Objects.Get(h->Slot)!);
        throw new LuaBindException($"calling '{function}' on bad self ({typeof(T).Name} expected, got {TypeName(L, i)})");
    }

    public static T CheckValue<T>(IntPtr L, int i, int narg, string function)
    {
        var h = Header(L, i);
        if (h != null && h->Kind == LuaValueTypeInfo<T>.Id + 1) return Unsafe.ReadUnaligned<T>((byte*)h + LuaUserHeader.Size);
        if (h != null && h->Kind == 0 && State(L).Objects.Get(h->Slot) is T boxed) return boxed;
        var f = h == null ? FfiPayload<T>(L, i) : null;
        if (f != null) return Unsafe.ReadUnaligned<T>(f);
        throw ArgError(L, i, narg, function, typeof(T).Name);
    }

    public static T? CheckDelegate<T>(IntPtr L, int i, int narg, string function) where T : Delegate
    {
        var t = lua_type(L, i);
        if (t == LUA_TNIL || t == LUA_TNONE) return null;
        if (t == LUA_TFUNCTION) return (T?)State(L).ToDelegateOn(L, i, typeof(T));
        if (t == LUA_TUSERDATA && ToObjectOrNull(L, i) is T d) return d;
        throw ArgError(L, i, narg, function, "function");
    }

    public static LuaFunction? CheckFunction(IntPtr L, int i, int narg, string function)
    {
        var t = lua_type(L, i);
        if (t == LUA_TNIL || t == LUA_TNONE) return null;
        if (t != LUA_TFUNCTION) throw ArgError(L, i, narg, function, "function");
        lua_pushvalue(L, i);
        return new LuaFunction(State(L), luaL_ref(L, LUA_REGISTRYINDEX));
    }

    public static LuaTable? CheckTable(IntPtr L, int i, int narg, string function)
    {
        var t = lua_type(L, i);
        if (t == LUA_TNIL || t == LUA_TNONE) return null;
        if (t != LUA_TTABLE) throw ArgError(L, i, narg, function, "table");
        lua_pushvalue(L, i);
        return new LuaTable(State(L), luaL_ref(L, LUA_REGISTRYINDEX));
    }

    public static object? CheckAny(IntPtr L, int i) => State(L).ToObjectOn(L, i);

    /// <summary>The general conversion for types the generator has no direct form for.</summary>
    public static T CheckAs<T>(IntPtr L, int i, int narg, string function)
    {
        var t = lua_type(L, i);
        if ((t == LUA_TNIL || t == LUA_TNONE) && default(T) == null) return default!;
        var o = State(L).ToObjectOn(L, i);
        if (o is T v) return v;
        if (o is double d && typeof(T).IsPrimitive) return (T)Convert.ChangeType(d, typeof(T), System.Globalization.CultureInfo.InvariantCulture);
        throw ArgError(L, i, narg, function, typeof(T).Name);
    }

    /// <summary>The remaining arguments from <paramref name="first"/> as an array (params parameters).</summary>
    public static T[] CheckParams<T>(IntPtr L, int first, int narg0, string function)
    {
        var top = lua_gettop(L);
        if (top < first) return Array.Empty<T>();
        var result = new T[top - first + 1];
        for (var i = first; i <= top; i++) result[i - first] = Read<T>(L, i, narg0 + i - first, function);
        return result;
    }

    // ---- direct accessors (called through the FFI from script code: no lua_State, no Lua API) ----

    /// <summary>The instance a direct accessor runs on, from the userdata bytes the script passed as self.</summary>
    public static T DirectSelf<T>(int state, void* self, string function) where T : class
    {
        var h = (LuaUserHeader*)self;
        if (h != null && h->Magic == LuaUserHeader.MagicValue && h->Kind == 0 && LuaFfiValues.StateOf(state).Objects.Get(h->Slot) is T o)
        {
            if (o is Engine.Object eo && !eo)
                throw new LuaBindException($"'{function}' called on a destroyed {typeof(T).Name}");
            return o;
        }
        throw new LuaBindException($"calling '{function}' on bad self ({typeof(T).Name} expected)");
    }

    /// <summary>What a direct accessor gives back on failure; the script side raises the message.</summary>
    public static int DirectFail(int state, Exception e)
    {
        try { return LuaFfiValues.StateOf(state).FfiValues!.Fail(e); }
        catch (LuaBindException) { return 1; }
    }

    // ---- reads ----

    /// <summary>Reads a slot as T with the same rules as the checks.</summary>
    public static T Read<T>(IntPtr L, int i) => Read<T>(L, i, i, "?");

    private static T Read<T>(IntPtr L, int i, int narg, string function)
    {
        if (typeof(T) == typeof(double)) { var v = CheckNumber(L, i, narg, function); return Unsafe.As<double, T>(ref v); }
        if (typeof(T) == typeof(float)) { var v = (float)CheckNumber(L, i, narg, function); return Unsafe.As<float, T>(ref v); }
        if (typeof(T) == typeof(int)) { var v = (int)CheckNumber(L, i, narg, function); return Unsafe.As<int, T>(ref v); }
        if (typeof(T) == typeof(bool)) { var v = lua_toboolean(L, i) != 0; return Unsafe.As<bool, T>(ref v); }
        if (typeof(T) == typeof(long)) { var v = CheckInt64(L, i, narg, function); return Unsafe.As<long, T>(ref v); }
        if (typeof(T) == typeof(ulong)) { var v = CheckUInt64(L, i, narg, function); return Unsafe.As<ulong, T>(ref v); }
        if (typeof(T) == typeof(string)) return (T)(object)CheckString(L, i, narg, function)!;
        if (typeof(T) == typeof(byte[])) return (T)(object)CheckBytes(L, i, narg, function)!;
        if (typeof(T) == typeof(object)) return (T)CheckAny(L, i)!;
        if (typeof(T).IsValueType && LuaValueTypeInfo<T>.IsBlittable && !typeof(T).IsEnum && !typeof(T).IsPrimitive)
            return CheckValue<T>(L, i, narg, function);
        if (typeof(T).IsSubclassOf(typeof(Delegate)))
            return (T)(object)State(L).ToDelegateOn(L, i, typeof(T))!;
        if (typeof(T).IsEnum)
        {
            var d = CheckNumber(L, i, narg, function);
            return (T)Enum.ToObject(typeof(T), (long)d);
        }
        return CheckAs<T>(L, i, narg, function);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static LuaUserHeader* Header(IntPtr L, int i)
    {
        LuaUserHeader* h;
        if (LuaFastStack.Enabled && i > 0) h = (LuaUserHeader*)LuaFastStack.Userdata(L, i);
        else if (lua_type(L, i) != LUA_TUSERDATA) return null;
        else h = (LuaUserHeader*)lua_touserdata(L, i);
        // the magic alone tells ours apart: C modules' userdata never start with it
        if (h == null || h->Magic != LuaUserHeader.MagicValue) return null;
        return h;
    }

    /// <summary>The bytes of the slot's FFI struct when it is the state's form of T, or null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static byte* FfiPayload<T>(IntPtr L, int i)
    {
        var id = LuaValueTypeInfo<T>.Id;
        if (id < 0) return null;
        return LuaState.FromHandle(L)?.FfiValues is { } ffi ? ffi.Payload(L, i, id) : null;
    }

    /// <summary>The C# object (or boxed struct) of one of this layer's userdata or FFI structs; null for anything else.</summary>
    public static object? ToObjectOrNull(IntPtr L, int i)
    {
        var h = Header(L, i);
        if (h == null)
        {
            byte* payload = null;
            var id = LuaState.FromHandle(L)?.FfiValues is { } ffi ? ffi.ValueIdAt(L, i, out payload) : -1;
            return id >= 0 ? LuaValueTypes.Get(id).ReadBoxed(payload) : null;
        }
        if (h->Kind > 0) return LuaValueTypes.Get(h->Kind - 1).ReadBoxed((byte*)h + LuaUserHeader.Size);
        return State(L).Objects.Get(h->Slot);
    }

    public static string? ToStringValue(IntPtr L, int i)
    {
        var t = lua_type(L, i);
        return t == LUA_TSTRING || t == LUA_TNUMBER ? StringAt(L, i) : null;
    }

    /// <summary>The text of a slot already known to hold a string or number.</summary>
    internal static string? StringAt(IntPtr L, int i)
    {
        var p = lua_tolstring(L, i, out var len);
        return p == null ? null : utf8.GetString(p, (int)len);
    }

    public static byte[]? ToBytesValue(IntPtr L, int i)
    {
        var t = lua_type(L, i);
        return t == LUA_TSTRING || t == LUA_TNUMBER ? BytesAt(L, i) : null;
    }

    private static byte[]? BytesAt(IntPtr L, int i)
    {
        var p = lua_tolstring(L, i, out var len);
        return p == null ? null : new ReadOnlySpan<byte>(p, (int)len).ToArray();
    }

    // ---- pushes ----

    public static void PushNumber(IntPtr L, double d) => lua_pushnumber(L, d);
    public static void PushBoolean(IntPtr L, bool b) => lua_pushboolean(L, b ? 1 : 0);

    public static void PushString(IntPtr L, string? s)
    {
        if (s == null)
        {
            lua_pushnil(L);
            return;
        }
        var max = utf8.GetMaxByteCount(s.Length);
        if (max <= 512)
        {
            var buffer = stackalloc byte[max];
            var n = utf8.GetBytes(s, new Span<byte>(buffer, max));
            lua_pushlstring(L, buffer, (nuint)n);
            return;
        }
        var rented = ArrayPool<byte>.Shared.Rent(max);
        try
        {
            var n = utf8.GetBytes(s, rented);
            fixed (byte* p = rented) lua_pushlstring(L, p, (nuint)n);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    public static void PushBytes(IntPtr L, byte[]? bytes)
    {
        if (bytes == null)
        {
            lua_pushnil(L);
            return;
        }
        fixed (byte* p = bytes) lua_pushlstring(L, p, (nuint)bytes.Length);
    }

    public static void PushByteSpan(IntPtr L, ReadOnlySpan<byte> bytes)
    {
        fixed (byte* p = bytes) lua_pushlstring(L, p, (nuint)bytes.Length);
    }

    public static void PushInt64(IntPtr L, long v) => State(L).PushValueOn(L, v);
    public static void PushUInt64(IntPtr L, ulong v) => State(L).PushValueOn(L, v);
    public static void PushValue<T>(IntPtr L, T v) => State(L).PushValueOn(L, v);

    /// <summary>
    /// Gives a bound function's only result, a struct: where it crosses as an FFI struct, the function gives back the
    /// error marker and the struct's maker, which the wrapper calls (no call into Lua from here); otherwise the userdata.
    /// </summary>
    public static int ReturnValue<T>(IntPtr L, T v)
    {
        var s = State(L);
        var id = LuaValueTypeInfo<T>.Id;
        if (s.FfiValues is { } ffi && ffi.IsActive(id))
        {
            lua_rawgeti(L, LUA_REGISTRYINDEX, s.ErrorMarkerRef);
            ffi.PushMaker(L, id, v);
            return 2;
        }
        s.PushValueOn(L, v);
        return 1;
    }
    public static void PushObject(IntPtr L, object? o) => State(L).PushObjectOn(L, o);

    /// <summary>Pushes any typed value, like <see cref="LuaState.Push{T}"/>, onto the given thread.</summary>
    public static void Push<T>(IntPtr L, T value)
    {
        if (typeof(T) == typeof(double)) lua_pushnumber(L, Unsafe.As<T, double>(ref value));
        else if (typeof(T) == typeof(float)) lua_pushnumber(L, Unsafe.As<T, float>(ref value));
        else if (typeof(T) == typeof(int)) lua_pushnumber(L, Unsafe.As<T, int>(ref value));
        else if (typeof(T) == typeof(bool)) lua_pushboolean(L, Unsafe.As<T, bool>(ref value) ? 1 : 0);
        else if (typeof(T) == typeof(string)) PushString(L, Unsafe.As<T, string>(ref value));
        else if (typeof(T).IsValueType && !typeof(T).IsEnum && LuaValueTypeInfo<T>.IsBlittable && !typeof(T).IsPrimitive) PushValue(L, value);
        else if (typeof(T) == typeof(long) || typeof(T) == typeof(ulong)) PushValue(L, value);
        else PushObject(L, value);
    }
}

/*
 * Registers two userdata classes with a script state and supplies the native callbacks behind
 * their constructors, operators and conversions. Callbacks read operands through Bits, which
 * reduces a number, a numeric string or a 64-bit userdata to a raw 64-bit pattern; KindOf tells
 * separately whether that pattern is signed. Arithmetic runs through Binary and comparison through
 * Compare, and both take the signedness from ResultKind. Exceptions are caught inside the
 * callbacks and handed to LuaBind.Fail, because a managed exception must not escape an
 * UnmanagedCallersOnly method into native code.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Engine.Lua.LuaNative;

namespace Engine.Lua;

/// <summary>
/// 64-bit integers for the scripts: C# long and ulong cross as "int64" and "uint64" userdata holding all 64 bits.
/// Scripts make them with int64.new(n or "text") / uint64.new(...), use + - * / % and unary minus (mixed with plain
/// numbers too), compare two of them with == &lt; &lt;=, and turn them back with tostring(x), x:tonumber(), x:tostring().
/// </summary>
internal static unsafe class LuaInt64
{
    public static void Open(LuaState s)
    {
        var b = LuaClassBuilder.BeginValue<long>(s, "int64");
        b.StaticMethod("new", &NewInt64);
        Common(b, signed: true);
        b.End();
        var u = LuaClassBuilder.BeginValue<ulong>(s, "uint64");
        u.StaticMethod("new", &NewUInt64);
        Common(u, signed: false);
        u.End();
    }

    /// <summary>
    /// Both classes share these callbacks, which find the signedness at run time from the userdata
    /// header.
    /// </summary>
    private static void Common(LuaClassBuilder b, bool signed)
    {
        b.Method("tonumber", &ToNumber);
        b.Method("tostring", &ToText);
        b.Meta("__tostring", &ToText);
        b.Meta("__concat", &Concat);
        b.Meta("__eq", &Eq);
        b.Meta("__lt", &Lt);
        b.Meta("__le", &Le);
        b.Meta("__unm", &Unm);
        b.Meta("__add", &Add);
        b.Meta("__sub", &Sub);
        b.Meta("__mul", &Mul);
        b.Meta("__div", &Div);
        b.Meta("__mod", &Mod);
    }

    private const int Invalid = 0, Signed = 1, Unsigned = 2;

    /// <summary>
    /// A userdata header stores the value type's id plus one, so that sum is what gets compared; a
    /// null header or another kind gives Invalid.
    /// </summary>
    private static int KindOf(IntPtr L, int i)
    {
        var h = LuaBind.Header(L, i);
        if (h == null) return Invalid;
        if (h->Kind == LuaValueTypeInfo<long>.Id + 1) return Signed;
        if (h->Kind == LuaValueTypeInfo<ulong>.Id + 1) return Unsigned;
        return Invalid;
    }

    /// <summary>
    /// Returns the operand's bits without saying how to read them: -1 comes back as
    /// 0xFFFFFFFFFFFFFFFF, so callers that care about the sign must also ask KindOf.
    /// </summary>
    private static ulong Bits(IntPtr L, int i, string function)
    {
        var t = lua_type(L, i);
        if (t == LUA_TNUMBER)
        {
            var d = lua_tonumber(L, i);
            // A negative double goes through long to get its two's complement bits (-1.5 truncates
            // to -1), while a positive one goes straight to ulong so that values from 2^63 up
            // still fit.
            return d < 0 ? (ulong)(long)d : (ulong)d;
        }
        if (t == LUA_TSTRING)
        {
            var text = LuaBind.StringAt(L, i)!;
            // The signed parse comes first and accepts "-5"; text above the long range, such as
            // "9223372036854775808", fails there and is taken by the unsigned parse.
            if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l)) return (ulong)l;
            if (ulong.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var u)) return u;
            throw new LuaBindException($"bad argument to '{function}' (not an integer: {text})");
        }
        var h = LuaBind.Header(L, i);
        // The payload sits right after the header and is eight bytes for both kinds, so one ulong
        // read serves long as well.
        if (h != null && (h->Kind == LuaValueTypeInfo<long>.Id + 1 || h->Kind == LuaValueTypeInfo<ulong>.Id + 1))
            return *(ulong*)((byte*)h + LuaUserHeader.Size);
        throw LuaBind.ArgError(L, i, i, function, "int64");
    }

    /// <summary>The kind of the result: the first 64-bit operand's.</summary>
    private static int ResultKind(IntPtr L)
    {
        // Operand order decides mixed cases: int64 + uint64 gives int64 and the reverse gives
        // uint64, while a plain number on the left leaves the choice to the right operand.
        var k = KindOf(L, 1);
        return k != Invalid ? k : KindOf(L, 2);
    }

    private static void PushKind(IntPtr L, int kind, ulong bits)
    {
        if (kind == Unsigned) LuaBind.PushUInt64(L, bits);
        else LuaBind.PushInt64(L, (long)bits);
    }

    /// <summary>
    /// Reads both operands as bits, lets op combine them and pushes the result in the chosen kind.
    /// The kind is passed to op as well, for operations whose bits depend on the sign.
    /// </summary>
    private static int Binary(IntPtr L, string name, Func<ulong, ulong, int, ulong> op)
    {
        try
        {
            var kind = ResultKind(L);
            var a = Bits(L, 1, name);
            var b = Bits(L, 2, name);
            PushKind(L, kind, op(a, b, kind));
            return 1;
        }
        catch (Exception e)
        {
            return LuaBind.Fail(L, e);
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int NewInt64(IntPtr L)
    {
        try
        {
            // An omitted argument gives zero; an explicit nil has another type code and goes on to
            // Bits.
            LuaBind.PushInt64(L, lua_type(L, 1) == LUA_TNONE ? 0 : (long)Bits(L, 1, "int64.new"));
            return 1;
        }
        catch (Exception e) { return LuaBind.Fail(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int NewUInt64(IntPtr L)
    {
        try
        {
            // Negative input wraps, so uint64.new(-1) holds 18446744073709551615.
            LuaBind.PushUInt64(L, lua_type(L, 1) == LUA_TNONE ? 0 : Bits(L, 1, "uint64.new"));
            return 1;
        }
        catch (Exception e) { return LuaBind.Fail(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int ToNumber(IntPtr L)
    {
        try
        {
            var bits = Bits(L, 1, "tonumber");
            // A double keeps 53 significant bits, so larger values are rounded: 2^53 + 1 comes out
            // as 2^53.
            lua_pushnumber(L, KindOf(L, 1) == Unsigned ? bits : (double)(long)bits);
            return 1;
        }
        catch (Exception e) { return LuaBind.Fail(L, e); }
    }

    private static string Text(IntPtr L, int i)
    {
        var bits = Bits(L, i, "tostring");
        return KindOf(L, i) == Unsigned
            ? bits.ToString(CultureInfo.InvariantCulture)
            : ((long)bits).ToString(CultureInfo.InvariantCulture);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int ToText(IntPtr L)
    {
        try
        {
            LuaBind.PushString(L, Text(L, 1));
            return 1;
        }
        catch (Exception e) { return LuaBind.Fail(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int Concat(IntPtr L)
    {
        try
        {
            // Either side of .. may be the 64-bit one, so each is checked on its own; the other
            // side uses the ordinary string conversion, where null means it has no text form.
            var a = KindOf(L, 1) != Invalid ? Text(L, 1) : LuaBind.ToStringValue(L, 1) ?? throw LuaBind.ArgError(L, 1, 1, "..", "string");
            var b = KindOf(L, 2) != Invalid ? Text(L, 2) : LuaBind.ToStringValue(L, 2) ?? throw LuaBind.ArgError(L, 2, 2, "..", "string");
            LuaBind.PushString(L, a + b);
            return 1;
        }
        catch (Exception e) { return LuaBind.Fail(L, e); }
    }

    /// <summary>
    /// Orders the operands once and lets test judge the sign of the outcome. The kind matters: all
    /// bits set is below 1 when signed (-1) but above it when unsigned.
    /// </summary>
    private static int Compare(IntPtr L, Func<int, bool> test)
    {
        try
        {
            var kind = ResultKind(L);
            var a = Bits(L, 1, "compare");
            var b = Bits(L, 2, "compare");
            var c = kind == Unsigned ? a.CompareTo(b) : ((long)a).CompareTo((long)b);
            lua_pushboolean(L, test(c) ? 1 : 0);
            return 1;
        }
        catch (Exception e) { return LuaBind.Fail(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int Eq(IntPtr L) => Compare(L, c => c == 0);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int Lt(IntPtr L) => Compare(L, c => c < 0);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int Le(IntPtr L) => Compare(L, c => c <= 0);

    /// <summary>
    /// Lua passes the operand of a unary metamethod twice, so Binary finds a second argument to
    /// read.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int Unm(IntPtr L) => Binary(L, "unm", (a, _, _) => (ulong)(-(long)a));

    /// <summary>
    /// Wraps modulo 2^64, which gives the right bits for both kinds; the largest uint64 plus 1 is
    /// 0.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int Add(IntPtr L) => Binary(L, "add", (a, b, _) => unchecked(a + b));

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int Sub(IntPtr L) => Binary(L, "sub", (a, b, _) => unchecked(a - b));

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int Mul(IntPtr L) => Binary(L, "mul", (a, b, _) => unchecked(a * b));

    /// <summary>
    /// Needs the kind, since signed and unsigned quotients differ. Signed division truncates toward
    /// zero: -7 / 2 is -3.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int Div(IntPtr L) => Binary(L, "div", (a, b, kind) =>
    {
        if (b == 0) throw new LuaBindException("int64 division by zero");
        return kind == Unsigned ? a / b : (ulong)((long)a / (long)b);
    });

    /// <summary>
    /// The signed remainder takes the dividend's sign, so -7 % 3 is -1, where Lua's own % on
    /// numbers gives 2.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int Mod(IntPtr L) => Binary(L, "mod", (a, b, kind) =>
    {
        if (b == 0) throw new LuaBindException("int64 division by zero");
        return kind == Unsigned ? a % b : (ulong)((long)a % (long)b);
    });
}

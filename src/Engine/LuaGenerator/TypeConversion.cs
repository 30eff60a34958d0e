/*
 * Decides how values of a C# type symbol cross between C# and Lua, and writes the source text that
 * does it. For sorts a symbol into one Kind, and Read, Test, Return and Push each switch on that
 * kind to build a fragment calling LuaBind or LuaNative. The fragments refer to a variable named
 * L, which the generated method around them must have in scope. A new kind needs a branch in For
 * and matching ones in Read, Test and Push, whose default branches would otherwise take it
 * silently.
 */
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Engine.LuaGenerator;

/// <summary>How one C# type crosses the Lua stack in generated code: its check-and-read, its overload test and its push.</summary>
internal sealed class TypeConversion
{
    /// <summary>
    /// The global:: prefix makes the names resolve in generated code whatever namespace or usings
    /// surround it.
    /// </summary>
    private const string B = "global::Engine.Lua.LuaBind";
    private const string N = "global::Engine.Lua.LuaNative";

    private enum Kind
    {
        Unsupported, Bool, Number, Char, Decimal, Int64, UInt64, String, Bytes, ByteSpan, Enum, Function, Table, Any,
        Delegate, Value, ManagedStruct, Object, Nullable,
    }

    private readonly Kind kind;
    private readonly string name;
    /// <summary>
    /// Set for Nullable only: the conversion of the type under the question mark.
    /// </summary>
    private readonly TypeConversion? inner;
    /// <summary>
    /// Meaningful for Enum only: the integer type that casts between the enum and a Lua number pass
    /// through.
    /// </summary>
    private readonly string enumUnderlying = "int";

    private TypeConversion(Kind kind, string name, TypeConversion? inner = null)
    {
        this.kind = kind;
        this.name = name;
        this.inner = inner;
    }

    private TypeConversion(string name, string underlying) : this(Kind.Enum, name) => enumUnderlying = underlying;

    public string TypeName => name;
    /// <summary>
    /// A nullable is only as good as what it wraps, so IntPtr? is refused along with IntPtr.
    /// </summary>
    public bool IsSupported => kind != Kind.Unsupported && (inner == null || inner.IsSupported);

    /// <summary>How specific the overload test is: loose tests rank after strict ones.</summary>
    public int Score => kind switch
    {
        Kind.Any => 0,
        Kind.String => 2,
        Kind.Int64 or Kind.UInt64 => 2,
        Kind.Nullable => 2,
        _ => 3,
    };

    /// <summary>
    /// Gives a name that can be pasted into casts and type arguments: a keyword such as int for
    /// built-in types, a global:: name for others.
    /// </summary>
    public static string FullName(ITypeSymbol t) => t.WithNullableAnnotation(NullableAnnotation.NotAnnotated).ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);

    /// <summary>
    /// Compares the generic definition, since the constructed type would display its own argument,
    /// and then checks separately that the argument is byte.
    /// </summary>
    public static bool IsByteSpan(ITypeSymbol t) =>
        t is INamedTypeSymbol { IsGenericType: true } span && span.OriginalDefinition.ToDisplayString() == "System.ReadOnlySpan<T>"
        && span.TypeArguments[0].SpecialType == SpecialType.System_Byte;

    /// <summary>
    /// The order of the tests matters, because many types fit several of them; special and narrow
    /// cases come before the broad value-type and class tests at the end.
    /// </summary>
    public static TypeConversion For(ITypeSymbol t)
    {
        var name = FullName(t);
        // A read-only byte span reads a script string in place, without copying it into an array; it is valid for the
        // call only, so it crosses as a parameter the callee copies from or as a result pushed at once.
        if (IsByteSpan(t)) return new TypeConversion(Kind.ByteSpan, name);
        // Has to follow the byte span test, because that span is itself ref-like and would be
        // refused here.
        if (t is IPointerTypeSymbol || t is IFunctionPointerTypeSymbol || t.TypeKind == TypeKind.TypeParameter || t.IsRefLikeType)
            return new TypeConversion(Kind.Unsupported, name);
        if (t.TypeKind == TypeKind.Dynamic) return new TypeConversion(Kind.Unsupported, name);
        switch (t.SpecialType)
        {
            case SpecialType.System_Boolean: return new TypeConversion(Kind.Bool, name);
            // Values of these types fit a Lua number, which is a double, without loss; long and
            // ulong do not and have kinds of their own.
            case SpecialType.System_SByte:
            case SpecialType.System_Byte:
            case SpecialType.System_Int16:
            case SpecialType.System_UInt16:
            case SpecialType.System_Int32:
            case SpecialType.System_UInt32:
            case SpecialType.System_Single:
            case SpecialType.System_Double:
                return new TypeConversion(Kind.Number, name);
            case SpecialType.System_Char: return new TypeConversion(Kind.Char, name);
            case SpecialType.System_Decimal: return new TypeConversion(Kind.Decimal, name);
            case SpecialType.System_Int64: return new TypeConversion(Kind.Int64, name);
            case SpecialType.System_UInt64: return new TypeConversion(Kind.UInt64, name);
            case SpecialType.System_String: return new TypeConversion(Kind.String, name);
            case SpecialType.System_Object: return new TypeConversion(Kind.Any, name);
            // Refused here by name, as IntPtr would otherwise pass the unmanaged test below and be
            // taken as a Value.
            case SpecialType.System_IntPtr:
            case SpecialType.System_UIntPtr:
            case SpecialType.System_Void:
                return new TypeConversion(Kind.Unsupported, name);
        }
        // Other arrays, such as int[] or byte[,], fall through to Object.
        if (t is IArrayTypeSymbol arr && arr.ElementType.SpecialType == SpecialType.System_Byte && arr.Rank == 1)
            return new TypeConversion(Kind.Bytes, name);
        // Enums are unmanaged value types too, so they must be picked out before the struct test.
        if (t.TypeKind == TypeKind.Enum && t is INamedTypeSymbol e)
            return new TypeConversion(name, e.EnumUnderlyingType?.ToDisplayString() ?? "int");
        // Recurses once at most, since C# does not allow a nullable of a nullable: int? becomes
        // Nullable around Number.
        if (t is INamedTypeSymbol nt && nt.OriginalDefinition.SpecialType == SpecialType.System_Nullable_T)
            return new TypeConversion(Kind.Nullable, name, For(nt.TypeArguments[0]));
        var full = t.ToDisplayString();
        // Recognised by full name and ahead of the class test, which would make them plain
        // objects.
        if (full == "Engine.Lua.LuaFunction") return new TypeConversion(Kind.Function, name);
        if (full == "Engine.Lua.LuaTable") return new TypeConversion(Kind.Table, name);
        if (t.TypeKind == TypeKind.Delegate)
        {
            var invoke = (t as INamedTypeSymbol)?.DelegateInvokeMethod;
            // A delegate is refused when its signature is unavailable or has a pointer or ref-like
            // parameter.
            if (invoke == null || invoke.Parameters.Any(p => p.Type.IsRefLikeType || p.Type is IPointerTypeSymbol))
                return new TypeConversion(Kind.Unsupported, name);
            return new TypeConversion(Kind.Delegate, name);
        }
        if (t.IsValueType)
        {
            // Separates structs whose bytes can be copied from those holding references: one of
            // two floats is a Value, one with a string field is a ManagedStruct.
            if (t.IsUnmanagedType) return new TypeConversion(Kind.Value, name);
            return new TypeConversion(Kind.ManagedStruct, name);
        }
        if (t.TypeKind is TypeKind.Class or TypeKind.Interface or TypeKind.Array) return new TypeConversion(Kind.Object, name);
        return new TypeConversion(Kind.Unsupported, name);
    }

    /// <summary>An expression that checks the slot and yields the C# value (a Lua error message on mismatch).</summary>
    public string Read(string idx, string narg, string fname)
    {
        // The arguments are pieces of source text, not values, and are pasted in as given. For int
        // with idx and narg "1" the result is a cast (int) in front of CheckNumber(L, 1, 1, ...).
        var a = $"L, {idx}, {narg}, {fname}";
        switch (kind)
        {
            case Kind.Bool: return $"{B}.CheckBoolean({a})";
            case Kind.Number: return $"({name}){B}.CheckNumber({a})";
            // A char crosses as its numeric code, not as a one-letter string.
            case Kind.Char: return $"({name})(int){B}.CheckNumber({a})";
            case Kind.Decimal: return $"(decimal){B}.CheckNumber({a})";
            case Kind.Int64: return $"{B}.CheckInt64({a})";
            case Kind.UInt64: return $"{B}.CheckUInt64({a})";
            case Kind.String: return $"{B}.CheckString({a})";
            case Kind.Bytes: return $"{B}.CheckBytes({a})";
            case Kind.ByteSpan: return $"{B}.CheckByteSpan({a})";
            // The number is cast to the underlying type first and to the enum second, the reverse
            // of what Push does.
            case Kind.Enum: return $"({name})({enumUnderlying}){B}.CheckNumber({a})";
            case Kind.Function: return $"{B}.CheckFunction({a})";
            case Kind.Table: return $"{B}.CheckTable({a})";
            case Kind.Any: return $"{B}.CheckAny(L, {idx})";
            case Kind.Delegate: return $"{B}.CheckDelegate<{name}>({a})";
            case Kind.Value: return $"{B}.CheckValue<{name}>({a})";
            case Kind.ManagedStruct: return $"{B}.CheckAs<{name}>({a})";
            case Kind.Object: return $"{B}.CheckObject<{name}>({a})";
            case Kind.Nullable:
                // lua_type gives -1 for a missing argument and 0 for nil, so both become null;
                // anything else must pass the inner check.
                return $"({N}.lua_type(L, {idx}) <= 0 ? ({name})null : ({name}){inner!.Read(idx, narg, fname)})";
            default: return "default";
        }
    }

    /// <summary>A boolean expression: whether the slot can be this type (overload choice).</summary>
    public string Test(string idx)
    {
        // Tests only look at the slot and raise no error by design of their boolean result, and
        // types that share a Lua form share a test: an int and an enum parameter cannot be told
        // apart here.
        switch (kind)
        {
            case Kind.Bool: return $"{B}.IsBoolean(L, {idx})";
            case Kind.Number:
            case Kind.Char:
            case Kind.Decimal:
            case Kind.Enum:
                return $"{B}.IsNumber(L, {idx})";
            case Kind.Int64:
            case Kind.UInt64:
                return $"{B}.IsInt64(L, {idx})";
            case Kind.String: return $"{B}.IsString(L, {idx})";
            case Kind.Bytes:
            case Kind.ByteSpan:
                return $"{B}.IsBytes(L, {idx})";
            case Kind.Function:
            // A delegate parameter is matched by any script function, as its signature cannot be
            // seen from the Lua side.
            case Kind.Delegate:
                return $"{B}.IsFunction(L, {idx})";
            case Kind.Table: return $"{B}.IsTable(L, {idx})";
            case Kind.Any: return $"{B}.IsAny(L, {idx})";
            case Kind.Value: return $"{B}.IsValue<{name}>(L, {idx})";
            case Kind.ManagedStruct: return $"{B}.IsBoxed<{name}>(L, {idx})";
            case Kind.Object: return $"{B}.IsObject<{name}>(L, {idx})";
            // A missing or nil argument matches, in line with Read turning both into null.
            case Kind.Nullable: return $"({N}.lua_type(L, {idx}) <= 0 || {inner!.Test(idx)})";
            default: return "false";
        }
    }

    /// <summary>Statements giving the value of the expression as the function's only result.</summary>
    public string Return(string expr, string indent)
        => kind == Kind.Value ? $"return {B}.ReturnValue<{name}>(L, {expr});" : $"{Push(expr)}\n{indent}return 1;";

    /// <summary>A statement pushing the value of the expression.</summary>
    public string Push(string expr)
    {
        // The expression is wrapped in parentheses wherever a cast or ?: follows or precedes it,
        // so that one like a + b is converted as a whole.
        switch (kind)
        {
            case Kind.Bool: return $"{N}.lua_pushboolean(L, ({expr}) ? 1 : 0);";
            case Kind.Number:
            case Kind.Char:
            case Kind.Decimal:
                return $"{N}.lua_pushnumber(L, (double)({expr}));";
            case Kind.Enum: return $"{N}.lua_pushnumber(L, (double)({enumUnderlying})({expr}));";
            case Kind.Int64: return $"{B}.PushInt64(L, {expr});";
            case Kind.UInt64: return $"{B}.PushUInt64(L, {expr});";
            case Kind.String: return $"{B}.PushString(L, {expr});";
            case Kind.Bytes: return $"{B}.PushBytes(L, {expr});";
            case Kind.ByteSpan: return $"{B}.PushByteSpan(L, {expr});";
            case Kind.Value: return $"{B}.PushValue<{name}>(L, {expr});";
            // Functions, tables, delegates, nullables, reference-holding structs and other objects
            // share one general push.
            default: return $"{B}.PushObject(L, {expr});";
        }
    }
}

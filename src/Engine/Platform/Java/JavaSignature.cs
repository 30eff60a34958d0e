using System.Reflection;
using System.Text;

namespace Engine;

/// <summary>
/// Java type rules of the bridge. Calls are matched the way a native Java interface matches them: by name and by the
/// exact Java types of the arguments and of the result. A C# float never fits a Java double, nor an int a long, so a
/// call made with the wrong number type fails with NoSuchMethodError instead of quietly converting.
/// </summary>
[ProcessWide("the table of the primitive types' signatures")]
internal static class JavaSignature
{
    private static readonly Dictionary<Type, string> primitives = new()
    {
        [typeof(bool)] = "Z",
        [typeof(sbyte)] = "B",
        [typeof(char)] = "C",
        [typeof(short)] = "S",
        [typeof(int)] = "I",
        [typeof(long)] = "J",
        [typeof(float)] = "F",
        [typeof(double)] = "D",
    };

    /// <summary>The Java descriptor of a type the Java side declares (for error messages).</summary>
    internal static string Describe(Type type)
    {
        if (type == typeof(void)) return "V";
        if (primitives.TryGetValue(type, out var code)) return code;
        if (type == typeof(string)) return "Ljava/lang/String;";
        if (type == typeof(JavaInterface)) return "Ljava/lang/reflect/Proxy;";
        var java = type.GetCustomAttribute<JavaClassAttribute>()?.Name ?? "java.lang.Object";
        return "L" + java.Replace('.', '/') + ";";
    }

    /// <summary>The Java descriptor of an argument that the C# caller passes.</summary>
    internal static string DescribeArgument(object? arg) => arg switch
    {
        null => "null",
        JavaProxy => "Ljava/lang/reflect/Proxy;",
        JavaObject o => Describe(o.Target.GetType()),
        _ => primitives.ContainsKey(arg.GetType()) || arg is string ? Describe(arg.GetType()) : arg.GetType().Name,
    };

    internal static string DescribeCall(string name, object?[] args, Type result)
    {
        var text = new StringBuilder(name).Append('(');
        foreach (var arg in args) text.Append(DescribeArgument(arg));
        return text.Append(')').Append(DescribeResult(result)).ToString();
    }

    private static string DescribeResult(Type result) =>
        result == typeof(JavaObject) ? "Ljava/lang/Object;" : Describe(result);

    /// <summary>Whether a C# caller's argument is accepted by a Java parameter of this type.</summary>
    internal static bool Fits(object? arg, Type parameter)
    {
        if (arg is null) return !parameter.IsValueType;
        if (arg is JavaProxy) return parameter == typeof(JavaInterface) || parameter == typeof(object);
        if (arg is JavaObject o) return parameter != typeof(string) && parameter.IsInstanceOfType(o.Target);
        if (arg is string) return parameter == typeof(string) || parameter == typeof(object);
        return primitives.ContainsKey(arg.GetType()) && arg.GetType() == parameter;
    }

    /// <summary>Whether a caller asking for <paramref name="wanted"/> may read a Java result declared as <paramref name="declared"/>.</summary>
    internal static bool ResultFits(Type declared, Type wanted)
    {
        if (wanted == typeof(void)) return declared == typeof(void);
        if (wanted == typeof(JavaObject)) return !declared.IsValueType && declared != typeof(string) && declared != typeof(void);
        return declared == wanted;
    }

    /// <summary>Whether the bridge can hand a Java value to a C# caller as this type.</summary>
    internal static bool IsReadable(Type wanted) =>
        wanted == typeof(void) || wanted == typeof(string) || wanted == typeof(JavaObject) || primitives.ContainsKey(wanted);

    /// <summary>Turns a C# caller's argument into the value the Java side receives.</summary>
    internal static object? ToJava(object? arg) => arg switch
    {
        JavaProxy proxy => proxy.JavaSide,
        JavaObject o => o.Target,
        _ => arg,
    };

    /// <summary>Turns a Java value into what the C# caller asked for; Java objects get a fresh handle.</summary>
    internal static object? FromJava(object? value, Type wanted)
    {
        if (value is null || wanted == typeof(void)) return null;
        if (wanted == typeof(JavaObject)) return value is JavaInterface i ? i.Proxy : new JavaObject(value);
        return value;
    }

    /// <summary>Turns a value the Java side passes to a proxy into the C# parameter type, or says it does not fit.</summary>
    internal static bool TryFromJavaForProxy(object? value, Type parameter, out object? converted)
    {
        converted = value;
        if (value is null) return !parameter.IsValueType;
        if (parameter == typeof(JavaObject))
        {
            if (value is string || primitives.ContainsKey(value.GetType())) return false;
            converted = new JavaObject(value);
            return true;
        }
        if (value is string) return parameter == typeof(string);
        return value.GetType() == parameter;
    }

    /// <summary>
    /// Finds the one Java method of this name whose Java signature takes these arguments and gives this result.
    /// <paramref name="owner"/> is the object or class called on; its Java name is looked up only for the error.
    /// </summary>
    internal static MethodInfo FindMethod(Type type, object owner, string name, bool isStatic, object?[] args, Type result)
    {
        var flags = BindingFlags.Public | (isStatic ? BindingFlags.Static : BindingFlags.Instance);
        foreach (var method in type.GetMethods(flags))
        {
            if (method.Name != name || !method.IsDefined(typeof(JavaMemberAttribute), true)) continue;
            var parameters = method.GetParameters();
            if (parameters.Length != args.Length || !ResultFits(method.ReturnType, result)) continue;
            var fits = true;
            for (var i = 0; i < args.Length && fits; i++) fits = Fits(args[i], parameters[i].ParameterType);
            if (fits) return method;
        }
        throw new JavaException("java.lang.NoSuchMethodError",
            "no " + (isStatic ? "static " : "") + "method \"" + DescribeCall(name, args, result) + "\" in class " + JavaVM.JavaNameOf(owner));
    }

    /// <summary>Finds a Java field (a C# field or property with the Java mark) of this name and Java type.</summary>
    internal static MemberInfo FindField(Type type, object owner, string name, bool isStatic, Type wanted)
    {
        var flags = BindingFlags.Public | (isStatic ? BindingFlags.Static : BindingFlags.Instance);
        foreach (var member in type.GetMember(name, MemberTypes.Field | MemberTypes.Property, flags))
        {
            if (!member.IsDefined(typeof(JavaMemberAttribute), true)) continue;
            var declared = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
            if (ResultFits(declared, wanted)) return member;
        }
        throw new JavaException("java.lang.NoSuchFieldError",
            "no " + (isStatic ? "static " : "") + "field \"" + name + "\" of type " + DescribeResult(wanted) + " in class " + JavaVM.JavaNameOf(owner));
    }
}

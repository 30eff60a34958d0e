using System.Reflection;

namespace Engine;

/// <summary>
/// The stand-in Java virtual machine behind the bridge: the class path (every class marked with
/// <see cref="JavaClassAttribute"/> in a loaded assembly), the table of object handles the C# side holds, and the
/// calls into Java code with Java failures turned into <see cref="JavaException"/>.
/// </summary>
[ProcessWide("object handles stay unique for the process; the class path is what the process loaded")]
public static class JavaVM
{
    private static readonly object gate = new();
    private static readonly Dictionary<string, Type> classes = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> scanned = new();
    private static readonly Dictionary<int, object> handles = new();
    private static int nextHandle;

    /// <summary>How many object handles are held and not yet released.</summary>
    public static int LiveHandles
    {
        get { lock (gate) return handles.Count; }
    }

    /// <summary>The stand-in class of a Java class name, or a ClassNotFoundException.</summary>
    internal static Type FindClass(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (gate)
        {
            if (classes.TryGetValue(name, out var type)) return type;
            // Assemblies loaded since the last look are scanned before the name counts as unknown.
#pragma warning disable RS0030 // the class path: like a Java class path, it is every marked class of the loaded assemblies
            foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
#pragma warning restore RS0030
            {
                if (!scanned.Add(assembly) || assembly.IsDynamic) continue;
                Type?[] types;
                try { types = assembly.GetTypes(); }
                catch (ReflectionTypeLoadException e) { types = e.Types; }
                foreach (var candidate in types)
                {
                    var mark = candidate?.GetCustomAttribute<JavaClassAttribute>();
                    if (mark is not null) classes.TryAdd(mark.Name, candidate!);
                }
            }
            if (classes.TryGetValue(name, out type)) return type;
        }
        throw new JavaException("java.lang.ClassNotFoundException", name);
    }

    /// <summary>The Java name of a stand-in object's class.</summary>
    internal static string JavaNameOf(object target) => target switch
    {
        Type t => t.GetCustomAttribute<JavaClassAttribute>()?.Name ?? t.Name,
        _ => target.GetType().GetCustomAttribute<JavaClassAttribute>()?.Name ?? "java.lang.Object",
    };

    internal static int AddHandle(object target)
    {
        lock (gate)
        {
            var handle = ++nextHandle;
            handles.Add(handle, target);
            return handle;
        }
    }

    internal static bool TryGetHandle(int handle, out object target)
    {
        lock (gate) return handles.TryGetValue(handle, out target!);
    }

    internal static void ReleaseHandle(int handle)
    {
        lock (gate) handles.Remove(handle);
    }

    /// <summary>Calls a Java method; a failure of the Java code surfaces as a <see cref="JavaException"/>.</summary>
    internal static object? Invoke(Type type, object? target, string name, object?[] args, Type result)
    {
        if (!JavaSignature.IsReadable(result))
            throw new ArgumentException("The bridge cannot hand a Java value over as " + result.Name, nameof(result));
        var method = JavaSignature.FindMethod(type, (object?)target ?? type, name, target is null, args, result);
        var javaArgs = new object?[args.Length];
        for (var i = 0; i < args.Length; i++) javaArgs[i] = JavaSignature.ToJava(args[i]);
        object? value;
        try
        {
            value = method.Invoke(target, javaArgs);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            throw Translate(e.InnerException);
        }
        return JavaSignature.FromJava(value, result);
    }

    internal static object? GetField(Type type, object? target, string name, Type wanted)
    {
        if (!JavaSignature.IsReadable(wanted) || wanted == typeof(void))
            throw new ArgumentException("The bridge cannot hand a Java value over as " + wanted.Name, nameof(wanted));
        var member = JavaSignature.FindField(type, (object?)target ?? type, name, target is null, wanted);
        try
        {
            var value = member is FieldInfo f ? f.GetValue(target) : ((PropertyInfo)member).GetValue(target);
            return JavaSignature.FromJava(value, wanted);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            throw Translate(e.InnerException);
        }
    }

    internal static void SetField(Type type, object? target, string name, object? value, Type declared)
    {
        var member = JavaSignature.FindField(type, (object?)target ?? type, name, target is null, declared);
        if (!JavaSignature.Fits(value, declared == typeof(JavaObject) ? typeof(object) : declared))
            throw new JavaException("java.lang.IllegalArgumentException", "value does not fit field " + name);
        var javaValue = JavaSignature.ToJava(value);
        try
        {
            if (member is FieldInfo f) f.SetValue(target, javaValue);
            else ((PropertyInfo)member).SetValue(target, javaValue);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            throw Translate(e.InnerException);
        }
        catch (ArgumentException e)
        {
            throw new JavaException("java.lang.IllegalArgumentException", e.Message, e);
        }
    }

    /// <summary>Maps what the Java code threw onto the Java throwable a phone would report.</summary>
    internal static JavaException Translate(Exception thrown) => thrown switch
    {
        JavaException j => new JavaException(j.JavaClassName, j.JavaMessage, j),
        NullReferenceException or ArgumentNullException => new JavaException("java.lang.NullPointerException", thrown.Message, thrown),
        ArgumentException => new JavaException("java.lang.IllegalArgumentException", thrown.Message, thrown),
        InvalidOperationException => new JavaException("java.lang.IllegalStateException", thrown.Message, thrown),
        _ => new JavaException("java.lang.RuntimeException", thrown.Message, thrown),
    };
}

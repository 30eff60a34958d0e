using System.Reflection;

namespace Engine;

/// <summary>
/// A C# object that implements a Java interface. Passed to a Java method, it reaches the Java side as a
/// <see cref="JavaInterface"/>; the Java side calls its methods by name, on whatever thread the Java code runs. The
/// public instance methods of the derived class, named as the Java interface's methods, are its implementation;
/// a method the proxy lacks fails on the Java side with NoSuchMethodError.
/// </summary>
public abstract class JavaProxy
{
    protected JavaProxy(string javaInterface)
    {
        ArgumentException.ThrowIfNullOrEmpty(javaInterface);
        JavaInterfaceName = javaInterface;
        JavaSide = new JavaInterface(this);
    }

    /// <summary>The Java interface's fully qualified name.</summary>
    public string JavaInterfaceName { get; }

    internal JavaInterface JavaSide { get; }

    /// <summary>
    /// Runs the method the Java side called. The default finds a public instance method of the derived class with
    /// that name whose parameters take the Java values, and returns its result.
    /// </summary>
    public virtual object? Invoke(string methodName, object?[] javaArgs)
    {
        foreach (var method in GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (method.Name != methodName || method.DeclaringType == typeof(JavaProxy) || method.DeclaringType == typeof(object))
                continue;
            var parameters = method.GetParameters();
            if (parameters.Length != javaArgs.Length) continue;
            var args = new object?[javaArgs.Length];
            var fits = true;
            for (var i = 0; i < args.Length && fits; i++)
                fits = JavaSignature.TryFromJavaForProxy(javaArgs[i], parameters[i].ParameterType, out args[i]);
            if (!fits) continue;
            try
            {
                return JavaSignature.ToJava(method.Invoke(this, args));
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                // What the proxy threw is what the Java caller sees thrown.
                throw JavaVM.Translate(e.InnerException);
            }
        }
        throw new JavaException("java.lang.NoSuchMethodError",
            "proxy of " + JavaInterfaceName + " has no method " + methodName + " taking " + javaArgs.Length + " argument(s)");
    }
}

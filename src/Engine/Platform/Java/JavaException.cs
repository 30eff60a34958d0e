namespace Engine;

/// <summary>
/// A Java throwable as the bridge surfaces it: the Java class of the throwable (for example
/// "java.lang.NoSuchMethodError") and its message. Code on the Java side throws it too, to raise a Java exception.
/// </summary>
public sealed class JavaException : Exception
{
    public JavaException(string javaClassName, string message)
        : base(javaClassName + ": " + message)
    {
        JavaClassName = javaClassName;
        JavaMessage = message;
    }

    public JavaException(string javaClassName, string message, Exception inner)
        : base(javaClassName + ": " + message, inner)
    {
        JavaClassName = javaClassName;
        JavaMessage = message;
    }

    /// <summary>The Java class of the throwable.</summary>
    public string JavaClassName { get; }

    /// <summary>The throwable's own message, without the class name.</summary>
    public string JavaMessage { get; }
}

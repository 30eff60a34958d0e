namespace Engine;

/// <summary>
/// What the Java side holds of a <see cref="JavaProxy"/>: the implemented interface and the means to call its
/// methods. Stand-in classes take it where a Java method takes a listener.
/// </summary>
public sealed class JavaInterface
{
    internal JavaInterface(JavaProxy proxy) => Proxy = proxy;

    internal JavaProxy Proxy { get; }

    /// <summary>The Java interface the proxy implements.</summary>
    public string InterfaceName => Proxy.JavaInterfaceName;

    /// <summary>Whether the proxy implements the named interface (a cast check on the Java side).</summary>
    public bool Implements(string javaInterface) => string.Equals(InterfaceName, javaInterface, StringComparison.Ordinal);

    /// <summary>Fails with ClassCastException unless the proxy implements the named interface.</summary>
    public JavaInterface As(string javaInterface) => Implements(javaInterface)
        ? this
        : throw new JavaException("java.lang.ClassCastException", InterfaceName + " cannot be cast to " + javaInterface);

    /// <summary>Calls one of the interface's methods; it runs on the calling (Java) thread.</summary>
    public object? Invoke(string method, params object?[] args) => Proxy.Invoke(method, args);
}

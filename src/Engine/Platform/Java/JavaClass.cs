namespace Engine;

/// <summary>
/// A handle on a Java class, opened by its fully qualified name; static methods and fields are reached by name.
/// Opening an unknown class fails with ClassNotFoundException.
/// </summary>
public sealed class JavaClass : JavaObject
{
    private readonly Type type;

    public JavaClass(string className)
        : this(JavaVM.FindClass(className))
    {
        Name = className;
    }

    private JavaClass(Type type)
        : base(type)
    {
        this.type = type;
        Name = string.Empty;
    }

    /// <summary>The class's Java name.</summary>
    public string Name { get; }

    /// <summary>Calls a void static method.</summary>
    public void CallStatic(string method, params object?[] args) =>
        JavaVM.Invoke(Opened, null, method, args, typeof(void));

    /// <summary>Calls a static method whose Java result type is <typeparamref name="T"/>.</summary>
    public T CallStatic<T>(string method, params object?[] args) =>
        (T)JavaVM.Invoke(Opened, null, method, args, typeof(T))!;

    /// <summary>Reads a static field.</summary>
    public T GetStatic<T>(string field) => (T)JavaVM.GetField(Opened, null, field, typeof(T))!;

    /// <summary>Writes a static field.</summary>
    public void SetStatic<T>(string field, T value) => JavaVM.SetField(Opened, null, field, value, typeof(T));

    private Type Opened
    {
        get
        {
            _ = Target; // a released handle fails here
            return type;
        }
    }
}

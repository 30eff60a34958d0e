namespace Engine;

/// <summary>
/// A handle on a Java object. Instance methods and fields are reached by name; arguments and results follow the
/// Java types exactly (see the bridge's matching rules). <see cref="Dispose"/> releases the handle; a released handle
/// cannot be used again.
/// </summary>
public class JavaObject : IDisposable
{
    private int handle;

    internal JavaObject(object target)
    {
        handle = JavaVM.AddHandle(target);
    }

    /// <summary>Whether the handle has been released.</summary>
    public bool IsReleased => handle == 0;

    /// <summary>The Java name of the object's class.</summary>
    public string JavaClassName => JavaVM.JavaNameOf(Target);

    internal object Target
    {
        get
        {
            if (handle == 0 || !JavaVM.TryGetHandle(handle, out var target))
                throw new ObjectDisposedException(GetType().Name, "The Java handle has been released.");
            return target;
        }
    }

    /// <summary>Calls a void instance method.</summary>
    public void Call(string method, params object?[] args) =>
        JavaVM.Invoke(Target.GetType(), Target, method, args, typeof(void));

    /// <summary>Calls an instance method whose Java result type is <typeparamref name="T"/>.</summary>
    public T Call<T>(string method, params object?[] args) =>
        (T)JavaVM.Invoke(Target.GetType(), Target, method, args, typeof(T))!;

    /// <summary>Reads an instance field.</summary>
    public T Get<T>(string field) => (T)JavaVM.GetField(Target.GetType(), Target, field, typeof(T))!;

    /// <summary>Writes an instance field.</summary>
    public void Set<T>(string field, T value) => JavaVM.SetField(Target.GetType(), Target, field, value, typeof(T));

    public void Dispose()
    {
        var released = handle;
        handle = 0;
        if (released != 0) JavaVM.ReleaseHandle(released);
    }
}

using Engine;

/// <summary>
/// A stack of reusable objects. <see cref="Get"/> hands back a released object exactly as it was released (there is
/// no action on get); <see cref="Release"/> runs the release action and keeps the object for the next get.
/// </summary>
public class ObjectPool<T> where T : new()
{
#pragma warning disable IDE1006 // the fields keep their documented names
    private readonly Stack<T> m_Stack = new();
    private readonly Action<T>? m_ActionOnRelease;
#pragma warning restore IDE1006

    public ObjectPool(Action<T>? actionOnRelease)
    {
        m_ActionOnRelease = actionOnRelease;
    }

    /// <summary>Number of free objects kept.</summary>
    public int CountInactive => m_Stack.Count;

    public T Get() => m_Stack.Count > 0 ? m_Stack.Pop() : new T();

    public void Release(T element)
    {
        // Only the top is compared: catching every double release would cost a search on each release.
        if (m_Stack.Count > 0 && ReferenceEquals(m_Stack.Peek(), element))
        {
            Debug.LogError("Internal error. Trying to destroy object that is already released to pool.");
            return;
        }
        m_ActionOnRelease?.Invoke(element);
        m_Stack.Push(element);
    }
}

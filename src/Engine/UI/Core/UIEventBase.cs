namespace Engine.UI;

/// <summary>
/// A widget event with two listener lists: persistent listeners (stored with a layout; they survive
/// <c>RemoveAllListeners</c>) and run-time listeners added by code. Listeners run persistent first, each list in
/// the order added; a listener added or removed while the event runs takes effect at the next invocation.
/// </summary>
public abstract class UIEventBase<TDelegate> where TDelegate : Delegate
{
    private readonly List<TDelegate> m_Persistent = new();
    private readonly List<TDelegate> m_Runtime = new();
    private TDelegate[] m_Snapshot = Array.Empty<TDelegate>();
    private bool m_Dirty = true;

    public void AddListener(TDelegate call) { ArgumentNullException.ThrowIfNull(call); m_Runtime.Add(call); m_Dirty = true; }

    /// <summary>Removes the most recently added run-time subscription of the listener.</summary>
    public void RemoveListener(TDelegate call)
    {
        var i = m_Runtime.LastIndexOf(call);
        if (i >= 0) { m_Runtime.RemoveAt(i); m_Dirty = true; }
    }

    /// <summary>Removes every run-time listener; persistent ones stay.</summary>
    public void RemoveAllListeners() { m_Runtime.Clear(); m_Dirty = true; }

    public void AddPersistentListener(TDelegate call) { ArgumentNullException.ThrowIfNull(call); m_Persistent.Add(call); m_Dirty = true; }
    public void RemovePersistentListener(TDelegate call)
    {
        var i = m_Persistent.LastIndexOf(call);
        if (i >= 0) { m_Persistent.RemoveAt(i); m_Dirty = true; }
    }

    public int GetPersistentEventCount() => m_Persistent.Count;
    public int GetRuntimeEventCount() => m_Runtime.Count;

    protected TDelegate[] Listeners()
    {
        if (m_Dirty)
        {
            var all = new TDelegate[m_Persistent.Count + m_Runtime.Count];
            m_Persistent.CopyTo(all, 0);
            m_Runtime.CopyTo(all, m_Persistent.Count);
            m_Snapshot = all;
            m_Dirty = false;
        }
        return m_Snapshot;
    }
}

namespace Engine.UI;

/// <summary>
/// A widget event with two listener lists: persistent listeners (stored with a layout; they survive
/// <c>RemoveAllListeners</c>) and run-time listeners added by code. Listeners run persistent first, each list in
/// the order added; a listener added or removed while the event runs takes effect at the next invocation.
/// </summary>
public abstract class UIEventBase<TDelegate> where TDelegate : Delegate
{
    private readonly List<TDelegate> persistent = new();
    private readonly List<TDelegate> runtime = new();
    private TDelegate[] snapshot = Array.Empty<TDelegate>();
    private bool dirty = true;

    public void AddListener(TDelegate call) { ArgumentNullException.ThrowIfNull(call); runtime.Add(call); dirty = true; }

    /// <summary>Removes the most recently added run-time subscription of the listener.</summary>
    public void RemoveListener(TDelegate call)
    {
        var i = runtime.LastIndexOf(call);
        if (i >= 0) { runtime.RemoveAt(i); dirty = true; }
    }

    /// <summary>Removes every run-time listener; persistent ones stay.</summary>
    public void RemoveAllListeners() { runtime.Clear(); dirty = true; }

    public void AddPersistentListener(TDelegate call) { ArgumentNullException.ThrowIfNull(call); persistent.Add(call); dirty = true; }
    public void RemovePersistentListener(TDelegate call)
    {
        var i = persistent.LastIndexOf(call);
        if (i >= 0) { persistent.RemoveAt(i); dirty = true; }
    }

    public int GetPersistentEventCount() => persistent.Count;
    public int GetRuntimeEventCount() => runtime.Count;

    protected TDelegate[] Listeners()
    {
        if (dirty)
        {
            var all = new TDelegate[persistent.Count + runtime.Count];
            persistent.CopyTo(all, 0);
            runtime.CopyTo(all, persistent.Count);
            snapshot = all;
            dirty = false;
        }
        return snapshot;
    }
}

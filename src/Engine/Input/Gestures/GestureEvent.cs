namespace Engine;

/// <summary>
/// The handlers of one global gesture event. Handlers belonging to a destroyed scene object or component are dropped
/// when the event is next raised, so a subscriber that never got to unsubscribe costs nothing; a handler that throws
/// is logged and the others still run. Handlers may subscribe and unsubscribe while the event is raised: the change
/// applies from the next raise.
/// </summary>
public sealed class GestureEvent
{
    private readonly List<Action<Gesture>> handlers = new();
    private Action<Gesture>[]? snapshot;

    public string name { get; }

    public GestureEvent(string name) => this.name = name;

    public int count => this.handlers.Count;

    public void Add(Action<Gesture>? handler)
    {
        if (handler == null) return;
        this.handlers.Add(handler);
        snapshot = null;
    }

    /// <summary>Removes the last subscription of this handler, as a delegate event does.</summary>
    public void Remove(Action<Gesture>? handler)
    {
        if (handler == null) return;
        var i = this.handlers.LastIndexOf(handler);
        if (i < 0) return;
        this.handlers.RemoveAt(i);
        snapshot = null;
    }

    public void Clear()
    {
        this.handlers.Clear();
        snapshot = null;
    }

    public void Raise(Gesture gesture)
    {
        if (this.handlers.Count == 0) return;
        var handlers = snapshot ??= this.handlers.ToArray();
        foreach (var handler in handlers)
        {
            if (handler.Target is Object owner && owner == null)
            {
                Remove(handler);
                continue;
            }
            try
            {
                handler(gesture);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}

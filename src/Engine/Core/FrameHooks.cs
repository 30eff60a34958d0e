namespace Engine;

/// <summary>
/// Work that engine modules (physics, animation, audio, UI) run at fixed points of every frame. Registration hands
/// back a handle; disposing it removes the hook. Hooks run in the order they were added; an exception is logged.
/// Hooks belong to the process, not to one host.
/// </summary>
public static class FrameHooks
{
    private static readonly List<Action>[] Lists = Enumerable.Range(0, Enum.GetValues<FramePhase>().Length).Select(_ => new List<Action>()).ToArray();

    // What each phase runs, copied from its list whenever that changes, so that a frame takes no copies of its own.
    private static readonly Action[][] Snapshots = Lists.Select(_ => Array.Empty<Action>()).ToArray();

    public static IDisposable Add(FramePhase phase, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var list = Lists[(int)phase];
        lock (list)
        {
            list.Add(action);
            Volatile.Write(ref Snapshots[(int)phase], list.ToArray());
        }
        return new Handle(phase, action);
    }

    private static void Remove(FramePhase phase, Action action)
    {
        var list = Lists[(int)phase];
        lock (list)
        {
            if (list.Remove(action)) Volatile.Write(ref Snapshots[(int)phase], list.ToArray());
        }
    }

    internal static void Run(FramePhase phase)
    {
        foreach (var a in Volatile.Read(ref Snapshots[(int)phase]))
        {
            try { a(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    private sealed class Handle(FramePhase phase, Action action) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            Remove(phase, action);
        }
    }
}

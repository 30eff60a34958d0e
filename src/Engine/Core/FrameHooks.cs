namespace Engine;

/// <summary>
/// Work that engine modules (physics, animation, audio, UI) run at fixed points of every frame. Registration hands
/// back a handle; disposing it removes the hook. Hooks run in the order they were added; an exception is logged.
/// Hooks belong to the process, not to one host.
/// </summary>
public static class FrameHooks
{
    private static readonly List<Action>[] Lists = Enumerable.Range(0, Enum.GetValues<FramePhase>().Length).Select(_ => new List<Action>()).ToArray();

    public static IDisposable Add(FramePhase phase, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var list = Lists[(int)phase];
        lock (list) list.Add(action);
        return new Handle(list, action);
    }

    internal static void Run(FramePhase phase)
    {
        var list = Lists[(int)phase];
        Action[] snapshot;
        lock (list)
        {
            if (list.Count == 0) return;
            snapshot = list.ToArray();
        }
        foreach (var a in snapshot)
        {
            try { a(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    private sealed class Handle(List<Action> list, Action action) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            lock (list) list.Remove(action);
        }
    }
}

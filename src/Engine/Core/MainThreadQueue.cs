using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Work handed to the main thread from any thread; the frame loop runs it at the start of the next frame, in the
/// order posted. An exception in one item is logged and the rest still run.
/// </summary>
public static class MainThreadQueue
{
    private static readonly ConcurrentQueue<Action> queue = new();
    private static int mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>True on the thread that drives the frames.</summary>
    public static bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    internal static int MainThreadId => mainThreadId;

    public static int Count => queue.Count;

    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue(action);
    }

    internal static void SetMainThread() => mainThreadId = Environment.CurrentManagedThreadId;

    static MainThreadQueue() => HostState.Register(Clear, 600);

    private static void Clear()
    {
        while (queue.TryDequeue(out _)) { }
    }

    /// <summary>Runs what was posted before this call (items posted meanwhile wait for the next frame).</summary>
    internal static void Drain()
    {
        int n = queue.Count;
        for (int i = 0; i < n && queue.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}

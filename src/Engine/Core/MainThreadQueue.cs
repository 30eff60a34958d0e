using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Work handed to the main thread from any thread; the frame loop runs it at the start of the next frame, in the
/// order posted. An exception in one item is logged and the rest still run.
/// </summary>
public static class MainThreadQueue
{
    private static readonly ConcurrentQueue<Action> Queue = new();
    private static int s_mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>True on the thread that drives the frames.</summary>
    public static bool IsMainThread => Environment.CurrentManagedThreadId == s_mainThreadId;

    internal static int MainThreadId => s_mainThreadId;

    public static int Count => Queue.Count;

    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Queue.Enqueue(action);
    }

    internal static void SetMainThread() => s_mainThreadId = Environment.CurrentManagedThreadId;

    static MainThreadQueue() => HostState.Register(Clear, 600);

    private static void Clear()
    {
        while (Queue.TryDequeue(out _)) { }
    }

    /// <summary>Runs what was posted before this call (items posted meanwhile wait for the next frame).</summary>
    internal static void Drain()
    {
        int n = Queue.Count;
        for (int i = 0; i < n && Queue.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}

using System.Diagnostics;

namespace Engine;

/// <summary>
/// Scene state belongs to the main thread: the thread that created the running <see cref="EngineHost"/> and steps its
/// frames. Worker threads hand their results over through <see cref="MainThreadQueue"/>. Debug builds check this at
/// the entry points that touch scene state, so a worker that reaches into the scene fails at once, where it did so,
/// instead of corrupting lists the frame is walking. Without a running host there is no frame to protect.
/// </summary>
public static class MainThread
{
    /// <summary>Throws when called off the main thread while a host runs; compiled only into debug builds.</summary>
    [Conditional("DEBUG")]
    public static void Check(string entry)
    {
        if (EngineHost.Current is null || MainThreadQueue.IsMainThread) return;
        throw new InvalidOperationException(
            $"{entry} may only be called on the main thread (thread {MainThreadQueue.MainThreadId}, which created the " +
            $"engine host), not on thread {Environment.CurrentManagedThreadId}. Hand the work to the main thread " +
            "through MainThreadQueue.Post.");
    }
}

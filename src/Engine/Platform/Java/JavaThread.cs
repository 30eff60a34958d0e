namespace Engine;

/// <summary>
/// The stand-in Java layer's worker thread. Listener callbacks are made from it, never from the caller's thread, as
/// the phone's SDK threads make them; work posted here runs one item at a time in posting order. A failure of one
/// item is written to the Java log and the thread goes on.
/// </summary>
[ProcessWide("one worker thread for the process, started on first use")]
public static class JavaThread
{
    private static readonly object gate = new();
    private static readonly Queue<Action> pending = new();
    private static Thread? thread;
    private static bool running;

    /// <summary>Whether the caller is on the Java worker thread.</summary>
    public static bool IsCurrent => thread is not null && Thread.CurrentThread == thread;

    /// <summary>Queues work for the Java worker thread, starting the thread on first use.</summary>
    public static void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (gate)
        {
            pending.Enqueue(work);
            if (thread is null)
            {
                thread = new Thread(Run) { IsBackground = true, Name = "JavaLayer" };
                thread.Start();
            }
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>
    /// Blocks until everything posted so far has run (for tests and for an orderly quit). Answers false when the
    /// timeout passes first.
    /// </summary>
    public static bool WaitIdle(TimeSpan timeout)
    {
        if (IsCurrent) throw new InvalidOperationException("The Java worker thread cannot wait for itself.");
        var deadline = DateTime.UtcNow + timeout;
        lock (gate)
        {
            while (pending.Count > 0 || running)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(gate, left)) return pending.Count == 0 && !running;
            }
            return true;
        }
    }

    private static void Run()
    {
        while (true)
        {
            Action work;
            lock (gate)
            {
                while (pending.Count == 0) Monitor.Wait(gate);
                work = pending.Dequeue();
                running = true;
            }
            try
            {
                work();
            }
            catch (Exception e)
            {
                JavaLog.Error("uncaught exception on the Java worker thread: " + e);
            }
            finally
            {
                lock (gate)
                {
                    running = false;
                    Monitor.PulseAll(gate);
                }
            }
        }
    }
}

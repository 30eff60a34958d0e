using System.Collections;

namespace Engine;

/// <summary>
/// An asynchronous bundle operation. The file work runs on a worker thread; its result is taken over on the main
/// thread at the start of the first frame after the work has finished (or at once when it was finished when the
/// operation was made, or by <see cref="WaitForCompletion"/>): there <see cref="isDone"/> turns true and
/// <see cref="completed"/> is raised. Reading the operation never changes it. A routine can yield the operation
/// itself: it keeps waiting until the operation is done.
/// </summary>
public abstract class BundleOperation : IEnumerator
{
    // Operations whose work was still running when they were made, in the order made; main thread only.
    private static readonly List<BundleOperation> running = new();

    // One made under an earlier host is forgotten: nobody of the next host waits on it.
    static BundleOperation() => HostState.Register(running.Clear);

    private readonly Task work;
    private EngineHost? host;
    private bool finished;
    private Action<BundleOperation>? onCompleted;

    private protected BundleOperation(Task work)
    {
        this.work = work;
    }

    /// <summary>True once the result has been taken over.</summary>
    public bool isDone => finished;

    /// <summary>0 until done, then 1.</summary>
    public float progress => finished ? 1f : 0f;

    /// <summary>Raised on the main thread when the operation is done; a handler added later runs at once.</summary>
    public event Action<BundleOperation> completed
    {
        add
        {
            if (finished) value(this);
            else onCompleted += value;
        }
        remove => onCompleted -= value;
    }

    /// <summary>Blocks until the worker has finished, then takes the result over.</summary>
    public void WaitForCompletion()
    {
#pragma warning disable VSTHRD002 // waiting for the worker is what this call is for; the work never needs the main thread
        try { work.Wait(); } catch (AggregateException) { /* the worker's failure is the task's: Finish takes it over from there */ }
#pragma warning restore VSTHRD002
        Finish();
    }

    /// <summary>Called by each kind once it is fully made: a finished work is taken over now, a running one when
    /// the frame finds it finished.</summary>
    private protected void Begin()
    {
        if (work.IsCompleted)
        {
            Finish();
            return;
        }
        host = EngineHost.Current;
        running.Add(this);
    }

    /// <summary>Takes over every operation whose work has ended; the frame runs it as a module.</summary>
    internal static void TakeOverFinished()
    {
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var op = running[i];
            // One made under an earlier host is forgotten: nobody of this host waits on it.
            if (op.finished || !ReferenceEquals(op.host, EngineHost.Current)) continue;
            if (op.work.IsCompleted) op.Finish();
            else running[kept++] = op;
        }
        running.RemoveRange(kept, running.Count - kept);
    }

    private void Finish()
    {
        if (finished) return;
        finished = true;
        try
        {
            TakeResult(work);
        }
        catch (Exception e)
        {
            BundleLog.Error(e.ToString());
        }
        var handlers = onCompleted;
        onCompleted = null;
        handlers?.Invoke(this);
    }

    /// <summary>Takes the finished work's result over, on the main thread.</summary>
    private protected abstract void TakeResult(Task work);

    object? IEnumerator.Current => null;
    bool IEnumerator.MoveNext() => !finished;
    void IEnumerator.Reset() { }
}

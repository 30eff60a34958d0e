using System.Collections;

namespace Engine;

/// <summary>
/// An asynchronous bundle operation. The file work runs on a worker thread; its result is taken over on the main
/// thread, where <see cref="isDone"/> turns true and <see cref="completed"/> is raised. A routine can yield the
/// operation itself: it keeps waiting until the operation is done.
/// </summary>
public abstract class BundleOperation : IEnumerator
{
    private readonly Task work;
    private bool finished;
    private Action<BundleOperation>? onCompleted;

    private protected BundleOperation(Task work)
    {
        this.work = work;
    }

    /// <summary>True once the result is available. Asked on the main thread.</summary>
    public bool isDone
    {
        get
        {
            if (!finished && work.IsCompleted) Finish();
            return finished;
        }
    }

    /// <summary>0 until done, then 1.</summary>
    public float progress => isDone ? 1f : 0f;

    /// <summary>Raised on the main thread when the operation is done; a handler added later runs at once.</summary>
    public event Action<BundleOperation> completed
    {
        add
        {
            if (isDone) value(this);
            else onCompleted += value;
        }
        remove => onCompleted -= value;
    }

    /// <summary>Blocks until the worker has finished, then takes the result over.</summary>
    public void WaitForCompletion()
    {
        try { work.Wait(); } catch (AggregateException) { }
        _ = isDone;
    }

    private void Finish()
    {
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
    bool IEnumerator.MoveNext() => !isDone;
    void IEnumerator.Reset() { }
}

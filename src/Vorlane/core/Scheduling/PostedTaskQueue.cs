using Engine;

namespace Vorlane;

/// <summary>
/// The task lists of a main-thread scheduler: tasks posted from any thread, tasks for the next step and tasks delayed
/// by real time. Each step gathers, in that order, the posted tasks, the next-frame tasks and the due delayed tasks
/// into one run list and runs it; work queued while the run list runs waits for the next step.
/// </summary>
/// <remarks>
/// Only <see cref="Post"/> may be called off the main thread (debug builds check the others). The posted list has a
/// spin lock of its own, held for one append or for handing the list over to the run, never while a task runs, so a
/// posting thread never waits for tasks and an uncontended append costs one atomic operation.
/// </remarks>
public sealed class PostedTaskQueue<TDelay> where TDelay : struct, IDelayedTask
{
    private List<Action> executing = new();
    private List<Action> postTasks = new();
    // The post lock: 1 while held. It guards postTasks (the field and the list) and is held only for one append, a
    // hand-over or a clear, so a spinning waiter never waits long.
    private int postLock;
    private readonly List<Action> nextFrameTasks = new();
    private readonly List<TDelay> delayTasks = new();
    private readonly string owner;
    private readonly Action<Exception>? onTaskError;

    /// <summary>The queue of the scheduler named <paramref name="owner"/>, whose failing tasks go to
    /// <paramref name="onTaskError"/>, or are dropped silently without one.</summary>
    public PostedTaskQueue(string owner, Action<Exception>? onTaskError)
    {
        this.owner = owner;
        this.onTaskError = onTaskError;
    }

    /// <summary>Any thread.</summary>
    public void Post(Action task)
    {
        EnterPostLock();
        try
        {
            postTasks.Add(task);
        }
        finally
        {
            Volatile.Write(ref postLock, 0);
        }
    }

    public void Delay(Action task)
    {
        MainThread.Check(owner + ".Delay");
        nextFrameTasks.Add(task);
    }

    public void Delay(TDelay task)
    {
        MainThread.Check(owner + ".Delay");
        delayTasks.Add(task);
    }

    /// <summary>Gathers the posted, next-frame and due delayed tasks, in that order, and runs them.</summary>
    public void Run()
    {
        EnterPostLock();
        try
        {
            if (postTasks.Count > 0)
            {
                if (executing.Count == 0)
                {
                    // Hand the whole list over instead of copying it: posting goes on into the emptied run list.
                    (executing, postTasks) = (postTasks, executing);
                }
                else
                {
                    executing.AddRange(postTasks);
                    postTasks.Clear();
                }
            }
        }
        finally
        {
            Volatile.Write(ref postLock, 0);
        }

        if (nextFrameTasks.Count > 0)
        {
            executing.AddRange(nextFrameTasks);
            nextFrameTasks.Clear();
        }

        if (delayTasks.Count > 0)
        {
            // Due tasks run in the order they were queued, not by due time; the others keep their order.
            var now = Time.realtimeSinceStartup;
            var kept = 0;
            for (var d = 0; d < delayTasks.Count; d++)
            {
                var task = delayTasks[d];
                if (task.DueTime <= now)
                    executing.Add(task.DueTask);
                else
                    delayTasks[kept++] = task;
            }
            delayTasks.RemoveRange(kept, delayTasks.Count - kept);
        }

        // The run list is only swapped above, so a local is safe. The count is read again after every task, so a
        // Clear from a task also drops the rest of this run.
        var run = executing;
        var i = 0;
        while (i < run.Count)
        {
            try
            {
                for (; i < run.Count; i++)
                    run[i]();
            }
            catch (Exception e)
            {
                i++;
                onTaskError?.Invoke(e);
            }
        }
        run.Clear();
    }

    /// <summary>Empties every list, also the run list of a step under way.</summary>
    public void Clear()
    {
        executing.Clear();
        EnterPostLock();
        try
        {
            postTasks.Clear();
        }
        finally
        {
            Volatile.Write(ref postLock, 0);
        }
        nextFrameTasks.Clear();
        delayTasks.Clear();
    }

    private void EnterPostLock()
    {
        if (Interlocked.CompareExchange(ref postLock, 1, 0) != 0)
            WaitForPostLock();
    }

    private void WaitForPostLock()
    {
        var spin = new SpinWait();
        while (Interlocked.CompareExchange(ref postLock, 1, 0) != 0)
            spin.SpinOnce();
    }
}

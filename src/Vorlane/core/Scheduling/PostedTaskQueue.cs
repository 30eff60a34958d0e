using Engine;

namespace Vorlane;

/// <summary>
/// The task lists of a main-thread scheduler: tasks posted from any thread, tasks for the next step and tasks delayed
/// by real time. Each step gathers, in that order, the posted tasks, the next-frame tasks and the due delayed tasks
/// into one run list and runs it; work queued while the run list runs waits for the next step.
/// </summary>
/// <remarks>
/// Only <see cref="Post"/> may be called off the main thread (debug builds check the others). The posted list is its
/// own lock, held for one append or for moving the list into the run list, never while a task runs, so a posting
/// thread never waits for tasks.
/// </remarks>
public sealed class PostedTaskQueue<TDelay> where TDelay : struct, IDelayedTask
{
    private readonly List<Action> executing = new();
    private readonly List<Action> postTasks = new();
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
        lock (postTasks)
            postTasks.Add(task);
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
        lock (postTasks)
        {
            if (postTasks.Count > 0)
            {
                executing.AddRange(postTasks);
                postTasks.Clear();
            }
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

        // The count is read again after every task, so a Clear from a task also drops the rest of this run.
        var i = 0;
        while (i < executing.Count)
        {
            try
            {
                for (; i < executing.Count; i++)
                    executing[i]();
            }
            catch (Exception e)
            {
                i++;
                onTaskError?.Invoke(e);
            }
        }
        executing.Clear();
    }

    /// <summary>Empties every list, also the run list of a step under way.</summary>
    public void Clear()
    {
        executing.Clear();
        lock (postTasks)
            postTasks.Clear();
        nextFrameTasks.Clear();
        delayTasks.Clear();
    }
}

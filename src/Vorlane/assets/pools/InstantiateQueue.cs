using Engine;

namespace Vorlane;

/// <summary>
/// Caps how many new instances are made per frame; the rest wait and are made in later frames, greatest priority
/// first. Any number may exist; <see cref="Global"/> is a shared slot for the scripts.
/// </summary>
[ScriptBound]
public sealed class InstantiateQueue
{
    // A deferred instantiation, not System.Threading.Tasks.Task.
    public struct Task
    {
        public GameObject Prefab;
        public Action<GameObject> Callback;
        public int Priority;
    }

    [ProcessWide("a default comparer, built once")]
    public sealed class TaskComparer : IComparer<Task>
    {
        private static TaskComparer? defaultComparer;

        public static TaskComparer Default => defaultComparer ??= new TaskComparer();

        public int Compare(Task x, Task y) => x.Priority.CompareTo(y.Priority);
    }

    // The frame listener reaches the queue weakly, so a queue nobody holds can go, and its listener with it: the
    // weak reference is empty once the queue is unreachable, so no finaliser has to touch the driver.
    private sealed class Driver
    {
        public WeakReference<InstantiateQueue>? target;
        public CallbackNode<Action>? handle;

        public void Step()
        {
            if (target is not null && target.TryGetTarget(out var queue))
            {
                queue.Update();
                return;
            }
            Scheduler.RemoveFrameListener(handle);
            handle = null;
        }
    }

    private readonly Driver driver;
    private int instantiatedCount;
    private int instantiateCountPerFrame = 1;
    private readonly PriorityQueue<Task> pendingTasks = new(TaskComparer.Default);

    [ScriptBound]
    public InstantiateQueue()
    {
        driver = new Driver { target = new WeakReference<InstantiateQueue>(this) };
        driver.handle = Scheduler.AddFrameListener(driver.Step);
    }

    [ScriptBound]
    public static InstantiateQueue? Global { get; set; }

    // The scripts of each host set their own.
    static InstantiateQueue() => HostState.Register(() => Global = null);

    [ScriptBound]
    public int InstantiateCountPerFrame
    {
        get => instantiateCountPerFrame;
        set => instantiateCountPerFrame = value;
    }

    public int PendingCount => pendingTasks.Count;

    public void Instantiate(GameObject prefab, int priority, Action<GameObject> callback)
    {
        if (instantiatedCount < instantiateCountPerFrame)
        {
            var instance = PrefabPool.Instance.Instantiate(prefab);
            instantiatedCount++;
            if (instance is not null)
                callback(instance);
            return;
        }
        pendingTasks.Push(new Task { Prefab = prefab, Callback = callback, Priority = priority });
    }

    private void Update()
    {
        try
        {
            while (pendingTasks.Count > 0 && instantiatedCount < instantiateCountPerFrame)
            {
                var task = pendingTasks.Pop();
                var instance = PrefabPool.Instance.Instantiate(task.Prefab);
                instantiatedCount++;
                if (instance is not null)
                    task.Callback(instance);
            }
        }
        finally
        {
            instantiatedCount = 0;
        }
    }

    [ScriptBound(Name = "__tostring")]
    public override string ToString() =>
        "InstantiateQueue(" + instantiateCountPerFrame.ToString(System.Globalization.CultureInfo.InvariantCulture) + " per frame, "
        + pendingTasks.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " waiting)";
}

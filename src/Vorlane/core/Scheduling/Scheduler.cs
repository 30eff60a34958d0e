using System.Collections;
using Engine;

namespace Vorlane;

/// <summary>
/// The main thread's work queue: a static facade over one component on its own persistent object "Scheduler".
/// Each frame it runs the frame listeners, then one run list of the tasks posted from other threads, the next-frame
/// tasks and the delayed tasks that are due, in that order. The same object runs the resumable routines.
/// Any member that queues work makes the object when there is none yet, so nothing queued before the first routine
/// waits for ever.
/// </summary>
[ScriptBound]
public sealed class Scheduler : MonoBehaviour
{
    private static Scheduler? instance;
    private static readonly Logger logger = LogSystem.GetLogger("Scheduler");
    private static readonly CallbackList<Action> frameTasks = new();
    private static readonly PostedTaskQueue<DelayTime> tasks = new("Scheduler", e => logger.LogError(e));

    // The main scheduler's delayed task; Vorlane.DelayTime (platform) is SdkScheduler's.
    /// <summary>A task queued with a real-time delay.</summary>
    public struct DelayTime : IDelayedTask
    {
        /// <summary>Real time since start, in seconds, at which the task becomes due.</summary>
        public float Time;
        public Action Task;

        readonly float IDelayedTask.DueTime => Time;
        readonly Action IDelayedTask.DueTask => Task;
    }

    // A new host makes its own scheduler object; nothing queued for the previous one runs there.
    static Scheduler() => HostState.Register(Forget);

    private static void Forget()
    {
        Clear();
        instance = null;
    }

    /// <summary>The component; made, with its persistent object, when there is none and the application runs.</summary>
    public static Scheduler? Instance
    {
        get
        {
            if (instance == null && Application.isPlaying)
            {
                instance = new GameObject("Scheduler").AddComponent<Scheduler>();
            }
            return instance;
        }
    }

    /// <summary>Appends a frame listener; keep the handle to remove it.</summary>
    [ScriptBound]
    public static CallbackNode<Action> AddFrameListener(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureInstance();
        return frameTasks.AddLast(callback);
    }

    /// <summary>How many frame listeners are registered.</summary>
    internal static int FrameListenerCount => frameTasks.Count;

    /// <summary>Removes a frame listener; a handle no longer registered is ignored.</summary>
    [ScriptBound]
    public static void RemoveFrameListener(CallbackNode<Action>? handle) => frameTasks.Remove(handle);

    /// <summary>Queues a task for the next step on the main thread. Safe from any thread.</summary>
    [ScriptBound]
    public static void PostTask(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        tasks.Post(callback);
        if (instance is null)
        {
            // The object can only be made on the main thread; from a worker the engine makes it there.
            if (MainThreadQueue.IsMainThread)
            {
                EnsureInstance();
            }
            else
            {
                MainThreadQueue.Post(EnsureInstance);
            }
        }
    }

    /// <summary>Queues a task for the scheduler's next step.</summary>
    [ScriptBound]
    public static void Delay(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureInstance();
        tasks.Delay(callback);
    }

    /// <summary>Queues a task for the first step at least that many real-time seconds from now.</summary>
    [ScriptBound]
    public static void Delay(Action callback, float seconds)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureInstance();
        tasks.Delay(new DelayTime { Time = Engine.Time.realtimeSinceStartup + seconds, Task = callback });
    }

    [ScriptBound]
    public static Coroutine? RunCoroutine(IEnumerator routine) => Instance?.StartCoroutine(routine);

    [ScriptBound]
    public static void StopShcCoroutine(Coroutine? routine)
    {
        var scheduler = Instance;
        if (scheduler != null && routine != null)
        {
            scheduler.StopCoroutine(routine);
        }
    }

    /// <summary>Empties the frame listeners and every task list, also the run list of the step under way.</summary>
    [ScriptBound]
    public static void Clear()
    {
        frameTasks.Clear();
        tasks.Clear();
    }

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
    }

    protected override void Update()
    {
        // A second component made by hand must not run the shared lists twice a frame.
        if (ReferenceEquals(instance, this))
        {
            Step();
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            Clear();
            instance = null;
        }
    }

    private static void EnsureInstance() => _ = Instance;

    // The usual case inline: a listener still in the list is followed by its successor now.
    private static CallbackNode<Action>? WalkOn(CallbackNode<Action> current, CallbackNode<Action>? notedNext) =>
        notedNext == null ? null : current.list == frameTasks ? current.next : frameTasks.NextInWalk(current, notedNext);

    // One frame's work, in the order callers rely on.
    internal static void Step()
    {
        // The try sits outside the walk, so the common path pays nothing per listener; a failure resumes the walk
        // after the failing one.
        var node = frameTasks.First;
        CallbackNode<Action>? next = null;
        while (node != null)
        {
            try
            {
                while (node != null)
                {
                    next = node.next;
                    node.Value();
                    node = WalkOn(node, next);
                }
            }
            catch (Exception e)
            {
                logger.LogError(e);
                frameTasks.Remove(node);
                node = WalkOn(node!, next);
            }
        }

        tasks.Run();
    }
}

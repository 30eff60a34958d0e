using System.Collections;
using Engine;

namespace Vorlane;

/// <summary>
/// The main-thread queue of the platform bridges. Callbacks of the Java layer arrive on its threads and are posted
/// here; each frame the scheduler runs its frame listeners, then the posted tasks, the next-frame tasks and the due
/// delayed tasks, in that order. It shares nothing with the framework's scheduler: own lists, own lock, own object.
/// A throwing listener is removed and a throwing task skipped; each failure is logged once.
/// </summary>
/// <remarks>
/// The lists are class-wide; the one component (on its persistent object "Scheduler") runs them each frame. The engine
/// makes it once the first scene has loaded (<see cref="CheckInstance"/>). Tasks queued while no component exists
/// (before the first, or between the destruction of one and the making of the next) wait for the next component, so
/// an answer of the Java layer is never lost; the frame listeners end with the component that ran them.
/// </remarks>
public sealed class SdkScheduler : MonoBehaviour
{
    private static SdkScheduler? instance;
    private static readonly LinkedList<Action> frameTasks = new();
    private static readonly List<LinkedListNode<Action>> walking = new();
    private static readonly Logger logger = LogSystem.GetLogger("SdkScheduler");
    // A failing task is logged and dropped: one task's failure must not keep the others from running.
    private static readonly PostedTaskQueue<DelayTime> tasks = new("SdkScheduler", e => logger.LogError(e));

    // The component lived on the previous host's scene object, and what was queued was for it.
    static SdkScheduler() => HostState.Register(() => { instance = null; ClearAll(); });

    /// <summary>The running component, made first when there is none; none outside play mode.</summary>
    public static SdkScheduler? Instance
    {
        get
        {
            CheckInstance();
            return instance != null ? instance : null;
        }
    }

    /// <summary>
    /// Makes the component on a new persistent object "Scheduler" when there is none (main thread, play mode). The
    /// engine runs it once the first scene has loaded; every read of <see cref="Instance"/> runs it again.
    /// </summary>
    [RuntimeInitializeOnLoadMethod(RuntimeInitializeLoadType.AfterSceneLoad)]
    public static void CheckInstance()
    {
        // A destroyed component compares equal to none, so it is made anew.
        if (instance != null || !Application.isPlaying) return;
        var holder = new GameObject("Scheduler");
        DontDestroyOnLoad(holder);
        instance = holder.AddComponent<SdkScheduler>();
    }

    /// <summary>Runs a resumable routine on the component (made first when needed); it ends with the component.</summary>
    public static Coroutine RunCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var runner = Instance ?? throw new InvalidOperationException("SdkScheduler has no component outside play mode.");
        return runner.StartCoroutine(routine)
            ?? throw new InvalidOperationException("SdkScheduler could not start the routine.");
    }

    /// <summary>Adds a listener that runs once in every per-frame step; the node is the handle for removal.</summary>
    public static LinkedListNode<Action> AddFrameListener(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return frameTasks.AddLast(callback);
    }

    /// <summary>Removes a listener; a handle already removed (or made stale by the scheduler's end) is ignored.</summary>
    public static void RemoveFrameListener(LinkedListNode<Action>? handle)
    {
        if (handle is not null && handle.List == frameTasks) frameTasks.Remove(handle);
    }

    /// <summary>Queues a task from any thread; it runs on the main thread at the next per-frame step.</summary>
    public static void PostTask(Action task)
    {
        ArgumentNullException.ThrowIfNull(task);
        tasks.Post(task);
    }

    /// <summary>Runs the task at the next per-frame step (main thread).</summary>
    public static void Delay(Action task)
    {
        ArgumentNullException.ThrowIfNull(task);
        tasks.Delay(task);
    }

    /// <summary>Runs the task at the first per-frame step after that many seconds of real time (main thread).</summary>
    public static void Delay(Action task, float seconds)
    {
        ArgumentNullException.ThrowIfNull(task);
        tasks.Delay(new DelayTime(Time.realtimeSinceStartup + seconds, task));
    }

    protected override void Awake() => DontDestroyOnLoad(gameObject);

    protected override void Update() => Step();

    // The listeners were the component's; queued tasks wait for the next component.
    protected override void OnDestroy()
    {
        frameTasks.Clear();
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The per-frame step: listeners, then posted, next-frame and due delayed tasks in one run list.</summary>
    internal static void Step()
    {
        // The walk goes over the listeners listed when the step began: one added meanwhile runs from the next
        // step on, and one removed meanwhile (by itself or by another) is skipped without breaking the walk.
        if (frameTasks.Count > 0)
        {
            for (var node = frameTasks.First; node != null; node = node.Next) walking.Add(node);
            try
            {
                foreach (var node in walking)
                {
                    if (node.List != frameTasks) continue;
                    try
                    {
                        node.Value();
                    }
                    catch (Exception e)
                    {
                        if (node.List == frameTasks) frameTasks.Remove(node);
                        logger.LogError(e);
                    }
                }
            }
            finally
            {
                walking.Clear();
            }
        }

        tasks.Run();
    }

    /// <summary>Forgets every listener and task (a new host, and tests).</summary>
    internal static void ClearAll()
    {
        frameTasks.Clear();
        tasks.Clear();
    }
}

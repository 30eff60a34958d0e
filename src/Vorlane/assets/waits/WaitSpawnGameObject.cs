using Engine;

namespace Vorlane;

/// <summary>Waits for an instance of a template named by identifier: done once the template has loaded (and, with a
/// queue, once the instance has been made) or failed. The wait's own step (<see cref="Update"/>, run when it is made
/// and then once a frame) does the work; <see cref="KeepWaiting"/> and <see cref="Instance"/> only read.</summary>
public sealed class WaitSpawnGameObject : CustomYieldInstruction
{
    private readonly GameObjectCache cache;
    private GameObject? instance;
    private readonly InstantiateQueue? instantiateQueue;
    private readonly int instantiatePriority;
    private bool instantiating;
    private bool finished;

    public WaitSpawnGameObject(GameObjectCache cache, InstantiateQueue? queue, int priority)
    {
        this.cache = cache;
        instantiateQueue = queue;
        instantiatePriority = priority;
        // The release step is what ends this wait's hold on the cache once the wait is finalised.
        ReferenceDict.EnsureDriven();
        WaitSteps.Start(this, static wait => wait.Update());
    }

    public string? Error { get; set; }

    public bool KeepWaiting => !finished;

    public override bool keepWaiting => KeepWaiting;

    /// <summary>The instance once the wait has finished without an error; the same one on every read.</summary>
    public GameObject? Instance => instance;

    /// <summary>One step: takes the cache's error, or makes the instance once the template is there (without a queue
    /// at once, with one through the queue). True while the wait must be stepped again.</summary>
    internal bool Update()
    {
        if (finished)
            return false;
        if (!string.IsNullOrEmpty(cache.Error))
        {
            Error = cache.Error;
            return Finish();
        }
        if (!cache.HasPrefab)
            return true;
        if (instantiateQueue is null)
        {
            instance = cache.Spawn(null);
            return Finish();
        }
        if (!instantiating)
        {
            instantiating = true;
            cache.Spawn(instantiateQueue, instantiatePriority, go => instance = go);
        }
        return instance is null || Finish();
    }

    private bool Finish()
    {
        finished = true;
        cache.Loading = false;
        return false;
    }

    // The sweep reads the loading flag on the main thread, so a finaliser (any thread) only queues its clearing.
    ~WaitSpawnGameObject()
    {
        ReferenceDict.ReleaseLoading(cache);
    }
}

using Engine;

namespace Vorlane;

/// <summary>Waits for an instance of a template named by identifier: done once the template has loaded (and, with a
/// queue, once the instance has been made) or failed.</summary>
public sealed class WaitSpawnGameObject : CustomYieldInstruction
{
    private readonly GameObjectCache cache;
    private GameObject? instance;
    private readonly InstantiateQueue? instantiateQueue;
    private readonly int instantiatePriority;
    private bool instantiating;

    public WaitSpawnGameObject(GameObjectCache cache, InstantiateQueue? queue, int priority)
    {
        this.cache = cache;
        instantiateQueue = queue;
        instantiatePriority = priority;
        // The release step is what ends this wait's hold on the cache once the wait is finalised.
        ReferenceDict.EnsureDriven();
    }

    public string? Error { get; set; }

    public bool KeepWaiting
    {
        get
        {
            if (!string.IsNullOrEmpty(cache.Error))
            {
                cache.Loading = false;
                Error = cache.Error;
                return false;
            }
            if (!cache.HasPrefab)
                return true;
            if (instantiateQueue is null)
                return false;
            if (!instantiating)
            {
                instantiating = true;
                cache.Spawn(instantiateQueue, instantiatePriority, go => instance = go);
            }
            return instance is null;
        }
    }

    public override bool keepWaiting => KeepWaiting;

    /// <summary>The instance; without a queue the first read makes it, later reads return the same one.</summary>
    public GameObject? Instance
    {
        get
        {
            if (!cache.HasPrefab)
                return null;
            if (instantiateQueue is null && instance is null)
                instance = cache.Spawn(null);
            cache.Loading = false;
            return instance;
        }
    }

    // The sweep reads the loading flag on the main thread, so a finaliser (any thread) only queues its clearing.
    ~WaitSpawnGameObject()
    {
        ReferenceDict.ReleaseLoading(cache);
    }
}

using Engine;
using Engine.UI;
using Vorlane;

/// <summary>
/// Finds the one asset reference that an instance or an image widget carries, and carries the releases of finalised
/// references and spawn waits (which may run on any thread) over to the main thread, where its release step frees
/// them in the pools. The release step runs once per frame as a frame listener of the scheduler.
/// </summary>
/// <remarks>A finaliser touches nothing but these locked lists: the pools and their sweeps are main-thread state.</remarks>
public static class ReferenceDict
{
    private static readonly WeakDictionary<int, SpriteReference> spriteDict = new();
    private static readonly WeakDictionary<int, PrefabReference> prefabDict = new();
    private static readonly List<GameObject> needReleasePrefabs = new();
    private static readonly List<Sprite> needReleaseSprites = new();
    private static readonly List<GameObjectCache> needReleaseLoadings = new();
    private static float lastGCTime;
    private static float gcInterval = 5;
    private static CallbackNode<Action>? updateHandle;
    private static Scheduler? drivenBy;

    /// <summary>The instance's template reference (reused while it lives), pointed at the template.</summary>
    public static PrefabReference AddPrefabReference(GameObject instance, GameObject prefab)
    {
        var reference = ReferenceOf(prefabDict, instance.GetInstanceID());
        reference.SetPrefab(prefab);
        return reference;
    }

    /// <summary>The widget's sprite reference (reused while it lives), pointed at the sprite.</summary>
    public static SpriteReference AddSpriteReference(Image image, Sprite sprite)
    {
        var reference = ReferenceOf(spriteDict, image.GetInstanceID());
        reference.SetSprite(sprite);
        return reference;
    }

    // One reference per object identity: the live one, or a new one that revives a dead entry under the key.
    private static TReference ReferenceOf<TReference>(WeakDictionary<int, TReference> map, int key)
        where TReference : class, new()
    {
        EnsureDriven();
        if (!map.TryGetValue(key, out var reference) || reference is null)
        {
            reference = new TReference();
            map[key] = reference;
        }
        return reference;
    }

    /// <summary>Queues one release of the template; any thread.</summary>
    public static void ReleasePrefab(GameObject prefab)
    {
        lock (needReleasePrefabs)
            needReleasePrefabs.Add(prefab);
    }

    /// <summary>Queues one release of the sprite; any thread.</summary>
    public static void ReleaseSprite(Sprite sprite)
    {
        lock (needReleaseSprites)
            needReleaseSprites.Add(sprite);
    }

    /// <summary>Queues the end of a finalised spawn wait's hold on its cache's loading flag; any thread.</summary>
    public static void ReleaseLoading(GameObjectCache cache)
    {
        lock (needReleaseLoadings)
            needReleaseLoadings.Add(cache);
    }

    /// <summary>Asset releases queued so far and not yet freed, for diagnostics.</summary>
    public static int PendingReleaseCount
    {
        get
        {
            int count;
            lock (needReleaseSprites)
                count = needReleaseSprites.Count;
            lock (needReleasePrefabs)
                count += needReleasePrefabs.Count;
            return count;
        }
    }

    /// <summary>The release step: frees the queued sprites, then the queued templates (an asset destroyed meanwhile
    /// is left alone), ends the queued spawn waits' loading, and every 5 seconds of frame clock drops the map entries
    /// whose reference has gone. Main thread.</summary>
    public static void Update()
    {
        FreeQueued(needReleaseSprites, sprite => SpritePool.Instance.Free(sprite, false));
        FreeQueued(needReleasePrefabs, prefab => PrefabPool.Instance.Free(prefab, false));
        lock (needReleaseLoadings)
        {
            foreach (var cache in needReleaseLoadings)
                cache.Loading = false;
            needReleaseLoadings.Clear();
        }
        float now = Time.time;
        if (now - lastGCTime >= gcInterval)
        {
            lastGCTime = now;
            spriteDict.GC();
            prefabDict.GC();
        }
    }

    // Holds the list's lock while freeing, so a finaliser queueing meanwhile waits; the list empties even when a
    // free fails.
    private static void FreeQueued<TAsset>(List<TAsset> queued, Action<TAsset> free)
        where TAsset : Engine.Object
    {
        lock (queued)
        {
            try
            {
                for (int i = queued.Count - 1; i >= 0; i--)
                {
                    if (queued[i] != null)
                        free(queued[i]);
                }
            }
            finally
            {
                queued.Clear();
            }
        }
    }

    /// <summary>Registers the release step with the scheduler once per scheduler object.</summary>
    public static void EnsureDriven()
    {
        if (!Application.isPlaying)
            return;
        var scheduler = Scheduler.Instance;
        if (scheduler != null && ReferenceEquals(scheduler, drivenBy) && updateHandle is not null)
            return;
        Scheduler.RemoveFrameListener(updateHandle);
        updateHandle = Scheduler.AddFrameListener(Update);
        drivenBy = scheduler;
    }

    // A new host has nothing to release yet; its scheduler is driven again once a pool needs it.
    static ReferenceDict() => HostState.Register(Forget);

    internal static void ResetForNewRun()
    {
        Forget();
        EnsureDriven();
    }

    private static void Forget()
    {
        lock (needReleaseSprites)
            needReleaseSprites.Clear();
        lock (needReleasePrefabs)
            needReleasePrefabs.Clear();
        lock (needReleaseLoadings)
            needReleaseLoadings.Clear();
        lastGCTime = 0;
        updateHandle = null;
        drivenBy = null;
    }
}

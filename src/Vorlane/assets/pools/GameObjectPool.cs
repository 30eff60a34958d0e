using Engine;
using Engine.Lua;

// The scripts reach the shared pool through the singleton base, as a class of its own.
[assembly: LuaBindType(typeof(Vorlane.Singleton<Vorlane.GameObjectPool>), Name = "Singleton_Vorlane_GameObjectPool")]

namespace Vorlane;

/// <summary>
/// Keeps live instances of object templates for reuse. Freed instances are deactivated and parked under a hidden
/// root; each template keeps at most a set number of them, and an idle instance not reused within its delay (real
/// time) is destroyed. Templates named by identifier come from the prefab pool and are freed there when no longer
/// needed. Main thread only. Bound whole for the scripts, which spawn and free the instances they show.
/// </summary>
[ScriptBound(AllPublic = true)]
public sealed class GameObjectPool : Singleton<GameObjectPool>
{
    private static readonly Logger logger = LogSystem.GetLogger("GameObjectPool");
    private static GameObjectPool? created;
    private readonly Dictionary<AssetID, GameObjectCache> assetCaches = new();
    private readonly Dictionary<GameObject, GameObjectCache> objectCaches = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GameObject, GameObjectCache> lookup = new(ReferenceEqualityComparer.Instance);
    private Transform? root;
    private float defaultReleaseAfterFree = 30;
    private int defaultInstancePoolCount = 16;
    private readonly Func<AssetID, GameObjectCache, bool> sweepAssetChecker;
    private readonly Func<GameObject, GameObjectCache, bool> sweepObjectChecker;
    private readonly Func<AssetID, GameObjectCache, bool> unusedAssetChecker;
    private readonly Func<GameObject, GameObjectCache, bool> unusedObjectChecker;
    private readonly Func<AssetID, GameObjectCache, bool> deadAssetChecker;
    private readonly Func<GameObject, GameObjectCache, bool> deadObjectChecker;
    private readonly List<GameObject> deadInstances = new();

    private CallbackNode<Action>? frameHandle;

    public GameObjectPool()
    {
        sweepAssetChecker = (_, cache) => SweepEntry(cache, false);
        sweepObjectChecker = (_, cache) => SweepEntry(cache, false);
        unusedAssetChecker = (_, cache) => SweepEntry(cache, true);
        unusedObjectChecker = (_, cache) => SweepEntry(cache, true);
        deadAssetChecker = (_, cache) => DropIfDead(cache);
        deadObjectChecker = (_, cache) => DropIfDead(cache);
        Setup();
        created = this;
    }

    private void Setup()
    {
        Scheduler.RemoveFrameListener(frameHandle);
        frameHandle = Application.isPlaying ? Scheduler.AddFrameListener(Sweep) : null;
        var go = new GameObject("GameObjectPool");
        go.SetActive(false);
        Engine.Object.DontDestroyOnLoad(go);
        root = go.transform;
    }

    /// <summary>The hidden root that parks idle instances.</summary>
    public Transform? Root => root;

    public int AssetCacheCount => assetCaches.Count;

    public int ObjectCacheCount => objectCaches.Count;

    /// <summary>Instances handed out and not yet freed.</summary>
    public int SpawnedCount => lookup.Count;

    /// <summary>Idle instances parked under the root, over all templates.</summary>
    public int IdleCount
    {
        get
        {
            int n = 0;
            foreach (var c in assetCaches.Values) n += c.CacheCount;
            foreach (var c in objectCaches.Values) n += c.CacheCount;
            return n;
        }
    }

    public GameObjectCache? FindCache(AssetID assetID) => assetCaches.TryGetValue(assetID, out var c) ? c : null;

    public GameObjectCache? FindCache(GameObject prefab) => objectCaches.TryGetValue(prefab, out var c) ? c : null;

    public float DefaultReleaseAfterFree
    {
        get => defaultReleaseAfterFree;
        set
        {
            defaultReleaseAfterFree = value;
            foreach (var c in assetCaches.Values) c.DefaultReleaseAfterFree = value;
            foreach (var c in objectCaches.Values) c.DefaultReleaseAfterFree = value;
        }
    }

    public int DefaultInstancePoolCount
    {
        get => defaultInstancePoolCount;
        set
        {
            defaultInstancePoolCount = value;
            foreach (var c in assetCaches.Values) c.DefaultInstancePoolCount = value;
            foreach (var c in objectCaches.Values) c.DefaultInstancePoolCount = value;
        }
    }

    public void SetDefaultReleaseAfterFree(AssetID assetID, int seconds)
    {
        if (assetCaches.TryGetValue(assetID, out var cache))
            cache.DefaultReleaseAfterFree = seconds;
    }

    public WaitSpawnGameObject SpawnAsset(string bundleName, string assetName) => SpawnAssetWithQueue(new AssetID(bundleName, assetName), null, 0);

    public WaitSpawnGameObject SpawnAsset(AssetID assetID) => SpawnAssetWithQueue(assetID, null, 0);

    public WaitSpawnGameObject SpawnAssetWithQueue(string bundleName, string assetName, InstantiateQueue? queue, int priority) =>
        SpawnAssetWithQueue(new AssetID(bundleName, assetName), queue, priority);

    public WaitSpawnGameObject SpawnAssetWithQueue(AssetID assetID, InstantiateQueue? queue, int priority)
    {
        if (assetID.IsEmpty)
            Debug.LogAssertion("The asset id is empty.");
        if (assetCaches.TryGetValue(assetID, out var cache) && cache.IsDead)
        {
            // Its template went away underneath (every bundle unloaded): start over instead of waiting for ever.
            DropCache(cache);
            assetCaches.Remove(assetID);
            cache = null;
        }
        if (cache is null)
        {
            cache = NewCache();
            assetCaches.Add(assetID, cache);
            cache.LoadPrefab(assetID);
        }
        return new WaitSpawnGameObject(cache, queue, priority);
    }

    public GameObject? Spawn(GameObject prefab, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        if (!objectCaches.TryGetValue(prefab, out var cache))
        {
            cache = NewCache();
            objectCaches.Add(prefab, cache);
            cache.SetPrefab(prefab);
        }
        return cache.Spawn(parent);
    }

    public T? Spawn<T>(T prefab, Transform? parent = null) where T : Component
    {
        var instance = Spawn(prefab.gameObject, parent);
        if (instance is null)
            return null;
        var component = instance.GetComponent<T>();
        if (component == null)
        {
            logger.LogError("Can not load prefab with componet: {0}", typeof(T).Name);
            return null;
        }
        return component;
    }

    public void Free(GameObject? instance, bool destroy = false)
    {
        if (instance is null)
        {
            logger.LogError("Try to free a null GameObject.");
            return;
        }
        if (root == null)
        {
            Engine.Object.Destroy(instance);
            return;
        }
        if (lookup.Remove(instance, out var cache))
        {
            instance.SetActive(false);
            // Parked as it is: an idle instance is never seen, and every reuse gives it the template's local
            // placement again, so carrying its world pose over to the root would only cost time.
            instance.transform.SetParent(root, false);
            cache.PutBack(instance, destroy);
            return;
        }
        logger.LogWarning("Try to free an instance {0} not allocated by this pool.", instance.name);
        Engine.Object.Destroy(instance);
    }

    public void ClearAllUnused()
    {
        assetCaches.RemoveAll(unusedAssetChecker);
        objectCaches.RemoveAll(unusedObjectChecker);
    }

    public void Clear()
    {
        foreach (var c in assetCaches.Values) { c.ClearCache(); c.dropped = true; }
        foreach (var c in objectCaches.Values) { c.ClearCache(); c.dropped = true; }
        assetCaches.Clear();
        objectCaches.Clear();
        lookup.Clear();
    }

    private GameObjectCache NewCache() => new(lookup)
    {
        DefaultReleaseAfterFree = defaultReleaseAfterFree,
        DefaultInstancePoolCount = defaultInstancePoolCount,
    };

    private void Sweep()
    {
        assetCaches.RemoveAll(sweepAssetChecker);
        objectCaches.RemoveAll(sweepObjectChecker);
    }

    private static bool SweepEntry(GameObjectCache cache, bool all)
    {
        if (!string.IsNullOrEmpty(cache.Error))
        {
            cache.dropped = true;
            return true;
        }
        if (all)
            cache.ClearCache();
        else
            cache.SweepCache();
        if (cache.Loading || cache.CacheCount > 0 || cache.SpawnCount > 0)
            return false;
        cache.ClearPrefab();
        cache.dropped = true;
        return true;
    }

    private bool DropIfDead(GameObjectCache cache)
    {
        // Dead: its template was destroyed, or (for a template from the prefab pool) the prefab pool let it go.
        if (!cache.IsDead && !(cache.IsFromAsset && cache.Prefab != null && PrefabPool.Instance.Core.FindByObject(cache.Prefab) is null))
            return false;
        DropCache(cache);
        return true;
    }

    private void DropCache(GameObjectCache cache)
    {
        cache.ClearCache();
        cache.ClearPrefab();
        cache.dropped = true;
        // Instances still handed out of a dropped template are forgotten; freeing one later destroys it.
        foreach (var pair in lookup)
        {
            if (ReferenceEquals(pair.Value, cache))
                deadInstances.Add(pair.Key);
        }
        foreach (var go in deadInstances)
            lookup.Remove(go);
        deadInstances.Clear();
    }

    /// <summary>Drops the caches whose template has been destroyed; returns how many.</summary>
    public int DropDeadCaches()
    {
        int before = assetCaches.Count + objectCaches.Count;
        assetCaches.RemoveAll(deadAssetChecker);
        objectCaches.RemoveAll(deadObjectChecker);
        // Handed-out instances destroyed with their scene are forgotten too.
        foreach (var pair in lookup)
        {
            if (IsGone(pair.Key))
                deadInstances.Add(pair.Key);
        }
        foreach (var go in deadInstances)
        {
            if (lookup.Remove(go, out var owner))
                owner.ForgetSpawned();
        }
        deadInstances.Clear();
        return before - assetCaches.Count - objectCaches.Count;
    }

    private static bool IsGone(GameObject go) => go == null;

    internal static int DropDeadCachesIfCreated() => created?.DropDeadCaches() ?? 0;

    // The instance goes with the host (Singleton); a new host has none until its first use.
    static GameObjectPool() => HostState.Register(() => created = null);

    internal static void ResetIfCreated()
    {
        var pool = created;
        if (pool is null)
            return;
        pool.assetCaches.Clear();
        pool.objectCaches.Clear();
        pool.lookup.Clear();
        pool.defaultReleaseAfterFree = 30;
        pool.defaultInstancePoolCount = 16;
        pool.Setup();
    }
}

using Engine;

namespace Vorlane;

/// <summary>The instances of one template: the idle ones (most recently put back last) and a count of those handed out.</summary>
public sealed class GameObjectCache
{
    public struct CacheItem
    {
        public GameObject CacheObject;
        public float LastFreeTime;
    }

    private GameObject? prefab;
    private readonly Dictionary<GameObject, GameObjectCache> lookup;
    private PoolStrategy? poolStrategy;
    private readonly List<CacheItem> instances = new();
    private int spawnCount;
    private float defaultReleaseAfterFree = 30;
    private int defaultInstancePoolCount = 16;
    private float releaseAfterFree = 30;
    private int instancePoolCount = 16;
    private bool isFromAsset;
    private bool hadPrefab;

    // Set once the cache has left its pool: instances put back later are destroyed instead of parked.
    internal bool dropped;

    public GameObjectCache(Dictionary<GameObject, GameObjectCache> lookup) => this.lookup = lookup;

    public string? Error { get; set; }

    public bool Loading { get; set; }

    public int SpawnCount => spawnCount;

    public int CacheCount => instances.Count;

    public bool HasPrefab => prefab != null;

    /// <summary>True when its template was set and has been destroyed since (every bundle unloaded at restart).</summary>
    public bool IsDead => hadPrefab && prefab == null;

    public GameObject? Prefab => prefab;

    /// <summary>True when the template came from the prefab pool (and is freed there).</summary>
    public bool IsFromAsset => isFromAsset;

    public float ReleaseAfterFree => releaseAfterFree;

    public int InstancePoolCount => instancePoolCount;

    public float DefaultReleaseAfterFree
    {
        get => defaultReleaseAfterFree;
        set
        {
            defaultReleaseAfterFree = value;
            releaseAfterFree = poolStrategy != null ? poolStrategy.instanceReleaseAfterFree : value;
        }
    }

    public int DefaultInstancePoolCount
    {
        get => defaultInstancePoolCount;
        set
        {
            defaultInstancePoolCount = value;
            instancePoolCount = poolStrategy != null ? poolStrategy.instancePoolCount : value;
        }
    }

    public void SetPrefab(GameObject template)
    {
        prefab = template;
        hadPrefab = true;
        poolStrategy = template.GetComponent<PoolStrategy>();
        releaseAfterFree = poolStrategy != null ? poolStrategy.instanceReleaseAfterFree : defaultReleaseAfterFree;
        instancePoolCount = poolStrategy != null ? poolStrategy.instancePoolCount : defaultInstancePoolCount;
    }

    public void LoadPrefab(AssetID assetID)
    {
        Loading = true;
        PrefabPool.Instance.Load(assetID, template =>
        {
            if (template is null)
            {
                Error = string.Format(System.Globalization.CultureInfo.InvariantCulture, "This asset: {0} is not a GameObject", assetID.ToString());
                return;
            }
            if (dropped)
            {
                // Nobody waits on this cache any more: the template's count goes straight back.
                PrefabPool.Instance.Free(template, false);
                return;
            }
            SetPrefab(template);
            isFromAsset = true;
        }, false);
    }

    public void ClearPrefab()
    {
        // A template the prefab pool has already dropped (restart) has no count left to free there.
        if (prefab != null && isFromAsset && PrefabPool.Instance.Core.FindByObject(prefab) is not null)
            PrefabPool.Instance.Free(prefab, false);
        prefab = null;
        isFromAsset = false;
    }

    /// <summary>An instance under <paramref name="parent"/>: the most recently put back idle one, else a new one.</summary>
    public GameObject? Spawn(Transform? parent)
    {
        spawnCount++;
        var template = prefab;
        var go = TakeIdle();
        if (go != null)
        {
            var t = go.transform;
            // The local placement is the template's right after, so the world pose need not be carried over.
            t.SetParent(parent, template == null);
            if (template != null)
                CopyLocalPose(t, template);
            lookup[go] = this;
            return go;
        }
        var instance = PrefabPool.Instance.Instantiate(template);
        if (instance is null)
        {
            spawnCount--;
            return null;
        }
        instance.transform.SetParent(parent, false);
        lookup[instance] = this;
        return instance;
    }

    /// <summary>Like <see cref="Spawn(Transform?)"/>, but a new instance is made through the queue; a reused one is
    /// handed over at once and stays under the pool's root.</summary>
    public void Spawn(InstantiateQueue queue, int priority, Action<GameObject> callback)
    {
        spawnCount++;
        var template = prefab;
        var go = TakeIdle();
        if (go != null)
        {
            if (template != null)
                CopyLocalPose(go.transform, template);
            lookup[go] = this;
            callback(go);
            return;
        }
        queue.Instantiate(template!, priority, instance =>
        {
            lookup[instance] = this;
            callback(instance);
        });
    }

    /// <summary>One handed-out instance was destroyed by someone else and will never come back.</summary>
    internal void ForgetSpawned() => spawnCount--;

    public void PutBack(GameObject instance, bool destroy)
    {
        spawnCount--;
        if (!destroy && !dropped && instances.Count < instancePoolCount)
            instances.Add(new CacheItem { CacheObject = instance, LastFreeTime = Time.realtimeSinceStartup });
        else
            Engine.Object.Destroy(instance);
    }

    /// <summary>Destroys the idle instances that have waited longer than the release delay.</summary>
    public void SweepCache()
    {
        if (instances.Count == 0)
            return;
        float now = Time.realtimeSinceStartup;
        int kept = 0;
        for (int i = 0; i < instances.Count; i++)
        {
            var item = instances[i];
            if (item.CacheObject == null)
            {
                ReportDestroyed();
                continue;
            }
            if (item.LastFreeTime + releaseAfterFree < now)
            {
                Engine.Object.Destroy(item.CacheObject);
                continue;
            }
            instances[kept++] = item;
        }
        if (kept < instances.Count)
            instances.RemoveRange(kept, instances.Count - kept);
    }

    public void ClearCache()
    {
        foreach (var item in instances)
        {
            if (item.CacheObject != null)
                Engine.Object.Destroy(item.CacheObject);
        }
        instances.Clear();
    }

    /// <summary>The most recently put back idle instance, switched on; destroyed ones met on the way are reported and dropped.</summary>
    private GameObject? TakeIdle()
    {
        while (instances.Count > 0)
        {
            int last = instances.Count - 1;
            var go = instances[last].CacheObject;
            instances.RemoveAt(last);
            if (go == null)
            {
                ReportDestroyed();
                continue;
            }
            go.SetActive(true);
            return go;
        }
        return null;
    }

    private static void CopyLocalPose(Transform t, GameObject template)
    {
        var from = template.transform;
        t.localPosition = from.localPosition;
        t.localRotation = from.localRotation;
        t.localScale = from.localScale;
    }

    private void ReportDestroyed() =>
        Debug.LogError("The instance of prefab '" + (prefab != null ? prefab.name : "") + "'in the pool has been destroy.");
}

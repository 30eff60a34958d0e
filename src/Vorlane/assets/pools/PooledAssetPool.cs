using System.Collections;
using System.Runtime.CompilerServices;
using Engine;

namespace Vorlane;

/// <summary>
/// The body that every asset pool shares: one counted entry per identifier, a time stamp at every release, a release
/// delay, a sweep with a limit per sweep and, for the queued kinds, a load queue whose width grows with its backlog.
/// Main thread only.
/// </summary>
public sealed class PooledAssetPool<T> where T : Engine.Object
{
    private readonly PoolKind<T> kind;
    private readonly Logger logger;
    private readonly Func<AssetID, Dictionary<T, PooledAssetCache<T>>, PooledAssetCache<T>> newCache;
    private readonly Func<PooledAssetCache<T>, WaitLoadPooled<T>> newWait;
    private readonly Dictionary<AssetID, PooledAssetCache<T>> caches = new();
    private readonly Dictionary<T, PooledAssetCache<T>> lookup = new(ReferenceEqualityComparer.Instance);
    private readonly Func<AssetID, PooledAssetCache<T>, bool> sweepChecker;
    private readonly Func<AssetID, PooledAssetCache<T>, bool> unusedChecker;
    private readonly Func<AssetID, PooledAssetCache<T>, bool> deadChecker;
    private readonly Queue<PoolLoadItem<T>> loadQueue = new();
    // Assets whose entry the restart dropped while counts were still taken on it: the instances and widgets holding
    // those counts give them back later (a destroyed instance's reference only when it is finalised), and each goes
    // to the dropped entry instead of being taken for a stranger's.
    private ConditionalWeakTable<T, PooledAssetCache<T>> dropped = new();
    private float defaultReleaseAfterFree;
    private int unloadedCountInTime;
    private float lastCheckSweepTime;
    private float sweepNow;
    private int maxLoadingCount;
    private int loadingCount;
    private CallbackNode<Action>? frameHandle;

    public PooledAssetPool(PoolKind<T> kind,
        Func<AssetID, Dictionary<T, PooledAssetCache<T>>, PooledAssetCache<T>> newCache,
        Func<PooledAssetCache<T>, WaitLoadPooled<T>> newWait)
    {
        this.kind = kind;
        this.newCache = newCache;
        this.newWait = newWait;
        logger = LogSystem.GetLogger(kind.PoolModule);
        defaultReleaseAfterFree = kind.PoolDefaultDelay;
        maxLoadingCount = kind.QueueWidth;
        sweepChecker = SweepEntry;
        unusedChecker = UnusedEntry;
        deadChecker = DeadEntry;
        Register();
    }

    public int Count => caches.Count;

    public int LoadingCount => loadingCount;

    public int QueuedCount => loadQueue.Count;

    public PooledAssetCache<T>? Find(AssetID normalisedId) => caches.TryGetValue(normalisedId, out var c) ? c : null;

    public PooledAssetCache<T>? FindByObject(T asset) => lookup.TryGetValue(asset, out var c) ? c : null;

    public IEnumerable<PooledAssetCache<T>> Entries => caches.Values;

    public AssetID Normalise(AssetID id) => kind.Normalise is null ? id : kind.Normalise(id);

    public float DefaultReleaseAfterFree
    {
        get => defaultReleaseAfterFree;
        set
        {
            defaultReleaseAfterFree = value;
            foreach (var cache in caches.Values)
                cache.DefaultReleaseAfterFree = value;
        }
    }

    public void SetMaxLoadingCount(int count) => maxLoadingCount = count;

    public void Load(AssetID assetID, Action<T?> complete, bool isSync)
    {
        ArgumentNullException.ThrowIfNull(complete);
        var id = Normalise(assetID);
        if (!kind.Queued)
            Run(LoadImpl(id, complete, false, false));
        else if (isSync)
            Run(LoadImpl(id, complete, true, false));
        else if (AssetPools.Source.IsVersionCached(id.BundleName ?? string.Empty))
            loadQueue.Enqueue(new PoolLoadItem<T>(id, complete));
        else
            Run(LoadImpl(id, complete, false, false));
    }

    /// <summary>Takes one reference on the identifier's entry, creating and loading it when needed.</summary>
    public WaitLoadPooled<T> InternalLoad(AssetID normalisedId, bool isSync)
    {
        if (caches.TryGetValue(normalisedId, out var cache) && cache.IsDead)
        {
            // Its asset went away underneath (every bundle unloaded): load it anew instead of waiting for ever.
            cache.Unload(AssetPools.Source);
            caches.Remove(normalisedId);
            cache = null;
        }
        if (cache is not null)
        {
            cache.Retain();
        }
        else
        {
            cache = newCache(normalisedId, lookup);
            if (kind.EntriesTakePoolDefault)
                cache.DefaultReleaseAfterFree = defaultReleaseAfterFree;
            cache.IsSync = isSync;
            cache.Retain();
            caches.Add(normalisedId, cache);
            cache.LoadObject(normalisedId);
        }
        return newWait(cache);
    }

    private static void Run(IEnumerator routine) => Scheduler.RunCoroutine(routine);

    private IEnumerator LoadImpl(AssetID id, Action<T?> complete, bool isSync, bool queued)
    {
        var wait = InternalLoad(id, isSync);
        if (wait.KeepWaiting)
            yield return wait;
        if (queued)
        {
            loadingCount--;
            if (loadingCount < 0 && kind.NegativeLoadingCount is not null)
                Debug.LogError(kind.NegativeLoadingCount + loadingCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        if (string.IsNullOrEmpty(wait.Error))
        {
            complete(wait.LoadedObject);
        }
        else
        {
            logger.LogError(wait.Error);
            complete(null);
        }
    }

    public bool Retain(T? asset)
    {
        if (asset is null)
        {
            logger.LogError(kind.RetainNull ?? "Try to Retain a null asset.");
            return false;
        }
        if (lookup.TryGetValue(asset, out var cache))
        {
            cache.Retain();
            return true;
        }
        return false;
    }

    public void Free(T? asset, bool destroy)
    {
        if (asset is null)
        {
            logger.LogError(kind.FreeNull);
            return;
        }
        if (!lookup.TryGetValue(asset, out var cache))
        {
            if (dropped.TryGetValue(asset, out var gone))
            {
                gone.Release();
                if (gone.ReferenceCount <= 0)
                    dropped.Remove(asset);
                return;
            }
            logger.LogWarning(kind.FreeForeign, asset.name);
            return;
        }
        cache.Release();
        if (destroy && cache.ReferenceCount == 0)
        {
            cache.Unload(AssetPools.Source);
            Forget(cache);
        }
    }

    private void Forget(PooledAssetCache<T> cache)
    {
        if (caches.TryGetValue(cache.AssetID, out var held) && ReferenceEquals(held, cache))
            caches.Remove(cache.AssetID);
    }

    public void ClearAllUnused() => caches.RemoveAll(unusedChecker);

    /// <summary>Forgets every entry without giving anything back; loads still running give their reference back when they end.</summary>
    public void Clear()
    {
        foreach (var cache in caches.Values)
            cache.detached = true;
        caches.Clear();
        lookup.Clear();
        loadQueue.Clear();
        loadingCount = 0;
    }

    /// <summary>Drops every entry whose asset has been destroyed or whose bundle has been closed (after every bundle was
    /// unloaded at restart); returns how many.</summary>
    public int DropDeadEntries()
    {
        int before = caches.Count;
        caches.RemoveAll(deadChecker);
        return before - caches.Count;
    }

    /// <summary>Forgets everything and registers the frame step again (the scheduler was made anew).</summary>
    internal void Reset()
    {
        caches.Clear();
        lookup.Clear();
        dropped = new();
        loadQueue.Clear();
        loadingCount = 0;
        unloadedCountInTime = 0;
        lastCheckSweepTime = 0;
        defaultReleaseAfterFree = kind.PoolDefaultDelay;
        maxLoadingCount = kind.QueueWidth;
        Register();
    }

    private void Register()
    {
        Scheduler.RemoveFrameListener(frameHandle);
        frameHandle = Application.isPlaying ? Scheduler.AddFrameListener(Step) : null;
        ReferenceDict.EnsureDriven();
    }

    /// <summary>The frame step: the queue step, then the sweep when its period has passed.</summary>
    public void Step()
    {
        if (kind.Queued)
            QueueStep();
        var now = kind.Now;
        if (kind.SweepPeriod <= 0 || now - lastCheckSweepTime >= kind.SweepPeriod)
        {
            unloadedCountInTime = 0;
            lastCheckSweepTime = now;
            sweepNow = now;
            caches.RemoveAll(sweepChecker);
        }
    }

    private void QueueStep()
    {
        int budget = maxLoadingCount + loadQueue.Count / 5;
        while (loadQueue.Count > 0 && loadingCount < budget)
        {
            loadingCount++;
            var item = loadQueue.Dequeue();
            Run(LoadImpl(item.assetId, item.complete, false, true));
        }
    }

    private bool SweepEntry(AssetID id, PooledAssetCache<T> cache)
    {
        if (DropFailed(cache))
            return true;
        // An entry whose load is still running stays until the load ends, so its bundle reference comes back.
        if (cache.ReferenceCount != 0 || cache.Loading)
            return false;
        if (kind.UnloadsPerSweep > 0 && unloadedCountInTime >= kind.UnloadsPerSweep)
            return false;
        if (!(sweepNow > cache.LastFreeTime + cache.ReleaseAfterFree))
            return false;
        unloadedCountInTime++;
        cache.Unload(AssetPools.Source);
        return true;
    }

    private bool UnusedEntry(AssetID id, PooledAssetCache<T> cache)
    {
        if (DropFailed(cache))
            return true;
        if (cache.ReferenceCount != 0 || cache.Loading)
            return false;
        cache.Unload(AssetPools.Source);
        return true;
    }

    /// <summary>True for a failed entry, which leaves at once and is marked as no longer the pool's.</summary>
    private static bool DropFailed(PooledAssetCache<T> cache)
    {
        if (string.IsNullOrEmpty(cache.Error))
            return false;
        cache.detached = true;
        return true;
    }

    private bool DeadEntry(AssetID id, PooledAssetCache<T> cache)
    {
        // Gone: the asset was destroyed, or its bundle was closed underneath it (the reference goes back to the
        // bundle manager's old record before anything loads the bundle again).
        if (cache.Loading || !(cache.IsDead || (cache.HasLoaded && !AssetPools.Source.IsBundleLoaded(id.BundleName ?? string.Empty))))
            return false;
        if (cache.ReferenceCount > 0 && cache.GetObject() is { } asset)
            dropped.AddOrUpdate(asset, cache);
        cache.Unload(AssetPools.Source);
        return true;
    }
}

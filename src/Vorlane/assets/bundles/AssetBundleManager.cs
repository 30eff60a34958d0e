using Engine;

namespace Vorlane;

/// <summary>
/// The registry of the bundles the process holds, with their reference counts. Loading registers a bundle, counts a
/// reference and loads its manifest dependencies the same way; a sweep every 0.2 s unloads at most 2 bundles whose
/// count has stayed at zero for a second. A bundle whose load failed is tried again by the next load that reaches it.
/// </summary>
public sealed class AssetBundleManager
{
    private const float SweepInterval = 0.2f;
    private const int MaxUnloadsPerSweep = 2;
    private const string LoadFailed = "Load bundle {0} with hash {1} is failed.";

    private static readonly Logger logger = LogSystem.GetLogger("AssetBundleManager");

    private readonly AssetBundleLoader loader;
    private AssetBundleManifest? manifest;
    private float lastCheckSweepTime;
    private int unloadedCountInTime;
    private readonly Func<string, AssetBundleItem, bool> sweepChecker;
    private List<string> activeVariants = new();
    private readonly List<AssetBundleItem> loadingAssetBundles = new();
    private readonly Dictionary<string, AssetBundleItem> assetBundles = new(StringComparer.Ordinal);
    private readonly Queue<AssetBundleItem> waitLoadQueue = new();
    private int maxLoadingCount = 5;

    public AssetBundleManager(AssetBundleLoader loader)
    {
        this.loader = loader;
        sweepChecker = (_, item) =>
        {
            if (unloadedCountInTime >= MaxUnloadsPerSweep || !item.Sweep())
                return false;
            unloadedCountInTime++;
            return true;
        };
    }

    public int MaxLoadingCount
    {
        get => maxLoadingCount;
        set => maxLoadingCount = value;
    }

    public List<string> ActiveVariants
    {
        get => activeVariants;
        set => activeVariants = value ?? new List<string>();
    }

    public AssetBundleManifest? Manifest
    {
        get => manifest;
        set => manifest = value;
    }

    internal int RegisteredCount => assetBundles.Count;
    internal int LoadingCount => loadingAssetBundles.Count;
    internal int QueuedCount => waitLoadQueue.Count;
    internal AssetBundleItem? FindItem(string bundleName) => assetBundles.GetValueOrDefault(bundleName);

    /// <summary>No bundle queued or loading, and none held by nobody that a sweep has still to close.</summary>
    internal bool IsSettled
    {
        get
        {
            if (waitLoadQueue.Count > 0 || loadingAssetBundles.Count > 0)
                return false;
            foreach (var item in assetBundles.Values)
            {
                if (item.RefCount == 0)
                    return false;
            }
            return true;
        }
    }

    /// <summary>The item when it can be used (loaded with all its dependencies, or failed); none while it cannot yet.</summary>
    public AssetBundleItem? GetAssetBundle(string bundleName)
    {
        if (!assetBundles.TryGetValue(bundleName, out var item))
            return null;
        if (!string.IsNullOrEmpty(item.Error))
            return item;
        if (item.AssetBundle is null)
            return null;
        if (item.Dependencies is not null)
        {
            foreach (var dependency in item.Dependencies)
            {
                if (dependency is null)
                    continue;
                if (!string.IsNullOrEmpty(dependency.Error))
                {
                    item.Error = dependency.Error;
                    return item;
                }
                if (dependency.AssetBundle is null)
                    return null;
            }
        }
        return item;
    }

    public bool LoadAssetBundle(string bundleName, bool isSync) => LoadAssetBundleInternal(bundleName, isSync, false) is not null;

    internal AssetBundleItem? LoadAssetBundleInternal(string bundleName, bool isSync, bool fromDependency)
    {
        var live = RetainLiveOrFindHash(bundleName, out var hash);
        if (live is not null)
        {
            if (live.HasFailed)
                Retry(live, isSync ? Acquire.Sync : Acquire.Queued);
            return live;
        }
        if (!hash.isValid)
            return null;
        AssetBundleItem item;
        if (isSync)
        {
            var wait = loader.Load(bundleName, hash, true);
            if (wait is null || !string.IsNullOrEmpty(wait.Error))
            {
                logger.LogError(LoadFailed, bundleName, hash.ToString());
                return null;
            }
            item = new AssetBundleItem(wait, bundleName);
            assetBundles.Add(bundleName, item);
            loadingAssetBundles.Add(item);
        }
        else
        {
            item = new AssetBundleItem(bundleName);
            assetBundles.Add(bundleName, item);
            waitLoadQueue.Enqueue(item);
        }
        var names = manifest!.GetAllDependencies(bundleName);
        var dependencies = new AssetBundleItem?[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            dependencies[i] = LoadAssetBundleInternal(names[i], isSync, true);
            if (dependencies[i] is null)
                logger.LogError("Missing dependency bundle {0}.", names[i]);
        }
        item.Dependencies = dependencies;
        item.Retain();
        return item;
    }

    public AssetBundle? LoadAssetBundleSync(string bundleName) => LoadAssetBundleSyncIntenal(bundleName)?.AssetBundle;

    /// <summary>Opens local copies only, at once.</summary>
    public AssetBundleItem? LoadAssetBundleSyncIntenal(string bundleName)
    {
        var live = RetainLiveOrFindHash(bundleName, out var hash);
        if (live is not null)
        {
            if (live.HasFailed)
                Retry(live, Acquire.Local);
            return live;
        }
        if (!hash.isValid)
            return null;
        return LoadLocalSyncItem(bundleName, hash);
    }

    private enum Acquire
    {
        Queued,
        Sync,
        Local,
    }

    /// <summary>
    /// Tries a failed item again: its own bundle when that is what failed (queued, at once, or from a local copy only),
    /// then each failed dependency the same way. The references already counted stay as they are; an item whose error
    /// is cleared first is not visited twice, so a dependency cycle ends.
    /// </summary>
    private void Retry(AssetBundleItem item, Acquire how)
    {
        item.Error = null;
        if (item.AssetBundle is null)
        {
            var hash = manifest?.GetAssetBundleHash(item.BundleName) ?? default;
            loadingAssetBundles.Remove(item);
            item.SetWaitLoadAssetBundle(null);
            switch (how)
            {
                case Acquire.Queued:
                    waitLoadQueue.Enqueue(item);
                    break;
                case Acquire.Sync:
                    StartLoad(item, hash, true);
                    break;
                case Acquire.Local:
                    item.AssetBundle = hash.isValid ? loader.LoadLocalSync(item.BundleName, hash) : null;
                    if (item.AssetBundle is null)
                        item.Error = string.Format(System.Globalization.CultureInfo.InvariantCulture, "The asset bundle {0} could not be opened from a local file.", item.BundleName);
                    break;
            }
        }
        if (item.Dependencies is null)
            return;
        foreach (var dependency in item.Dependencies)
        {
            if (dependency is not null && dependency.HasFailed)
                Retry(dependency, how);
        }
    }

    /// <summary>Starts the load of a registered item; a load that can not start leaves the item failed.</summary>
    private void StartLoad(AssetBundleItem item, Hash128 hash, bool isSync)
    {
        var wait = loader.Load(item.BundleName, hash, isSync);
        if (wait is not null && string.IsNullOrEmpty(wait.Error))
        {
            item.SetWaitLoadAssetBundle(wait);
            loadingAssetBundles.Add(item);
            return;
        }
        logger.LogError(LoadFailed, item.BundleName, hash.ToString());
        // Without a wait the item would never finish: every wait on it would wait for ever.
        item.Error = string.Format(System.Globalization.CultureInfo.InvariantCulture, LoadFailed, item.BundleName, hash);
    }

    /// <summary>
    /// After a load from <paramref name="bundle"/> could not read an asset: when the bundle is the item's cached copy and
    /// its bytes no longer match the manifest hash, the copy is unloaded (the assets taken from it stay), deleted and
    /// queued to be fetched again, and the answer is true. Also true when another load found the damage first and the
    /// fresh copy is on its way or open; false when the copy is sound (the asset itself is faulty) or not a cached one.
    /// </summary>
    internal bool FetchAgainIfDamaged(string bundleName, AssetBundle bundle)
    {
        if (!assetBundles.TryGetValue(bundleName, out var item))
            return false;
        if (!ReferenceEquals(item.AssetBundle, bundle))
            return !item.HasFailed;
        var hash = manifest?.GetAssetBundleHash(bundleName) ?? default;
        if (!loader.IsDamagedCacheCopy(bundleName, hash, bundle.path))
            return false;
        logger.LogError("The cached bundle {0} ({1}) does not match its manifest hash {2}; it is deleted and fetched again.",
            bundleName, bundle.path, hash.ToString());
        bundle.Unload(false);
        item.AssetBundle = null;
        loader.DeleteCacheCopy(bundleName, hash);
        item.SetWaitLoadAssetBundle(null);
        loadingAssetBundles.Remove(item);
        waitLoadQueue.Enqueue(item);
        return true;
    }

    /// <summary>The live item of a bundle, with one more reference counted; otherwise none, with the bundle's hash from
    /// the manifest (invalid, and the reason logged, when there is no manifest or the bundle is not in it).</summary>
    private AssetBundleItem? RetainLiveOrFindHash(string bundleName, out Hash128 hash)
    {
        hash = default;
        if (TryGetLive(bundleName, out var registered))
        {
            registered.Retain();
            return registered;
        }
        if (manifest is null)
        {
            logger.LogError("The manifest is null, can not load {0}", bundleName);
            return null;
        }
        hash = manifest.GetAssetBundleHash(bundleName);
        if (!hash.isValid)
            logger.LogError("The bundle {0} is not record in the manifest.", bundleName);
        return null;
    }

    private AssetBundleItem? LoadLocalSyncItem(string bundleName, Hash128 hash)
    {
        var bundle = loader.LoadLocalSync(bundleName, hash);
        if (bundle is null)
            return null;
        var item = new AssetBundleItem(bundle, bundleName);
        assetBundles.Add(bundleName, item);
        var names = manifest!.GetAllDependencies(bundleName);
        var dependencies = new AssetBundleItem?[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            if (TryGetLive(names[i], out var known))
            {
                known.Retain();
                dependencies[i] = known;
                continue;
            }
            var dependencyHash = manifest.GetAssetBundleHash(names[i]);
            dependencies[i] = dependencyHash.isValid ? LoadLocalSyncItem(names[i], dependencyHash) : null;
        }
        item.Dependencies = dependencies;
        item.Retain();
        return item;
    }

    /// <summary>The registered item, unless its bundle was unloaded behind the manager's back (everything unloaded at a
    /// restart, for example): such an item is dropped, its dependencies released, and the name counts as unregistered.</summary>
    private bool TryGetLive(string bundleName, out AssetBundleItem item)
    {
        if (!assetBundles.TryGetValue(bundleName, out item!))
            return false;
        if (item.AssetBundle is not { isValid: false })
            return true;
        assetBundles.Remove(bundleName);
        loadingAssetBundles.Remove(item);
        item.AssetBundle = null;
        item.Destroy(false);
        return false;
    }

    public bool LoadLocalManifest(string manifestBundleName)
    {
        var wait = loader.LoadLocal(manifestBundleName, true)!;
        RegisterManifestItem(manifestBundleName, wait);
        return true;
    }

    public bool LoadRemoteManifest(string manifestBundleName)
    {
        RegisterManifestItem(manifestBundleName, loader.LoadRemote(manifestBundleName));
        return true;
    }

    private void RegisterManifestItem(string name, WaitLoadAssetBundle wait)
    {
        var item = new AssetBundleItem(wait, name);
        item.Retain();
        assetBundles[name] = item;
        loadingAssetBundles.Add(item);
    }

    /// <summary>Gives one reference back. It counts in every state: a release made while the bundle still loads, or
    /// after its load failed, would otherwise be lost and keep the bundle one reference above its users for good.</summary>
    public bool UnloadAsseBundle(string bundleName)
    {
        if (!assetBundles.TryGetValue(bundleName, out var item))
            return false;
        item.Release();
        return true;
    }

    public void DestroyAsseBundle(string bundleName, bool unloadAllLoadedObjects)
    {
        if (!assetBundles.Remove(bundleName, out var item))
            return;
        item.Destroy(unloadAllLoadedObjects);
        loadingAssetBundles.Remove(item);
    }

    /// <summary>Forgets every failed item (the restart does this), so that the next load of its name starts afresh.</summary>
    public void ClearFailed()
    {
        assetBundles.RemoveAll((_, item) =>
        {
            if (!item.HasFailed)
                return false;
            item.Destroy(false);
            loadingAssetBundles.Remove(item);
            return true;
        });
    }

    public void UnloadAllUnusedAssetBundle()
    {
        assetBundles.RemoveAll((_, item) =>
        {
            if (item.RefCount > 0 || item.IsPending)
                return false;
            item.Destroy(true);
            return true;
        });
    }

    public bool HasLoadingBundles()
    {
        foreach (var item in loadingAssetBundles)
        {
            if (!item.CheckLoading())
                return true;
        }
        return false;
    }

    public void UnloadAll()
    {
        foreach (var item in assetBundles.Values)
            item.AssetBundle?.Unload(false);
        loadingAssetBundles.Clear();
        waitLoadQueue.Clear();
        assetBundles.Clear();
    }

    public List<string> GetBundlesWithoutCached(string bundleName)
    {
        var names = new List<string>();
        if (manifest is null)
            return names;
        if (!loader.IsLocalCached(bundleName, manifest.GetAssetBundleHash(bundleName)))
            names.Add(bundleName);
        foreach (var dependency in manifest.GetAllDependencies(bundleName))
        {
            if (!loader.IsLocalCached(dependency, manifest.GetAssetBundleHash(dependency)) && !names.Contains(dependency))
                names.Add(dependency);
        }
        return names;
    }

    public void Update()
    {
        for (int i = 0; i < loadingAssetBundles.Count;)
        {
            if (loadingAssetBundles[i].CheckLoading())
                loadingAssetBundles.RemoveAt(i);
            else
                i++;
        }
        float now = Time.time;
        if (now >= lastCheckSweepTime + SweepInterval)
        {
            unloadedCountInTime = 0;
            lastCheckSweepTime = now;
            assetBundles.RemoveAll(sweepChecker);
        }
        StartQueuedLoads();
    }

    private void StartQueuedLoads()
    {
        if (waitLoadQueue.Count == 0)
            return;
        int count = maxLoadingCount + waitLoadQueue.Count / 10 - loadingAssetBundles.Count;
        for (int i = 0; i < count && waitLoadQueue.Count > 0; i++)
        {
            var item = waitLoadQueue.Dequeue();
            var hash = manifest?.GetAssetBundleHash(item.BundleName) ?? default;
            // A name the cache refuses (one that would leave the cache folder) fails its own item, never the step:
            // the scheduler drops a step that throws, and every later load would wait for ever.
            try
            {
                StartLoad(item, hash, false);
            }
            catch (ArgumentException e)
            {
                logger.LogError(LoadFailed + " {2}", item.BundleName, hash.ToString(), e.Message);
                item.Error = e.Message;
            }
        }
    }
}

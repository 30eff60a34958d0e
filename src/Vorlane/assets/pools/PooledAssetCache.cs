using System.Collections;
using System.Globalization;
using Engine;

namespace Vorlane;

/// <summary>
/// One reference-counted entry of an asset pool: the loaded asset of one identifier, its count, the time of its last
/// release and its release delay. The entry loads its asset once, through the pool's asset source.
/// </summary>
public class PooledAssetCache<T> where T : Engine.Object
{
    internal readonly PoolKind<T> kind;
    internal readonly Logger logger;
    protected T? cachedObject;
    protected int referenceCount;
    protected AssetID assetID;
    protected readonly Dictionary<T, PooledAssetCache<T>> lookup;
    protected float lastFreeTime = -1;
    protected float defaultReleaseAfterFree;
    protected float releaseAfterFree;
    protected bool isSync;

    // Load bookkeeping: the load routine is running; the entry has left its pool (so its load gives its bundle
    // reference straight back when it ends); the entry holds a bundle reference; the asset was loaded once.
    internal bool loading;
    internal bool detached;
    internal bool holdsBundleReference;
    internal bool hadObject;

    public PooledAssetCache(PoolKind<T> kind, AssetID assetID, Dictionary<T, PooledAssetCache<T>> lookup)
    {
        this.kind = kind;
        logger = LogSystem.GetLogger(kind.CacheModule);
        this.assetID = assetID;
        this.lookup = lookup;
        defaultReleaseAfterFree = kind.EntryDefaultDelay;
    }

    public AssetID AssetID => assetID;
    public int ReferenceCount => referenceCount;
    public float LastFreeTime => lastFreeTime;
    public float ReleaseAfterFree => releaseAfterFree;
    public bool IsSync { get => isSync; set => isSync = value; }
    public string? Error { get; set; }

    /// <summary>True while the load routine has not ended.</summary>
    public bool Loading => loading;

    public virtual float DefaultReleaseAfterFree
    {
        get => defaultReleaseAfterFree;
        set
        {
            defaultReleaseAfterFree = value;
            releaseAfterFree = value;
        }
    }

    /// <summary>True while the asset is a live object.</summary>
    public bool HasLoaded => cachedObject != null;

    public T? GetObject() => cachedObject;

    /// <summary>True when the asset was loaded and has been destroyed since (every bundle unloaded at restart).</summary>
    public bool IsDead => hadObject && cachedObject == null;

    public void Retain() => referenceCount++;

    public void Release()
    {
        referenceCount--;
        lastFreeTime = kind.Now;
        if (referenceCount < 0 && kind.NegativeCount is not null)
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, kind.NegativeCount, assetID.ToString(), referenceCount));
    }

    public void LoadObject(AssetID id)
    {
        loading = true;
        if (Scheduler.RunCoroutine(LoadObjectImpl(id)) is null && loading)
        {
            loading = false;
            Error = "No scheduler runs the load of " + id.ToString();
        }
    }

    /// <summary>Sets the effective delay once the asset has loaded.</summary>
    protected virtual void OnLoaded(T asset) => releaseAfterFree = defaultReleaseAfterFree;

    private IEnumerator LoadObjectImpl(AssetID id)
    {
        var src = AssetPools.Source;
        var wait = src.LoadObject(id, kind.AssetType, isSync);
        if (wait.KeepWaiting)
            yield return wait;
        loading = false;
        holdsBundleReference = src.TookBundleReference(wait);
        if (string.IsNullOrEmpty(wait.Error))
        {
            var asset = kind.Accept(wait.GetObject());
            if (asset is null)
            {
                Error = string.Format(CultureInfo.InvariantCulture, kind.WrongType, assetID.ToString());
            }
            else if (!detached)
            {
                cachedObject = asset;
                hadObject = true;
                OnLoaded(asset);
                if (lookup.TryGetValue(asset, out var other) && !ReferenceEquals(other, this))
                    logger.LogWarning(kind.AlreadyLoaded, assetID.ToString());
                lookup[asset] = this;
            }
        }
        else
        {
            Error = wait.Error;
        }
        // A failed entry never unloads, and one that left its pool while loading is never swept: either gives the
        // bundle reference its load took straight back.
        if (!string.IsNullOrEmpty(Error) || detached)
            GiveBundleBack(src);
    }

    internal void GiveBundleBack(IPoolAssetSource src)
    {
        if (!holdsBundleReference)
            return;
        holdsBundleReference = false;
        src.UnloadAsseBundle(assetID.BundleName ?? string.Empty);
    }

    /// <summary>The entry leaves its pool: its asset leaves the object map (the texture pool also lets go of the
    /// object) and its bundle reference goes back.</summary>
    internal void Unload(IPoolAssetSource src)
    {
        var asset = cachedObject;
        if (asset is not null)
        {
            if (lookup.TryGetValue(asset, out var mapped) && ReferenceEquals(mapped, this))
                lookup.Remove(asset);
            if (asset != null && kind.UnloadsAssetObject)
                src.UnloadAsset(asset);
            GiveBundleBack(src);
        }
        detached = true;
    }
}

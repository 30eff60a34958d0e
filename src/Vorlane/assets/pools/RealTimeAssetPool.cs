namespace Vorlane;

/// <summary>
/// The simpler pool form that the font, material and scriptable pools share: names are used unchanged, every load
/// starts at once, and idle entries go back in the first frame after their delay on the real-time clock, with no
/// limit per sweep. Main thread only.
/// </summary>
public abstract class RealTimeAssetPool<TPool, T, TWait> : Singleton<TPool>
    where TPool : class, new()
    where T : Engine.Object
    where TWait : WaitLoadPooled<T>
{
    private readonly PooledAssetPool<T> pool;

    protected RealTimeAssetPool(PoolKind<T> kind,
        Func<AssetID, Dictionary<T, PooledAssetCache<T>>, PooledAssetCache<T>> newCache,
        Func<PooledAssetCache<T>, TWait> newWait)
    {
        pool = new PooledAssetPool<T>(kind, newCache, newWait);
        AssetPools.Register(pool.DropDeadEntries, pool.ResetForTests);
    }

    /// <summary>The settings of one real-time kind; <paramref name="typeWord"/> names the type in messages, <paramref name="noun"/> the asset.</summary>
    protected static PoolKind<T> RealTimeKind(string kindName, string typeWord, string noun) => new()
    {
        AssetType = typeof(T),
        Accept = o => o as T,
        Queued = false,
        SweepPeriod = 0,
        UnloadsPerSweep = 0,
        RealTime = true,
        PoolDefaultDelay = 30,
        EntryDefaultDelay = 30,
        EntriesTakePoolDefault = false,
        PoolModule = kindName + "Pool",
        CacheModule = kindName + "Cache",
        WrongType = "The asset {0} is not a " + typeWord + ".",
        AlreadyLoaded = "The " + noun + " {0} has been loaded.",
        FreeNull = "Try to free a null " + typeWord + ".",
    };

    /// <summary>The shared body (entries and sweep), for diagnostics and tests.</summary>
    public PooledAssetPool<T> Core => pool;

    public float DefaultReleaseAfterFree { get => pool.DefaultReleaseAfterFree; set => pool.DefaultReleaseAfterFree = value; }

    /// <summary>Loads the asset and calls <paramref name="complete"/> with it, or with none after a failure; the
    /// reference taken stays counted either way.</summary>
    public void Load(AssetID assetID, Action<T?> complete) => pool.Load(assetID, complete, false);

    /// <summary>Takes one reference on the asset's entry at once; the caller frees the asset it gets.</summary>
    public TWait Load(AssetID assetID) => (TWait)pool.InternalLoad(assetID, false);

    public void Free(T? asset, bool destroy = false) => pool.Free(asset, destroy);

    public void ClearAllUnused() => pool.ClearAllUnused();

    public void Clear() => pool.Clear();
}

namespace Vorlane;

/// <summary>
/// The simpler pool form that the font, material and scriptable pools share: names are used unchanged, every load
/// starts at once, and idle entries go back in the first frame after their delay on the real-time clock, with no
/// limit per sweep. Main thread only.
/// </summary>
public abstract class RealTimeAssetPool<TPool, T, TWait> : SingletonAssetPool<TPool, T, TWait>
    where TPool : class, new()
    where T : Engine.Object
    where TWait : WaitLoadPooled<T>
{
    protected RealTimeAssetPool(PoolKind<T> kind,
        Func<AssetID, Dictionary<T, PooledAssetCache<T>>, PooledAssetCache<T>> newCache,
        Func<PooledAssetCache<T>, TWait> newWait)
        : base(kind, newCache, newWait)
    {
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

    /// <summary>Loads the asset and calls <paramref name="complete"/> with it, or with none after a failure; the
    /// reference taken stays counted either way.</summary>
    public void Load(AssetID assetID, Action<T?> complete) => Core.Load(assetID, complete, false);

    /// <summary>Takes one reference on the asset's entry at once; the caller frees the asset it gets.</summary>
    public TWait Load(AssetID assetID) => (TWait)Core.InternalLoad(assetID, false);
}

namespace Vorlane;

/// <summary>
/// The process-wide face of one pool kind over its shared body: the body is made with the kind's entries and wait
/// objects and is emptied with the other pools when a new host starts. The queued and the real-time forms add their
/// own ways of loading. Main thread only.
/// </summary>
public abstract class SingletonAssetPool<TPool, T, TWait> : Singleton<TPool>
    where TPool : class, new()
    where T : Engine.Object
    where TWait : WaitLoadPooled<T>
{
    private readonly PooledAssetPool<T> pool;

    protected SingletonAssetPool(PoolKind<T> kind,
        Func<AssetID, Dictionary<T, PooledAssetCache<T>>, PooledAssetCache<T>> newCache,
        Func<PooledAssetCache<T>, TWait> newWait)
    {
        pool = new PooledAssetPool<T>(kind, newCache, newWait);
        AssetPools.Register(pool.DropDeadEntries, pool.Reset);
    }

    /// <summary>The shared body (entries, sweep and, for the queued form, the queue), for diagnostics and tests.</summary>
    public PooledAssetPool<T> Core => pool;

    public float DefaultReleaseAfterFree { get => pool.DefaultReleaseAfterFree; set => pool.DefaultReleaseAfterFree = value; }

    public void Free(T? asset, bool destroy = false) => pool.Free(asset, destroy);

    public void ClearAllUnused() => pool.ClearAllUnused();

    public void Clear() => pool.Clear();
}

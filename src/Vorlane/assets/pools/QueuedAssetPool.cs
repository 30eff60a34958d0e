namespace Vorlane;

/// <summary>
/// The pool form that the prefab and sprite pools share: names are normalised with the kind's suffix, loads from
/// local files wait in a queue whose width grows with its backlog, and idle entries go back in one-second sweeps of
/// the frame clock with a limit per sweep. Main thread only.
/// </summary>
public abstract class QueuedAssetPool<TPool, T, TWait> : Singleton<TPool>
    where TPool : class, new()
    where T : Engine.Object
    where TWait : WaitLoadPooled<T>
{
    private readonly PooledAssetPool<T> pool;

    protected QueuedAssetPool(PoolKind<T> kind,
        Func<AssetID, Dictionary<T, PooledAssetCache<T>>, PooledAssetCache<T>> newCache,
        Func<PooledAssetCache<T>, TWait> newWait)
    {
        pool = new PooledAssetPool<T>(kind, newCache, newWait);
        AssetPools.Register(pool.DropDeadEntries, pool.ResetForTests);
    }

    /// <summary>The shared body (entries, queue, sweep), for diagnostics and tests.</summary>
    public PooledAssetPool<T> Core => pool;

    public float DefaultReleaseAfterFree { get => pool.DefaultReleaseAfterFree; set => pool.DefaultReleaseAfterFree = value; }

    /// <summary>Takes one reference on the asset and calls <paramref name="complete"/> once with it, or with none
    /// after a failure (the reference stays counted either way).</summary>
    public void Load(AssetID assetID, Action<T?> complete, bool isSync = false) => pool.Load(assetID, complete, isSync);

    /// <summary>Adds one reference to a loaded asset; false when the pool does not hold it.</summary>
    public bool Retain(T? asset) => pool.Retain(asset);

    public void Free(T? asset, bool destroy = false) => pool.Free(asset, destroy);

    public void ClearAllUnused() => pool.ClearAllUnused();

    public void Clear() => pool.Clear();

    public void SetMaxLoadingCount(int count) => pool.SetMaxLoadingCount(count);
}

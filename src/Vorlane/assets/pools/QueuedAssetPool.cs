namespace Vorlane;

/// <summary>
/// The pool form that the prefab and sprite pools share: names are normalised with the kind's suffix, loads from
/// local files wait in a queue whose width grows with its backlog, and idle entries go back in one-second sweeps of
/// the frame clock with a limit per sweep. Main thread only.
/// </summary>
public abstract class QueuedAssetPool<TPool, T, TWait> : SingletonAssetPool<TPool, T, TWait>
    where TPool : class, new()
    where T : Engine.Object
    where TWait : WaitLoadPooled<T>
{
    protected QueuedAssetPool(PoolKind<T> kind,
        Func<AssetID, Dictionary<T, PooledAssetCache<T>>, PooledAssetCache<T>> newCache,
        Func<PooledAssetCache<T>, TWait> newWait)
        : base(kind, newCache, newWait)
    {
    }

    /// <summary>Takes one reference on the asset and calls <paramref name="complete"/> once with it, or with none
    /// after a failure (the reference stays counted either way).</summary>
    public void Load(AssetID assetID, Action<T?> complete, bool isSync = false) => Core.Load(assetID, complete, isSync);

    /// <summary>Adds one reference to a loaded asset; false when the pool does not hold it.</summary>
    public bool Retain(T? asset) => Core.Retain(asset);

    public void SetMaxLoadingCount(int count) => Core.SetMaxLoadingCount(count);
}

using Engine;

namespace Vorlane;

/// <summary>
/// The process-wide, reference-counted cache of materials. Names are used unchanged, every load starts at once, and idle
/// entries go back in the first frame after their delay on the real-time clock. Main thread only.
/// </summary>
public sealed class MaterialPool : Singleton<MaterialPool>
{
    internal static readonly PoolKind<Material> Kind = new()
    {
        AssetType = typeof(Material),
        Accept = o => o as Material,
        Queued = false,
        SweepPeriod = 0,
        UnloadsPerSweep = 0,
        RealTime = true,
        PoolDefaultDelay = 30,
        EntryDefaultDelay = 30,
        EntriesTakePoolDefault = false,
        PoolModule = "MaterialPool",
        CacheModule = "MaterialCache",
        WrongType = "The asset {0} is not a Material.",
        AlreadyLoaded = "The material {0} has been loaded.",
        FreeNull = "Try to free a null Material.",
    };

    private readonly PooledAssetPool<Material> pool;

    public MaterialPool()
    {
        pool = new PooledAssetPool<Material>(Kind, (id, map) => new MaterialCache(id, map), c => new WaitLoadMaterial(c));
        AssetPools.Register(pool.DropDeadEntries, pool.ResetForTests);
    }

    public PooledAssetPool<Material> Core => pool;

    public float DefaultReleaseAfterFree { get => pool.DefaultReleaseAfterFree; set => pool.DefaultReleaseAfterFree = value; }

    /// <summary>Loads the asset and calls <paramref name="complete"/> with it, or with none after a failure; the
    /// reference taken stays counted either way.</summary>
    public void Load(AssetID assetID, Action<Material?> complete) => pool.Load(assetID, complete, false);

    /// <summary>Takes one reference on the asset's entry at once; the caller frees the asset it gets.</summary>
    public WaitLoadMaterial Load(AssetID assetID) => (WaitLoadMaterial)pool.InternalLoad(assetID, false);

    public void Free(Material? asset, bool destroy = false) => pool.Free(asset, destroy);

    public void ClearAllUnused() => pool.ClearAllUnused();

    public void Clear() => pool.Clear();
}

using Engine;

namespace Vorlane;

/// <summary>
/// The process-wide, reference-counted cache of scriptable data objects (assets that hold only data). Names are used unchanged, every load starts at once, and idle
/// entries go back in the first frame after their delay on the real-time clock. Main thread only.
/// </summary>
public sealed class ScriptablePool : Singleton<ScriptablePool>
{
    internal static readonly PoolKind<ScriptableObject> Kind = new()
    {
        AssetType = typeof(ScriptableObject),
        Accept = o => o as ScriptableObject,
        Queued = false,
        SweepPeriod = 0,
        UnloadsPerSweep = 0,
        RealTime = true,
        PoolDefaultDelay = 30,
        EntryDefaultDelay = 30,
        EntriesTakePoolDefault = false,
        PoolModule = "ScriptablePool",
        CacheModule = "ScriptableCache",
        WrongType = "The asset {0} is not a ScriptableObject.",
        AlreadyLoaded = "The scriptable object {0} has been loaded.",
        FreeNull = "Try to free a null ScriptableObject.",
    };

    private readonly PooledAssetPool<ScriptableObject> pool;


    public ScriptablePool()
    {
        pool = new PooledAssetPool<ScriptableObject>(Kind, (id, map) => new ScriptableCache(id, map), c => new WaitLoadScriptable(c));
        AssetPools.Register(pool.DropDeadEntries, pool.ResetForTests);
    }

    public PooledAssetPool<ScriptableObject> Core => pool;

    public float DefaultReleaseAfterFree { get => pool.DefaultReleaseAfterFree; set => pool.DefaultReleaseAfterFree = value; }

    /// <summary>Loads the asset and calls <paramref name="complete"/> with it, or with none after a failure; the
    /// reference taken stays counted either way.</summary>
    public void Load(AssetID assetID, Action<ScriptableObject?> complete) => pool.Load(assetID, complete, false);

    /// <summary>Takes one reference on the asset's entry at once; the caller frees the asset it gets.</summary>
    public WaitLoadScriptable Load(AssetID assetID) => (WaitLoadScriptable)pool.InternalLoad(assetID, false);

    public void Free(ScriptableObject? asset, bool destroy = false) => pool.Free(asset, destroy);

    public void ClearAllUnused() => pool.ClearAllUnused();

    public void Clear() => pool.Clear();
}

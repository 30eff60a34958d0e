using Engine;
using Engine.UI;
namespace Vorlane;

/// <summary>
/// The process-wide, reference-counted cache of fonts. Names are used unchanged, every load starts at once, and idle
/// entries go back in the first frame after their delay on the real-time clock. Main thread only.
/// </summary>
public sealed class FontPool : Singleton<FontPool>
{
    internal static readonly PoolKind<Font> Kind = new()
    {
        AssetType = typeof(Font),
        Accept = o => o as Font,
        Queued = false,
        SweepPeriod = 0,
        UnloadsPerSweep = 0,
        RealTime = true,
        PoolDefaultDelay = 30,
        EntryDefaultDelay = 30,
        EntriesTakePoolDefault = false,
        PoolModule = "FontPool",
        CacheModule = "FontCache",
        WrongType = "The asset {0} is not a Font.",
        AlreadyLoaded = "The font {0} has been loaded.",
        FreeNull = "Try to free a null Font.",
    };

    private readonly PooledAssetPool<Font> pool;

    public FontPool()
    {
        pool = new PooledAssetPool<Font>(Kind, (id, map) => new FontCache(id, map), c => new WaitLoadFont(c));
        AssetPools.Register(pool.DropDeadEntries, pool.ResetForTests);
    }

    public PooledAssetPool<Font> Core => pool;

    public float DefaultReleaseAfterFree { get => pool.DefaultReleaseAfterFree; set => pool.DefaultReleaseAfterFree = value; }

    /// <summary>Loads the asset and calls <paramref name="complete"/> with it, or with none after a failure; the
    /// reference taken stays counted either way.</summary>
    public void Load(AssetID assetID, Action<Font?> complete) => pool.Load(assetID, complete, false);

    /// <summary>Takes one reference on the asset's entry at once; the caller frees the asset it gets.</summary>
    public WaitLoadFont Load(AssetID assetID) => (WaitLoadFont)pool.InternalLoad(assetID, false);

    public void Free(Font? asset, bool destroy = false) => pool.Free(asset, destroy);

    public void ClearAllUnused() => pool.ClearAllUnused();

    public void Clear() => pool.Clear();
}

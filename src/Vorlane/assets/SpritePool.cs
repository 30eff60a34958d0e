using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>
/// The process-wide, reference-counted cache of sprites; it puts pooled sprites on image widgets and tags each widget
/// with one reference on the sprite it shows. Main thread only.
/// </summary>
public sealed class SpritePool : Singleton<SpritePool>
{
    internal static readonly PoolKind<Sprite> Kind = new()
    {
        AssetType = typeof(Sprite),
        Accept = o => o as Sprite,
        Normalise = id => PoolKind<Sprite>.AddSuffix(id, ".png"),
        Queued = true,
        QueueWidth = 4,
        SweepPeriod = 1,
        UnloadsPerSweep = 5,
        PoolDefaultDelay = 30,
        EntryDefaultDelay = 30,
        EntriesTakePoolDefault = true,
        PoolModule = "SpritePool",
        CacheModule = "SpriteCache",
        WrongType = "The asset {0} is not a Sprite.",
        AlreadyLoaded = "The sprite {0} has been loaded.",
        RetainNull = "Try to Retain a null sprite.",
        FreeNull = "Try to free a null Sprite.",
        NegativeCount = "[SpriteCache] referenceCount is error {0} {1}",
        NegativeLoadingCount = "[SpritePool] loadingCount is occur error ",
    };

    private readonly PooledAssetPool<Sprite> pool;

    public SpritePool()
    {
        pool = new PooledAssetPool<Sprite>(Kind, (id, map) => new SpriteCache(id, map), c => new WaitLoadSprite(c));
        AssetPools.Register(pool.DropDeadEntries, pool.ResetForTests);
    }

    public PooledAssetPool<Sprite> Core => pool;

    public float DefaultReleaseAfterFree { get => pool.DefaultReleaseAfterFree; set => pool.DefaultReleaseAfterFree = value; }

    public void Load(AssetID assetID, Action<Sprite?> complete, bool isSync = false) => pool.Load(assetID, complete, isSync);

    public bool Retain(Sprite? sprite) => pool.Retain(sprite);

    public void Free(Sprite? sprite, bool destroy = false) => pool.Free(sprite, destroy);

    public void ClearAllUnused() => pool.ClearAllUnused();

    public void Clear() => pool.Clear();

    public void SetMaxLoadingCount(int count) => pool.SetMaxLoadingCount(count);

    public bool CheckCanLoadSprite(GameObject? owner, AssetID assetID) => true;

    /// <summary>Shows the sprite on the widget; the widget's one reference moves from its old sprite to this one.</summary>
    public void SetImageSprite(Image? image, Sprite? sprite)
    {
        if (image == null || sprite == null)
            return;
        var reference = ReferenceDict.AddSpriteReference(image, sprite);
        image.sprite = sprite;
        image.gameObject.GetOrAddComponent<SpriteReferenceHolder>().SetSpriteReference(reference);
    }
}

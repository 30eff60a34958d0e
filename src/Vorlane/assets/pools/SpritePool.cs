using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>
/// The process-wide, reference-counted cache of sprites; it puts pooled sprites on image widgets and tags each widget
/// with one reference on the sprite it shows. Main thread only.
/// </summary>
public sealed class SpritePool : QueuedAssetPool<SpritePool, Sprite, WaitLoadSprite>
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

    public SpritePool()
        : base(Kind, (id, map) => new SpriteCache(id, map), c => new WaitLoadSprite(c))
    {
    }

    // Always true: the pool sets no limit per owner, so every owner may load every sprite; the check stays for the
    // callers that ask before they load.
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

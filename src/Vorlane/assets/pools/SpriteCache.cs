using Engine;

namespace Vorlane;

/// <summary>The sprite pool's entry: one loaded sprite, counted.</summary>
public sealed class SpriteCache : PooledAssetCache<Sprite>
{
    public SpriteCache(AssetID assetID, Dictionary<Sprite, PooledAssetCache<Sprite>> lookup)
        : base(SpritePool.Kind, assetID, lookup)
    {
    }
}

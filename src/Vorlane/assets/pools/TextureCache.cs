using Engine;

namespace Vorlane;

/// <summary>The texture pool's entry: one loaded texture, counted; its delay is 0 until the texture has loaded.</summary>
public sealed class TextureCache : PooledAssetCache<Texture>
{
    public TextureCache(AssetID assetID, Dictionary<Texture, PooledAssetCache<Texture>> lookup)
        : base(TexturePool.Kind, assetID, lookup)
    {
    }
}

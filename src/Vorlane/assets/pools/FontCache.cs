using Engine;
using Engine.UI;
namespace Vorlane;

/// <summary>The font pool's entry: one loaded font, counted on the real-time clock.</summary>
public sealed class FontCache : PooledAssetCache<Font>
{
    public FontCache(AssetID assetID, Dictionary<Font, PooledAssetCache<Font>> lookup)
        : base(FontPool.Kind, assetID, lookup)
    {
    }
}

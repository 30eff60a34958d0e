using Engine;

namespace Vorlane;

/// <summary>The material pool's entry: one loaded material, counted on the real-time clock.</summary>
public sealed class MaterialCache : PooledAssetCache<Material>
{
    public MaterialCache(AssetID assetID, Dictionary<Material, PooledAssetCache<Material>> lookup)
        : base(MaterialPool.Kind, assetID, lookup)
    {
    }
}

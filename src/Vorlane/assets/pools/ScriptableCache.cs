using Engine;

namespace Vorlane;

/// <summary>The scriptable object pool's entry: one loaded scriptable object, counted on the real-time clock.</summary>
public sealed class ScriptableCache : PooledAssetCache<ScriptableObject>
{
    public ScriptableCache(AssetID assetID, Dictionary<ScriptableObject, PooledAssetCache<ScriptableObject>> lookup)
        : base(ScriptablePool.Kind, assetID, lookup)
    {
    }
}

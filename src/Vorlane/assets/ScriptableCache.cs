using Engine;

namespace Vorlane;

/// <summary>The scriptable object pool's entry: one loaded scriptable object, counted on the real-time clock.</summary>
public sealed class ScriptableCache : PooledAssetCache<Engine.Object>
{
    public ScriptableCache(AssetID assetID, Dictionary<Engine.Object, PooledAssetCache<Engine.Object>> lookup)
        : base(ScriptablePool.Kind, assetID, lookup)
    {
    }
}

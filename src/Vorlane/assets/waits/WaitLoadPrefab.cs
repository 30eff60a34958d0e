using Engine;

namespace Vorlane;

/// <summary>Waits for one template of the prefab pool.</summary>
public sealed class WaitLoadPrefab : WaitLoadPooled<GameObject>
{
    public WaitLoadPrefab(PooledAssetCache<GameObject> cache) : base(cache)
    {
    }
}

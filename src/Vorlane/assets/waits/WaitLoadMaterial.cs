using Engine;

namespace Vorlane;

/// <summary>Waits for one material of the material pool.</summary>
public sealed class WaitLoadMaterial : WaitLoadPooled<Material>
{
    public WaitLoadMaterial(PooledAssetCache<Material> cache) : base(cache)
    {
    }
}

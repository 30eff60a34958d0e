using Engine;

namespace Vorlane;

/// <summary>Waits for one texture of the texture pool.</summary>
public sealed class WaitLoadTexture : WaitLoadPooled<Texture>
{
    public WaitLoadTexture(PooledAssetCache<Texture> cache) : base(cache)
    {
    }
}

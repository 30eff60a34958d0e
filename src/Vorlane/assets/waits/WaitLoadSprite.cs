using Engine;

namespace Vorlane;

/// <summary>Waits for one sprite of the sprite pool.</summary>
public sealed class WaitLoadSprite : WaitLoadPooled<Sprite>
{
    public WaitLoadSprite(PooledAssetCache<Sprite> cache) : base(cache)
    {
    }
}

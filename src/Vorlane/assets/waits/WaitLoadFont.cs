using Engine;
using Engine.UI;
namespace Vorlane;

/// <summary>Waits for one font of the font pool.</summary>
public sealed class WaitLoadFont : WaitLoadPooled<Font>
{
    public WaitLoadFont(PooledAssetCache<Font> cache) : base(cache)
    {
    }
}

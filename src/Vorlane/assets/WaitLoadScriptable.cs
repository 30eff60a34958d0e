using Engine;

namespace Vorlane;

/// <summary>Waits for one scriptable object of the scriptable object pool.</summary>
public sealed class WaitLoadScriptable : WaitLoadPooled<Engine.Object>
{
    public WaitLoadScriptable(PooledAssetCache<Engine.Object> cache) : base(cache)
    {
    }
}

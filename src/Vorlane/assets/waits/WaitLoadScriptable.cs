using Engine;

namespace Vorlane;

/// <summary>Waits for one scriptable object of the scriptable object pool.</summary>
public sealed class WaitLoadScriptable : WaitLoadPooled<ScriptableObject>
{
    public WaitLoadScriptable(PooledAssetCache<ScriptableObject> cache) : base(cache)
    {
    }
}

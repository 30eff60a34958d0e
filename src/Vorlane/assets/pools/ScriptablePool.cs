using Engine;

namespace Vorlane;

/// <summary>The process-wide, reference-counted cache of scriptable data objects (assets that hold only data, such as sound items), on the real-time clock.</summary>
public sealed class ScriptablePool : RealTimeAssetPool<ScriptablePool, ScriptableObject, WaitLoadScriptable>
{
    internal static readonly PoolKind<ScriptableObject> Kind = RealTimeKind("Scriptable", "ScriptableObject", "scriptable object");

    public ScriptablePool()
        : base(Kind, (id, map) => new ScriptableCache(id, map), c => new WaitLoadScriptable(c))
    {
    }
}

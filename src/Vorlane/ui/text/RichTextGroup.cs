using Engine;

namespace Vorlane;

/// <summary>The rich text group over <see cref="FlowLayoutGroup"/>, with its own pool; the root clears it at restart.</summary>
[ScriptBound]
public class RichTextGroup : RichTextGroupBase
{
    private static readonly RichTextPool sharedPool = new();
    private FlowLayoutGroup? flowLayout;

    static RichTextGroup() => HostState.Register(sharedPool.Clear);

    protected override RichTextPool Pool => sharedPool;

    protected override FlowLayoutGroup? Flow => flowLayout != null ? flowLayout : flowLayout = GetComponent<FlowLayoutGroup>();

    protected override bool RecordsEmptyObjects => true;

    internal static RichTextPool PoolOfClass => sharedPool;

    [ScriptBound]
    public static void SetPool(Transform? pool, Action<GameObject>? callback) => sharedPool.Set(pool, callback);

    [ScriptBound]
    public static void ClearPool() => sharedPool.Clear();
}

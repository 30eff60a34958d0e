using Engine;

namespace Vorlane;

/// <summary>
/// The rich text group over <see cref="FlowLayoutGroup2"/>, with its own pool; an object of width 0 is placed but
/// not recorded.
/// </summary>
[ScriptBound]
public class RichTextGroup2 : RichTextGroupBase
{
    private static readonly RichTextPool sharedPool = new();
    private FlowLayoutGroup2? flowLayout;

    static RichTextGroup2() => HostState.Register(sharedPool.Clear);

    protected override RichTextPool Pool => sharedPool;

    protected override FlowLayoutGroup? Flow => flowLayout != null ? flowLayout : flowLayout = GetComponent<FlowLayoutGroup2>();

    protected override bool RecordsEmptyObjects => false;

    internal static RichTextPool PoolOfClass => sharedPool;

    [ScriptBound]
    public static void SetPool(Transform? pool, Action<GameObject>? callback) => sharedPool.Set(pool, callback);

    [ScriptBound]
    public static void ClearPool() => sharedPool.Clear();
}

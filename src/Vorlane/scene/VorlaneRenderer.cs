using Engine;

namespace Vorlane;

/// <summary>
/// Takes over what the renderer on the same object draws with: before each camera draws it, the hook puts its own
/// material list on the renderer, each material replaced by a shared variant when a render queue or keywords are
/// asked for, and applies its property block. Scene and character code change the hook's keywords, queue, block or
/// materials instead of making per-renderer copies. Custom culling boxes register the hook with the
/// <see cref="CullingManager"/>.
/// </summary>
[ScriptBound]
public class VorlaneRenderer : MonoBehaviour
{
    private static readonly LinkedList<RenderEffectManager> effectManagers = new();

    [SerializeField] private Material?[]? materials;
    [SerializeField] private int renderQueue = -1;
    [SerializeField] private ShaderKeywords keywords;
    private Bounds[]? customBounds;
    private LinkedListNode<VorlaneRenderer>? customCullNode;
    private MaterialPropertyBlock? propertyBlock;
    private Material?[]? appliedMaterials;
    [SerializeField] private bool isStatic;
    private Renderer? engineRenderer;

    // A new host stands for a new process: its managers join a chain of their own.
    static VorlaneRenderer() => HostState.Register(effectManagers.Clear);

    [ScriptBound]
    public Material?[]? Materials
    {
        get => materials;
        set => materials = value;
    }

    /// <summary>The queue forced on every material; -1 leaves each material's own.</summary>
    [ScriptBound]
    public int RenderQueue
    {
        get => renderQueue;
        set => renderQueue = value;
    }

    [ScriptBound]
    public bool IsStatic
    {
        get => isStatic;
        set => isStatic = value;
    }

    /// <summary>The keyword bits every material is drawn with.</summary>
    public ShaderKeywords Keywords => keywords;

    /// <summary>World-space boxes that stand for the renderer in custom-bounds culling.</summary>
    [ScriptBound]
    public Bounds[]? CustomBounds => customBounds;

    /// <summary>The renderer on the same object; looked up again once the one found has been destroyed.</summary>
    [ScriptBound]
    public Renderer? EngineRenderer
    {
        get
        {
            if (!engineRenderer)
                engineRenderer = GetComponent<Renderer>();
            return engineRenderer;
        }
    }

    /// <summary>The block applied before each draw, made empty on first read.</summary>
    [ScriptBound]
    public MaterialPropertyBlock PropertyBlock => propertyBlock ??= new MaterialPropertyBlock();

    /// <summary>The reused array of what is put on the renderer when variants are drawn.</summary>
    public Material?[] AppliedMaterials
    {
        get
        {
            var length = materials?.Length ?? 0;
            if (appliedMaterials == null || appliedMaterials.Length != length)
                appliedMaterials = new Material?[length];
            return appliedMaterials;
        }
    }

    internal bool IsCullingRegistered => customCullNode != null;

    /// <summary>No block is applied from now on, until <see cref="PropertyBlock"/> is read again.</summary>
    [ScriptBound]
    public void ClearPropertyBlock() => propertyBlock = null;

    [ScriptBound]
    public void SetKeyword(int n) => keywords.SetKeyword(n);

    [ScriptBound]
    public void UnsetKeyword(int n) => keywords.UnsetKeyword(n);

    [ScriptBound]
    public void SetCustomBounds(Bounds[] boxes)
    {
        customBounds = boxes;
        customCullNode ??= CullingManager.Instance.RegisterRenderer(this);
    }

    [ScriptBound]
    public void ClearCustomBounds()
    {
        customBounds = null;
        Unregister();
    }

    /// <summary>No effects are kept on the hook itself.</summary>
    [ScriptBound]
    public RenderEffect[] FindAllEffect() => Array.Empty<RenderEffect>();

    [ScriptBound]
    public void SetDefaultMaterial() { }

    [ScriptBound]
    public void AddDefaultMaterial() { }

    public static LinkedListNode<RenderEffectManager> RegisterEffectManager(RenderEffectManager manager)
        => effectManagers.AddLast(manager);

    public static void UnregisterEffectManager(LinkedListNode<RenderEffectManager> node)
    {
        if (node.List == effectManagers)
            effectManagers.Remove(node);
    }

    protected override void Awake() => Apply();

    protected override void OnEnable()
    {
        if (customBounds != null && customCullNode == null)
            customCullNode = CullingManager.Instance.RegisterRenderer(this);
    }

    protected override void OnDisable() => Unregister();

    protected override void OnDestroy() => Unregister();

    protected override void OnWillRenderObject() => Apply();

    /// <summary>Puts the materials (or their variants) and the block on the renderer for the coming draw.</summary>
    internal void Apply()
    {
        if (materials == null)
            return;
        var working = keywords;
        for (var node = effectManagers.First; node != null;)
        {
            // A manager may unregister itself during its call.
            var next = node.Next;
            node.Value.SetupRenderer(this, ref working, ref propertyBlock);
            node = next;
        }
        var target = EngineRenderer;
        if (target == null)
            return;
        if (renderQueue == -1 && working.IsEmpty)
        {
            target.sharedMaterials = materials;
        }
        else
        {
            var applied = AppliedMaterials;
            var cache = RendererMaterialCache.Instance;
            for (var i = 0; i < applied.Length; i++)
            {
                var source = materials[i];
                applied[i] = source ? cache.GetMaterial(source!, renderQueue, working) : null;
            }
            target.sharedMaterials = applied;
        }
        if (propertyBlock != null)
            target.SetPropertyBlock(propertyBlock);
    }

    private void Unregister()
    {
        if (customCullNode == null)
            return;
        CullingManager.Instance.UnregisterRenderer(customCullNode);
        customCullNode = null;
    }
}

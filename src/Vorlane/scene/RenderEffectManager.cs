using Engine;

namespace Vorlane;

/// <summary>
/// Changes the keyword mask and property block of each hook it is asked to draw, from the effects registered with
/// it. A manager joins the hooks' manager chain when it is made and leaves it when disposed.
/// </summary>
public abstract class RenderEffectManager : IDisposable
{
    private readonly LinkedList<RenderEffect> staticEffects = new();
    private readonly LinkedList<RenderEffect> dynamicEffects = new();
    private readonly Dictionary<VorlaneRenderer, RenderEffect[]> staticCache = new(ReferenceEqualityComparer.Instance);
    private readonly List<RenderEffect> cacheList = new();
    private LinkedListNode<RenderEffectManager>? registerNode;

    protected RenderEffectManager()
    {
        registerNode = VorlaneRenderer.RegisterEffectManager(this);
    }

    /// <summary>Leaves the hooks' manager chain.</summary>
    public virtual void Dispose()
    {
        if (registerNode != null)
            VorlaneRenderer.UnregisterEffectManager(registerNode);
        registerNode = null;
        GC.SuppressFinalize(this);
    }

    public LinkedListNode<RenderEffect> AddStaticEffect(RenderEffect effect) => staticEffects.AddLast(effect);

    public LinkedListNode<RenderEffect> AddDynamicEffect(RenderEffect effect) => dynamicEffects.AddLast(effect);

    public void RemoveStaticEffect(LinkedListNode<RenderEffect> node)
    {
        if (node.List == staticEffects)
            staticEffects.Remove(node);
    }

    public void RemoveDynamicEffect(LinkedListNode<RenderEffect> node)
    {
        if (node.List == dynamicEffects)
            dynamicEffects.Remove(node);
    }

    /// <summary>The per-draw step: the start, each effect that applies, the end.</summary>
    public void SetupRenderer(VorlaneRenderer renderer, ref ShaderKeywords keywords, ref MaterialPropertyBlock? propertyBlock)
    {
        SetupRendererStart(renderer, ref keywords, ref propertyBlock);
        if (renderer.IsStatic)
        {
            // A static hook's matching static effects are found once; later static effects do not reach it.
            if (staticCache.TryGetValue(renderer, out var cached))
            {
                foreach (var effect in cached)
                {
                    if (effect.IsTakeEffect(renderer))
                        SetupRendererEffect(renderer, effect, ref keywords, ref propertyBlock);
                }
            }
            else
            {
                cacheList.Clear();
                foreach (var effect in staticEffects)
                {
                    if (!effect.IsTakeEffect(renderer))
                        continue;
                    cacheList.Add(effect);
                    SetupRendererEffect(renderer, effect, ref keywords, ref propertyBlock);
                }
                staticCache[renderer] = cacheList.ToArray();
            }
        }
        else
        {
            foreach (var effect in staticEffects)
            {
                if (effect.IsTakeEffect(renderer))
                    SetupRendererEffect(renderer, effect, ref keywords, ref propertyBlock);
            }
        }
        foreach (var effect in dynamicEffects)
        {
            if (effect.IsTakeEffect(renderer))
                SetupRendererEffect(renderer, effect, ref keywords, ref propertyBlock);
        }
        SetupRendererEnd(renderer, ref keywords, ref propertyBlock);
    }

    protected abstract void SetupRendererStart(VorlaneRenderer renderer, ref ShaderKeywords keywords, ref MaterialPropertyBlock? propertyBlock);

    protected abstract void SetupRendererEffect(VorlaneRenderer renderer, RenderEffect effect, ref ShaderKeywords keywords, ref MaterialPropertyBlock? propertyBlock);

    protected abstract void SetupRendererEnd(VorlaneRenderer renderer, ref ShaderKeywords keywords, ref MaterialPropertyBlock? propertyBlock);
}

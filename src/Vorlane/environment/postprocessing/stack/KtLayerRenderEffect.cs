using Engine;

namespace KtPostProcessing;

/// <summary>Runs a layer's built-in effects and blends profiles into the layer's settings.</summary>
[ScriptBound]
public sealed class KtLayerRenderEffect
{
    private readonly KtPostProcessLayer layer;

    internal KtLayerRenderEffect(KtPostProcessLayer layer) => this.layer = layer;

    /// <summary>Renders effect <typeparamref name="T"/> when it is on; with <paramref name="useTempTarget"/> it writes a
    /// new temporary, which becomes the source and whose id is returned. Otherwise, or when the effect is off, -1.</summary>
    public int RenderEffect<T>(KtPostProcessRenderContext context, bool useTempTarget) where T : KtPostProcessEffectSettings
    {
        var bundle = layer.GetBundle<T>();
        if (!bundle.settings.IsEnabledAndSupported(context) || context.isSceneView && !bundle.attribute.allowInSceneView) return -1;
        if (!useTempTarget)
        {
            bundle.renderer.Render(context);
            return -1;
        }
        var finalDestination = context.destination;
        int tempTarget = layer.GetTargetPool().Get();
        context.GetScreenSpaceTemporaryRT(context.command!, tempTarget, 0, context.sourceFormat);
        context.destination = tempTarget;
        bundle.renderer.Render(context);
        context.source = tempTarget;
        context.destination = finalDestination;
        return tempTarget;
    }

    /// <summary>Moves the layer's settings towards every active entry's overridden values by <paramref name="blendFactor"/>.</summary>
    public void OverrideSettings(IReadOnlyList<KtPostProcessEffectSettings> baseSettings, float blendFactor)
    {
        for (int s = 0; s < baseSettings.Count; s++)
        {
            var entry = baseSettings[s];
            if (entry == null || !entry.active) continue;
            var target = layer.GetBundle(entry.GetType())?.settings;
            if (target is null) continue;
            var from = entry.parameters;
            var to = target.parameters;
            for (int i = 0; i < from.Count; i++)
                if (from[i].overrideState) to[i].Interp(to[i], from[i], blendFactor);
        }
    }
}

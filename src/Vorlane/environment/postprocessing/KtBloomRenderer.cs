namespace KtPostProcessing;

/// <summary>The bloom effect's renderer. It draws no pyramid of its own here: the uber pass receives nothing from it
/// and the image passes unchanged.</summary>
public sealed class KtBloomRenderer : KtPostProcessEffectRenderer<KtBloom>
{
    public override void Render(KtPostProcessRenderContext context) { }
}

namespace KtPostProcessing;

/// <summary>The colour grading effect's renderer. It bakes no look-up table of its own here: the uber pass receives
/// nothing from it and the image passes unchanged.</summary>
public sealed class KtColorGradingRenderer : KtPostProcessEffectRenderer<KtColorGrading>
{
    public override void Render(KtPostProcessRenderContext context) { }
}

using Engine;

namespace KtPostProcessing;

/// <summary>The depth of field's renderer: it asks the camera for its depth texture and writes the layer's temporary
/// from the source, so that bloom and colour grading work on its output. Its lens passes are not drawn: the image
/// reaches the temporary as a plain copy.</summary>
public sealed class KtDepthOfFieldRenderer : KtPostProcessEffectRenderer<KtDepthOfField>
{
    public override DepthTextureMode GetCameraFlags() => DepthTextureMode.Depth;

    public override void Render(KtPostProcessRenderContext context)
    {
        var cmd = context.command!;
        cmd.BeginSample("DepthOfField");
        KtRuntimeUtilities.BuiltinBlit(cmd, context.source, context.destination, KtRuntimeUtilities.copyStdMaterial, 0);
        cmd.EndSample("DepthOfField");
    }
}

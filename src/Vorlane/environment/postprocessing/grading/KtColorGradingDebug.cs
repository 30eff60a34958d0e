using Engine;

namespace KtPostProcessing;

/// <summary>Bakes a neutral strip table on its own and binds it to the uber sheet, for trying the baker by hand; the
/// layer never calls it.</summary>
public class KtColorGradingDebug : KtPostProcessEffectRendererDebug
{
    public const int k_Lut2DSize = KtColorGradingRenderer.k_Lut2DSize;

    private static readonly int firstBloomLevel = Shader.PropertyToID("_BloomMipDown0");

    private RenderTexture? internalLdrLut;

    public override void Render(KtPostProcessRenderContext context)
    {
        var lut = KtColorGradingRenderer.CheckInternalStripLut(ref internalLdrLut);
        var sheet = context.propertySheets!.Get(context.resources!.shaders.lut2DBaker);
        sheet.ClearKeywords();
        sheet.properties.Clear();
        sheet.properties.SetVector(KtShaderIDs.Lut2D_Params, KtColorGradingRenderer.LutParams(k_Lut2DSize));
        var cmd = context.command!;
        cmd.BeginSample("LdrColorGradingLut2D");
        KtRuntimeUtilities.BlitFullscreenTriangle(cmd, BuiltinRenderTextureType.None, lut, sheet, (int)KtColorGradingRenderer.Pass.LutGenLDRFromScratch);
        cmd.EndSample("LdrColorGradingLut2D");
        KtColorGradingRenderer.BindToUber(context.uberSheet!, lut);
    }

    /// <summary>Draws the source through the baker's first pass into a screen-size temporary.</summary>
    public void Render1(KtPostProcessRenderContext context)
    {
        var cmd = context.command!;
        var sheet = context.propertySheets!.Get(context.resources!.shaders.lut2DBaker);
        context.GetScreenSpaceTemporaryRT(cmd, firstBloomLevel, 0, context.sourceFormat);
        KtRuntimeUtilities.BlitFullscreenTriangle(cmd, context.source, firstBloomLevel, sheet, (int)KtColorGradingRenderer.Pass.LutGenLDRFromScratch);
    }
}

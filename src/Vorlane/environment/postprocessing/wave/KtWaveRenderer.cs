namespace KtPostProcessing;

/// <summary>Draws the screen wave from the source into the destination with every pass of the wave shader.</summary>
public sealed class KtWaveRenderer : KtPostProcessEffectRenderer<KtWave>
{
    public override void Render(KtPostProcessRenderContext context)
    {
        var sheet = context.propertySheets!.Get(context.resources!.shaders.wave);
        sheet.properties.SetFloat("_WaveStrength", settings.waveStrength.value);
        sheet.properties.SetFloat("_TotalFactor", settings.totalFactor.value);
        sheet.properties.SetFloat("_WaveWith", settings.waveWith.value);
        KtRuntimeUtilities.BlitFullscreenTriangle(context.command!, context.source, context.destination, sheet, -1);
    }
}

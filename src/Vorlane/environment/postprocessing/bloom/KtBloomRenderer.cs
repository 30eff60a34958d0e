using Engine;

namespace KtPostProcessing;

/// <summary>
/// The bloom effect's renderer: it halves the bright parts of the image down a pyramid of up to eight levels, adds them
/// back up level by level, and hands the result, its keywords and its settings to the uber pass. The level count and
/// the first level's divisor are kept within what the pyramid can hold: a diffusion outside 0 to 7 would index past
/// its eight levels and a divisor below 1 would divide by zero.
/// </summary>
public sealed class KtBloomRenderer : KtPostProcessEffectRenderer<KtBloom>
{
    /// <summary>The property ids of one level's two temporaries.</summary>
    public struct Level
    {
        public int down;
        public int up;
    }

    public const int k_MaxPyramidSize = 8;

    private readonly Level[] levels = new Level[k_MaxPyramidSize];

    /// <summary>The pyramid's levels, for checks of their names.</summary>
    internal ReadOnlySpan<Level> pyramid => levels;

    public override void Init()
    {
        for (int i = 0; i < k_MaxPyramidSize; i++)
        {
            var level = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            levels[i] = new Level
            {
                down = Shader.PropertyToID("_BloomMipDown" + level),
                up = Shader.PropertyToID("_BloomMipUp" + level),
            };
        }
    }

    public override void Render(KtPostProcessRenderContext context)
    {
        var cmd = context.command!;
        cmd.BeginSample("BloomPyramid");
        var sheet = context.propertySheets!.Get(context.resources!.shaders.bloom);

        int ratio = Math.Max(1, settings.anamorphicRatio.value);
        int diffusion = Math.Clamp(settings.diffusion.value, 0, k_MaxPyramidSize - 1);
        int tw = Math.Max(1, (int)MathF.Floor(context.screenWidth / (float)ratio));
        int th = Math.Max(1, (int)MathF.Floor(context.screenHeight / (float)ratio));

        float logs = MathF.Log2(Math.Max(tw, th)) + Math.Min(diffusion, 10) - 10f;
        float sampleScale = 0.5f + logs - MathF.Floor(logs);
        sheet.properties.SetFloat(KtShaderIDs.SampleScale, sampleScale);
        sheet.properties.SetVector(KtShaderIDs.Threshold, ThresholdVector(settings.threshold.value, settings.softKnee.value));

        int iterations = diffusion + 1;
        RenderTargetIdentifier last = context.source;
        for (int i = 0; i < iterations; i++)
        {
            int down = levels[i].down, up = levels[i].up;
            context.GetScreenSpaceTemporaryRT(cmd, down, 0, context.sourceFormat, RenderTextureReadWrite.Default, FilterMode.Bilinear, tw, th);
            context.GetScreenSpaceTemporaryRT(cmd, up, 0, context.sourceFormat, RenderTextureReadWrite.Default, FilterMode.Bilinear, tw, th);
            KtRuntimeUtilities.BlitFullscreenTriangle(cmd, last, down, sheet, i == 0 ? 1 : 3);
            last = down;
            if (settings.boolSmaller.value)
            {
                tw = Math.Max(tw / 2, 1);
                th = Math.Max(th / 2, 1);
            }
        }

        int lastUp = levels[iterations - 1].down;
        for (int i = iterations - 2; i >= 0; i--)
        {
            cmd.SetGlobalTexture(KtShaderIDs.BloomTex, levels[i].down);
            KtRuntimeUtilities.BlitFullscreenTriangle(cmd, lastUp, levels[i].up, sheet, 5);
            lastUp = levels[i].up;
        }
        cmd.SetGlobalTexture(KtShaderIDs.BloomTex, lastUp);

        var uber = context.uberSheet!;
        uber.EnableKeyword("BLOOM_LOW");
        uber.properties.SetVector(KtShaderIDs.Bloom_Settings,
            new Vector4(sampleScale, KtRuntimeUtilities.Exp2(settings.intensity.value / 10f) - 1f, settings.dirtIntensity.value, iterations));

        var dirt = settings.dirtTexture.value;
        if (dirt != null)
        {
            uber.EnableKeyword("BLOOM_DIRT");
            uber.properties.SetTexture(KtShaderIDs.Bloom_DirtTex, dirt);
            uber.properties.SetVector(KtShaderIDs.Bloom_DirtTileOffset, DirtTileOffset(dirt.width, dirt.height, context.screenWidth, context.screenHeight));
        }
        else
        {
            uber.DisableKeyword("BLOOM_DIRT");
        }

        for (int i = 0; i < iterations; i++)
        {
            if (levels[i].down != lastUp) cmd.ReleaseTemporaryRT(levels[i].down);
            if (levels[i].up != lastUp) cmd.ReleaseTemporaryRT(levels[i].up);
        }
        cmd.EndSample("BloomPyramid");
    }

    /// <summary>The prefilter's threshold in linear space with the soft knee's start, width and curve.</summary>
    internal static Vector4 ThresholdVector(float threshold, float softKnee)
    {
        float t = Mathf.GammaToLinearSpace(threshold);
        float knee = t * softKnee + 0.00001f;
        return new Vector4(t, t - knee, 2f * knee, 0.25f / knee);
    }

    /// <summary>The scale and offset that fit a dirt texture to the screen without stretching it.</summary>
    internal static Vector4 DirtTileOffset(int dirtWidth, int dirtHeight, int screenWidth, int screenHeight)
    {
        var tileOffset = new Vector4(1f, 1f, 0f, 0f);
        float dirtRatio = dirtWidth / (float)Math.Max(1, dirtHeight);
        float screenRatio = screenWidth / (float)Math.Max(1, screenHeight);
        if (dirtRatio > screenRatio)
        {
            tileOffset.x = screenRatio / dirtRatio;
            tileOffset.z = (1f - tileOffset.x) * 0.5f;
        }
        else if (dirtRatio < screenRatio)
        {
            tileOffset.y = dirtRatio / screenRatio;
            tileOffset.w = (1f - tileOffset.y) * 0.5f;
        }
        return tileOffset;
    }
}

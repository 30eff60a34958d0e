using Engine;

namespace KtPostProcessing;

/// <summary>
/// The colour grading effect's renderer: each frame it bakes every grading control, and a user look-up table when one
/// of the strip layout is set, into a 1024 x 32 strip look-up table and hands that table to the uber pass. The table
/// and the curve texture are made on first use and kept for the renderer's life.
/// </summary>
public sealed class KtColorGradingRenderer : KtPostProcessEffectRenderer<KtColorGrading>
{
    /// <summary>The passes of the look-up-table baker.</summary>
    public enum Pass
    {
        LutGenLDRFromScratch,
        LutGenLDR,
        LutGenHDR2D,
    }

    public const int k_Lut2DSize = 32;

    private Texture2D? gradingCurves;
    private readonly Color[] pixels = new Color[KtSpline.k_Precision * 2];
    private RenderTexture? stripLut;

    /// <summary>The strip table baked last, for checks.</summary>
    internal RenderTexture? internalLdrLut => stripLut;

    public override void Render(KtPostProcessRenderContext context) => RenderLDRPipeline2D(context);

    private void RenderLDRPipeline2D(KtPostProcessRenderContext context)
    {
        var lut = CheckInternalStripLut(ref stripLut);
        var sheet = context.propertySheets!.Get(context.resources!.shaders.lut2DBaker);
        sheet.ClearKeywords();
        var props = sheet.properties;
        props.SetVector(KtShaderIDs.Lut2D_Params, LutParams(k_Lut2DSize));
        var balance = KtColorUtilities.ComputeColorBalance(settings.temperature.value, settings.tint.value);
        props.SetVector(KtShaderIDs.ColorBalance, new Vector4(balance.x, balance.y, balance.z, 0f));
        props.SetVector(KtShaderIDs.ColorFilter, settings.colorFilter.value);
        props.SetVector(KtShaderIDs.HueSatCon, new Vector4(settings.hueShift.value / 360f, settings.saturation.value / 100f + 1f, settings.contrast.value / 100f + 1f, 0f));
        props.SetVector(KtShaderIDs.ChannelMixerRed, Mixer(settings.mixerRedOutRedIn, settings.mixerRedOutGreenIn, settings.mixerRedOutBlueIn));
        props.SetVector(KtShaderIDs.ChannelMixerGreen, Mixer(settings.mixerGreenOutRedIn, settings.mixerGreenOutGreenIn, settings.mixerGreenOutBlueIn));
        props.SetVector(KtShaderIDs.ChannelMixerBlue, Mixer(settings.mixerBlueOutRedIn, settings.mixerBlueOutGreenIn, settings.mixerBlueOutBlueIn));
        props.SetVector(KtShaderIDs.Lift, Vec(KtColorUtilities.ColorToLift(settings.lift.value)));
        props.SetVector(KtShaderIDs.InvGamma, Vec(KtColorUtilities.ColorToInverseGamma(settings.gamma.value)));
        props.SetVector(KtShaderIDs.Gain, Vec(KtColorUtilities.ColorToGain(settings.gain.value)));
        props.SetFloat(KtShaderIDs.Brightness, (settings.brightness.value + 100f) / 100f);
        props.SetTexture(KtShaderIDs.Curves, GetCurveTexture(false));

        var cmd = context.command!;
        cmd.BeginSample("LdrColorGradingLut2D");
        var userLut = settings.ldrLut.value;
        if (userLut == null || userLut.width != userLut.height * userLut.height)
        {
            KtRuntimeUtilities.BlitFullscreenTriangle(cmd, BuiltinRenderTextureType.None, lut, sheet, (int)Pass.LutGenLDRFromScratch);
        }
        else
        {
            props.SetVector(KtShaderIDs.UserLut2D_Params, new Vector4(1f / userLut.width, 1f / userLut.height, userLut.height - 1f, settings.ldrLutContribution.value));
            KtRuntimeUtilities.BlitFullscreenTriangle(cmd, userLut, lut, sheet, (int)Pass.LutGenLDR);
        }
        cmd.EndSample("LdrColorGradingLut2D");

        BindToUber(context.uberSheet!, lut);
    }

    /// <summary>Has the uber pass look colours up in <paramref name="lut"/>.</summary>
    internal static void BindToUber(KtPropertySheet uber, RenderTexture lut)
    {
        uber.EnableKeyword("COLOR_GRADING_LDR_2D");
        uber.properties.SetVector(KtShaderIDs.Lut2D_Params, new Vector4(1f / lut.width, 1f / lut.height, lut.height - 1f, 0f));
        uber.properties.SetTexture(KtShaderIDs.Lut2D, lut);
    }

    /// <summary>The baker's table layout: size, half a texel of the strip's width and of its height, and the scale that
    /// maps the last texel to 1.</summary>
    internal static Vector4 LutParams(int size) => new(size, 0.5f / (size * size), 0.5f / size, size / (size - 1f));

    /// <summary>The strip table in <paramref name="slot"/>, made anew when it is missing or lost.</summary>
    internal static RenderTexture CheckInternalStripLut(ref RenderTexture? slot)
    {
        if (slot != null && slot.IsCreated()) return slot;
        KtRuntimeUtilities.Destroy(slot);
        var lut = new RenderTexture(k_Lut2DSize * k_Lut2DSize, k_Lut2DSize, 0, GetLutFormat(), RenderTextureReadWrite.Linear)
        {
            name = "Color Grading Strip Lut",
            hideFlags = HideFlags.DontSave,
            filterMode = FilterMode.Bilinear,
            wrapMode = TextureWrapMode.Clamp,
            anisoLevel = 0,
            useMipMap = false,
            autoGenerateMips = false,
        };
        lut.Create();
        return slot = lut;
    }

    /// <summary>Row 0 holds the four secondary curves, row 1 (unless <paramref name="hdr"/>) red, green, blue and master.</summary>
    internal Texture2D GetCurveTexture(bool hdr)
    {
        if (gradingCurves == null)
        {
            gradingCurves = new Texture2D(KtSpline.k_Precision, 2, GetCurveFormat(), false, true)
            {
                name = "Internal Curves Texture",
                hideFlags = HideFlags.DontSave,
                anisoLevel = 0,
                wrapMode = TextureWrapMode.Clamp,
                filterMode = FilterMode.Bilinear,
            };
        }

        int frame = Time.frameCount;
        var hueVsHue = Cached(settings.hueVsHueCurve, frame);
        var hueVsSat = Cached(settings.hueVsSatCurve, frame);
        var satVsSat = Cached(settings.satVsSatCurve, frame);
        var lumVsSat = Cached(settings.lumVsSatCurve, frame);
        var master = Cached(settings.masterCurve, frame);
        var red = Cached(settings.redCurve, frame);
        var green = Cached(settings.greenCurve, frame);
        var blue = Cached(settings.blueCurve, frame);
        for (int i = 0; i < KtSpline.k_Precision; i++)
        {
            pixels[i] = new Color(hueVsHue[i], hueVsSat[i], satVsSat[i], lumVsSat[i]);
            if (!hdr) pixels[KtSpline.k_Precision + i] = new Color(red[i], green[i], blue[i], master[i]);
        }
        gradingCurves.SetPixels(pixels);
        gradingCurves.Apply(false, false);
        return gradingCurves;
    }

    private static readonly float[] flatSamples = new float[KtSpline.k_Precision];

    private static float[] Cached(KtSplineParameter parameter, int frame)
    {
        var spline = parameter.value;
        if (spline == null) return flatSamples;
        spline.Cache(frame);
        return spline.cachedData;
    }

    private static TextureFormat GetCurveFormat() => TextureFormat.RGBAHalf;

    private static RenderTextureFormat GetLutFormat()
    {
        if (KtTextureFormatUtilities.IsSupported(RenderTextureFormat.ARGBHalf)) return RenderTextureFormat.ARGBHalf;
        return RenderTextureFormat.ARGB32;
    }

    private static Vector4 Mixer(KtFloatParameter r, KtFloatParameter g, KtFloatParameter b) => new(r.value / 100f, g.value / 100f, b.value / 100f, 0f);

    private static Vector4 Vec(Vector3 v) => new(v.x, v.y, v.z, 0f);
}

using Engine;

namespace KtPostProcessing;

/// <summary>
/// The depth of field's renderer: from the camera's depth it works out each pixel's circle of confusion for a thin
/// lens, blurs a half-size copy with a bokeh disc, filters it and blends it over the source where it is out of focus.
/// An aperture of 0 or a focus at or inside the focal length would divide by zero in the lens coefficient, so both are
/// held just inside the range where the lens model has a finite answer.
/// </summary>
public sealed class KtDepthOfFieldRenderer : KtPostProcessEffectRenderer<KtDepthOfField>
{
    /// <summary>The passes of the depth-of-field shader.</summary>
    public enum Pass
    {
        CoCCalculation,
        CoCTemporalFilter,
        DownsampleAndPrefilter,
        BokehSmallKernel,
        BokehMediumKernel,
        BokehLargeKernel,
        BokehVeryLargeKernel,
        PostFilter,
        Combine,
        DebugOverlay,
    }

    public const int k_NumEyes = 2;
    public const int k_NumCoCHistoryTextures = 2;
    public const float k_FilmHeight = 0.024f;

    /// <summary>The smallest f-number and the shortest distance beyond the focal length (metres) the lens uses.</summary>
    private const float MinAperture = 0.05f;
    private const float MinFocusBeyondLens = 0.0001f;

    private static readonly int cameraClipId = Shader.PropertyToID("_CameraClip");

    private readonly RenderTexture?[][] cocHistoryTextures = new RenderTexture?[k_NumEyes][];
    private readonly int[] historyPingPong = new int[k_NumEyes];

    public KtDepthOfFieldRenderer()
    {
        for (int eye = 0; eye < k_NumEyes; eye++) cocHistoryTextures[eye] = new RenderTexture?[k_NumCoCHistoryTextures];
    }

    public override DepthTextureMode GetCameraFlags() => DepthTextureMode.Depth;

    /// <summary>The largest circle of confusion as a fraction of the screen height: larger kernels reach further.</summary>
    public float CalculateMaxCoCRadius(int screenHeight)
    {
        float radiusInPixels = (float)settings.kernelSize.value * 4f + 6f;
        return Math.Min(0.05f, radiusInPixels / Math.Max(1, screenHeight));
    }

    /// <summary>The focus distance the lens uses (never at or inside the focal length) and the lens coefficient.</summary>
    internal static (float distance, float lensCoeff) Lens(float focusDistance, float aperture, float focalLength, int height)
    {
        float f = focalLength / 1000f;
        float s1 = Math.Max(focusDistance, f + MinFocusBeyondLens);
        float filmHeight = k_FilmHeight * Math.Max(1, height) / 1080f;
        float coeff = f * f / (Math.Max(aperture, MinAperture) * (s1 - f) * filmHeight * 2f);
        return (s1, coeff);
    }

    public override void Render(KtPostProcessRenderContext context)
    {
        var cmd = context.command!;
        var colorFormat = context.camera != null && context.camera.allowHDR ? RenderTextureFormat.ARGBHalf : RenderTextureFormat.ARGB32;
        var cocFormat = SelectFormat(RenderTextureFormat.R8, RenderTextureFormat.RHalf);

        var (distance, lensCoeff) = Lens(settings.focusDistance.value, settings.aperture.value, settings.focalLength.value, context.height);
        float maxCoC = CalculateMaxCoCRadius(context.screenHeight);
        float aspect = context.screenWidth / (float)Math.Max(1, context.screenHeight);

        var sheet = context.propertySheets!.Get(context.resources!.shaders.depthOfField);
        sheet.properties.Clear();
        sheet.properties.SetFloat(KtShaderIDs.Distance, distance);
        sheet.properties.SetFloat(KtShaderIDs.LensCoeff, lensCoeff);
        sheet.properties.SetFloat(KtShaderIDs.MaxCoC, maxCoC);
        sheet.properties.SetFloat(KtShaderIDs.RcpMaxCoC, 1f / maxCoC);
        sheet.properties.SetFloat(KtShaderIDs.RcpAspect, aspect > 0f ? 1f / aspect : 1f);
        // The shader turns the depth buffer's values into distances with the camera's clip planes.
        if (context.camera != null) sheet.properties.SetVector(cameraClipId, new Vector4(context.camera.nearClipPlane, context.camera.farClipPlane, 0f, 0f));

        cmd.BeginSample("DepthOfField");
        context.GetScreenSpaceTemporaryRT(cmd, KtShaderIDs.CoCTex, 0, cocFormat, RenderTextureReadWrite.Linear);
        KtRuntimeUtilities.BlitFullscreenTriangle(cmd, BuiltinRenderTextureType.None, KtShaderIDs.CoCTex, sheet, (int)Pass.CoCCalculation);

        int halfWidth = context.width / 2, halfHeight = context.height / 2;
        context.GetScreenSpaceTemporaryRT(cmd, KtShaderIDs.DepthOfFieldTex, 0, colorFormat, RenderTextureReadWrite.Default, FilterMode.Bilinear, halfWidth, halfHeight);
        KtRuntimeUtilities.BlitFullscreenTriangle(cmd, context.source, KtShaderIDs.DepthOfFieldTex, sheet, (int)Pass.DownsampleAndPrefilter);

        context.GetScreenSpaceTemporaryRT(cmd, KtShaderIDs.DepthOfFieldTemp, 0, colorFormat, RenderTextureReadWrite.Default, FilterMode.Bilinear, halfWidth, halfHeight);
        KtRuntimeUtilities.BlitFullscreenTriangle(cmd, KtShaderIDs.DepthOfFieldTex, KtShaderIDs.DepthOfFieldTemp, sheet, (int)Pass.BokehSmallKernel + (int)settings.kernelSize.value);

        KtRuntimeUtilities.BlitFullscreenTriangle(cmd, KtShaderIDs.DepthOfFieldTemp, KtShaderIDs.DepthOfFieldTex, sheet, (int)Pass.PostFilter);
        cmd.ReleaseTemporaryRT(KtShaderIDs.DepthOfFieldTemp);

        KtRuntimeUtilities.BlitFullscreenTriangle(cmd, context.source, context.destination, sheet, (int)Pass.Combine);
        cmd.ReleaseTemporaryRT(KtShaderIDs.DepthOfFieldTex);
        cmd.ReleaseTemporaryRT(KtShaderIDs.CoCTex);
        cmd.EndSample("DepthOfField");
        resetHistory = false;
    }

    public override void Release()
    {
        for (int eye = 0; eye < k_NumEyes; eye++)
        {
            var history = cocHistoryTextures[eye];
            for (int i = 0; i < history.Length; i++)
            {
                RenderTexture.ReleaseTemporary(history[i]);
                history[i] = null;
            }
            historyPingPong[eye] = 0;
        }
        ResetHistory();
    }

    /// <summary>The first of the two formats the device draws into, else the default format.</summary>
    private static RenderTextureFormat SelectFormat(RenderTextureFormat primary, RenderTextureFormat secondary)
    {
        if (KtTextureFormatUtilities.IsSupported(primary)) return primary;
        if (KtTextureFormatUtilities.IsSupported(secondary)) return secondary;
        return RenderTextureFormat.Default;
    }
}

/*
 * Combines the fog settings with the sun's gradient colours and the cloud cover and writes the
 * result to a material, in one pass through UpdateMaterialProperties. Without a sun for the camera
 * it returns before writing, so the material, fogDensity and FogScatterReduction keep their
 * earlier values. Otherwise those two members hold the results of the latest call, whichever
 * camera it was for.
 */
using Engine;

/// <summary>Distance fog settings; before each camera renders they become the fog material's properties.</summary>
public class KtFogProfile : ScriptableObject
{
    public Gradient? FogGradientColor;
    public Color FogColor = Color.white;
    public float FogStartDepth;
    public float FogEndDepth;
    public float FogDensity;
    public float fogDensity;
    public float FogFactorMultiplier = 1;
    public float MaxFogFactor = 1;
    public Gradient? FogDensityGradient;
    public float FogLightAbsorption = 1;
    public float FogCloudShadowStrength = 1;
    private float fogScatterReduction = 1;

    public float FogScatterReduction => fogScatterReduction;

    public virtual void UpdateMaterialProperties(Material material, Camera? camera, bool global)
    {
        var sun = KtLightManager.SunForCamera(camera);
        if (sun == null)
        {
            Debug.Log("sun == null");
            return;
        }
        fogDensity = FogDensity * sun.GetGradientColor(FogDensityGradient).a;
        // An end that is not beyond the start is replaced by start + 5000, which keeps the span
        // positive; the defaults 0 and 0 give 5000.
        float end = FogEndDepth > FogStartDepth ? FogEndDepth : FogStartDepth + 5000;
        float range = MathF.Max(0.0001f, end - FogStartDepth);
        var c = sun.GetGradientColor(FogGradientColor);
        material.SetColor(WMS._OmbrastFogColor, new Color(c.r * FogColor.r, c.g * FogColor.g, c.b * FogColor.b, c.a * FogColor.a));
        material.SetFloat(WMS._OmbrastFogStartDepth, FogStartDepth);
        material.SetFloat(WMS._OmbrastFogEndDepth, end);
        // The span cancels out unless it is below 0.0001, leaving a tenth of the density: 0.5
        // gives 0.05.
        material.SetFloat(WMS._OmbrastFogLinearFogFactor, fogDensity * (0.1f / range) * (end - FogStartDepth));
        material.SetFloat(WMS._OmbrastFogFactorMax, MaxFogFactor);
        material.SetFloat(WMS._OmbrastFogFactorMultiplier, FogFactorMultiplier);
        material.SetFloat(WMS._OmbrastFogLightAbsorption, FogLightAbsorption);
        material.SetFloat(WMS._OmbrastFogDensity, fogDensity);
        var clouds = KtFullScreenClouds.Instance;
        float cover = clouds != null && clouds.enabled && clouds.CloudProfile != null ? clouds.CloudProfile.CloudCoverTotal : 0;
        // The fourth power mutes thin cover: 0.5 adds 0.0625, but 0.8 adds 0.4096. Cover 0.8 with
        // density 0.2 gives 1 - 0.25 * 0.6096 = 0.8476.
        fogScatterReduction = Math.Clamp(1 - 0.25f * (cover * cover * cover * cover + fogDensity), 0.15f, 1f);
        material.SetFloat(WMS._OmbrastFogDensityScatter, fogScatterReduction);
        material.SetFloat(WMS._OmbrastFogCloudShadowStrength, FogCloudShadowStrength);
    }
}

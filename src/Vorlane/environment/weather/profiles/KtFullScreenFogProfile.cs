using Engine;

/// <summary>Full-screen fog settings with the sun shafts.</summary>
public class KtFullScreenFogProfile : KtFogProfile
{
    public float FogHeight;
    public int SunShaftSampleCount;
    public float SunShaftSpread = 0.65f;
    public float SunShaftBrightness = 0.075f;
    public float SunShaftStepMultiplier = 21;
    public float SunShaftDecay = 0.97f;
    public float SunShaftDither = 0.4f;
    public Color SunShaftTintColor = Color.white;

    /// <summary>The base update, then the shaft parameters. A sample count below 1 means no shafts: the terms that
    /// divide by it are sent as 0 rather than infinity, so no shader reads a non-finite value.</summary>
    public override void UpdateMaterialProperties(Material material, Camera? camera, bool global)
    {
        if (KtLightManager.Instance == null) return;
        base.UpdateMaterialProperties(material, camera, global);
        float n = Math.Max(0, SunShaftSampleCount);
        float k = QualitySettings.activeColorSpace == ColorSpace.Gamma ? 1f : 0.33f;
        float perSample = n > 0 ? 1f / n : 0f;
        material.SetVector(WMS._OmbrastFogSunShaftsParam1, new Vector4(SunShaftSpread * perSample, n, SunShaftBrightness * k, perSample));
        material.SetVector(WMS._OmbrastFogSunShaftsParam2, new Vector4(SunShaftStepMultiplier, SunShaftDecay, SunShaftDither, 0));
        var t = SunShaftTintColor;
        material.SetVector(WMS._OmbrastFogSunShaftsTintColor, new Vector4(t.r * t.a, t.g * t.a, t.b * t.a, t.a));
    }
}

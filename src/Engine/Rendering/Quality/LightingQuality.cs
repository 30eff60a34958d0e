namespace Engine;

/// <summary>
/// The quality values the lighting reads, taken from the current level of <see cref="QualitySettings"/>: how many
/// lights light each draw per pixel, and the main light's shadow map, each brought into the range the renderer takes.
/// It only reads: the values are set on <see cref="QualitySettings"/>.
/// </summary>
public static class LightingQuality
{
    /// <summary>The most lights the shaders take per draw (the size of their light arrays).</summary>
    public const int MaxPixelLights = 8;

    /// <summary>Lights per draw, 0 to <see cref="MaxPixelLights"/>; those beyond it are dropped by importance.</summary>
    public static int pixelLightCount => Math.Clamp(QualitySettings.pixelLightCount, 0, MaxPixelLights);

    /// <summary>Whether the main directional light casts real-time shadows at all (its own <see cref="Light.shadows"/> too).</summary>
    public static bool shadows => QualitySettings.shadows != ShadowQuality.Disable;

    /// <summary>Whether soft shadows are drawn as soft (the level can allow hard ones only).</summary>
    public static bool softShadows => QualitySettings.shadows == ShadowQuality.All;

    /// <summary>The shadow map's side in pixels: 512, 1024, 2048 or 4096 for the level's low to very high resolution.</summary>
    public static int shadowResolution => 512 << Math.Clamp((int)QualitySettings.shadowResolution, 0, 3);

    /// <summary>How far from the camera shadows are drawn, in world units.</summary>
    public static float shadowDistance => float.IsFinite(QualitySettings.shadowDistance) ? Math.Max(0f, QualitySettings.shadowDistance) : 0f;

    /// <summary>How far behind the shadowed region the light's view starts, so that casters just outside it still cast.</summary>
    public static float shadowNearPlaneOffset =>
        float.IsFinite(QualitySettings.shadowNearPlaneOffset) ? Math.Max(0f, QualitySettings.shadowNearPlaneOffset) : 0f;

    /// <summary>Cascades of the shadow map: 1, 2 or 4 (the shadow distance split into that many maps side by side).</summary>
    public static int shadowCascades => QualitySettings.shadowCascades >= 4 ? 4 : QualitySettings.shadowCascades >= 2 ? 2 : 1;

    /// <summary>Where the first of two cascades ends, as a fraction of the shadow distance.</summary>
    public static float shadowCascade2Split => QualitySettings.shadowCascade2Split;

    /// <summary>Where the first three of four cascades end, as fractions of the shadow distance.</summary>
    public static Vector3 shadowCascade4Split => QualitySettings.shadowCascade4Split;

    /// <summary>The far end of each cascade as a fraction of the shadow distance (unused ones 1).</summary>
    internal static Vector4 CascadeEnds()
    {
        static float F(float v) => float.IsFinite(v) ? Math.Clamp(v, 0.001f, 1f) : 1f;
        return shadowCascades switch
        {
            4 => new Vector4(F(shadowCascade4Split.x), F(shadowCascade4Split.y), F(shadowCascade4Split.z), 1f),
            2 => new Vector4(F(shadowCascade2Split), 1f, 1f, 1f),
            _ => new Vector4(1f, 1f, 1f, 1f),
        };
    }
}

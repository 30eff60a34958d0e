namespace Engine;

/// <summary>
/// The quality values the lighting reads: how many lights light each draw per pixel, and the main light's shadow map.
/// The quality settings table writes them when a level is applied; on their own they hold the defaults below.
/// </summary>
public static class LightingQuality
{
    /// <summary>The most lights the shaders take per draw (the size of their light arrays).</summary>
    public const int MaxPixelLights = 8;

    private static int s_pixelLightCount, s_shadowResolution, s_shadowCascades;
    private static float s_shadowDistance, s_shadowNearPlaneOffset;

    static LightingQuality()
    {
        Reset();
        HostState.Register(Reset, 1305);
    }

    private static void Reset()
    {
        s_pixelLightCount = 4;
        shadows = true;
        s_shadowResolution = 2048;
        s_shadowDistance = 20f;
        s_shadowNearPlaneOffset = 2f;
        s_shadowCascades = 1;
        shadowCascade2Split = 0.33f;
        shadowCascade4Split = new Vector3(0.067f, 0.2f, 0.467f);
    }

    /// <summary>Lights per draw, 0 to <see cref="MaxPixelLights"/>; those beyond it are dropped by importance.</summary>
    public static int pixelLightCount { get => s_pixelLightCount; set => s_pixelLightCount = Math.Clamp(value, 0, MaxPixelLights); }

    /// <summary>Whether the main directional light casts real-time shadows at all (its own <see cref="Light.shadows"/> too).</summary>
    public static bool shadows { get; set; }

    /// <summary>The shadow map's side in pixels (a power of two from 256 to 8192).</summary>
    public static int shadowResolution { get => s_shadowResolution; set => s_shadowResolution = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Clamp(value, 256, 8192)); }

    /// <summary>How far from the camera shadows are drawn, in world units.</summary>
    public static float shadowDistance { get => s_shadowDistance; set => s_shadowDistance = float.IsFinite(value) ? Math.Max(0f, value) : s_shadowDistance; }

    /// <summary>How far behind the shadowed region the light's view starts, so that casters just outside it still cast.</summary>
    public static float shadowNearPlaneOffset { get => s_shadowNearPlaneOffset; set => s_shadowNearPlaneOffset = float.IsFinite(value) ? Math.Max(0f, value) : s_shadowNearPlaneOffset; }

    /// <summary>Cascades of the shadow map: 1, 2 or 4 (the shadow distance split into that many maps side by side).</summary>
    public static int shadowCascades { get => s_shadowCascades; set => s_shadowCascades = value >= 4 ? 4 : value >= 2 ? 2 : 1; }

    /// <summary>Where the first of two cascades ends, as a fraction of the shadow distance.</summary>
    public static float shadowCascade2Split { get; set; }

    /// <summary>Where the first three of four cascades end, as fractions of the shadow distance.</summary>
    public static Vector3 shadowCascade4Split { get; set; }

    /// <summary>The far end of each cascade as a fraction of the shadow distance (unused ones 1).</summary>
    internal static Vector4 CascadeEnds()
    {
        static float F(float v) => float.IsFinite(v) ? Math.Clamp(v, 0.001f, 1f) : 1f;
        return s_shadowCascades switch
        {
            4 => new Vector4(F(shadowCascade4Split.x), F(shadowCascade4Split.y), F(shadowCascade4Split.z), 1f),
            2 => new Vector4(F(shadowCascade2Split), 1f, 1f, 1f),
            _ => new Vector4(1f, 1f, 1f, 1f),
        };
    }
}

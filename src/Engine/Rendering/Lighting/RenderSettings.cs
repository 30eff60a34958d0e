namespace Engine;

/// <summary>
/// Scene-wide drawing settings: ambient light (flat colour or the sky, equator and ground gradient), the default
/// reflection, fog and the skybox. Every camera reads them as it starts drawing, so a camera's callbacks may change
/// them for that camera alone.
/// </summary>
[ScriptBound(AllPublic = true)]
public static class RenderSettings
{
    public static AmbientMode ambientMode { get; set; }
    /// <summary>The flat ambient colour, which is also the sky colour of the gradient.</summary>
    public static Color ambientLight { get; set; }
    public static Color ambientSkyColor { get => ambientLight; set => ambientLight = value; }
    public static Color ambientEquatorColor { get; set; }
    public static Color ambientGroundColor { get; set; }
    public static float ambientIntensity { get; set; }
    public static DefaultReflectionMode defaultReflectionMode { get; set; }
    /// <summary>The cube map lit shaders reflect when <see cref="defaultReflectionMode"/> is custom.</summary>
    public static Cubemap? customReflection { get; set; }
    public static float reflectionIntensity { get; set; }
    public static bool fog { get; set; }
    public static Color fogColor { get; set; }
    public static FogMode fogMode { get; set; }
    public static float fogDensity { get; set; }
    public static float fogStartDistance { get; set; }
    public static float fogEndDistance { get; set; }
    /// <summary>The material cameras that clear with the skybox draw behind everything.</summary>
    public static Material? skybox { get; set; }
    /// <summary>The light that casts the shadows and lights the sky; when unset, the brightest directional light.</summary>
    public static Light? sun { get; set; }

    static RenderSettings()
    {
        Reset();
        HostState.Register(Reset, 1300);
    }

    private static void Reset()
    {
        ambientMode = AmbientMode.Flat;
        ambientLight = new Color(0.2f, 0.2f, 0.22f, 1f);
        ambientEquatorColor = new Color(0.11f, 0.12f, 0.13f, 1f);
        ambientGroundColor = new Color(0.05f, 0.04f, 0.04f, 1f);
        ambientIntensity = 1f;
        defaultReflectionMode = DefaultReflectionMode.Skybox;
        customReflection = null;
        reflectionIntensity = 1f;
        fog = false;
        fogColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        fogMode = FogMode.ExponentialSquared;
        fogDensity = 0.01f;
        fogStartDistance = 0f;
        fogEndDistance = 300f;
        skybox = null;
        sun = null;
    }
}

/*
 * Holds the lighting and fog values as static state shared by all cameras.
 * RenderPipeline.BuildFrame reads the ambient values and the sun anew for each camera, so a change
 * shows in the next frame built.
 */
namespace Engine;

/// <summary>Scene-wide drawing settings: ambient light and fog.</summary>
public static class RenderSettings
{
    public static Color ambientLight { get; set; }
    public static Color ambientSkyColor { get => ambientLight; set => ambientLight = value; }
    public static float ambientIntensity { get; set; }
    public static bool fog { get; set; }
    public static Color fogColor { get; set; }
    public static FogMode fogMode { get; set; }
    public static float fogDensity { get; set; }
    public static float fogStartDistance { get; set; }
    public static float fogEndDistance { get; set; }
    public static Material? skybox { get; set; }
    public static Light? sun { get; set; }

    static RenderSettings()
    {
        Reset();
        HostState.Register(Reset, 1300);
    }

    /// <summary>
    /// Supplies the starting values as well as the later resets, so a new setting needs its default
    /// here or it keeps its old value across a reset.
    /// </summary>
    private static void Reset()
    {
        ambientLight = new Color(0.2f, 0.2f, 0.22f, 1f);
        ambientIntensity = 1f;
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

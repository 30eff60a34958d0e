using Engine;

/// <summary>
/// The weather's GLSL: the sky sphere with the sun disc, drawn as the camera's sky over the engine's sky vertex
/// program. The sky's colours, its glow around the sun and the disc follow what the light manager and the sky
/// profile publish.
/// </summary>
public static class KtWeatherShaders
{
    public const string SkySphere = "Kt/Weather/SkySphere";

    // The zenith and horizon colours blend from day to dusk to night by the sun's height. Around the sun the sky
    // takes the dusk colour in the shape of the Mie scattering the sky profile publishes ("_OmbrastSkyMie": the phase
    // factor, 1 + g squared, and the term the cosine is weighed by), and the disc is a soft-edged cap in the sun's
    // tint, as large as the sun's disc term says ("_OmbrastSunVar1".x). The sun's direction is the one the light
    // manager publishes, or the material's own before it has. A sun below the horizon leaves only the night colours.
    private static readonly string skyFragment = VorlaneShaderSource.Load("SkySphere.fs");

    /// <summary>Registers the shaders once per process (a later call finds them).</summary>
    public static void Register()
    {
        if (Shader.Find(SkySphere) == null) Shader.Register(SkySphere, Shader.SkyVertexSource, skyFragment, 1000);
    }
}

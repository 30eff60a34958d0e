using Engine;

/// <summary>
/// The full-screen fog's GLSL, pass by pass as its command buffer numbers them. Every intermediate pass writes an
/// opaque texel, because full-screen draws blend by alpha: the fog factor travels in red and the sun-shaft light in
/// green. Only the composite blends, taking the fog colour by the fog factor over the camera image.
/// </summary>
public static class KtWeatherFogShaders
{
    public const string FullScreenFog = "Kt/Weather/FullScreenFog";
    public const string FogBlur = "Kt/Weather/FogBlur";

    // The stack's full-screen vertex program: the fog draws over the same full-screen triangle.
    private static readonly string vertex = KtPostProcessing.KtPostPassSources.Vertex;

    // Distance fog from the eye depth rebuilt out of the depth texture, over geometry only (the sky, depth 1, keeps
    // its own colours). The
    // shafts march from the texel toward the sun's place on the screen, each sky texel passed adding decaying light.
    private static readonly string fog = VorlaneShaderSource.Load("WeatherFog.fs");

    // The stack's plain copy, which makes the image opaque.
    private static readonly string copy = VorlaneShaderSource.Load("OpaqueCopy.fs");

    // One file for both directions: the axis is written in where the file says AXIS.
    private static readonly string blurSource = VorlaneShaderSource.Load("WeatherFogBlur.fs");

    private static string Blur(string axis) => blurSource.Replace("AXIS", axis, StringComparison.Ordinal);

    // Scene · (1 − a) + colour · a with a = fog + shaft gives the fog colour by the fog factor plus the shaft light.
    private static readonly string composite = VorlaneShaderSource.Load("WeatherFogComposite.fs");

    /// <summary>Registers the fog's shaders once per process (a later call finds them).</summary>
    public static void Register()
    {
        if (Shader.Find(FullScreenFog) == null) Shader.Register(FullScreenFog, [new ShaderPass(vertex, fog), new ShaderPass(vertex, copy)]);
        if (Shader.Find(FogBlur) == null)
            Shader.Register(FogBlur, [new ShaderPass(vertex, Blur("vec2(1.0, 0.0)")), new ShaderPass(vertex, Blur("vec2(0.0, 1.0)")), new ShaderPass(vertex, composite)]);
    }
}

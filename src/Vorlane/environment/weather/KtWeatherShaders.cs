using Engine;

/// <summary>
/// The weather's GLSL: the sky sphere with the sun disc, drawn as the camera's sky over the engine's sky vertex
/// program. The sky's colours and the disc follow "_KtSunDirection", the direction towards the sun.
/// </summary>
public static class KtWeatherShaders
{
    public const string SkySphere = "Kt/Weather/SkySphere";

    // The zenith and horizon colours blend from day to dusk to night by the sun's height; around the sun the sky
    // takes the dusk colour (a forward-scattering glow), and the disc itself is a soft-edged cap of "_KtSunSize"
    // in the tint colour. A sun below the horizon leaves only the night colours.
    private const string SkyFragment = """
        #version 330
        in vec3 fragDirection;
        uniform vec4 _KtSunDirection;
        uniform vec4 _KtDayZenith;
        uniform vec4 _KtDayHorizon;
        uniform vec4 _KtDuskColor;
        uniform vec4 _KtNightColor;
        uniform vec4 _KtSunTint;
        uniform float _KtSunSize;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(fragDirection);
            vec3 s = length(_KtSunDirection.xyz) > 0.0 ? normalize(_KtSunDirection.xyz) : vec3(0.0, 1.0, 0.0);
            float up = max(d.y, 0.0);
            vec3 day = mix(_KtDayHorizon.rgb, _KtDayZenith.rgb, pow(up, 0.5));
            float dusk = 1.0 - smoothstep(0.0, 0.35, abs(s.y));
            float night = smoothstep(0.0, -0.2, s.y);
            vec3 sky = mix(day, _KtDuskColor.rgb, dusk * (1.0 - up) * 0.85);
            sky = mix(sky, _KtNightColor.rgb, night);
            float toSun = max(dot(d, s), 0.0);
            sky += _KtDuskColor.rgb * pow(toSun, 8.0) * (0.25 + 0.5 * dusk) * (1.0 - night);
            if (d.y < 0.0) sky *= mix(1.0, 0.55, min(-d.y * 4.0, 1.0));
            float size = _KtSunSize > 0.0 ? _KtSunSize : 0.02;
            float disc = smoothstep(1.0 - size, 1.0 - size * 0.6, dot(d, s)) * step(-0.02, s.y);
            finalColor = vec4(mix(sky, _KtSunTint.rgb, disc), 1.0);
        }
        """;

    /// <summary>Registers the shaders once per process (a later call finds them).</summary>
    public static void Register()
    {
        if (Shader.Find(SkySphere) == null) Shader.Register(SkySphere, Shader.SkyVertexSource, SkyFragment, 1000);
    }
}

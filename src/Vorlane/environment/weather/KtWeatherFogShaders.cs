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
    private const string Vertex = KtPostProcessing.KtPostPassSources.Vertex;

    private const string Head = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;

        """;

    // Distance fog from the eye depth rebuilt out of the depth texture, over geometry only (the sky, depth 1, keeps
    // its own colours). The
    // shafts march from the texel toward the sun's place on the screen, each sky texel passed adding decaying light.
    private const string Fog = Head + """
        uniform sampler2D _CameraDepthTexture;
        uniform vec4 _KtCameraClip;
        uniform vec4 _KtSunScreen;
        uniform float _OmbrastFogStartDepth;
        uniform float _OmbrastFogEndDepth;
        uniform float _OmbrastFogDensity;
        uniform float _OmbrastFogFactorMax;
        uniform float _OmbrastFogFactorMultiplier;
        uniform vec4 _OmbrastFogSunShaftsParam1;
        uniform vec4 _OmbrastFogSunShaftsParam2;
        float eyeDepth(vec2 uv)
        {
            float d = texture(_CameraDepthTexture, uv).r;
            float n = max(_KtCameraClip.x, 1e-4), f = max(_KtCameraClip.y, n + 1e-3);
            return n * f / max(f - d * (f - n), 1e-6);
        }
        void main()
        {
            float z = eyeDepth(fragTexCoord);
            // The sky draws its own haze: only geometry takes the fog.
            bool sky = texture(_CameraDepthTexture, fragTexCoord).r >= 0.9999;
            float range = max(_OmbrastFogEndDepth - _OmbrastFogStartDepth, 1e-4);
            float t = clamp((z - _OmbrastFogStartDepth) / range, 0.0, 1.0);
            float fog = (1.0 - exp(-max(_OmbrastFogDensity, 0.0) * 3.0 * t)) * max(_OmbrastFogFactorMultiplier, 0.0);
            fog = sky ? 0.0 : clamp(fog, 0.0, clamp(_OmbrastFogFactorMax, 0.0, 1.0));
            float shaft = 0.0;
            int samples = int(clamp(_OmbrastFogSunShaftsParam1.y, 0.0, 64.0));
            if (samples > 0 && _KtSunScreen.z > 0.0)
            {
                vec2 step = (_KtSunScreen.xy - fragTexCoord) * _OmbrastFogSunShaftsParam1.x;
                float weight = 1.0, decay = clamp(_OmbrastFogSunShaftsParam2.y, 0.0, 1.0);
                vec2 uv = fragTexCoord;
                for (int i = 0; i < samples; i++)
                {
                    uv += step;
                    if (texture(_CameraDepthTexture, clamp(uv, 0.0, 1.0)).r >= 0.9999) shaft += weight;
                    weight *= decay;
                }
                shaft *= _OmbrastFogSunShaftsParam1.z * _OmbrastFogSunShaftsParam1.w * 4.0;
            }
            finalColor = vec4(fog, clamp(shaft, 0.0, 1.0), 0.0, 1.0);
        }
        """;

    private const string Copy = Head + """
        void main() { finalColor = vec4(texture(texture0, fragTexCoord).rgb, 1.0); }
        """;

    private static string Blur(string axis) => Head + "const vec2 axis = " + axis + ";\n" + """
        void main()
        {
            vec2 d = axis / vec2(textureSize(texture0, 0));
            vec3 sum = texture(texture0, fragTexCoord).rgb * 0.4;
            sum += (texture(texture0, fragTexCoord + d).rgb + texture(texture0, fragTexCoord - d).rgb) * 0.3;
            finalColor = vec4(sum, 1.0);
        }
        """;

    // Scene · (1 − a) + colour · a with a = fog + shaft gives the fog colour by the fog factor plus the shaft light.
    private const string Composite = Head + """
        uniform vec4 _OmbrastFogColor;
        uniform vec4 _OmbrastFogSunShaftsTintColor;
        void main()
        {
            vec2 fs = texture(texture0, fragTexCoord).rg;
            float a = clamp(fs.x + fs.y, 0.0, 1.0);
            vec3 c = a > 1e-4 ? (_OmbrastFogColor.rgb * fs.x + _OmbrastFogSunShaftsTintColor.rgb * fs.y) / a : vec3(0.0);
            finalColor = vec4(clamp(c, 0.0, 1.0), a);
        }
        """;

    /// <summary>Registers the fog's shaders once per process (a later call finds them).</summary>
    public static void Register()
    {
        if (Shader.Find(FullScreenFog) == null) Shader.Register(FullScreenFog, [new ShaderPass(Vertex, Fog), new ShaderPass(Vertex, Copy)]);
        if (Shader.Find(FogBlur) == null)
            Shader.Register(FogBlur, [new ShaderPass(Vertex, Blur("vec2(1.0, 0.0)")), new ShaderPass(Vertex, Blur("vec2(0.0, 1.0)")), new ShaderPass(Vertex, Composite)]);
    }
}

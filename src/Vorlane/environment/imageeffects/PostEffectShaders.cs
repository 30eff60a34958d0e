using Engine;

/// <summary>
/// The GLSL of the camera image effects: the multi-pass effect's down-sample, bright pass, blur, combine, wave and
/// motion blur, the Gaussian blur, the height fog and the grey screen. Each reads its input as "_MainTex" through the
/// engine's full-screen draw.
/// </summary>
public static class PostEffectShaders
{
    public const string DownSample = "Game/PostEffect/DownSample";
    public const string BrightPass = "Game/PostEffect/BrightPass";
    public const string BlurPass = "Game/PostEffect/Blur";
    public const string CombinePass = "Game/PostEffect/Combine";
    public const string WavePass = "Game/PostEffect/Wave";
    public const string MotionBlurPass = "Game/PostEffect/MotionBlur";
    public const string GaussianBlur = "Game/PostEffect/GaussianBlur";
    public const string HightFog = "Game/PostEffect/HightFog";
    public const string Grey = "Game/PostEffect/Grey";

    private const string Head = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;

        """;

    // Four taps between the texels of the half-size image average a 2x2 block each.
    private const string DownSampleFragment = Head + """
        void main()
        {
            vec2 d = 1.0 / vec2(textureSize(texture0, 0));
            vec3 c = texture(texture0, fragTexCoord + vec2(-d.x, -d.y)).rgb + texture(texture0, fragTexCoord + vec2(d.x, -d.y)).rgb
                   + texture(texture0, fragTexCoord + vec2(-d.x, d.y)).rgb + texture(texture0, fragTexCoord + vec2(d.x, d.y)).rgb;
            finalColor = vec4(c * 0.25, 1.0);
        }
        """;

    private const string BrightPassFragment = Head + """
        uniform vec4 _Threshhold;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            finalColor = vec4(max(c - _Threshhold.rgb, vec3(0.0)), 1.0);
        }
        """;

    // Seven taps along _Offsets (one direction a draw; the effect draws twice for both).
    private const string BlurFragment = Head + """
        uniform vec4 _Offsets;
        void main()
        {
            vec2 o = _Offsets.xy;
            vec3 c = texture(texture0, fragTexCoord).rgb * 0.4
                   + (texture(texture0, fragTexCoord + o).rgb + texture(texture0, fragTexCoord - o).rgb) * 0.15
                   + (texture(texture0, fragTexCoord + 2.0 * o).rgb + texture(texture0, fragTexCoord - 2.0 * o).rgb) * 0.1
                   + (texture(texture0, fragTexCoord + 3.0 * o).rgb + texture(texture0, fragTexCoord - 3.0 * o).rgb) * 0.05;
            finalColor = vec4(c, 1.0);
        }
        """;

    private const string CombineFragment = Head + """
        uniform sampler2D _BloomTex;
        uniform float _BloomIntensity;
        uniform float _Saturation;
        uniform sampler2D _CurveTex;
        uniform float _VignetteIntensity;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
        #if defined(_BLOOM_ADD)
            c += texture(_BloomTex, fragTexCoord).rgb * _BloomIntensity;
        #elif defined(_BLOOM_SCREEN)
            vec3 b = texture(_BloomTex, fragTexCoord).rgb * _BloomIntensity;
            c = 1.0 - (1.0 - c) * (1.0 - b);
        #endif
        #ifdef _COLOR_CURVE
            c = vec3(texture(_CurveTex, vec2(c.r, 0.125)).r, texture(_CurveTex, vec2(c.g, 0.375)).g, texture(_CurveTex, vec2(c.b, 0.625)).b);
        #endif
        #ifdef _SATURATION
            float grey = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(vec3(grey), c, _Saturation);
        #endif
        #ifdef _VIGNETTE_INTENSITY
            vec2 d = fragTexCoord - 0.5;
            c *= clamp(1.0 - dot(d, d) * 4.0 * _VignetteIntensity, 0.0, 1.0);
        #endif
            finalColor = vec4(c, 1.0);
        }
        """;

    private const string WaveFragment = Head + """
        uniform vec4 _Offsets;
        uniform vec4 _WaveStrength;
        void main()
        {
            vec2 uv = fragTexCoord;
            uv += vec2(sin(uv.y * 40.0), cos(uv.x * 40.0)) * _WaveStrength.xy * 0.1;
            vec2 o = _Offsets.xy;
            vec3 c = texture(texture0, uv).rgb * 0.5 + (texture(texture0, uv + o).rgb + texture(texture0, uv - o).rgb) * 0.25;
            finalColor = vec4(c, 1.0);
        }
        """;

    // Samples towards the centre of the screen: a radial blur that grows with the distance from it.
    private const string MotionBlurFragment = Head + """
        uniform float _fSampleDist;
        uniform float _fSampleStrength;
        void main()
        {
            vec2 dir = 0.5 - fragTexCoord;
            float dist = length(dir);
            dir = dist > 0.0 ? dir / dist : vec2(0.0);
            vec3 c = texture(texture0, fragTexCoord).rgb;
            vec3 sum = c;
            for (int i = 1; i <= 8; i++)
                sum += texture(texture0, fragTexCoord + dir * float(i) * 0.01 * _fSampleDist).rgb;
            sum /= 9.0;
            float t = clamp(dist * _fSampleStrength, 0.0, 1.0);
            finalColor = vec4(mix(c, sum, t), 1.0);
        }
        """;

    private const string GaussianBlurFragment = Head + """
        uniform vec4 _offsets;
        void main()
        {
            vec2 o = _offsets.xy / vec2(textureSize(texture0, 0));
            vec3 c = texture(texture0, fragTexCoord).rgb * 0.4
                   + (texture(texture0, fragTexCoord + o).rgb + texture(texture0, fragTexCoord - o).rgb) * 0.24
                   + (texture(texture0, fragTexCoord + 2.0 * o).rgb + texture(texture0, fragTexCoord - 2.0 * o).rgb) * 0.06;
            finalColor = vec4(c, 1.0);
        }
        """;

    // The world position of each pixel comes back from the camera's depth through the inverse of its view and
    // projection; the fog fades by that height, from none at _FogStart to full at _FogEnd (a fog lying low has its
    // end below its start), times _FogDensity. A ripple over the ground plane, drifting along the flow as time
    // passes, stands in for the noise volume.
    private const string HightFogFragment = Head + """
        uniform sampler2D _CameraDepthTexture;
        uniform mat4 _FogInverseViewProjection;
        uniform vec4 _Time;
        uniform float _FogDensity;
        uniform vec4 _FogColor;
        uniform float _FogStart;
        uniform float _FogEnd;
        uniform float _3DTexScale;
        uniform vec4 _3DTexFlowDir;
        uniform float _NoiseIntensity;
        uniform float _NoiseRate;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            float depth = texture(_CameraDepthTexture, fragTexCoord).r;
            vec4 world = _FogInverseViewProjection * vec4(fragTexCoord * 2.0 - 1.0, depth * 2.0 - 1.0, 1.0);
            vec3 p = world.xyz / (abs(world.w) > 1e-6 ? world.w : 1e-6);
            float span = _FogEnd - _FogStart;
            float f = clamp((p.y - _FogStart) / (abs(span) > 1e-4 ? span : -1e-4), 0.0, 1.0);
            vec2 q = p.xz * _3DTexScale * 0.1 + _3DTexFlowDir.xz * _NoiseRate * _Time.y;
            f *= 1.0 + _NoiseIntensity * sin(q.x * 6.2831) * sin(q.y * 6.2831);
            finalColor = vec4(mix(c, _FogColor.rgb, clamp(f * _FogDensity, 0.0, 1.0)), 1.0);
        }
        """;

    private const string GreyFragment = Head + """
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            finalColor = vec4(vec3(dot(c, vec3(0.299, 0.587, 0.114))), 1.0);
        }
        """;

    /// <summary>Registers the shaders once per process (a later call finds them).</summary>
    public static void Register()
    {
        Add(DownSample, DownSampleFragment);
        Add(BrightPass, BrightPassFragment);
        Add(BlurPass, BlurFragment);
        Add(CombinePass, CombineFragment);
        Add(WavePass, WaveFragment);
        Add(MotionBlurPass, MotionBlurFragment);
        Add(GaussianBlur, GaussianBlurFragment);
        Add(HightFog, HightFogFragment);
        Add(Grey, GreyFragment);
    }

    private static void Add(string name, string fragment)
    {
        if (Shader.Find(name) == null) Shader.Register(name, null, fragment);
    }
}

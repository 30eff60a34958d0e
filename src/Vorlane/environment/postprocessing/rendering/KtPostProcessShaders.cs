using Engine;

namespace KtPostProcessing;

/// <summary>
/// The stack's GLSL: the plain copy, the uber pass that composes the built-in effects, the final pass after the
/// after-stack effects, and the screen wave. Each reads its input as "_MainTex" through the engine's full-screen
/// draw; the uber and final passes map coordinates through "_UVTransform". The effects' own passes are beside them
/// (bloom, depth of field and the look-up-table baker).
/// </summary>
internal static class KtPostProcessShaders
{
    public const string CopyStd = "Hidden/PostProcessing/CopyStd";
    public const string Uber = "Hidden/PostProcessing/Uber";
    public const string FinalPass = "Hidden/PostProcessing/FinalPass";
    public const string Wave = "Hidden/PostProcessing/Wave";
    public const string Bloom = "Hidden/PostProcessing/Bloom";
    public const string DepthOfField = "Hidden/PostProcessing/DepthOfField";
    public const string Lut2DBaker = "Hidden/PostProcessing/Lut2DBaker";

    private const string CopyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(texture(texture0, fragTexCoord).rgb, 1.0);
        }
        """;

    // The last write of the frame's colour makes the image opaque: the uber pass when FINALPASS is on, the final
    // pass always. The uber pass adds the bloom pyramid's top level, widened by a tent of "_Bloom_Settings".x texels,
    // with the lens dirt over it, and then looks the colour up in the strip table of the colour grading.
    private const string UberFragment = KtPostPassSources.FragmentHead + KtPostPassSources.Filters + """
        uniform vec4 _UVTransform;
        uniform sampler2D _BloomTex;
        uniform vec4 _Bloom_Settings;
        uniform sampler2D _Bloom_DirtTex;
        uniform vec4 _Bloom_DirtTileOffset;
        uniform sampler2D _Lut2D;
        uniform vec4 _Lut2D_Params;
        void main()
        {
            vec2 uv = fragTexCoord * _UVTransform.xy + _UVTransform.zw;
            vec4 c = texture(texture0, uv);
        #ifdef BLOOM_LOW
            vec3 bloom = tent9(_BloomTex, uv, _Bloom_Settings.x) * _Bloom_Settings.y;
            c.rgb += bloom;
        #ifdef BLOOM_DIRT
            vec3 dirt = texture(_Bloom_DirtTex, fragTexCoord * _Bloom_DirtTileOffset.xy + _Bloom_DirtTileOffset.zw).rgb;
            c.rgb += bloom * dirt * _Bloom_Settings.z;
        #endif
        #endif
        #ifdef COLOR_GRADING_LDR_2D
            c.rgb = applyLut2D(_Lut2D, clamp(c.rgb, 0.0, 1.0), _Lut2D_Params.xyz);
        #endif
        #ifdef FINALPASS
            c.a = 1.0;
        #endif
            finalColor = c;
        }
        """;

    private const string FinalFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 _UVTransform;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = fragTexCoord * _UVTransform.xy + _UVTransform.zw;
            finalColor = vec4(texture(texture0, uv).rgb, 1.0);
        }
        """;

    // Rows shift sideways along a sine of the height: _TotalFactor sets how many waves, _WaveWith and
    // _WaveStrength how far they reach.
    private const string WaveFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float _WaveStrength;
        uniform float _TotalFactor;
        uniform float _WaveWith;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = fragTexCoord;
            uv.x += sin(uv.y * _TotalFactor) * _WaveStrength * _WaveWith;
            finalColor = vec4(texture(texture0, uv).rgb, 1.0);
        }
        """;

    /// <summary>Registers the shaders once per process (a later call finds them).</summary>
    public static void Register()
    {
        if (Shader.Find(CopyStd) == null) Shader.Register(CopyStd, null, CopyFragment);
        if (Shader.Find(Uber) == null) Shader.Register(Uber, null, UberFragment);
        if (Shader.Find(FinalPass) == null) Shader.Register(FinalPass, null, FinalFragment);
        if (Shader.Find(Wave) == null) Shader.Register(Wave, null, WaveFragment);
        if (Shader.Find(Bloom) == null) Shader.Register(Bloom, KtBloomShader.Passes);
        if (Shader.Find(DepthOfField) == null) Shader.Register(DepthOfField, KtDepthOfFieldShader.Passes);
        if (Shader.Find(Lut2DBaker) == null) Shader.Register(Lut2DBaker, KtLut2DBakerShader.Passes);
    }
}

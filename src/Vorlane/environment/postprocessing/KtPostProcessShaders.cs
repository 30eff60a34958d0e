using Engine;

namespace KtPostProcessing;

/// <summary>
/// The stack's GLSL: the plain copy, the uber pass that composes the built-in effects, the final pass after the
/// after-stack effects, and the screen wave. Each reads its input as "_MainTex" through the engine's full-screen
/// draw; the uber and final passes map coordinates through "_UVTransform".
/// </summary>
internal static class KtPostProcessShaders
{
    public const string CopyStd = "Hidden/PostProcessing/CopyStd";
    public const string Uber = "Hidden/PostProcessing/Uber";
    public const string FinalPass = "Hidden/PostProcessing/FinalPass";
    public const string Wave = "Hidden/PostProcessing/Wave";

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
    // pass always.
    private static string MappedFragment(bool alwaysFinal) => """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 _UVTransform;
        out vec4 finalColor;
        """ + (alwaysFinal ? "\n#define FINALPASS\n" : "\n") + """
        void main()
        {
            vec2 uv = fragTexCoord * _UVTransform.xy + _UVTransform.zw;
            vec4 c = texture(texture0, uv);
        #ifdef FINALPASS
            c.a = 1.0;
        #endif
            finalColor = c;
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
        if (Shader.Find(Uber) == null) Shader.Register(Uber, null, MappedFragment(false));
        if (Shader.Find(FinalPass) == null) Shader.Register(FinalPass, null, MappedFragment(true));
        if (Shader.Find(Wave) == null) Shader.Register(Wave, null, WaveFragment);
    }
}

/*
 * Pairs shader names with a render queue and a lighting kind, and holds the GLSL text for each
 * kind. An entry's kind goes through Fragment to pick the fragment source, while both kinds share
 * the one vertex source, so its outputs must keep matching the inputs of both fragment sources.
 */
namespace Engine;

/// <summary>The shader names the engine knows without content, and their GLSL 330 sources.</summary>
internal static class BuiltInShaders
{
    /// <summary>
    /// Queues up to 2500 count as opaque in a CameraFrame, so the cutout entry at 2450 draws with
    /// the opaque items and those at 3000 with the transparent ones.
    /// </summary>
    public static readonly (string name, int queue, BuiltInShaderKind kind)[] All =
    [
        ("Unlit/Color", 2000, BuiltInShaderKind.Unlit),
        ("Unlit/Texture", 2000, BuiltInShaderKind.Unlit),
        ("Unlit/Transparent", 3000, BuiltInShaderKind.Unlit),
        ("Unlit/Transparent Cutout", 2450, BuiltInShaderKind.Unlit),
        ("Sprites/Default", 3000, BuiltInShaderKind.Unlit),
        ("UI/Default", 3000, BuiltInShaderKind.Unlit),
        ("UI/Default Font", 3000, BuiltInShaderKind.Unlit),
        ("GUI/Text Shader", 3000, BuiltInShaderKind.Unlit),
        ("Standard", 2000, BuiltInShaderKind.Lit),
        ("Diffuse", 2000, BuiltInShaderKind.Lit),
        ("Legacy Shaders/Diffuse", 2000, BuiltInShaderKind.Lit),
        ("Hidden/InternalErrorShader", 2000, BuiltInShaderKind.Unlit),
        // Particles, trails and lines: colour times texture, over the scene (the additive one adds light).
        ("Particles/Additive", 3000, BuiltInShaderKind.Unlit),
        ("Particles/Alpha Blended", 3000, BuiltInShaderKind.Unlit),
    ];

    /// <summary>
    /// _MainTex_ST holds scale in xy and offset in zw: (2, 2, 0.5, 0) takes (0.25, 0.5) to (1, 1).
    /// mat3 drops the model's translation, which must not move a normal.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec4 _MainTex_ST;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
            fragColor = vertexColor;
            fragNormal = normalize(mat3(matModel) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Any kind other than Lit gets the unlit source.
    /// </summary>
    public static string Fragment(BuiltInShaderKind kind) => kind == BuiltInShaderKind.Lit ? LitFragment : UnlitFragment;

    /// <summary>
    /// The cutoff compiles in only when _ALPHATEST_ON is defined; alpha of exactly 0.5 is kept.
    /// </summary>
    private const string UnlitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #ifdef _ALPHATEST_ON
            if (finalColor.a < 0.5) discard;
        #endif
        }
        """;

    /// <summary>
    /// _LightDir is the way the light travels, hence the negation: (0, -1, 0) on normal (0, 1, 0)
    /// gives ndl 1. Faces turned away clamp to 0 and keep only ambient. Alpha is left unlit.
    /// </summary>
    private const string LitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 _LightDir;
        uniform vec4 _LightColor;
        uniform vec4 _Ambient;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float ndl = max(dot(normalize(fragNormal), -normalize(_LightDir)), 0.0);
            finalColor = vec4(albedo.rgb * (_Ambient.rgb + _LightColor.rgb * ndl), albedo.a);
        }
        """;
}

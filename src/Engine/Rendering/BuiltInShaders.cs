namespace Engine;

/// <summary>The shader names the engine knows without content, and their GLSL 330 sources.</summary>
internal static class BuiltInShaders
{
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
        ("Transparent/Diffuse", 3000, BuiltInShaderKind.LitTransparent),
        ("Skybox/Gradient", 1000, BuiltInShaderKind.GradientSky),
        ("Skybox/Cubemap", 1000, BuiltInShaderKind.CubemapSky),
        ("Projector/Texture", 3000, BuiltInShaderKind.Projector),
        ("Hidden/InternalErrorShader", 2000, BuiltInShaderKind.Unlit),
    ];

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

    public static string VertexFor(BuiltInShaderKind kind) => kind switch
    {
        BuiltInShaderKind.Lit or BuiltInShaderKind.LitTransparent => StandardShaderSources.LitVertex,
        BuiltInShaderKind.GradientSky or BuiltInShaderKind.CubemapSky => StandardShaderSources.SkyVertex,
        BuiltInShaderKind.Projector => StandardShaderSources.ProjectorVertex,
        _ => Vertex,
    };

    public static string Fragment(BuiltInShaderKind kind) => kind switch
    {
        BuiltInShaderKind.Lit => StandardShaderSources.LitFragment,
        // The transparent member is the lit program that always keeps its alpha.
        BuiltInShaderKind.LitTransparent => StandardShaderSources.LitFragment.Replace("#version 330\n", "#version 330\n#define _ALPHABLEND_ON 1\n", StringComparison.Ordinal),
        BuiltInShaderKind.GradientSky => StandardShaderSources.GradientSkyFragment,
        BuiltInShaderKind.CubemapSky => StandardShaderSources.CubemapSkyFragment,
        BuiltInShaderKind.Projector => StandardShaderSources.ProjectorFragment,
        _ => UnlitFragment,
    };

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
}

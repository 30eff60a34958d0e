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
        // Particles, trails and lines: colour times texture, over the scene (the additive one adds light).
        ("Particles/Additive", 3000, BuiltInShaderKind.Unlit),
        ("Particles/Alpha Blended", 3000, BuiltInShaderKind.Unlit),
    ];

    /// <summary>The skinning form's inputs, for a vertex program compiled with <see cref="SkinningDefines"/>.</summary>
    public const string SkinInputs = """
        #ifdef SKINNED
        in vec4 vertexBoneIds;
        in vec4 vertexBoneWeights;
        uniform mat4 boneMatrices[MAX_BONES];
        #endif
        """;

    /// <summary>Sets the vertex's <c>position</c> and <c>normal</c>, posed by its bones in the skinning form.</summary>
    public const string SkinPose = """
            vec4 position = vec4(vertexPosition, 1.0);
            vec3 normal = vertexNormal;
        #ifdef SKINNED
            mat4 skin = boneMatrices[int(vertexBoneIds.x)] * vertexBoneWeights.x + boneMatrices[int(vertexBoneIds.y)] * vertexBoneWeights.y
                + boneMatrices[int(vertexBoneIds.z)] * vertexBoneWeights.z + boneMatrices[int(vertexBoneIds.w)] * vertexBoneWeights.w;
            if (dot(vertexBoneWeights, vec4(1.0)) <= 0.0) skin = mat4(1.0);
            position = skin * position;
            normal = mat3(skin) * normal;
        #endif
        """;

    public const string Vertex = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec4 _MainTex_ST;
        {{SkinInputs}}
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
        {{SkinPose}}
            fragTexCoord = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
            fragColor = vertexColor;
            fragNormal = normalize(mat3(matModel) * normal);
            gl_Position = mvp * position;
        }
        """;

    /// <summary>Bone matrices a skinning program holds (what every OpenGL 3.3 card has room for beside the rest).</summary>
    public const int MaxBones = 64;

    /// <summary>The definitions that turn a vertex program that reads them into its skinning form.</summary>
    public static readonly string SkinningDefines = "#define SKINNED 1\n#define MAX_BONES " + MaxBones.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n";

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

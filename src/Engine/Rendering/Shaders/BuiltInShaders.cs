namespace Engine;

/// <summary>The shader names the engine knows without content, and their GLSL 330 sources (files beside this one).</summary>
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

    /// <summary>The pass-through vertex program ("Unlit.vs"); like "Lit.vs" it takes its skinning form from
    /// "skinning.glsl" (the inputs) and "skin_pose.glsl" (the posed <c>position</c> and <c>normal</c>) when compiled
    /// with <see cref="SkinningDefines"/>.</summary>
    public static readonly string Vertex = ShaderSource.Load("Unlit.vs");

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
        BuiltInShaderKind.LitTransparent => litTransparentFragment,
        BuiltInShaderKind.GradientSky => StandardShaderSources.GradientSkyFragment,
        BuiltInShaderKind.CubemapSky => StandardShaderSources.CubemapSkyFragment,
        BuiltInShaderKind.Projector => StandardShaderSources.ProjectorFragment,
        _ => unlitFragment,
    };

    private static readonly string unlitFragment = ShaderSource.Load("Unlit.fs");

    // The keyword's definition goes after the version line, as a variant's would.
    private static readonly string litTransparentFragment = ShaderVariant.Inject(StandardShaderSources.LitFragment, "#define _ALPHABLEND_ON 1\n");
}

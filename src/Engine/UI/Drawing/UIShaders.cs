namespace Engine.UI;

/// <summary>
/// The UI shaders (GLSL 330, the ".vs" and ".fs" files beside this one): "UI/Default" (texture times vertex colour times the material's tint), "UI/Default Font"
/// (the same over a font atlas's coverage) and "UI/UIZTestOff" (the default with depth testing off, which is how every
/// UI shader here draws). Unknown UI shader names draw with "UI/Default". "UI/Emoji" draws text from the font texture
/// like the default and, on vertices whose second texture coordinates are set, a picture of the material's
/// "_EmojiTex" atlas in its own colours (only the vertex alpha applies, so a coloured line does not tint it).
/// </summary>
public static class UIShaders
{
    public const string Default = "UI/Default";
    public const string DefaultFont = "UI/Default Font";
    public const string ZTestOff = "UI/UIZTestOff";
    public const string Emoji = "UI/Emoji";
    /// <summary>The shared UI effect shader (blur, overlay, inner bevel, grey, clip), compiled per set of switches.</summary>
    public const string Effect = "UI/Effect";
    /// <summary>The program of grey batches (see <see cref="UIDrawBatch.grey"/>): the default's colour turned to its luminance.</summary>
    public const string Grey = "UI/Grey";
    /// <summary>The atlas texture property of "UI/Emoji" materials.</summary>
    public const string EmojiTexture = "_EmojiTex";

    public static readonly string Vertex = Load("UI.vs");

    public static readonly string Fragment = Load("UI.fs");

    public static readonly string FontFragment = Load("UIFont.fs");

    public static readonly string GreyFragment = Load("UIGrey.fs");

    // The batch carries the second texture coordinates in the normal attribute as (u, v, 1), or zero for none. The
    // drawing library may normalise normals, which keeps u / z and v / z: they are divided out per vertex, so the
    // picture's coordinates are interpolated linearly.
    public static readonly string EmojiVertex = Load("UIEmoji.vs");

    public static readonly string EmojiFragment = Load("UIEmoji.fs");

    public static readonly string EffectVertex = Load("UIEffect.vs");

    public static readonly string EffectFragment = Load("UIEffect.fs");

    /// <summary>The switches of "UI/Effect" that select code in its programs.</summary>
    public static readonly string[] EffectKeywords =
    [
        "UIEFFECT_BLUR", "UIEFFECT_OVERLAY", "UIEFFECT_OVERLAY_ANIMATION", "UIEFFECT_INNER_BEVEL",
        "UIEFFECT_GRAYSCALE", "UIEFFECT_GRAYSCALE_LERP", "ENABLE_UI_CLIP",
    ];

    /// <summary>A program's source with the given switches defined after its version line.</summary>
    public static string WithDefines(string source, IEnumerable<string> defines)
    {
        int end = source.IndexOf('\n');
        var head = end < 0 ? source : source[..(end + 1)];
        var tail = end < 0 ? "" : source[(end + 1)..];
        var sb = new System.Text.StringBuilder(head);
        foreach (var d in defines) sb.Append("#define ").Append(d).Append('\n');
        return sb.Append(tail).ToString();
    }

    private static string Load(string file) => ShaderSource.Load(typeof(UIShaders).Assembly, "Engine.UI.Shaders.", file);

    /// <summary>The fragment program for a shader name.</summary>
    public static string FragmentFor(string? shaderName) =>
        shaderName == DefaultFont ? FontFragment : shaderName == Emoji ? EmojiFragment : shaderName == Grey ? GreyFragment : Fragment;

    /// <summary>The vertex program for a shader name.</summary>
    public static string VertexFor(string? shaderName) => shaderName == Emoji ? EmojiVertex : Vertex;

    /// <summary>Makes "UI/UIZTestOff", "UI/Emoji" and "UI/Effect" known to <see cref="Shader.Find"/> (transparent-queue UI shaders).</summary>
    public static void Register()
    {
        if (Shader.Find(ZTestOff) == null) Shader.Register(ZTestOff, Vertex, Fragment, 3000);
        if (Shader.Find(Emoji) == null) Shader.Register(Emoji, EmojiVertex, EmojiFragment, 3000);
        if (Shader.Find(Effect) == null) Shader.Register(Effect, EffectVertex, EffectFragment, 3000);
    }
}

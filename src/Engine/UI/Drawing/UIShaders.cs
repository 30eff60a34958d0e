namespace Engine.UI;

/// <summary>
/// The UI shaders (GLSL 330): "UI/Default" (texture times vertex colour times the material's tint), "UI/Default Font"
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
    /// <summary>The atlas texture property of "UI/Emoji" materials.</summary>
    public const string EmojiTexture = "_EmojiTex";

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            if (c.a <= 0.001) discard;
            finalColor = c;
        }
        """;

    public const string FontFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float coverage = texture(texture0, fragTexCoord).a;
            vec4 c = vec4(fragColor.rgb * colDiffuse.rgb, fragColor.a * colDiffuse.a * coverage);
            if (c.a <= 0.001) discard;
            finalColor = c;
        }
        """;

    // The batch carries the second texture coordinates in the normal attribute as (u, v, 1), or zero for none. The
    // drawing library may normalise normals, which keeps u / z and v / z: they are divided out per vertex, so the
    // picture's coordinates are interpolated linearly.
    public const string EmojiVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec2 fragEmojiCoord;
        out float fragEmoji;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragEmoji = vertexNormal.z > 0.0 ? 1.0 : 0.0;
            fragEmojiCoord = vertexNormal.z > 0.0 ? vertexNormal.xy / vertexNormal.z : vec2(0.0);
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string EmojiFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec2 fragEmojiCoord;
        in float fragEmoji;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D emojiTexture;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c;
            if (fragEmoji > 0.5)
            {
                vec4 p = texture(emojiTexture, fragEmojiCoord);
                c = vec4(p.rgb, p.a * fragColor.a * colDiffuse.a);
            }
            else c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            if (c.a <= 0.001) discard;
            finalColor = c;
        }
        """;

    /// <summary>The fragment program for a shader name.</summary>
    public static string FragmentFor(string? shaderName) =>
        shaderName == DefaultFont ? FontFragment : shaderName == Emoji ? EmojiFragment : Fragment;

    /// <summary>The vertex program for a shader name.</summary>
    public static string VertexFor(string? shaderName) => shaderName == Emoji ? EmojiVertex : Vertex;

    /// <summary>Makes "UI/UIZTestOff" and "UI/Emoji" known to <see cref="Shader.Find"/> (transparent-queue UI shaders).</summary>
    public static void Register()
    {
        if (Shader.Find(ZTestOff) == null) Shader.Register(ZTestOff, Vertex, Fragment, 3000);
        if (Shader.Find(Emoji) == null) Shader.Register(Emoji, EmojiVertex, EmojiFragment, 3000);
    }
}

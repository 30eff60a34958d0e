namespace Engine.UI;

/// <summary>
/// The UI shaders (GLSL 330): "UI/Default" (texture times vertex colour times the material's tint), "UI/Default Font"
/// (the same over a font atlas's coverage) and "UI/UIZTestOff" (the default with depth testing off, which is how every
/// UI shader here draws). Unknown UI shader names draw with "UI/Default".
/// </summary>
public static class UIShaders
{
    public const string Default = "UI/Default";
    public const string DefaultFont = "UI/Default Font";
    public const string ZTestOff = "UI/UIZTestOff";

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

    /// <summary>The fragment program for a shader name.</summary>
    public static string FragmentFor(string? shaderName) => shaderName == DefaultFont ? FontFragment : Fragment;

    /// <summary>Makes "UI/UIZTestOff" known to <see cref="Shader.Find"/> (a transparent-queue UI shader).</summary>
    public static void Register()
    {
        if (Shader.Find(ZTestOff) == null) Shader.Register(ZTestOff, Vertex, Fragment, 3000);
    }
}

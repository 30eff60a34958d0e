using Engine;

/// <summary>
/// The after-images' shader "Vorlane/Ghost": unlit, the material's colour times the vertex colour, with its alpha
/// scaled by "_Alpha" and blended over the scene (drawn with the transparent objects).
/// </summary>
[ScriptBound(AllPublic = true)]
public static class CharacterGhostShader
{
    public const string Name = "Vorlane/Ghost";

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform float _Alpha;
        out vec4 finalColor;
        void main()
        {
            vec4 c = colDiffuse * fragColor;
            finalColor = vec4(c.rgb, c.a * clamp(_Alpha, 0.0, 1.0));
        }
        """;

    /// <summary>The shader, registered on first use.</summary>
    public static Shader Find() => Shader.Find(Name) ?? Shader.Register(Name, null, Fragment, 3000);
}

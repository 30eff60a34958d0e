using Engine;

/// <summary>
/// The screen fade's shader: the camera's image darkened by "_Process" (1 shows it, 0 is black). An overlay camera
/// whose image is clear and transparent gives a black veil whose cover grows as "_Process" falls, drawn over what the
/// cameras before it drew.
/// </summary>
public static class CameraFadeShader
{
    public const string Name = "Game/CameraFade";

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float _Process;
        out vec4 finalColor;

        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            float p = clamp(_Process, 0.0, 1.0);
            finalColor = vec4(c.rgb * p, mix(1.0, c.a, p));
        }
        """;

    /// <summary>The shader, registered on first use.</summary>
    public static Shader Find() => Shader.Find(Name) ?? Shader.Register(Name, null, Fragment);
}

using Engine;

/// <summary>
/// The GLSL of the scene extras: "Vorlane/Mirror" shows the reflection <see cref="Mirror2"/> renders into
/// "_ReflectionTex", looked up at the fragment's own screen position (the reflection camera shares the viewer's
/// projection, so the reflected picture lines up with the surface), tinted by the material's colour.
/// </summary>
public static class SceneExtrasShaders
{
    public const string Mirror = "Vorlane/Mirror";

    private const string MirrorVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec4 fragClip;
        void main()
        {
            fragClip = mvp * vec4(vertexPosition, 1.0);
            gl_Position = fragClip;
        }
        """;

    private const string MirrorFragment = """
        #version 330
        in vec4 fragClip;
        uniform sampler2D _ReflectionTex;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = fragClip.xy / fragClip.w * 0.5 + 0.5;
            finalColor = vec4(texture(_ReflectionTex, uv).rgb * colDiffuse.rgb, colDiffuse.a);
        }
        """;

    /// <summary>Registers the shaders once per process (a later call finds them).</summary>
    public static void Register()
    {
        if (Shader.Find(Mirror) == null) Shader.Register(Mirror, MirrorVertex, MirrorFragment, 2000);
    }
}

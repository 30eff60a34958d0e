using Engine;

/// <summary>
/// The GLSL of the scene extras: "Vorlane/Mirror" shows the reflection <see cref="Mirror2"/> renders into
/// "_ReflectionTex", looked up at the fragment's own screen position (the reflection camera shares the viewer's
/// projection, so the reflected picture lines up with the surface), tinted by the material's colour;
/// "Vorlane/Projector Shadow", a projector material that lays the material's colour over the receivers where the
/// <see cref="ShadowProjector"/>'s light camera saw a caster in "_ShadowTex" (its alpha is the darkness).
/// </summary>
public static class SceneExtrasShaders
{
    public const string Mirror = "Vorlane/Mirror";
    public const string ProjectorShadow = "Vorlane/Projector Shadow";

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

    // The light camera clears to transparent, so the texture's alpha is where casters stand between the light and
    // the receiver; outside the projector's frustum nothing is drawn.
    private const string ProjectorShadowFragment = """
        #version 330
        in vec4 fragProjected;
        uniform sampler2D _ShadowTex;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            if (fragProjected.w <= 0.0) discard;
            vec3 p = fragProjected.xyz / fragProjected.w;
            if (any(lessThan(p, vec3(0.0))) || any(greaterThan(p, vec3(1.0)))) discard;
            float a = texture(_ShadowTex, p.xy).a * colDiffuse.a;
            if (a <= 0.0) discard;
            finalColor = vec4(colDiffuse.rgb, a);
        }
        """;

    /// <summary>Registers the shaders once per process (a later call finds them).</summary>
    public static void Register()
    {
        if (Shader.Find(Mirror) == null) Shader.Register(Mirror, MirrorVertex, MirrorFragment, 2000);
        if (Shader.Find(ProjectorShadow) == null) Shader.Register(ProjectorShadow, Shader.ProjectorVertexSource, ProjectorShadowFragment, 3000);
    }
}

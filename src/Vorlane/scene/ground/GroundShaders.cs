using Engine;

namespace Vorlane;

/// <summary>
/// The shaders of the ground details: "Vorlane/Blob Shadow", a soft dark disc over the quad in the material's colour
/// (its alpha is the darkness), and "Vorlane/Footprint", the main texture times the colour, fading over the last
/// seconds of each print's life from the end time and fade length in the second texture channel against the scene
/// time "_SceneTime".
/// </summary>
[ScriptBound(AllPublic = true)]
public static class GroundShaders
{
    public const string BlobShadow = "Vorlane/Blob Shadow";
    public const string Footprint = "Vorlane/Footprint";

    /// <summary>The global the footprint shader reads the seconds since the scene was loaded from.</summary>
    public const string SceneTime = "_SceneTime";

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec2 fragLife;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragLife = vertexTexCoord2;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string BlobFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float d = length(fragTexCoord - vec2(0.5)) * 2.0;
            float a = colDiffuse.a * (1.0 - smoothstep(0.55, 1.0, d));
            if (a <= 0.0) discard;
            finalColor = vec4(colDiffuse.rgb, a);
        }
        """;

    private const string FootprintFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec2 fragLife;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float _SceneTime;
        out vec4 finalColor;
        void main()
        {
            float left = fragLife.x - _SceneTime;
            if (left <= 0.0) discard;
            float fade = fragLife.y > 0.0 ? clamp(left / fragLife.y, 0.0, 1.0) : 1.0;
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse;
            finalColor = vec4(c.rgb, c.a * fade);
        }
        """;

    /// <summary>Registers both shaders once per process (a later call finds them).</summary>
    public static void Register()
    {
        if (Shader.Find(BlobShadow) == null) Shader.Register(BlobShadow, Vertex, BlobFragment, 3000);
        if (Shader.Find(Footprint) == null) Shader.Register(Footprint, Vertex, FootprintFragment, 3000);
    }
}

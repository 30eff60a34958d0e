using Engine;

namespace Vorlane;

/// <summary>
/// The shaders of static scenery that can be drawn instanced. "QovStandard" is the lit scenery shader: main texture
/// times colour, lit by the lightmap (with "LIGHTMAP_ON", from "_Lightmap") or else the ambient light, plus the main
/// light; with "ENABLE_ALPHA_TEST" it cuts out below "_Cutoff" (0.5 when unset). "QovStandard/Lite", its cheaper
/// variant for the lower material qualities, leaves the main light out. "Kt/KtStandardGrass" is cut-out grass whose
/// blades (their height in the first texture coordinate's v) bend away from the obstacles in the global vector array
/// "_ObstaclePositions" while the global "_PositionArray" is 1, within "_ObstacleRadius" (1 when unset) and by
/// "_ObstaclePush" (0.5 when unset). Drawn instanced ("INSTANCING_ON") each shader takes its model matrix per instance,
/// and with "_LightmapST_ON" each instance's lightmap scale-offset from the vector array "_LightmapST"; drawn one by
/// one they take the renderer's own "_LightmapScaleOffset".
/// </summary>
[ScriptBound(AllPublic = true)]
public static class SceneryShaders
{
    public const string Standard = "QovStandard";
    public const string StandardLite = "QovStandard/Lite";
    public const string Grass = "Kt/KtStandardGrass";

    /// <summary>Every shader whose name starts so belongs to the instancing-capable scenery family.</summary>
    public const string StandardFamily = "QovStandard";

    // The instance's world position comes from its own matrix, a plain draw's from the model matrix; the window
    // library hands an instanced draw the view-projection alone in "mvp".
    private const string VertexHead = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec4 _MainTex_ST;
        uniform vec4 _LightmapScaleOffset;
        #ifdef INSTANCING_ON
        layout(location = 12) in mat4 instanceTransform;
        #ifdef _LightmapST_ON
        uniform vec4 _LightmapST[1023];
        #endif
        #endif
        out vec2 fragTexCoord;
        out vec2 fragLightmapCoord;
        out vec3 fragNormal;
        out vec3 fragWorldPos;

        mat4 modelMatrix()
        {
        #ifdef INSTANCING_ON
            return instanceTransform;
        #else
            return matModel;
        #endif
        }

        vec4 lightmapScaleOffset()
        {
        #if defined(INSTANCING_ON) && defined(_LightmapST_ON)
            return _LightmapST[gl_InstanceID];
        #else
            return _LightmapScaleOffset;
        #endif
        }

        vec4 clipPosition(vec3 world)
        {
        #ifdef INSTANCING_ON
            return mvp * vec4(world, 1.0);
        #else
            // Back to the object's space: "mvp" holds the model matrix on a plain draw.
            return mvp * (inverse(matModel) * vec4(world, 1.0));
        #endif
        }

        void passCommon(mat4 model)
        {
            fragTexCoord = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
            vec4 st = lightmapScaleOffset();
            fragLightmapCoord = vertexTexCoord2 * st.xy + st.zw;
            fragNormal = normalize(mat3(model) * vertexNormal);
        }
        """;

    private const string StandardVertex = VertexHead + """

        void main()
        {
            mat4 model = modelMatrix();
            passCommon(model);
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragWorldPos = world.xyz;
        #ifdef INSTANCING_ON
            gl_Position = mvp * world;
        #else
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        }
        """;

    private const string GrassVertex = VertexHead + """

        uniform float _PositionArray;
        uniform vec4 _ObstaclePositions[10];
        uniform float _ObstacleRadius;
        uniform float _ObstaclePush;

        void main()
        {
            mat4 model = modelMatrix();
            passCommon(model);
            vec3 world = (model * vec4(vertexPosition, 1.0)).xyz;
            float height = clamp(vertexTexCoord.y, 0.0, 1.0);
            if (_PositionArray > 0.5 && height > 0.0)
            {
                float radius = _ObstacleRadius > 0.0 ? _ObstacleRadius : 1.0;
                float push = _ObstaclePush > 0.0 ? _ObstaclePush : 0.5;
                for (int i = 0; i < 10; i++)
                {
                    vec3 o = _ObstaclePositions[i].xyz;
                    // Entries nobody publishes stay zero; only the first is always in use.
                    if (i > 0 && dot(o, o) == 0.0) continue;
                    vec2 away = world.xz - o.xz;
                    float d = length(away);
                    if (d >= radius || d < 1e-4) continue;
                    float bend = (1.0 - d / radius) * push * height;
                    world.xz += away / d * bend;
                    world.y -= bend * 0.5;
                }
            }
            fragWorldPos = world;
            gl_Position = clipPosition(world);
        }
        """;

    private const string FragmentHead = """
        #version 330
        in vec2 fragTexCoord;
        in vec2 fragLightmapCoord;
        in vec3 fragNormal;
        in vec3 fragWorldPos;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 _Ambient;
        uniform vec3 _LightDir;
        uniform vec4 _LightColor;
        uniform float _Cutoff;
        #ifdef LIGHTMAP_ON
        uniform sampler2D _Lightmap;
        #endif
        out vec4 finalColor;

        vec3 indirectLight()
        {
        #ifdef LIGHTMAP_ON
            return texture(_Lightmap, fragLightmapCoord).rgb;
        #else
            return _Ambient.rgb;
        #endif
        }

        void cutOut(float alpha)
        {
            if (alpha < (_Cutoff > 0.0 ? _Cutoff : 0.5)) discard;
        }
        """;

    private const string StandardFragment = FragmentHead + """

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
        #ifdef ENABLE_ALPHA_TEST
            cutOut(albedo.a);
        #endif
            vec3 light = indirectLight();
        """ + MainLight + """

            finalColor = vec4(albedo.rgb * light, albedo.a);
        }
        """;

    private const string MainLight = """

            light += max(dot(normalize(fragNormal), -_LightDir), 0.0) * _LightColor.rgb;
        """;

    // The lite variant is the standard program without the main light.
    private static readonly string liteFragment = StandardFragment.Replace(MainLight, "", StringComparison.Ordinal);

    // Blades are seen from both sides: half-Lambert on the facing side's normal keeps their backs from going black.
    private const string GrassFragment = FragmentHead + """

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
            cutOut(albedo.a);
            vec3 n = normalize(gl_FrontFacing ? fragNormal : -fragNormal);
            float wrap = dot(n, -_LightDir) * 0.5 + 0.5;
            finalColor = vec4(albedo.rgb * (indirectLight() + wrap * _LightColor.rgb), 1.0);
        }
        """;

    /// <summary>Whether the shader draws instanced scenery: the grass shader or one of the standard family.</summary>
    public static bool IsInstancingShader(Shader? shader)
        => shader != null && (shader.name == Grass || shader.name.StartsWith(StandardFamily, StringComparison.Ordinal));

    // Scene materials name these shaders: they must be known before the first scene's materials are made.
    [RuntimeInitializeOnLoadMethod(RuntimeInitializeLoadType.BeforeSceneLoad)]
    private static void BeforeSceneLoad() => Register();

    /// <summary>Registers the three shaders once per process (a later call finds them).</summary>
    public static void Register()
    {
        if (Shader.Find(Standard) == null) Shader.Register(Standard, StandardVertex, StandardFragment, 2000);
        if (Shader.Find(StandardLite) == null) Shader.Register(StandardLite, StandardVertex, liteFragment, 2000);
        if (Shader.Find(Grass) == null) Shader.Register(Grass, GrassVertex, GrassFragment, 2450);
    }
}

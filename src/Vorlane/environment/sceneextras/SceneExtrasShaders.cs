using Engine;

/// <summary>
/// The GLSL of the scene extras: "Vorlane/Mirror" shows the reflection <see cref="Mirror2"/> renders into
/// "_ReflectionTex", looked up at the fragment's own screen position (the reflection camera shares the viewer's
/// projection, so the reflected picture lines up with the surface), tinted by the material's colour;
/// "Vorlane/Projector Shadow", a projector material that lays the material's colour over the receivers where the
/// <see cref="ShadowProjector"/>'s light camera saw a caster in "_ShadowTex" (its alpha is the darkness);
/// "Vorlane/Gradient Sky", the <see cref="Sky"/>'s skybox; "Vorlane/Background Dome" and "Vorlane/Cloud", the dome
/// meshes of <see cref="BackgroundDome"/> and <see cref="Cloud"/>, drawn at the far plane around the camera whatever
/// the mesh's size; "UI/SpriteMesh", the shared material of <see cref="MeshSprite"/>.
/// </summary>
public static class SceneExtrasShaders
{
    public const string Mirror = "Vorlane/Mirror";
    public const string ProjectorShadow = "Vorlane/Projector Shadow";
    public const string GradientSky = "Vorlane/Gradient Sky";
    public const string BackgroundDome = "Vorlane/Background Dome";
    public const string Cloud = "Vorlane/Cloud";
    public const string SpriteMesh = "UI/SpriteMesh";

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

    // The gradient is looked up by the view direction's height, bent towards the horizon by "_Stretch" (0 reads as 1);
    // texel centres are hit exactly so the bottom and top texels are the gradient's two ends. The moon is its texture
    // on a square facing the viewer around the direction opposite "_MoonDirSize" (which points the way the moon
    // shines); the larger "_MoonDirSize".w, the smaller the moon. The sun is a glow around the main light.
    private const string GradientSkyFragment = """
        #version 330
        in vec3 fragDirection;
        uniform sampler2D texture0;
        uniform float _Stretch;
        uniform float _Exposure;
        uniform vec3 _LightDir;
        #ifdef SUN_ON
        uniform vec4 _SunColor;
        uniform float _SunOffset;
        #endif
        #ifdef MOON_ON
        uniform sampler2D _MoonTex;
        uniform vec4 _MoonDirSize;
        uniform float _MoonAlpha;
        #endif
        #ifdef SPACE_ON
        uniform samplerCube _SpaceTex;
        uniform mat4 _SpaceTrans;
        uniform float _SpaceAlpha;
        #endif
        #ifdef BLEND_ON
        uniform sampler2D _BlendTex;
        uniform float _BlendFactor;
        #endif
        out vec4 finalColor;

        vec3 gradient(sampler2D tex, float height)
        {
            float texels = float(textureSize(tex, 0).y);
            return texture(tex, vec2(0.5, (height * (texels - 1.0) + 0.5) / texels)).rgb;
        }

        void main()
        {
            vec3 d = normalize(fragDirection);
            float stretch = _Stretch > 0.0 ? _Stretch : 1.0;
            float height = 1.0 - pow(1.0 - clamp(d.y, 0.0, 1.0), stretch * 0.25);
            vec3 c = gradient(texture0, height);
        #ifdef BLEND_ON
            c = mix(c, gradient(_BlendTex, height), clamp(_BlendFactor, 0.0, 1.0));
        #endif
        #ifdef SPACE_ON
            c += texture(_SpaceTex, (_SpaceTrans * vec4(d, 0.0)).xyz).rgb * _SpaceAlpha;
        #endif
        #ifdef SUN_ON
            if (length(_LightDir) > 0.0)
            {
                float toSun = max(dot(d, -normalize(_LightDir)) + _SunOffset, 0.0);
                c += _SunColor.rgb * (pow(min(toSun, 1.0), 48.0) + 0.25 * pow(min(toSun, 1.0), 6.0));
            }
        #endif
        #ifdef MOON_ON
            vec3 m = -normalize(_MoonDirSize.xyz);
            if (dot(d, m) > 0.0)
            {
                vec3 right = normalize(abs(m.y) > 0.99 ? cross(vec3(0.0, 0.0, 1.0), m) : cross(vec3(0.0, 1.0, 0.0), m));
                vec3 up = cross(m, right);
                vec2 uv = vec2(dot(d, right), dot(d, up)) * _MoonDirSize.w * 4.0 + 0.5;
                if (all(greaterThanEqual(uv, vec2(0.0))) && all(lessThanEqual(uv, vec2(1.0))))
                {
                    vec4 moon = texture(_MoonTex, uv);
                    c = mix(c, moon.rgb, moon.a * clamp(_MoonAlpha, 0.0, 1.0));
                }
            }
        #endif
            finalColor = vec4(c * (_Exposure > 0.0 ? _Exposure : 1.0), 1.0);
        }
        """;

    // A dome mesh centred on the camera and pushed to the far plane: only the view's rotation moves it, so it stays
    // behind everything the camera draws, whatever the mesh's size. The direction goes on for the fragment program.
    private const string DomeVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform vec4 _MainTex_ST;
        out vec2 fragTexCoord;
        out vec3 fragDirection;
        void main()
        {
            vec3 world = mat3(matModel) * vertexPosition;
            fragTexCoord = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
            fragDirection = world;
            gl_Position = (matProjection * vec4(mat3(matView) * world, 1.0)).xyww;
        }
        """;

    // "_Transparency" is the dome's opacity: the cross-fade takes it down to 0 on the old texture and up again on the new.
    private const string DomeFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float _Transparency;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse;
            finalColor = vec4(c.rgb, c.a * clamp(_Transparency, 0.0, 1.0));
        }
        """;

    // The cloud texture tiled "_TexTiling" times and turned about the vertical by "_RotateSpeed" (turns of the texture
    // per hundred seconds of "_Time"); its alpha raised to "_AlphaSaturation" thins the edges. With "LIGHT_COLOR" the
    // side facing the light, where the cloud is thicker than one "_LightStep" towards it, takes the light colour.
    private const string CloudFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragDirection;
        uniform sampler2D texture0;
        uniform float _TexTiling;
        uniform float _AlphaSaturation;
        uniform float _RotateSpeed;
        uniform vec4 _SkyColor;
        uniform vec4 _Time;
        #ifdef LIGHT_COLOR
        uniform vec4 _LightColor;
        uniform float _LightStep;
        uniform float _LightStrength;
        uniform vec4 _LightDir;
        #endif
        out vec4 finalColor;
        void main()
        {
            float tiling = _TexTiling > 0.0 ? _TexTiling : 1.0;
            vec2 uv = fragTexCoord * tiling + vec2(_Time.y * _RotateSpeed * 0.01, 0.0);
            vec4 cloud = texture(texture0, uv);
            float a = pow(clamp(cloud.a, 0.0, 1.0), _AlphaSaturation > 0.0 ? _AlphaSaturation : 1.0);
            vec3 c = cloud.rgb * _SkyColor.rgb;
        #ifdef LIGHT_COLOR
            vec3 toLight = normalize(_LightDir.xyz + vec3(0.0, 1e-5, 0.0));
            float towards = max(dot(normalize(fragDirection), toLight), 0.0);
            float behind = texture(texture0, uv + toLight.xz * _LightStep).a;
            c = mix(c, _LightColor.rgb, clamp((cloud.a - behind) * 50.0 * _LightStrength + towards * _LightStrength * 0.5, 0.0, 1.0));
        #endif
            finalColor = vec4(c, a * _SkyColor.a);
        }
        """;

    private const string SpriteMeshFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * colDiffuse;
        }
        """;

    /// <summary>Registers the shaders once per process (a later call finds them).</summary>
    public static void Register()
    {
        if (Shader.Find(Mirror) == null) Shader.Register(Mirror, MirrorVertex, MirrorFragment, 2000);
        if (Shader.Find(ProjectorShadow) == null) Shader.Register(ProjectorShadow, Shader.ProjectorVertexSource, ProjectorShadowFragment, 3000);
        if (Shader.Find(GradientSky) == null) Shader.Register(GradientSky, Shader.SkyVertexSource, GradientSkyFragment, 1000);
        // After the sky (which follows the opaque queues) and before the transparent effects, so that a dome fading
        // out shows the sky behind it and what stands in front is drawn over it.
        if (Shader.Find(BackgroundDome) == null) Shader.Register(BackgroundDome, DomeVertex, DomeFragment, 2501);
        if (Shader.Find(Cloud) == null) Shader.Register(Cloud, DomeVertex, CloudFragment, 2502);
        if (Shader.Find(SpriteMesh) == null) Shader.Register(SpriteMesh, null, SpriteMeshFragment, 3000);
    }
}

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

    private static readonly string mirrorVertex = VorlaneShaderSource.Load("Mirror.vs");

    private static readonly string mirrorFragment = VorlaneShaderSource.Load("Mirror.fs");

    // The light camera clears to transparent, so the texture's alpha is where casters stand between the light and
    // the receiver; outside the projector's frustum nothing is drawn.
    private static readonly string projectorShadowFragment = VorlaneShaderSource.Load("ProjectorShadow.fs");

    // The gradient is looked up by the view direction's height, bent towards the horizon by "_Stretch" (0 reads as 1);
    // texel centres are hit exactly so the bottom and top texels are the gradient's two ends. The moon is its texture
    // on a square facing the viewer around the direction opposite "_MoonDirSize" (which points the way the moon
    // shines); the larger "_MoonDirSize".w, the smaller the moon. The sun is a glow around the main light.
    private static readonly string gradientSkyFragment = VorlaneShaderSource.Load("SceneGradientSky.fs");

    // A dome mesh centred on the camera and pushed to the far plane: only the view's rotation moves it, so it stays
    // behind everything the camera draws, whatever the mesh's size. The direction goes on for the fragment program.
    private static readonly string domeVertex = VorlaneShaderSource.Load("BackgroundDome.vs");

    // "_Transparency" is the dome's opacity: the cross-fade takes it down to 0 on the old texture and up again on the new.
    private static readonly string domeFragment = VorlaneShaderSource.Load("BackgroundDome.fs");

    // The cloud texture tiled "_TexTiling" times and turned about the vertical by "_RotateSpeed" (turns of the texture
    // per hundred seconds of "_Time"); its alpha raised to "_AlphaSaturation" thins the edges. With "LIGHT_COLOR" the
    // side facing the light, where the cloud is thicker than one "_LightStep" towards it, takes the light colour.
    private static readonly string cloudFragment = VorlaneShaderSource.Load("Cloud.fs");

    private static readonly string spriteMeshFragment = VorlaneShaderSource.Load("SpriteMesh.fs");

    /// <summary>Registers the shaders once per process (a later call finds them).</summary>
    public static void Register()
    {
        if (Shader.Find(Mirror) == null) Shader.Register(Mirror, mirrorVertex, mirrorFragment, 2000);
        if (Shader.Find(ProjectorShadow) == null) Shader.Register(ProjectorShadow, Shader.ProjectorVertexSource, projectorShadowFragment, 3000);
        if (Shader.Find(GradientSky) == null) Shader.Register(GradientSky, Shader.SkyVertexSource, gradientSkyFragment, 1000);
        // After the sky (which follows the opaque queues) and before the transparent effects, so that a dome fading
        // out shows the sky behind it and what stands in front is drawn over it.
        if (Shader.Find(BackgroundDome) == null) Shader.Register(BackgroundDome, domeVertex, domeFragment, 2501);
        if (Shader.Find(Cloud) == null) Shader.Register(Cloud, domeVertex, cloudFragment, 2502);
        if (Shader.Find(SpriteMesh) == null) Shader.Register(SpriteMesh, null, spriteMeshFragment, 3000);
    }
}

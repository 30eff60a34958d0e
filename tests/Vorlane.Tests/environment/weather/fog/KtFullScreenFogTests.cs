/*
 * Checks the command buffers that the full-screen fog and clouds attach to the camera, and the
 * values the fog sends to its material. Fog() builds a fog with dummy shaders, and FogSteps()
 * renders a frame and turns the recorded commands at the fog's camera event into readable lines.
 * Tests compare those lines in exact order, or read material values after a step. A scene needs
 * the weather root, a main camera and a sun before the fog.
 */
using Engine;

namespace Vorlane.Tests.Environment.Weather.Fog;

public class KtFullScreenFogTests : WeatherFixture
{
    /// <summary>
    /// The same trivial pass is repeated, since only the number of passes matters to a renderer
    /// that records commands. The material's name is what FogSteps prints, which lets tests tell
    /// fog blits from blur blits.
    /// </summary>
    private static Material Passes(string name, int count)
    {
        var pass = new ShaderPass("void main() {}", "void main() {}");
        return new Material(Shader.Register("Test/" + name, Enumerable.Repeat(pass, count).ToArray())) { name = name };
    }

    /// <summary>
    /// The object stays inactive until the materials and profile are in place, so the component is
    /// enabled with them set. The pass count becomes part of the material's name, giving Fog4 or
    /// Fog1 in the steps.
    /// </summary>
    private static KtFullScreenFog Fog(int fogPasses = 4, int sampleCount = 16, float density = 2)
    {
        var go = new GameObject("Fog");
        go.SetActive(false);
        var fog = go.AddComponent<KtFullScreenFog>();
        fog.FogMaterial = Passes("Fog" + fogPasses, fogPasses);
        // The blur uses passes 0, 1 and 2: two between the temporaries and one onto the camera
        // image.
        fog.FogBlurMaterial = Passes("Blur", 3);
        fog.FogProfile = ScriptableObject.CreateInstance<KtFullScreenFogProfile>();
        fog.FogProfile.SunShaftSampleCount = sampleCount;
        fog.FogProfile.FogDensity = density;
        go.SetActive(true);
        return fog;
    }

    /// <summary>What the camera ran at the fog's event, one line a command, temporaries by their property names.</summary>
    private List<string> FogSteps()
    {
        // Renders a new frame on each call; Single() below then throws unless exactly one camera
        // drew in it.
        Host.Step();
        var lines = new List<string>();
        // Keyed by identity, so two textures count as the same only if they are the same object. A
        // texture handed out again takes the name of its latest GetTemporary.
        var names = new Dictionary<Texture, string>(ReferenceEqualityComparer.Instance);
        // Null is the screen; a texture that was not taken as a temporary, such as CameraTarget,
        // shows its own name.
        string N(Texture? t) => t is null ? "screen" : names.TryGetValue(t, out var n) ? n : t.name;
        bool inside = false;
        foreach (var c in Renderer.LastCameras.Single().Commands)
        {
            // Event markers open and close the section: BeforeForwardAlpha starts it and a marker
            // for another event ends it.
            if (c.Kind == RenderCommandKind.Event) { inside = c.Event == CameraEvent.BeforeForwardAlpha; continue; }
            // The camera's own copy of its working image to the screen follows the buffers.
            if (c.Kind == RenderCommandKind.Blit && c.Target is null && c.Material is null) inside = false;
            if (!inside) continue;
            switch (c.Kind)
            {
                case RenderCommandKind.GetTemporary:
                    // The command prints as its kind followed by the property name, so cutting the
                    // prefix leaves the name.
                    names[c.Target!] = c.ToString()["GetTemporary ".Length..];
                    // Gives lines such as "GetTemporary _MainTex3 120x67 Default".
                    lines.Add($"{c} {c.Target!.width}x{c.Target.height} {c.Target.format}");
                    break;
                case RenderCommandKind.Blit:
                    lines.Add($"Blit {N(c.Source)} -> {N(c.Target)} {c.Material?.name} pass {c.Pass}");
                    break;
                // Taking a temporary binds it as a global texture of its name as well.
                case RenderCommandKind.SetGlobalTexture when lines.Count > 0 && lines[^1].StartsWith("GetTemporary " + c.ToString()["SetGlobalTexture ".Length..] + " ", StringComparison.Ordinal):
                    // Dropped only right after its own GetTemporary line; the space in the prefix
                    // stops a name from matching a longer one. The _MainTex4 binding that follows
                    // a SetGlobalFloat is therefore kept.
                    break;
                default:
                    lines.Add(c.ToString());
                    break;
            }
        }
        return lines;
    }

    /// <summary>
    /// Both temporaries are 1920 / 16 = 120 by 1080 / 16 = 67.5, cut to 67. Fog pass 0 fills
    /// _MainTex3, passes 2 and 3 process it by way of _MainTex4, and pass 1 draws into the depth
    /// temporary. Blur passes 0 and 1 go there and back through a newly taken _MainTex4, and pass 2
    /// composites. Releases come last, because the composite still reads _MainTex3.
    /// </summary>
    [Fact]
    public void The_fog_buffer_draws_its_passes_at_a_sixteenth_and_composites_onto_the_camera_image()
    {
        Root();
        MainCamera();
        Sun();
        Fog();
        var steps = FogSteps();
        Assert.Equal(new[]
        {
            "SetGlobalFloat _OmbrastDownsampleScale",
            "GetTemporary _MainTex3 120x67 Default",
            "GetTemporary _OmbrastTemporaryDepthTexture 120x67 RFloat",
            "SetGlobalFloat _SrcBlendMode", "SetGlobalFloat _DstBlendMode",
            "Blit _OmbrastTemporaryDepthTexture -> _MainTex3 Fog4 pass 0",
            "SetGlobalFloat _OmbrastDownsampleScale",
            "GetTemporary _MainTex4 120x67 Default",
            "SetGlobalTexture _MainTex2",
            "Blit _MainTex3 -> _MainTex4 Fog4 pass 2",
            "SetGlobalFloat _OmbrastDownsampleScale",
            "SetGlobalTexture _MainTex4",
            "Blit _MainTex4 -> _MainTex3 Fog4 pass 3",
            "ReleaseTemporary _MainTex4",
            "Blit _MainTex3 -> _OmbrastTemporaryDepthTexture Fog4 pass 1",
            "SetGlobalFloat _SrcBlendMode", "SetGlobalFloat _DstBlendMode",
            "GetTemporary _MainTex4 120x67 Default",
            "Blit _MainTex3 -> _MainTex4 Blur pass 0",
            "Blit _MainTex4 -> _MainTex3 Blur pass 1",
            "Blit _MainTex3 -> CameraTarget Blur pass 2",
            "ReleaseTemporary _MainTex4",
            "ReleaseTemporary _MainTex3",
            "ReleaseTemporary _OmbrastTemporaryDepthTexture",
            "SetGlobalTexture _MainTex2",
        }, steps);
    }

    /// <summary>
    /// With one pass, fog passes 1 to 3 do not exist; their blits must vanish while pass 0 and the
    /// three blur blits stay.
    /// </summary>
    [Fact]
    public void A_one_pass_fog_material_skips_the_post_process_and_the_second_pass()
    {
        Root();
        MainCamera();
        Sun();
        Fog(fogPasses: 1);
        // Globals and temporaries are filtered out, so this test does not pin them.
        var blits = FogSteps().Where(s => s.StartsWith("Blit", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[]
        {
            "Blit _OmbrastTemporaryDepthTexture -> _MainTex3 Fog1 pass 0",
            "Blit _MainTex3 -> _MainTex4 Blur pass 0",
            "Blit _MainTex4 -> _MainTex3 Blur pass 1",
            "Blit _MainTex3 -> CameraTarget Blur pass 2",
        }, blits);
    }

    [Fact]
    public void At_1920_by_1080_the_fog_textures_are_120_by_67()
    {
        // The size derives from the host's 1920 x 1080 screen, so no scene is needed.
        var d = KtFullScreenEffectUtil.GetRenderTextureDescriptor(16, 0, 1, RenderTextureFormat.Default, 0, null);
        Assert.Equal((120, 67), (d.width, d.height));
        var grown = KtFullScreenEffectUtil.GetRenderTextureDescriptor(16, 4, 2, RenderTextureFormat.Default, 0, null);
        // 1920 / 32 is exactly 60, but 1080 / 32 is 33.75: cutting alone would give 33, and the
        // grown height gives 34.
        Assert.Equal((60, 34), (grown.width, grown.height));
    }

    /// <summary>
    /// The rule is not one over the density: that fits 0.5 at density 2, but would give 0.25 at 4,
    /// where the expected value is the floor of 0.15.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.5f)]
    [InlineData(4f, 0.15f)]
    public void The_scatter_falls_with_the_density_down_to_its_floor(float density, float scatter)
    {
        Root();
        MainCamera();
        Sun();
        var fog = Fog(density: density);
        Host.Step();
        Assert.Equal(scatter, fog.FogMaterial!.GetFloat("_OmbrastFogDensityScatter"), 4);
        Assert.Equal(density, fog.FogMaterial.GetFloat("_OmbrastFogDensity"), 4);
        // The end depth and the colour are values the Fog helper leaves alone, so changing those
        // defaults breaks this test.
        Assert.Equal(5000f, fog.FogMaterial.GetFloat("_OmbrastFogEndDepth"));
        Assert.Equal(Color.white, fog.FogMaterial.GetColor("_OmbrastFogColor"));
    }

    [Fact]
    public void A_sample_count_of_zero_sends_no_infinity_to_the_shader()
    {
        Root();
        MainCamera();
        Sun();
        // The last component is the reciprocal of the sample count, 0.1 for 10 samples, so a zero
        // count would divide by zero. The expected vector has 0 there and in the first component
        // too.
        var fog = Fog(sampleCount: 0);
        Host.Step();
        var shafts = fog.FogMaterial!.GetVector("_OmbrastFogSunShaftsParam1");
        for (int i = 0; i < 4; i++) Assert.True(float.IsFinite(shafts[i]), $"component {i} is {shafts[i]}");
        Assert.Equal(new Vector4(0, 0, 0.075f, 0), shafts);

        // The profile is read again on the next step, so an edit reaches the material without
        // rebuilding the fog.
        fog.FogProfile!.SunShaftSampleCount = 10;
        Host.Step();
        AssertNear(new Vector4(0.065f, 10, 0.075f, 0.1f), fog.FogMaterial.GetVector("_OmbrastFogSunShaftsParam1"));
    }

    [Fact]
    public void Disabling_the_fog_takes_its_buffers_off_the_camera_and_enabling_rebuilds_them()
    {
        Root();
        var camera = MainCamera();
        Sun();
        var fog = Fog();
        Host.Step();
        Assert.Single(camera.GetCommandBuffers(CameraEvent.BeforeForwardAlpha));
        // Disabling acts at once, with no step between: the buffer must leave both the camera and
        // the hub's list. Enabling needs a step before the buffer is back.
        fog.enabled = false;
        Assert.Empty(camera.GetCommandBuffers(CameraEvent.BeforeForwardAlpha));
        Assert.Empty(KtCommandBufferManager.Instance!.CommandBuffers);
        fog.enabled = true;
        Host.Step();
        Assert.Single(camera.GetCommandBuffers(CameraEvent.BeforeForwardAlpha));
    }

    [Fact]
    public void With_the_depth_redirect_on_the_fog_composites_into_the_camera_image_which_reaches_its_colour_texture_and_the_screen()
    {
        Root();
        var camera = MainCamera();
        Sun();
        var fog = Fog();
        // Added to the camera after the fog; its instance, depth flag and depth texture are
        // published immediately, before a frame runs.
        var redirect = camera.gameObject.AddComponent<KtCameraDepth>();
        Assert.Same(redirect, KtCameraDepth.Instance);
        Assert.Equal(1f, Shader.GetGlobalFloat("_DepthType"));
        Assert.Same(redirect.DepthTexture, Shader.GetGlobalTexture("_KtDepthTexture"));
        // The camera draws into the redirect's colour texture through its own image: the fog goes onto that image,
        // which is copied into the colour texture after the buffers and from there to the screen.
        Assert.Contains("Blit _MainTex3 -> CameraTarget Blur pass 2", FogSteps());
        // These are the commands of the frame FogSteps just rendered.
        var commands = Renderer.LastCameras.Single().Commands;
        int composite = commands.FindIndex(c => c.Kind == RenderCommandKind.Blit && c.Pass == 2 && c.Material == fog.FogBlurMaterial);
        int copied = commands.FindIndex(c => c.Kind == RenderCommandKind.Blit && c.Source?.name == "CameraTarget" && c.Target == redirect.ColorTexture);
        // FindIndex gives -1 when nothing matches, so composite is checked against 0; copied >
        // composite then also rules out a missing copy.
        Assert.True(composite >= 0 && copied > composite, $"composite at {composite}, image copied into the colour texture at {copied}");
        Assert.Contains(commands, c => c.Kind == RenderCommandKind.Blit && c.Source == redirect.ColorTexture && c.Target is null);

        // Turning the redirect off must also clear the camera's target texture, or the camera
        // would go on drawing off screen.
        redirect.enabled = false;
        Assert.Null(KtCameraDepth.Instance);
        Assert.Equal(0f, Shader.GetGlobalFloat("_DepthType"));
        Assert.Null(camera.targetTexture);
        Assert.Contains("Blit _MainTex3 -> CameraTarget Blur pass 2", FogSteps());
    }

    [Fact]
    public void The_clouds_buffer_draws_the_sun_disc_with_the_sun_s_own_material()
    {
        Root();
        MainCamera();
        var go = new GameObject("Sun");
        // The sun is built by hand because Sun() returns an active object, and here the mesh and
        // its renderer have to be in place before activation.
        go.SetActive(false);
        go.AddComponent<Light>().type = LightType.Directional;
        // One triangle is enough, as the test looks for the draw command and not for pixels.
        go.AddComponent<MeshFilter>().sharedMesh = new Mesh { name = "Disc", vertices = [Vector3.zero, Vector3.right, Vector3.up], triangles = [0, 1, 2] };
        go.AddComponent<MeshRenderer>().sharedMaterial = Passes("Disc", 1);
        go.AddComponent<KtCelestialObject>().IsSun = true;
        go.SetActive(true);
        new GameObject("Clouds").AddComponent<KtFullScreenClouds>();
        Host.Step();
        Host.Step();
        Assert.Contains(Renderer.LastCameras.Single().Commands, c => c.Kind == RenderCommandKind.DrawMesh && c.Material?.name == "Disc");
    }
}

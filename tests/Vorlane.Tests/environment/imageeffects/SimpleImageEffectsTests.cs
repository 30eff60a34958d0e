/*
 * Checks the single-purpose camera effects (Gaussian blur, height fog, wave and grey screen) on
 * the headless renderer, by the draws they record and the state they leave on the camera. A test
 * adds an effect to a camera from MakeCamera, steps frames with Host.Run, and compares Blits with
 * the expected lines. Adding a component already creates its material and camera requests, so
 * several assertions come before the first frame. Effects on one camera would chain their draws,
 * so a test disables the first before adding a second.
 */
using Engine;

namespace Vorlane.Tests.Environment.ImageEffects;

public sealed class SimpleImageEffectsTests : ImageEffectFixture
{
    /// <summary>
    /// The larger size divides evenly by 2 and 4, so the expected down-sampled sizes involve no
    /// rounding.
    /// </summary>
    public SimpleImageEffectsTests() : base(1920, 1080) { }

    /// <summary>
    /// The sizes are right shifts: 1920 &gt;&gt; 2 = 480 and 1080 &gt;&gt; 2 = 270. C# uses only
    /// the low five bits of an int's shift count, so 33 shifts by 1 and gives 960x540. Zero
    /// iterations leave just the copy in and the copy out.
    /// </summary>
    [Theory]
    [InlineData(2, 1, "480x270")]
    [InlineData(0, 0, "1920x1080")]
    [InlineData(33, 2, "960x540")]
    public void The_Gaussian_blur_works_at_the_source_size_shifted_by_its_down_sample(int downSample, int iteration, string size)
    {
        var cam = MakeCamera();
        var blur = cam.gameObject.AddComponent<GaussianBlur>();
        blur.downSample = downSample;
        blur.iteration = iteration;
        blur.BlurRadius = 1.5f;
        Host.Run(1);

        var blits = Blits();
        var expected = new List<string> { $"1920x1080 -> {size} copy" };
        for (int i = 0; i < iteration; i++)
        {
            expected.Add($"{size} -> {size} {PostEffectShaders.GaussianBlur}");
            expected.Add($"{size} -> {size} {PostEffectShaders.GaussianBlur}");
        }
        expected.Add($"{size} -> screen copy");
        Assert.Equal(expected, blits.Select(Line));
        // Index 0 is the copy and 1 and 2 are the first iteration's two passes, so this is the
        // second pass, with the radius in x alone.
        if (iteration > 0) Assert.Equal(new Vector4(1.5f, 0, 0, 0), blits[2].Material!.GetVector("_offsets"));
    }

    [Fact]
    public void An_effect_without_a_material_copies_its_source_to_the_destination()
    {
        var cam = MakeCamera();
        var fog = cam.gameObject.AddComponent<HightFogEffect>();
        // The component was enabled with its shader, so clearing it afterwards must also lead to a
        // null material by the time a frame is drawn.
        fog.shader = null;
        Host.Run(1);
        Assert.Null(fog._Material);
        Assert.Equal(new[] { "1920x1080 -> screen copy" }, Blits().Select(Line));

        fog.enabled = false;
        var grey = cam.gameObject.AddComponent<KtPPGrey.KtPPGrey>();
        grey.shader = null;
        Host.Run(1);
        Assert.Equal(new[] { "1920x1080 -> screen copy" }, Blits().Select(Line));
    }

    [Fact]
    public void The_wave_effect_draws_the_image_through_the_wave_shader_with_its_three_values_and_copies_without_one()
    {
        var cam = MakeCamera();
        var wave = cam.gameObject.AddComponent<KtWaveEffect>();
        wave.waveStrength = 0.5f;
        wave.waveWith = 0.3f;
        Host.Run(1);
        var blit = Assert.Single(Blits());
        // "1920x1080 -> screen" is 19 characters long; the slice drops the material name, and the
        // next assertion checks the shader name instead.
        Assert.Equal("1920x1080 -> screen", Line(blit)[..19]);
        Assert.Equal(KtPostProcessing.KtPostProcessShaders.Wave, blit.Material!.shader.name);
        // The test never sets _TotalFactor, so 20 is the component's own default, while the other
        // two values are those assigned above.
        Assert.Equal((0.5f, 20f, 0.3f), (blit.Material.GetFloat("_WaveStrength"), blit.Material.GetFloat("_TotalFactor"), blit.Material.GetFloat("_WaveWith")));

        wave.enabled = false;
        var bare = cam.gameObject.AddComponent<KtWaveEffect>();
        bare.shader = null;
        Host.Run(1);
        Assert.Equal(new[] { "1920x1080 -> screen copy" }, Blits().Select(Line));
    }

    [Fact]
    public void Setting_the_fog_again_changes_the_one_material_and_keeps_its_other_values()
    {
        var cam = MakeCamera();
        var fog = cam.gameObject.AddComponent<HightFogEffect>();
        var material = fog._Material!;
        // _Extra is written by the test alone, so it survives only if both SetHightFog calls write
        // into this material and neither replaces nor resets it.
        material.SetFloat("_Extra", 7f);
        fog.SetHightFog(0.5f, Color.red, 1f, 10f, 2f, new Vector3(1, 0, 0), 0.3f, 0.2f);
        fog.SetHightFog(0.8f, Color.blue, 2f, 20f, 3f, new Vector3(0, 1, 0), 0.4f, 0.1f);

        Assert.Same(material, fog._Material);
        Assert.Equal((0.8f, 20f, 7f), (material.GetFloat("_FogDensity"), material.GetFloat("_FogEnd"), material.GetFloat("_Extra")));
        // The Vector3 flow direction is stored with w = 0.
        Assert.Equal(new Vector4(0, 1, 0, 0), material.GetVector("_3DTexFlowDir"));
        Host.Run(1);
        Assert.Equal(new[] { "1920x1080 -> screen " + PostEffectShaders.HightFog }, Blits().Select(Line));
    }

    [Fact]
    public void The_fog_keeps_a_depth_request_of_its_own_and_without_a_shader_setting_it_does_nothing()
    {
        var cam = MakeCamera();
        var fog = cam.gameObject.AddComponent<HightFogEffect>();
        // No frame has run yet: the depth request is made when the component is enabled and
        // withdrawn when it is disabled.
        Assert.Equal(DepthTextureMode.Depth, cam.depthTextureMode);
        fog.enabled = false;
        Assert.Equal(DepthTextureMode.None, cam.depthTextureMode);

        // The camera keeps the depth and normals it makes, and adds the depth the fog reads.
        var other = MakeCamera("Other");
        // A mode set directly and a mode requested by an owner are combined as flags, so neither
        // wipes the other.
        other.depthTextureMode = DepthTextureMode.DepthNormals;
        other.gameObject.AddComponent<HightFogEffect>();
        Assert.Equal(DepthTextureMode.DepthNormals | DepthTextureMode.Depth, other.depthTextureMode);

        // Another owner asked for depth first; when it withdraws, the fog still has its own request.
        var shared = MakeCamera("Shared");
        // Requests are kept per owner, so two owners asking for the same flag hold it
        // independently; a plain shared flag would be lost at the first withdrawal.
        var owner = new object();
        shared.SetDepthTextureRequest(owner, DepthTextureMode.Depth);
        var sharedFog = shared.gameObject.AddComponent<HightFogEffect>();
        shared.SetDepthTextureRequest(owner, DepthTextureMode.None);
        Assert.Equal(DepthTextureMode.Depth, shared.depthTextureMode);
        sharedFog.enabled = false;
        Assert.Equal(DepthTextureMode.None, shared.depthTextureMode);

        var bare = MakeCamera("Bare").gameObject.AddComponent<HightFogEffect>();
        bare.shader = null;
        // There is no material to write to, and the call must return without throwing or creating
        // one.
        bare.SetHightFog(1f, Color.red, 0f, 1f, 1f, Vector3.zero, 0f, 0f);
        Assert.Null(bare._Material);
    }

    // The fog goes by world height: its draw gets the camera's depth and the inverse of the camera's view and
    // projection to rebuild each pixel's position.
    [Fact]
    public void The_fog_draw_gets_the_depth_and_the_camera_s_inverse_view_and_projection()
    {
        // This has to be set before the frame runs, since LastValues is read from the values
        // recorded during it.
        Renderer.RecordValues = true;
        var cam = MakeCamera();
        // A turned camera makes the view matrix more than a translation, so a wrong rotation in
        // the inverse would show up.
        cam.transform.rotation = Quaternion.Euler(20, 30, 0);
        cam.gameObject.AddComponent<HightFogEffect>().SetHightFog(0.5f, Color.white, 0f, -1f, 1f, Vector3.zero, 0f, 0f);
        Host.Run(1);

        var drawn = Renderer.LastValues.Single(v => v.ShaderName == PostEffectShaders.HightFog);
        Assert.Equal("_CameraDepthTexture", drawn.Texture("_CameraDepthTexture").name);
        var inverse = (Matrix4x4)drawn.Values["_FogInverseViewProjection"];
        var world = new Vector3(1, -2, 5);
        // The point goes to clip space by projection * view and back by the inverse the shader
        // received. The result is homogeneous, so it is divided by w before comparing, with 0.001
        // allowed for float rounding.
        var clip = cam.projectionMatrix * cam.worldToCameraMatrix * new Vector4(world.x, world.y, world.z, 1);
        var back = inverse * clip;
        Assert.True(Vector3.Distance(world, new Vector3(back.x, back.y, back.z) / back.w) < 1e-3f, $"rebuilt {back}");
        Assert.Equal((0f, -1f), (drawn.Float("_FogStart"), drawn.Float("_FogEnd")));
    }

    [Fact]
    public void The_grey_screen_draws_its_layers_in_colour_through_one_overlay_camera_and_gives_them_back()
    {
        // Layer 8 is bit 256, so the camera starts with mask 257. The effect splits it: the
        // overlay camera takes 256 and the main camera keeps 1.
        const int kept = 1 << 8;
        var cam = MakeCamera();
        cam.cullingMask = kept | 1;
        var grey = cam.gameObject.AddComponent<KtPPGrey.KtPPGrey>();
        grey.tempCameraLayers = kept;
        Host.Run(1);
        // Moving the camera between two frames shows that the overlay follows it, and that the
        // second frame reuses the overlay instead of adding another.
        cam.transform.position = new Vector3(3, 1, -10);
        Host.Run(1);

        var overlay = grey.OverlayFor(cam)!;
        Assert.Equal($"Camera id{grey.GetInstanceID()} for {cam.GetInstanceID()}", overlay.name);
        // A depth one higher makes the overlay draw after the main camera, and clearing only depth
        // keeps the grey picture beneath the coloured layers.
        Assert.Equal((kept, 1, cam.depth + 1, CameraClearFlags.Depth), (overlay.cullingMask, cam.cullingMask, overlay.depth, overlay.clearFlags));
        Assert.Equal(cam.transform.position, overlay.transform.position);
        Assert.Single(Camera.allCameras, c => c.name.StartsWith("Camera id", StringComparison.Ordinal));
        Assert.Equal(new[] { "1920x1080 -> screen " + PostEffectShaders.Grey }, Blits().Select(Line));

        grey.enabled = false;
        // Disabling must put the layer bit back, or the kept objects would vanish from the main
        // camera along with the overlay.
        Assert.Equal(kept | 1, cam.cullingMask);
        Assert.False(overlay);
        Assert.Null(grey.OverlayFor(cam));
    }
}

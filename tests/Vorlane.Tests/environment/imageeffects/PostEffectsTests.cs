/*
 * Checks which full-screen draws PostEffects records, at what sizes and with which material
 * values, on the headless renderer of ImageEffectFixture. A test adds the component to a camera,
 * sets its switches, steps frames with Host.Run and reads the draws back through Blits and Line.
 * Blits reads the last recorded cameras, so a list needed for comparison has to be taken before
 * the next Host.Run. The later tests drive the same switches from the quality level and give bloom
 * a child camera as its source.
 */
using Engine;
using Vorlane;

namespace Vorlane.Tests.Environment.ImageEffects;

public sealed class PostEffectsTests : ImageEffectFixture
{
    private const string Combine = PostEffectShaders.CombinePass;

    [Fact]
    public void With_every_pass_off_it_switches_itself_off_and_a_pass_switch_turns_it_on_and_rebuilds_before_the_next_image()
    {
        var cam = MakeCamera();
        var fx = cam.gameObject.AddComponent<PostEffects>();
        Assert.False(fx.enabled);
        Assert.False(fx.RebuildPending);

        // The switch enables the component by itself; the test never sets enabled here.
        fx.EnableSaturation = true;
        Assert.True(fx.enabled);
        fx.saturation = 0.25f;
        Host.Run(1);
        // The filter passes over plain copies, which carry no material, so this counts only draws
        // made through a shader.
        var draw = Assert.Single(Blits(), b => b.Material != null);
        Assert.Equal("800x600 -> screen " + Combine, Line(draw));
        Assert.True(draw.Material!.IsKeywordEnabled("_SATURATION"));
        Assert.False(draw.Material.IsKeywordEnabled("_VIGNETTE_INTENSITY"));
        Assert.Equal(0.25f, draw.Material.GetFloat(PostEffects.SaturationID));

        // The same value again marks nothing.
        fx.EnableSaturation = true;
        // The frame just run cleared the pending rebuild, so a true here could only come from the
        // repeated assignment.
        Assert.False(fx.RebuildPending);
        fx.EnableVignette = true;
        Assert.True(fx.RebuildPending);
        Host.Run(1);
        Assert.False(fx.RebuildPending);
        Assert.True(Assert.Single(Blits(), b => b.Material != null).Material!.IsKeywordEnabled("_VIGNETTE_INTENSITY"));

        fx.EnableSaturation = false;
        fx.EnableVignette = false;
        Assert.False(fx.enabled);
    }

    [Fact]
    public void Bloom_runs_at_a_quarter_after_one_half_copy_and_hands_every_temporary_back()
    {
        var cam = MakeCamera();
        var fx = cam.gameObject.AddComponent<PostEffects>();
        fx.EnableBloom = true;
        fx.bloomThreshold = 0.5f;
        fx.bloomThresholdColor = new Color(1f, 0.5f, 1f, 1f);
        Host.Run(1);

        Assert.Equal(new[]
        {
            "800x600 -> 400x300 copy",
            "400x300 -> 200x150 " + PostEffectShaders.DownSample,
            "200x150 -> 200x150 " + PostEffectShaders.BrightPass,
            "200x150 -> 200x150 " + PostEffectShaders.BlurPass,
            "200x150 -> 200x150 " + PostEffectShaders.BlurPass,
            "800x600 -> screen " + Combine,
        }, Blits().Select(Line));
        var blits = Blits();
        // The threshold is multiplied into the colour per channel: 0.5 * (1, 0.5, 1, 1) = (0.5,
        // 0.25, 0.5, 0.5).
        Assert.Equal(new Vector4(0.5f, 0.25f, 0.5f, 0.5f), blits[2].Material!.GetVector(PostEffects.ThreshholdID));
        // The second blur is the horizontal one, so only x is set. It is divided by the aspect
        // ratio to keep the blur even on a wide picture: 2.5 / 1.333 / 512 is about 0.00366.
        Assert.Equal(new Vector4(2.5f / (800f / 600f) / 512f, 0, 0, 0), blits[4].Material!.GetVector(PostEffects.OffsetsID));
        Assert.Same(blits[4].Target, blits[5].Material!.GetTexture(PostEffects.BloomTexID));
        Assert.True(blits[5].Material!.IsKeywordEnabled("_BLOOM_ADD"));
        // The temporaries went back to the pool: the next frame draws into the same ones.
        Host.Run(1);
        // The first set is the allowed superset, so a target newly made in the second frame fails
        // the test. Take(5) leaves out the combine draw, whose target is the screen and not a
        // temporary.
        Assert.Subset(blits.Take(5).Select(b => b.Target).ToHashSet(), Blits().Take(5).Select(b => b.Target).ToHashSet());
    }

    [Fact]
    public void Bloom_without_its_down_sample_shader_warns_and_runs_without_bloom()
    {
        using var console = new ConsoleLog();
        var cam = MakeCamera();
        var fx = cam.gameObject.AddComponent<PostEffects>();
        // The vignette stays on so that the component still has a pass to draw once bloom has been
        // turned off, which the last assertion relies on.
        fx.EnableVignette = true;
        fx.enabled = false;
        fx.downSampleShader = null;
        fx.EnableBloom = true;
        fx.enabled = true;

        // The warning and the cleared switch are checked before a frame runs, so the shader check
        // must happen while switching on and not while drawing.
        Assert.Contains(console.Texts, t => t.Contains("The system does not support the down sample shader, turn off the bloom."));
        Assert.False(fx.EnableBloom);
        Host.Run(1);
        Assert.Equal(new[] { "800x600 -> screen " + Combine }, Blits().Select(Line));
    }

    [Fact]
    public void Blur_goes_through_the_wave_and_with_motion_blur_only_the_motion_blur_draws()
    {
        var cam = MakeCamera();
        var fx = cam.gameObject.AddComponent<PostEffects>();
        fx.EnableBlur = true;
        fx.WaveStrength = 0.1f;
        Host.Run(1);
        Assert.Equal(new[] { "800x600 -> 800x600 " + PostEffectShaders.BlurPass, "800x600 -> screen " + PostEffectShaders.WavePass }, Blits().Select(Line));
        // The single strength value fills both x and y of the vector.
        Assert.Equal(new Vector4(0.1f, 0.1f, 0, 0), Blits()[1].Material!.GetVector(PostEffects.WaveStrengthID));

        // Blur is still on here, so the one remaining draw shows that motion blur replaces the
        // blur and wave passes and does not follow them.
        fx.EnableMotionBlur = true;
        Host.Run(1);
        Assert.Equal(new[] { "800x600 -> screen " + PostEffectShaders.MotionBlurPass }, Blits().Select(Line));
    }

    [Fact]
    public void The_quality_level_switches_the_four_passes_by_their_tables()
    {
        var cam = MakeCamera();
        var fx = cam.gameObject.AddComponent<PostEffects>();
        var control = cam.gameObject.AddComponent<QualityControlPostEffects>();
        // Each table is indexed by the quality level, and a level past its end counts as off. At
        // level 2 saturation has only two entries and so goes off, while the other two read true;
        // level 3 lies beyond all three tables.
        control.bloomEnabledLevels = [false, true, true];
        control.saturationEnabledLevels = [true, false];
        control.vignetteEnabledLevels = [false, false, true];
        control.Apply();
        Assert.Equal((false, true, false, false), (fx.EnableBloom, fx.EnableSaturation, fx.EnableVignette, fx.EnableColorCurve));

        // Apply is not called again: changing the level must reach the component by itself.
        QualityConfig.QualityLevel = 2;
        Assert.Equal((true, false, true), (fx.EnableBloom, fx.EnableSaturation, fx.EnableVignette));
        QualityConfig.QualityLevel = 3;
        Assert.Equal((false, false, false), (fx.EnableBloom, fx.EnableSaturation, fx.EnableVignette));
        Assert.False(fx.enabled);
    }

    [Fact]
    public void With_a_child_camera_bloom_reads_the_childs_picture_kept_until_the_effect_is_disabled()
    {
        var cam = MakeCamera();
        var child = new GameObject("Camera");
        child.transform.SetParent(cam.transform, false);
        var childCam = child.AddComponent<Camera>();
        childCam.enabled = false;
        var fx = cam.gameObject.AddComponent<PostEffects>();
        fx.EnableBloom = true;
        Host.Run(1);
        // The effect has given the disabled child camera a target of the screen's size, and the
        // first copy of the bloom chain reads that texture instead of the main camera's image.
        var display = childCam.targetTexture!;
        Assert.Equal((800, 600), (display.width, display.height));
        Assert.Same(display, Blits()[0].Source);
        Host.Run(1);
        Assert.Same(display, childCam.targetTexture);

        fx.EnableBloom = false;
        Assert.False(fx.enabled);
        Assert.Null(childCam.targetTexture);
        // An engine object converts to false once destroyed, so this checks that the texture
        // itself is gone and not merely detached from the camera.
        Assert.False(display);
    }
}

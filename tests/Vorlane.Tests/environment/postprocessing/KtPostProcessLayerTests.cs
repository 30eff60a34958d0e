/*
 * Checks the command buffer that the post-processing layer records for a camera, and what the
 * layer does to the camera's state. A test builds a camera, a layer and optional volumes with the
 * fixture's helpers, then Frame renders and Shape turns the recorded commands into lines compared
 * in order. The order matters because passes hand images on through numbered temporary targets.
 * Further tests cover depth requests, disabling and enabling, HDR formats, missing resources and
 * memory allocation.
 */
using Engine;
using KtPostProcessing;

namespace Vorlane.Tests.Environment.PostProcessing;

public class KtPostProcessLayerTests : PostStackFixture
{
    [Fact]
    public void Without_an_after_stack_effect_one_uber_pass_with_FINALPASS_writes_the_camera_target()
    {
        var layer = AddLayer(MakeCamera());
        var frame = Frame();

        // The camera's image is copied first, so the uber pass can read the copy while writing the
        // camera target. With nothing after it, it is also the last pass and carries FINALPASS.
        Assert.Equal(new[]
        {
            "[VolumeBlending", "VolumeBlending]",
            "get _TargetPool0 sRGB",
            "blit PostProcess - CopyStd pass 0: CameraTarget -> _TargetPool0",
            "[BuiltinStack",
            "PostProcess - Uber pass 0: _TargetPool0 -> CameraTarget",
            "BuiltinStack]",
            "release _TargetPool0",
        }, Shape(frame));
        var uber = frame.Commands.Single(c => c.Kind == RenderCommandKind.DrawFullScreen).Material!;
        Assert.True(uber.IsKeywordEnabled("FINALPASS"));
        Assert.Equal("kt-post-processing", layer.CommandBuffer!.name);
    }

    [Fact]
    public void An_after_stack_effect_runs_between_the_uber_pass_and_a_final_pass_into_the_camera_target()
    {
        AddLayer(MakeCamera());
        AddVolume<KtWave>(w => WaveOn(w));
        var frame = Frame();

        // Here the uber pass must not write the camera target, because the wave still has to read
        // its result. It goes to _TargetPool1, the wave writes _TargetPool2, and the final pass
        // brings that to the camera.
        Assert.Equal(new[]
        {
            "[VolumeBlending", "VolumeBlending]",
            "get _TargetPool0 sRGB",
            "blit PostProcess - CopyStd pass 0: CameraTarget -> _TargetPool0",
            "[BuiltinStack",
            "get _TargetPool1",
            "PostProcess - Uber pass 0: _TargetPool0 -> _TargetPool1",
            "BuiltinStack]",
            "get _TargetPool2",
            "[AfterStack",
            "PostProcess - Wave pass -1: _TargetPool1 -> _TargetPool2",
            "AfterStack]",
            "[FinalPass",
            "PostProcess - FinalPass pass 0: _TargetPool2 -> CameraTarget",
            "release _TargetPool2",
            "FinalPass]",
            "release _TargetPool0",
        }, Shape(frame));
        var uber = frame.Commands.First(c => c.Kind == RenderCommandKind.DrawFullScreen).Material!;
        // FINALPASS belongs to whichever pass comes last; left on here, the closing work would be
        // done twice.
        Assert.False(uber.IsKeywordEnabled("FINALPASS"));
    }

    [Fact]
    public void A_disabled_after_stack_effect_records_no_injection_and_no_final_pass()
    {
        AddLayer(MakeCamera());
        // Only the strength is overridden, and a valid one, so the effect stays off because of its
        // enabled flag alone.
        AddVolume<KtWave>(w => w.waveStrength.Override(0.5f));
        var shape = Shape(Frame());
        Assert.DoesNotContain("[AfterStack", shape);
        Assert.DoesNotContain("[FinalPass", shape);
    }

    [Fact]
    public void Depth_of_field_alone_takes_a_temporary_and_the_camera_depth_texture_while_it_is_on()
    {
        var camera = MakeCamera();
        AddLayer(camera);
        var off = Shape(Frame());
        // With no effect on, the copy of the camera image is the only temporary.
        Assert.Single(off, l => l.StartsWith("get ", StringComparison.Ordinal));
        Assert.Equal(DepthTextureMode.None, camera.depthTextureMode);

        AddVolume<KtDepthOfField>(d => d.enabled.Override(true));
        Frame();
        // The depth request follows the settings blended in the frame before.
        var on = Shape(Frame());
        // The second temporary is depth of field's own, and it must be released within the same
        // frame.
        Assert.Equal(2, on.Count(l => l.StartsWith("get _TargetPool", StringComparison.Ordinal)));
        Assert.Contains("release _TargetPool1", on);
        Assert.Equal(DepthTextureMode.Depth, camera.depthTextureMode);
    }

    [Fact]
    public void Only_the_first_copy_converts_to_sRGB()
    {
        AddLayer(MakeCamera());
        AddVolume<KtWave>(w => WaveOn(w));
        var gets = Shape(Frame()).Where(l => l.StartsWith("get ", StringComparison.Ordinal)).ToList();
        // Converting again on a later target would apply the colour curve twice, so only the first
        // get carries the flag.
        Assert.Equal(new[] { "get _TargetPool0 sRGB", "get _TargetPool1", "get _TargetPool2" }, gets);
    }

    [Fact]
    public void A_disable_and_enable_works_on_fresh_settings_and_attaches_the_buffer_once()
    {
        var camera = MakeCamera();
        var layer = AddLayer(camera);
        Frame();
        // The settings object is kept to compare by reference, since equal values in a new object
        // would look the same.
        var before = layer.GetBundle<KtWave>().settings;
        layer.enabled = false;
        Assert.Equal(0, camera.commandBufferCount);
        layer.enabled = true;
        // Exactly one buffer shows that enabling attaches it again without leaving a second one,
        // which would run the whole stack twice.
        Assert.Equal(1, camera.commandBufferCount);
        Assert.NotSame(before, layer.GetBundle<KtWave>().settings);
        Assert.Contains("[BuiltinStack", Shape(Frame()));
    }

    [Fact]
    public void An_HDR_camera_records_in_the_half_float_format_or_the_default_HDR_format_without_it()
    {
        var camera = MakeCamera();
        camera.allowHDR = true;
        AddLayer(camera);
        var copy = Frame().Commands.First(c => c.Kind == RenderCommandKind.GetTemporary).Target!;
        Assert.Equal(RenderTextureFormat.ARGBHalf, copy.format);

        // Marking the format as unsupported after the first check makes the property fall back,
        // which shows that it asks for support on reading and does not hold on to an earlier
        // answer.
        KtTextureFormatUtilities.SetUnsupported(RenderTextureFormat.ARGBHalf);
        Assert.Equal(RenderTextureFormat.DefaultHDR, KtRuntimeUtilities.defaultHDRRenderTextureFormat);
    }

    // Mend: a layer whose resources were never set threw at its first shader look-up in every pre-cull.
    [Fact]
    public void A_layer_without_resources_says_so_once_and_leaves_the_image_unchanged()
    {
        using var console = new ConsoleLog();
        AddLayer(MakeCamera(), withResources: false);
        // Three frames are run so that an error logged per frame would be counted three times and
        // fail the Single check below.
        for (int i = 0; i < 3; i++) Assert.Empty(Shape(Frame()));

        Assert.Single(Log.Items, i => i.Severity == LogSeverity.Error && i.Message.Contains("no post-processing resources"));
        Assert.DoesNotContain(console.Records, r => r.Type == LogType.Exception);
        // The camera's image still reaches the screen.
        Assert.Contains(Frame().Commands, c => c.Kind == RenderCommandKind.Blit && c.Target is null);
    }

    // Mend: the layer set the camera's whole depth-texture mode each frame, wiping what another owner asked for.
    [Fact]
    public void The_layer_adds_and_removes_only_its_own_share_of_the_camera_depth_textures()
    {
        var camera = MakeCamera();
        var other = new object();
        camera.SetDepthTextureRequest(other, DepthTextureMode.DepthNormals);
        var layer = AddLayer(camera);
        AddVolume<KtDepthOfField>(d => d.enabled.Override(true));
        Frame();
        // The second frame is needed because the layer's depth request is based on the settings
        // blended one frame earlier.
        Frame();
        Assert.Equal(DepthTextureMode.Depth | DepthTextureMode.DepthNormals, camera.depthTextureMode);

        layer.enabled = false;
        Assert.Equal(DepthTextureMode.DepthNormals, camera.depthTextureMode);
        // Once the other owner has withdrawn as well, None proves that the disabled layer left no
        // request behind.
        camera.SetDepthTextureRequest(other, DepthTextureMode.None);
        Assert.Equal(DepthTextureMode.None, camera.depthTextureMode);
    }

    [Fact]
    public void A_steady_frame_of_blending_and_recording_allocates_nothing_beyond_the_bare_cameras()
    {
        var camera = MakeCamera();
        // The first 30 frames are not measured, so one-time costs such as compilation and growing
        // lists stay out of the count. The counter covers the calling thread only, so work done on
        // other threads would not be seen.
        long Allocated()
        {
            for (int i = 0; i < 30; i++) Host.Step();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 60; i++) Host.Step();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // The bare camera gets an empty command buffer so that the baseline already includes the
        // cost of having one attached.
        camera.AddCommandBuffer(CameraEvent.AfterEverything, new CommandBuffer());
        long bare = Allocated();
        AddLayer(camera);
        // A weight of 0.5 forces real interpolation between defaults and volume, and the bloom
        // volume at another priority adds a second one to blend, so the blending path is measured
        // as well as the recording.
        AddVolume<KtWave>(w => WaveOn(w), weight: 0.5f);
        AddVolume<KtBloom>(b => b.enabled.Override(true), priority: 1);
        long withStack = Allocated();
        Assert.True(withStack <= bare, $"{withStack} bytes in 60 frames with the stack, {bare} without");
    }
}

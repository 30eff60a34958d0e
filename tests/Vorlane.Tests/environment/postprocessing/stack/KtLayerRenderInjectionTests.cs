/*
 * Tests how custom effects are injected around the built-in stack. The Chain helper takes the
 * layer's registered wave effect, repeats it a chosen number of times and has RenderList record
 * the chain into a separate buffer, which a frame then plays. The chain tests compare the
 * resulting draws to see how temporaries are shared between effects. The others look at how the
 * injection lists and counts effects, and which ones a scene view leaves out.
 */
using Engine;
using KtPostProcessing;

namespace Vorlane.Tests.Environment.PostProcessing.Stack;

public class KtLayerRenderInjectionTests : PostStackFixture
{
    /// <summary>Renders a chain of <paramref name="count"/> active after-stack effects from a "Src" texture into a
    /// "Dst" texture through a buffer of its own, and returns what that buffer drew.</summary>
    private List<string> Chain(int count)
    {
        var camera = MakeCamera();
        var layer = AddLayer(camera);
        var wave = (KtWave)layer.GetBundle<KtWave>().settings;
        // The effect is switched on in the layer's own bundle, the same one the sorted list refers
        // to, so RenderList sees it as active.
        WaveOn(wave);
        var cmd = new CommandBuffer { name = "chain" };
        var context = new KtPostProcessRenderContext
        {
            camera = camera, command = cmd, resources = layer.resources, propertySheets = new KtPropertySheetFactory(),
            source = new RenderTexture(8, 8, 0) { name = "Src" }, destination = new RenderTexture(8, 8, 0) { name = "Dst" },
        };
        var bundleRef = layer.layerRenderInjection!.sortedBundles[KtPostProcessEvent.AfterStack].Single();
        // The one entry is repeated, so every link in the chain is the same effect with the same
        // settings.
        var list = Enumerable.Repeat(bundleRef, count).ToList();
        // Without the reset the temporaries' names would depend on ids handed out earlier, and the
        // expected lists start at _TargetPool0.
        layer.GetTargetPool().Reset();
        layer.layerRenderInjection.RenderList(list, context, "Chain");
        camera.AddCommandBuffer(CameraEvent.AfterEverything, cmd);
        // The buffer hangs on an event of its own, which keeps the layer's regular drawing out of
        // the returned list.
        return Shape(Frame(), CameraEvent.AfterEverything);
    }

    /// <summary>
    /// With a single effect there is no intermediate result, so no temporary is fetched.
    /// </summary>
    [Fact]
    public void One_effect_draws_straight_from_the_source_to_the_destination()
        => Assert.Equal(new[] { "[Chain", "PostProcess - Wave pass -1: Src -> Dst", "Chain]" }, Chain(1));

    /// <summary>
    /// One intermediate result needs one temporary; the second is not requested, because nothing
    /// would write to it.
    /// </summary>
    [Fact]
    public void Two_effects_go_through_the_first_temporary_only()
        => Assert.Equal(new[]
        {
            "[Chain", "get _TargetPool0",
            "PostProcess - Wave pass -1: Src -> _TargetPool0",
            "PostProcess - Wave pass -1: _TargetPool0 -> Dst",
            "release _TargetPool0", "Chain]",
        }, Chain(2));

    /// <summary>
    /// From three effects on, one temporary is read while the other is written, and both are held
    /// until the last draw.
    /// </summary>
    [Fact]
    public void Three_effects_alternate_the_two_temporaries()
        => Assert.Equal(new[]
        {
            "[Chain", "get _TargetPool0", "get _TargetPool1",
            "PostProcess - Wave pass -1: Src -> _TargetPool0",
            "PostProcess - Wave pass -1: _TargetPool0 -> _TargetPool1",
            "PostProcess - Wave pass -1: _TargetPool1 -> Dst",
            "release _TargetPool0", "release _TargetPool1", "Chain]",
        }, Chain(3));

    /// <summary>
    /// The third draw writes _TargetPool0 again, whose content the second draw has already
    /// consumed. Longer chains therefore swap the two rather than fetch more.
    /// </summary>
    [Fact]
    public void Four_effects_still_use_two_temporaries_in_turn()
    {
        var draws = Chain(4).Where(l => l.StartsWith("PostProcess", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[]
        {
            "PostProcess - Wave pass -1: Src -> _TargetPool0",
            "PostProcess - Wave pass -1: _TargetPool0 -> _TargetPool1",
            "PostProcess - Wave pass -1: _TargetPool1 -> _TargetPool0",
            "PostProcess - Wave pass -1: _TargetPool0 -> Dst",
        }, draws);
    }

    [Fact]
    public void The_after_stack_list_holds_the_registered_custom_effects_and_counts_them_active_only_when_on()
    {
        var layer = AddLayer(MakeCamera());
        var injection = layer.layerRenderInjection!;
        // Assert.Single runs twice: one event has a list, and that list has one entry.
        var entry = Assert.Single(Assert.Single(injection.sortedBundles).Value);
        Assert.Same(layer.GetBundle<KtWave>(), entry.bundle);
        var context = new KtPostProcessRenderContext();
        // Being listed is not enough; the count looks at whether the effect is enabled at the time
        // of the call.
        Assert.False(injection.HasActiveEffects(KtPostProcessEvent.AfterStack, context));
        WaveOn((KtWave)entry.bundle!.settings);
        Assert.True(injection.HasActiveEffects(KtPostProcessEvent.AfterStack, context));
        // An event without a list of its own answers false rather than failing on the missing key.
        Assert.False(injection.HasActiveEffects(KtPostProcessEvent.BeforeStack, context));
    }

    [Fact]
    public void A_scene_view_skips_the_effects_that_do_not_allow_it()
    {
        var camera = MakeCamera();
        var layer = AddLayer(camera);
        // Enabled on purpose, so that the scene view is the reason for skipping it.
        layer.GetBundle<KtDepthOfField>().settings.enabled.value = true;
        WaveOn((KtWave)layer.GetBundle<KtWave>().settings);
        var context = new KtPostProcessRenderContext { camera = camera, command = new CommandBuffer(), isSceneView = true };
        Assert.Equal(-1, layer.GetKtLayerRenderEffect().RenderEffect<KtDepthOfField>(context, true));
        // A result of -1 means nothing was drawn, and the empty buffer confirms that no marker or
        // target request was recorded either.
        Assert.Equal(0, context.command.sizeInBytes);
        Assert.True(layer.layerRenderInjection!.HasActiveEffects(KtPostProcessEvent.AfterStack, context));
    }
}

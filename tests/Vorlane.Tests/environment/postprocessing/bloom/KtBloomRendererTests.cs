/*
 * Checks what the bloom effect records: the pyramid textures it takes, the shader passes that link
 * them, and the values handed to the final uber draw. The tests of a whole frame add a layer and a
 * bloom volume, step the host, and then read the recorded commands, with Shape for the order of
 * steps and Levels and Uber for sizes and shader values. The threshold and dirt tests call
 * KtBloomRenderer's static functions directly. Expected sizes derive from the fixture's 800 x 600
 * screen.
 */
using Engine;
using KtPostProcessing;

namespace Vorlane.Tests.Environment.PostProcessing.Bloom;

public class KtBloomRendererTests : PostStackFixture
{
    /// <summary>
    /// The pyramid has diffusion + 1 levels and its first level is the screen divided by the ratio.
    /// With the defaults here that is two levels, 400x300 and, halved, 200x150.
    /// </summary>
    private static void BloomOn(KtBloom b, int diffusion = 1, int ratio = 2, bool smaller = true)
    {
        b.enabled.Override(true);
        b.diffusion.Override(diffusion);
        b.anamorphicRatio.Override(ratio);
        b.boolSmaller.Override(smaller);
    }

    /// <summary>The pyramid's temporaries with their sizes, in the order they were taken.</summary>
    private static List<string> Levels(CameraFrame frame) => frame.Commands
        .Where(c => c.Kind == RenderCommandKind.GetTemporary && c.ToString().Contains("_BloomMip", StringComparison.Ordinal))
        .Select(c => $"{c.ToString()["GetTemporary ".Length..]} {c.Target!.width}x{c.Target.height}").ToList();

    /// <summary>
    /// Takes the property block of the last uber draw in the frame. Last throws when there is none,
    /// so a missing uber pass fails the test at this point.
    /// </summary>
    private static MaterialPropertyBlock Uber(CameraFrame frame)
        => frame.Commands.Last(c => c.Kind == RenderCommandKind.DrawFullScreen && c.Material!.name == "PostProcess - Uber").Block!;

    [Fact]
    public void Two_levels_go_down_with_passes_1_and_3_and_back_up_with_pass_5_into_the_uber_pass()
    {
        AddLayer(MakeCamera());
        AddVolume<KtBloom>(b => BloomOn(b));
        var frame = Frame();
        var shape = Shape(frame);
        // The camera's buffer holds other steps as well, so the comparison covers just the twelve
        // lines from the opening sample marker to the closing one. _BloomMipUp0 is absent from the
        // releases because it holds the finished bloom that the uber pass still has to read.
        int start = shape.IndexOf("[BloomPyramid");
        Assert.Equal(new[]
        {
            "[BloomPyramid",
            "get _BloomMipDown0", "get _BloomMipUp0",
            "PostProcess - Bloom pass 1: _TargetPool0 -> _BloomMipDown0",
            "get _BloomMipDown1", "get _BloomMipUp1",
            "PostProcess - Bloom pass 3: _BloomMipDown0 -> _BloomMipDown1",
            "PostProcess - Bloom pass 5: _BloomMipDown1 -> _BloomMipUp0",
            "release _BloomMipDown0",
            "release _BloomMipDown1", "release _BloomMipUp1",
            "BloomPyramid]",
        }, shape.Skip(start).Take(12));
        Assert.Equal(new[] { "_BloomMipDown0 400x300", "_BloomMipUp0 400x300", "_BloomMipDown1 200x150", "_BloomMipUp1 200x150" }, Levels(frame));

        var uber = Uber(frame);
        var settings = uber.GetVector(KtShaderIDs.Bloom_Settings);
        // log2(400) + 1 - 10 = -0.356..., so the sample scale is 0.5 + its fraction.
        float logs = MathF.Log2(400) - 9f;
        // Worked through, log2(400) is about 8.644, so logs is about -0.356. Its floor is -1,
        // which leaves a fraction of 0.644 and a sample scale of about 1.144.
        Assert.Equal(0.5f + logs - MathF.Floor(logs), settings.x, 5);
        Assert.Equal(MathF.Pow(2f, 0.1f) - 1f, settings.y, 5);
        // The w component carries the number of levels, here 2.
        Assert.Equal(2f, settings.w);
        var material = frame.Commands.Last(c => c.Kind == RenderCommandKind.DrawFullScreen).Material!;
        Assert.True(material.IsKeywordEnabled("BLOOM_LOW"));
        Assert.False(material.IsKeywordEnabled("BLOOM_DIRT"));
    }

    [Fact]
    public void Diffusion_0_gives_one_level_with_no_up_sampling_and_hands_down_level_0_on()
    {
        AddLayer(MakeCamera());
        AddVolume<KtBloom>(b => BloomOn(b, diffusion: 0));
        var frame = Frame();
        var shape = Shape(frame);
        Assert.DoesNotContain(shape, l => l.Contains("pass 5", StringComparison.Ordinal));
        // The roles swap compared with two levels: nothing is written to the up texture, so it is
        // released at once, and the down texture is kept as the bloom result.
        Assert.Contains("release _BloomMipUp0", shape);
        Assert.DoesNotContain("release _BloomMipDown0", shape);
        Assert.Equal(1f, Uber(frame).GetVector(KtShaderIDs.Bloom_Settings).w);
        var bloomTex = frame.Commands.Last(c => c.Kind == RenderCommandKind.SetGlobalTexture && c.ToString() == "SetGlobalTexture _BloomTex");
        var down0 = frame.Commands.First(c => c.Kind == RenderCommandKind.GetTemporary && c.ToString() == "GetTemporary _BloomMipDown0");
        // Compared by reference, since the texture bound as _BloomTex must be the very temporary
        // taken for level 0, not one of equal size.
        Assert.Same(down0.Target, bloomTex.Source);
    }

    /// <summary>
    /// Diffusion 3 gives four levels. Ratio 600 turns 800 x 600 into 1 x 1 by whole-number
    /// division, and halving 1 would give 0, so sizes are held at 1 or more. Without the halving
    /// switch the levels all keep the first size.
    /// </summary>
    [Theory]
    [InlineData(1, true, "800x600 400x300 200x150 100x75")]
    [InlineData(2, false, "400x300 400x300 400x300 400x300")]
    // A 1 x 1 level stays 1 x 1 when halved.
    [InlineData(600, true, "1x1 1x1 1x1 1x1")]
    public void Level_sizes_follow_the_ratio_and_the_halving_switch(int ratio, bool smaller, string downSizes)
    {
        AddLayer(MakeCamera());
        AddVolume<KtBloom>(b => BloomOn(b, diffusion: 3, ratio: ratio, smaller: smaller));
        var downs = Levels(Frame()).Where(l => l.StartsWith("_BloomMipDown", StringComparison.Ordinal)).Select(l => l.Split(' ')[1]);
        Assert.Equal(downSizes, string.Join(" ", downs));
    }

    // Mend: a diffusion above 7 indexed past the eight-level pyramid and a ratio of 0 divided the screen size by zero.
    [Theory]
    [InlineData(12, 0, 8, "800x600")]
    [InlineData(-3, -1, 1, "800x600")]
    public void Out_of_range_diffusion_and_ratio_are_held_to_the_pyramid(int diffusion, int ratio, int levels, string first)
    {
        // Collects console records during the frame, so an exception that is logged instead of
        // reaching the test still makes it fail.
        using var console = new ConsoleLog();
        AddLayer(MakeCamera());
        AddVolume<KtBloom>(b => BloomOn(b, diffusion: diffusion, ratio: ratio));
        var frame = Frame();
        Assert.DoesNotContain(console.Records, r => r.Type == LogType.Exception);
        var downs = Levels(frame).Where(l => l.StartsWith("_BloomMipDown", StringComparison.Ordinal)).ToList();
        // Diffusion 12 is held to 7 and gives 8 levels, while -3 is held to 0 and gives 1. Ratios
        // 0 and -1 both act as 1, so the first level has the full screen size.
        Assert.Equal(levels, downs.Count);
        Assert.EndsWith(first, downs[0]);
        var settings = Uber(frame).GetVector(KtShaderIDs.Bloom_Settings);
        Assert.True(float.IsFinite(settings.x), $"sample scale {settings.x}");
        Assert.Equal(levels, settings.w);
    }

    [Fact]
    public void The_threshold_vector_is_linear_with_the_knee_around_it()
    {
        var v = KtBloomRenderer.ThresholdVector(0.5f, 0.5f);
        // A threshold of 0.5 in gamma space is about 0.214 in linear space, which makes the knee
        // about 0.107. The small added constant keeps the knee above zero, so 0.25 / knee stays
        // finite even for a threshold or soft knee of 0.
        float t = Mathf.GammaToLinearSpace(0.5f), knee = t * 0.5f + 0.00001f;
        Assert.Equal(t, v.x, 6);
        Assert.Equal(t - knee, v.y, 6);
        Assert.Equal(2f * knee, v.z, 6);
        Assert.Equal(0.25f / knee, v.w, 3);
        Assert.Equal(new Vector4(1f, 1f - 0.50001f, 1.00002f, 0.25f / 0.50001f), KtBloomRenderer.ThresholdVector(1f, 0.5f));
    }

    /// <summary>
    /// The tile is the smaller share of the texture that matches the screen's shape, and the offset
    /// centres it. A 1600 x 600 texture is twice as wide in proportion as the 800 x 600 screen, so
    /// half its width is used, starting at (1 - 0.5) / 2 = 0.25. A narrow 400 x 600 texture is
    /// cropped in height the same way.
    /// </summary>
    [Theory]
    [InlineData(800, 600, 1f, 1f, 0f, 0f)]
    [InlineData(1600, 600, 0.5f, 1f, 0.25f, 0f)]
    [InlineData(400, 600, 1f, 0.5f, 0f, 0.25f)]
    public void The_dirt_texture_is_fitted_to_the_screen_without_stretching(int width, int height, float x, float y, float z, float w)
        => Assert.Equal(new Vector4(x, y, z, w), KtBloomRenderer.DirtTileOffset(width, height, 800, 600));

    [Fact]
    public void A_dirt_texture_turns_on_its_keyword_and_tile_offset_and_intensity_0_turns_bloom_off()
    {
        AddLayer(MakeCamera());
        var dirt = new Texture2D(1600, 600);
        var volume = AddVolume<KtBloom>(b => { BloomOn(b); b.dirtTexture.Override(dirt); });
        var frame = Frame();
        Assert.Equal(new Vector4(0.5f, 1f, 0.25f, 0f), Uber(frame).GetVector(KtShaderIDs.Bloom_DirtTileOffset));
        Assert.Same(dirt, Uber(frame).GetTexture(KtShaderIDs.Bloom_DirtTex));
        Assert.True(frame.Commands.Last(c => c.Kind == RenderCommandKind.DrawFullScreen).Material!.IsKeywordEnabled("BLOOM_DIRT"));

        ((KtBloom)volume.sharedProfile!.settings[0]).intensity.Override(0f);
        // The intensity was changed on the profile entry the volume still uses, so no new volume
        // is needed for the next recording to leave the pyramid out.
        Frame();
        Assert.DoesNotContain("[BloomPyramid", Shape(Frame()));
    }
}

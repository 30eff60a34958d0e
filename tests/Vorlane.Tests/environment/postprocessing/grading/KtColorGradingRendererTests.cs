/*
 * Covers low dynamic range colour grading from the baked lookup table down to the maths behind its
 * inputs. The frame tests override settings on a volume, render, and read the property blocks of
 * the baker draw, which writes the table, and of the uber draw, which samples it. The remaining
 * tests call the colour helpers directly for white balance, the lift, gamma and gain trackballs,
 * and packing into 32 bits.
 */
using Engine;
using KtPostProcessing;

namespace Vorlane.Tests.Environment.PostProcessing.Grading;

public class KtColorGradingRendererTests : PostStackFixture
{
    /// <summary>
    /// Finds the block by the material name of the draw, which the sheet factory builds from the
    /// shader name.
    /// </summary>
    private static MaterialPropertyBlock Baker(CameraFrame frame)
        => frame.Commands.Last(c => c.Kind == RenderCommandKind.DrawFullScreen && c.Material!.name == "PostProcess - Lut2DBaker").Block!;

    private static RenderCommand Uber(CameraFrame frame)
        => frame.Commands.Last(c => c.Kind == RenderCommandKind.DrawFullScreen && c.Material!.name == "PostProcess - Uber");

    [Fact]
    public void The_strip_table_is_baked_from_scratch_and_handed_to_the_uber_pass()
    {
        var layer = AddLayer(MakeCamera());
        AddVolume<KtColorGrading>(g => { g.enabled.Override(true); g.hueShift.Override(90f); g.saturation.Override(-50f); g.brightness.Override(20f); });
        var frame = Frame();
        var shape = Shape(frame);
        int start = shape.IndexOf("[LdrColorGradingLut2D");
        Assert.Equal(new[] { "[LdrColorGradingLut2D", "PostProcess - Lut2DBaker pass 0: screen -> Color Grading Strip Lut", "LdrColorGradingLut2D]" },
            shape.Skip(start).Take(3));

        var baker = Baker(frame);
        var p = baker.GetVector(KtShaderIDs.Lut2D_Params);
        // For a table of size 32 the parameters are the size, half a texel across (0.5 / 1024),
        // half a texel down (0.5 / 32) and 32 / 31, which stretches texel centres over the full 0
        // to 1 range.
        Assert.Equal((32f, 0.00048828125f, 0.015625f, 1.032258f), (p.x, p.y, p.z, MathF.Round(p.w, 6)));
        // User units become shader factors: hue 90 / 360 = 0.25, saturation 1 - 50 / 100 = 0.5,
        // and contrast, left at its default, 1.
        Assert.Equal(new Vector4(0.25f, 0.5f, 1f, 0f), baker.GetVector(KtShaderIDs.HueSatCon));
        // Brightness 20 becomes 1 + 20 / 100 = 1.2.
        Assert.Equal(1.2f, baker.GetFloat(KtShaderIDs.Brightness), 6);
        // The default mixer takes red from red alone, so it changes nothing.
        Assert.Equal(new Vector4(1f, 0f, 0f, 0f), baker.GetVector(KtShaderIDs.ChannelMixerRed));
        // No user table is set, so its parameters must be absent from the block.
        Assert.False(baker.HasProperty("_UserLut2D_Params"));

        var uber = Uber(frame);
        Assert.True(uber.Material!.IsKeywordEnabled("COLOR_GRADING_LDR_2D"));
        // These differ from the baker's parameters because the uber pass reads the strip: one over
        // width, one over height, and 31 as the last slice.
        Assert.Equal(new Vector4(1f / 1024f, 1f / 32f, 31f, 0f), uber.Block!.GetVector(KtShaderIDs.Lut2D_Params));
        var lut = (RenderTexture)uber.Block.GetTexture(KtShaderIDs.Lut2D)!;
        Assert.Equal(("Color Grading Strip Lut", 1024, 32), (lut.name, lut.width, lut.height));

        // The table is made once and kept.
        Assert.Same(lut, Uber(Frame()).Block!.GetTexture(KtShaderIDs.Lut2D));
        Assert.NotNull(layer);
    }

    /// <summary>
    /// A strip is usable when its width is the square of its height: 32 * 32 = 1024 fits, 256 does
    /// not. A table that does not fit is ignored, and the bake falls back to pass 0.
    /// </summary>
    [Theory]
    [InlineData(1024, 32, 1)]
    [InlineData(256, 32, 0)]
    public void A_user_table_of_the_strip_layout_is_baked_with_pass_1_and_any_other_from_scratch(int width, int height, int pass)
    {
        AddLayer(MakeCamera());
        var user = new Texture2D(width, height);
        AddVolume<KtColorGrading>(g => { g.enabled.Override(true); g.ldrLut.Override(user); g.ldrLutContribution.Override(0.75f); });
        var frame = Frame();
        var bake = frame.Commands.Last(c => c.Kind == RenderCommandKind.DrawFullScreen && c.Material!.name == "PostProcess - Lut2DBaker");
        Assert.Equal(pass, bake.Pass);
        // The contribution travels in w, beside the strip's texel size and last slice index.
        if (pass == 1) Assert.Equal(new Vector4(1f / 1024f, 1f / 32f, 31f, 0.75f), bake.Block!.GetVector(KtShaderIDs.UserLut2D_Params));
        else Assert.False(bake.Block!.HasProperty("_UserLut2D_Params"));
    }

    [Fact]
    public void With_the_default_curves_row_0_is_flat_at_one_half_and_row_1_holds_the_identity_ramps()
    {
        AddLayer(MakeCamera());
        AddVolume<KtColorGrading>(g => g.enabled.Override(true));
        var curves = (Texture2D)Baker(Frame()).GetTexture(KtShaderIDs.Curves)!;
        Assert.Equal(("Internal Curves Texture", 128, 2), (curves.name, curves.width, curves.height));
        for (int i = 0; i < 128; i++)
        {
            Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), curves.GetPixel(i, 0));
            var ramp = curves.GetPixel(i, 1);
            // Samples sit at i / 128, so the last one is 127 / 128 = 0.992 and the ramp does not
            // reach 1.
            float t = i / 128f;
            Assert.Equal(t, ramp.r, 3);
            Assert.Equal(t, ramp.g, 3);
            Assert.Equal(t, ramp.b, 3);
            Assert.Equal(t, ramp.a, 3);
        }
    }

    [Theory]
    [InlineData(-60f, 0.31271f + 0.1f)]
    [InlineData(60f, 0.31271f - 0.05f)]
    [InlineData(0f, 0.31271f)]
    public void Colour_balance_moves_the_white_point_twice_as_far_for_a_cooler_than_for_a_warmer_temperature(float temperature, float x)
    {
        // The expected balance is rebuilt from the shifted white point: -60 moves x by +0.1, 60
        // moves it by -0.05. With a tint of 0, y stays on the daylight curve for that x.
        float y = KtColorUtilities.StandardIlluminantY(x);
        var lms = KtColorUtilities.CIExyToLMS(x, y);
        // Each factor is the reference white divided by the shifted white in LMS space, so a
        // channel the new white strengthens is scaled down.
        var expected = new Vector3(0.949237f / lms.x, 1.03542f / lms.y, 1.08728f / lms.z);
        var balance = KtColorUtilities.ComputeColorBalance(temperature, 0f);
        Assert.Equal(expected.x, balance.x, 5);
        Assert.Equal(expected.y, balance.y, 5);
        Assert.Equal(expected.z, balance.z, 5);
        // Without a shift the two whites agree to about two decimals, hence the coarser rounding.
        if (temperature == 0f) Assert.Equal((1f, 1f, 1f), (MathF.Round(balance.x, 2), MathF.Round(balance.y, 2), MathF.Round(balance.z, 2)));
    }

    [Fact]
    public void Lift_gamma_and_gain_follow_their_trackballs_and_the_inverse_gamma_never_divides_by_less_than_a_thousandth()
    {
        var neutral = new Vector4(1f, 1f, 1f, 0f);
        Assert.Equal(new Vector3(0f, 0f, 0f), KtColorUtilities.ColorToLift(neutral));
        Assert.Equal(new Vector3(1f, 1f, 1f), KtColorUtilities.ColorToGain(neutral));
        Assert.Equal(new Vector3(1f, 1f, 1f), KtColorUtilities.ColorToInverseGamma(neutral));
        // An offset of -5 in w pushes gamma below the floor of 0.001, so the inverse stops at 1 /
        // 0.001 = 1000 instead of turning negative.
        var steep = KtColorUtilities.ColorToInverseGamma(new Vector4(1f, 1f, 1f, -5f));
        Assert.Equal(1000f, steep.x, 1);
        Assert.Equal(1000f, steep.z, 1);
    }

    [Fact]
    public void A_colour_survives_packing_into_32_bits_to_8_bits_a_channel()
    {
        var c = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        // Alpha takes the top byte, followed by red, green and blue: 0.8 * 255 = 204 = CC, 0.2 *
        // 255 = 51 = 33, then 66 and 99. These inputs fall on whole steps, so nothing is lost on
        // the way back.
        Assert.Equal(0xCC336699u, KtColorUtilities.ToHex(c));
        var back = KtColorUtilities.ToRGBA(KtColorUtilities.ToHex(c));
        Assert.Equal(new Color(51 / 255f, 102 / 255f, 153 / 255f, 204 / 255f), back);
    }
}

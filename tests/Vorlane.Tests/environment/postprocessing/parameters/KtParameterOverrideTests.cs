/*
 * Pins down how post-processing parameters blend, hash and convert. The Blend helper runs Interp
 * on a fresh parameter and returns the value, so each kind can be compared with its own rule:
 * numbers, colours and vectors move gradually, while flags, textures and choices switch. The hash
 * tests rebuild the expected number by hand, and the last test checks that a parameter refuses
 * another value type.
 */
using Engine;
using KtPostProcessing;

namespace Vorlane.Tests.Environment.PostProcessing.Parameters;

public class KtParameterOverrideTests
{
    private static T Blend<T>(KtParameterOverride<T> into, T from, T to, float t)
    {
        // Cleared first so that the check after Interp can show that blending writes the value and
        // leaves the override state alone.
        into.overrideState = false;
        into.Interp(from, to, t);
        Assert.False(into.overrideState);
        return into.value;
    }

    [Theory]
    [InlineData(0f, 2f, 0.5f, 1f)]
    [InlineData(0f, 2f, 0f, 0f)]
    [InlineData(0f, 2f, 1f, 2f)]
    [InlineData(1f, 3f, 1.5f, 4f)] // not clamped
    public void Floats_move_linearly(float from, float to, float t, float want) => Assert.Equal(want, Blend(new KtFloatParameter(), from, to, t), 5);

    /// <summary>
    /// Halfway from 0 to 3 is 1.5, which becomes 1; halfway to -3 is -1.5, which becomes -1, where
    /// rounding down would give -2.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0.5f, 1)]
    [InlineData(0, -3, 0.5f, -1)]
    [InlineData(2, 5, 1f, 5)]
    public void Integers_truncate_towards_zero(int from, int to, float t, int want) => Assert.Equal(want, Blend(new KtIntParameter(), from, to, t));

    [Fact]
    public void Flags_textures_and_choices_switch_as_soon_as_the_factor_is_above_zero()
    {
        Assert.True(Blend(new KtBoolParameter(), false, true, 0.01f));
        // At exactly 0 the first value stays, so the test is t > 0 and not t >= 0.
        Assert.False(Blend(new KtBoolParameter(), false, true, 0f));
        var tex = new Texture2D(2, 2);
        Assert.Same(tex, Blend(new KtTextureParameter(), null, tex, 0.01f));
        Assert.Null(Blend(new KtTextureParameter(), null, tex, 0f));
        Assert.Equal(KernelSize.Large, Blend(new KtKernelSizeParameter(), KernelSize.Small, KernelSize.Large, 0.01f));
        Assert.Equal(Tonemapper.None, Blend(new KtTonemapperParameter(), Tonemapper.None, Tonemapper.ACES, 0f));
    }

    [Fact]
    public void Colours_and_vectors_move_channel_by_channel()
    {
        var c = Blend(new KtColorParameter(), new Color(0, 0, 0, 0), new Color(1, 0.5f, 0, 1), 0.5f);
        Assert.Equal((0.5f, 0.25f, 0f, 0.5f), (c.r, c.g, c.b, c.a));
        // Each component blends separately, for example z: 4 + (0 - 4) * 0.5 = 2.
        var v = Blend(new KtVector4Parameter(), new Vector4(0, 2, 4, 6), new Vector4(2, 2, 0, 0), 0.5f);
        Assert.Equal(new Vector4(1, 2, 2, 3), v);
    }

    /// <summary>
    /// The hash starts at 17 and twice multiplies by 23 and adds, first the override state and then
    /// the value. With both false that is 17 * 23 * 23 = 8993; a set override adds 1 * 23, and a
    /// true value adds 1.
    /// </summary>
    [Theory]
    [InlineData(false, false, 8993)]
    [InlineData(true, false, 8993 + 23)]
    [InlineData(true, true, 8993 + 23 + 1)]
    public void A_flag_hashes_as_17_23_of_its_override_state_and_value(bool overrideState, bool value, int want)
        => Assert.Equal(want, new KtBoolParameter(value, overrideState).GetHash());

    [Fact]
    public void A_float_hashes_with_its_own_hash_and_two_parameters_of_the_same_state_agree()
    {
        Assert.Equal(unchecked(8993 + 23 + 2.5f.GetHashCode()), new KtFloatParameter(2.5f, true).GetHash());
        Assert.Equal(new KtIntParameter(7, true).GetHash(), new KtIntParameter(7, true).GetHash());
        // Equal values with different override states must not match, because the state alone
        // shifts the hash by 23.
        Assert.NotEqual(new KtIntParameter(7, true).GetHash(), new KtIntParameter(7, false).GetHash());
    }

    [Fact]
    public void Reading_another_kind_is_a_type_error()
    {
        var f = new KtFloatParameter(1f);
        Assert.Throws<InvalidCastException>(() => f.GetValue<int>());
        // An int parameter is not converted to float; the cast fails before the stored value
        // changes, as the last check confirms.
        Assert.Throws<InvalidCastException>(() => f.SetValue(new KtIntParameter(1)));
        Assert.Equal(1f, f.GetValue<float>());
    }
}

/*
 * Tests curve sampling and the filmic tone curve. A KtSpline turns an animation curve into 128
 * cached samples, and Cache must run before they are read; it does its work at most once per
 * frame. Looping splines sample a widened copy of the curve, and spline parameters blend the
 * samples rather than the keys. The tone curve test stands apart and checks the fitted curve at
 * black, at half the white point and at the white point.
 */
using Engine;
using KtPostProcessing;

namespace Vorlane.Tests.Environment.PostProcessing.Parameters;

public class KtSplineTests : PostStackFixture
{
    private static readonly Vector2 bounds = new(0f, 1f);

    [Fact]
    public void A_curve_without_keys_gives_its_zero_value_in_every_sample()
    {
        var spline = new KtSpline(new AnimationCurve(), 0.5f, true, bounds);
        spline.Cache(1);
        Assert.All(spline.cachedData, v => Assert.Equal(0.5f, v));
    }

    [Fact]
    public void Caching_twice_in_one_frame_samples_once_and_the_next_frame_samples_again()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        var spline = new KtSpline(curve, 0f, false, bounds);
        // A new spline counts as cached in frame -1.
        spline.Cache(-1);
        // The call was skipped as already done, so the samples still hold their initial zeros.
        Assert.Equal(0f, spline.cachedData[64]);
        spline.Cache(int.MinValue);
        // Any other frame number samples the curve; entry 64 lies at 64 / 128 = 0.5 on the rising
        // curve.
        Assert.Equal(64 / 128f, spline.cachedData[64], 2);

        // The spline keeps the curve object it was given, so the moved key shows up at its next
        // sampling.
        curve.MoveKey(1, new Keyframe(1f, 0f));
        // This is skipped although the previous call passed int.MinValue: Cache remembers the
        // current Time.frameCount, not its argument.
        spline.Cache(Time.frameCount);
        Assert.Equal(64 / 128f, spline.cachedData[64], 2);

        Host.Step();
        spline.Cache(Time.frameCount);
        Assert.Equal(0f, spline.cachedData[64], 2);
    }

    [Fact]
    public void A_looping_curve_wraps_through_copies_of_its_end_keys_one_range_beyond_each_end()
    {
        var curve = new AnimationCurve(new Keyframe(0.2f, 0.3f), new Keyframe(0.8f, 0.7f));
        var spline = new KtSpline(curve, 0.5f, true, bounds);
        spline.Cache(1);
        var keys = spline.loopingCurve!.keys;
        // The last key is copied one range earlier, 0.8 - 1 = -0.2, and the first one range later,
        // 0.2 + 1 = 1.2, each with its own value.
        Assert.Equal(new[] { -0.2f, 0.2f, 0.8f, 1.2f }, keys.Select(k => MathF.Round(k.time, 5)));
        Assert.Equal(new[] { 0.7f, 0.3f, 0.7f, 0.3f }, keys.Select(k => k.value));
        // The ends meet: the samples at 0 and just below 1 lie between the wrapped keys, not clamped to the end keys.
        Assert.InRange(spline.cachedData[0], 0.31f, 0.69f);
        Assert.InRange(spline.cachedData[127], 0.31f, 0.69f);
        // The copies go into loopingCurve; the curve passed in keeps its two keys.
        Assert.Equal(2, curve.length);

        // With one key there is nothing to wrap, so no looping curve is made, and the samples take
        // the key's 0.3 rather than the zero value 0.5.
        var single = new KtSpline(new AnimationCurve(new Keyframe(0.2f, 0.3f)), 0.5f, true, bounds);
        single.Cache(1);
        Assert.Null(single.loopingCurve);
        Assert.All(single.cachedData, v => Assert.Equal(0.3f, v));
    }

    [Fact]
    public void Blending_two_curve_parameters_interpolates_their_samples()
    {
        KtSplineParameter Flat(float v) => new(new KtSpline(AnimationCurve.Constant(0f, 1f, v), 0f, false, bounds));
        var from = Flat(0.2f);
        var to = Flat(0.6f);
        var into = Flat(0f);
        // Cache is not called here, so the parameters have to sample the curves themselves. Each
        // entry becomes 0.2 + (0.6 - 0.2) * 0.5 = 0.4.
        into.Interp(from.value, to.value, 0.5f);
        Assert.All(into.value!.cachedData, v => Assert.Equal(0.4f, v, 5));
        into.Interp(from.value, to.value, 0f);
        Assert.All(into.value!.cachedData, v => Assert.Equal(0.2f, v, 5));
        into.Interp(from.value, to.value, 1f);
        Assert.All(into.value!.cachedData, v => Assert.Equal(0.6f, v, 5));
    }

    /// <summary>
    /// The first row has no toe or shoulder strength and a gamma of 1; the second bends both ends
    /// and applies a gamma of 2.2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0f, 0.5f, 0f, 1f)]
    [InlineData(0.5f, 0.3f, 0.4f, 1f, 0f, 2.2f)]
    public void The_tone_curve_maps_its_white_point_to_1_on_the_shoulder(float toeStrength, float toeLength, float shoulderStrength, float shoulderLength, float shoulderAngle, float gamma)
    {
        var curve = new KtHableCurve();
        curve.Init(toeStrength, toeLength, shoulderStrength, shoulderLength, shoulderAngle, gamma);
        Assert.True(curve.whitePoint * curve.inverseWhitePoint is > 0.9999f and < 1.0001f);
        // x0 and x1 are in units normalised by the white point, so white is at 1 there, while Eval
        // takes the input before that scaling.
        Assert.True(1f >= curve.x1, "the white point lies on the shoulder segment");
        Assert.Equal(1f, curve.Eval(curve.whitePoint), 4);
        Assert.Equal(0f, curve.Eval(0f), 4);
        Assert.True(curve.Eval(curve.whitePoint * 0.5f) is > 0f and < 1f);
        Assert.Equal(new Vector4(curve.inverseWhitePoint, curve.x0, curve.x1, 0f), curve.uniforms.curve);
    }
}

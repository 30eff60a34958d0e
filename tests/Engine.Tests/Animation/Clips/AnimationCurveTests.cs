/*
 * Checks how a curve turns keys and a time into a value, and how its keys stay ordered. Each test
 * builds its own curve, so no state is shared. Evaluation is tested inside a segment, past the
 * ends and with too few keys; the last two tests edit keys and read back indices and tangents.
 */
using Engine;

namespace Engine.Tests.Animation.Clips;

public class AnimationCurveTests
{
    // Hand-worked Hermite: keys (0, 0, out 2) and (2, 4, in 1); s = t / 2,
    // v = h10·2·2 + h01·4 + h11·2·1 with h10 = s³−2s²+s, h01 = −2s³+3s², h11 = s³−s².
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1.09375f)]
    [InlineData(1f, 2.25f)]
    [InlineData(2f, 4f)]
    public void SegmentsFollowTheHermiteOfTheirTangents(float time, float expected)
    {
        // The later key is passed first, so these cases also need the constructor to sort by time.
        var curve = new AnimationCurve(new Keyframe(2f, 4f, 1f, 0f), new Keyframe(0f, 0f, 0f, 2f));
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void AnInfiniteTangentHoldsTheValueUntilTheNextKey()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(5f, curve.Evaluate(1f));
    }

    [Theory]
    [InlineData(WrapMode.Clamp, -1f, 0f)]
    [InlineData(WrapMode.Clamp, 5f, 2f)]
    [InlineData(WrapMode.Default, 5f, 2f)]
    [InlineData(WrapMode.ClampForever, 5f, 2f)]
    [InlineData(WrapMode.Loop, 3.5f, 0.5f)]
    [InlineData(WrapMode.Loop, 4f, 1f)]
    [InlineData(WrapMode.Loop, 0.5f, 1.5f)]
    [InlineData(WrapMode.PingPong, 4.5f, 0.5f)]
    [InlineData(WrapMode.PingPong, 6.5f, 1.5f)]
    [InlineData(WrapMode.PingPong, 0.5f, 0.5f)]
    public void WrapModesMapTimesOutsideTheKeys(WrapMode mode, float time, float expected)
    {
        // A straight line from (1, 0) to (3, 2): the value is the wrapped time minus one.
        var curve = AnimationCurve.Linear(1f, 0f, 3f, 2f);
        // Both sides get the mode because the cases fall before 1 and after 3. With a span of 2,
        // Loop takes 3.5 to 1.5; PingPong folds 4.5, which is 3.5 past the start, back to 1.5.
        curve.preWrapMode = mode;
        curve.postWrapMode = mode;
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void CurvesWithoutOrWithOneKeyAreFlat()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(2f, 7f)).Evaluate(-10f));
    }

    [Fact]
    public void TangentModesPackIntoTheWordAndRecalculateTangents()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 2f), new Keyframe(3f, 0f));
        // Linear gives the slope from the previous key, (2 − 0) / (1 − 0) = 2. Constant stores an
        // infinite out tangent, so 2 holds until time 3.
        curve.SetTangentModes(1, TangentMode.Linear, TangentMode.Constant);
        var k = curve[1];
        // Bit 0 is the broken flag, the in mode starts at bit 1 and the out mode at bit 5: 1 + 4 +
        // 96 = 101.
        Assert.Equal(1 | (2 << 1) | (3 << 5), k.tangentMode);
        Assert.True(k.broken);
        Assert.Equal(2f, k.inTangent);
        Assert.True(float.IsPositiveInfinity(k.outTangent));
        Assert.Equal(2f, curve.Evaluate(2.5f));

        curve.SetTangentModes(TangentMode.ClampedAuto);
        Assert.Equal(0f, curve[1].inTangent);
        Assert.Equal(0f, curve[1].outTangent);
        // Auto uses the slope between both neighbours, (0 − 0) / (3 − 0) = 0; an end key has only
        // one, hence 2 for key 0.
        curve.SetTangentModes(TangentMode.Auto);
        Assert.Equal(0f, curve[1].outTangent);
        Assert.Equal(2f, curve[0].outTangent);
        Assert.False(curve[1].broken);
    }

    [Fact]
    public void KeysStaySortedAsTheyAreAddedMovedAndRemoved()
    {
        var curve = new AnimationCurve();
        Assert.Equal(0, curve.AddKey(2f, 1f));
        Assert.Equal(0, curve.AddKey(1f, 0f));
        // A key at a time already taken is refused with -1.
        Assert.Equal(-1, curve.AddKey(1f, 5f));
        // The moved key passes the one at 2, so its index changes from 0 to 1.
        Assert.Equal(1, curve.MoveKey(0, new Keyframe(3f, 3f)));
        Assert.Equal([2f, 3f], curve.keys.Select(k => k.time));
        curve.RemoveKey(0);
        Assert.Equal(3f, Assert.Single(curve.keys).value);
    }
}

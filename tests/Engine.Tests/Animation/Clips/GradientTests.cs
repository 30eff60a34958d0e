/*
 * Checks that a gradient evaluates its colour keys and alpha keys as two separate tracks.
 */
using Engine;

namespace Engine.Tests.Animation.Clips;

public class GradientTests
{
    private static Gradient RedToBlue(GradientMode mode)
    {
        var g = new Gradient { mode = mode };
        // Colour keys are given out of order, and alpha runs only from 0.2 to 0.6, so the two
        // tracks differ at the same time.
        g.SetKeys([new GradientColorKey(Color.blue, 1f), new GradientColorKey(Color.red, 0f)],
            [new GradientAlphaKey(0f, 0.2f), new GradientAlphaKey(1f, 0.6f)]);
        return g;
    }

    [Theory]
    [InlineData(GradientMode.Blend, 0.25f, 0.75f, 0.25f, 0.125f)]
    [InlineData(GradientMode.Blend, 0f, 1f, 0f, 0f)]
    [InlineData(GradientMode.Blend, 1f, 0f, 1f, 1f)]
    [InlineData(GradientMode.Fixed, 0.25f, 0f, 1f, 1f)]
    [InlineData(GradientMode.Fixed, 0.1f, 0f, 1f, 0f)]
    [InlineData(GradientMode.Fixed, 0f, 1f, 0f, 0f)]
    public void ColourAndAlphaKeysBlendOrHoldApart(GradientMode mode, float time, float red, float blue, float alpha)
    {
        // Blend at 0.25 gives alpha (0.25 − 0.2) / 0.4 = 0.125. Fixed takes the first key at or
        // after the time, so 0.25 is already blue.
        var c = RedToBlue(mode).Evaluate(time);
        Assert.Equal(red, c.r, 5);
        Assert.Equal(0f, c.g, 5);
        Assert.Equal(blue, c.b, 5);
        Assert.Equal(alpha, c.a, 5);
    }

    [Fact]
    public void ANewGradientIsOpaqueWhite()
    {
        Assert.Equal(Color.white, new Gradient().Evaluate(0.3f));
    }
}

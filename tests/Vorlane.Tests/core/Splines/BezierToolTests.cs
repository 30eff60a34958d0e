/*
 * Checks the cubic and quadratic Bezier formulas against values worked out by hand. Points of both
 * kinds and the cubic derivative hold t to the range 0 to 1, but the quadratic derivative does
 * not, and its test fixes that difference.
 */
using Engine;

namespace Vorlane.Tests.Core.Splines;

public class BezierToolTests
{
    private static readonly Vector3 p0 = new(0, 0, 0), p1 = new(1, 2, 0), p2 = new(3, 2, 0), p3 = new(4, 0, 0);

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 2f, 1.5f)]
    [InlineData(1f, 4f, 0f)]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(2f, 4f, 0f)]
    public void Cubic_points_are_limited_to_the_curve(float t, float x, float y)
    {
        var p = BezierTool.GetPoint(p0, p1, p2, p3, t);
        Assert.Equal(x, p.x, 4);
        Assert.Equal(y, p.y, 4);
    }

    [Fact]
    public void Cubic_midpoint_is_the_weighted_mean()
    {
        var expected = (p0 + 3f * p1 + 3f * p2 + p3) / 8f;
        // Halves and eighths of these small whole numbers are exact in a float, so no tolerance is
        // needed.
        Assert.Equal(expected, BezierTool.GetPoint(p0, p1, p2, p3, 0.5f));
    }

    /// <summary>
    /// At t = 0.5 the weights are 0.75, 1.5 and 0.75 on the steps (1, 2), (2, 0) and (1, -2), which
    /// gives (4.5, 0). At t = 5 the result is that of t = 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 6f)]
    [InlineData(0.5f, 4.5f, 0f)]
    [InlineData(1f, 3f, -6f)]
    [InlineData(5f, 3f, -6f)]
    public void Cubic_derivative(float t, float x, float y)
    {
        var d = BezierTool.GetFirstDerivative(p0, p1, p2, p3, t);
        Assert.Equal(x, d.x, 4);
        Assert.Equal(y, d.y, 4);
    }

    [Theory]
    [InlineData(0.5f, 1.25f, 1f)]
    [InlineData(3f, 3f, 0f)]
    [InlineData(-2f, 0f, 0f)]
    public void Quadratic_points_are_limited(float t, float x, float y)
    {
        var q = BezierTool.GetPoint(new Vector3(0, 0, 0), new Vector3(1, 2, 0), new Vector3(3, 0, 0), t);
        Assert.Equal(x, q.x, 4);
        Assert.Equal(y, q.y, 4);
    }

    /// <summary>
    /// Holding t to 1 would give 2(c-b) = (4, -4) instead.
    /// </summary>
    [Fact]
    public void Quadratic_derivative_extrapolates_beyond_one()
    {
        Vector3 a = new(0, 0, 0), b = new(1, 2, 0), c = new(3, 0, 0);
        // 2(1-t)(b-a) + 2t(c-b) at t = 2: -2(1,2) + 4(2,-2) = (6, -12).
        Assert.Equal(new Vector3(6, -12, 0), BezierTool.GetFirstDerivative(a, b, c, 2f));
    }
}

/*
 * Exercises a BezierSpline component on a game object: its control points, join modes, looping,
 * and evaluation in world space. The constructor adds the component and counts ChangedEvent in a
 * shared field, which tests set to zero just before the edit they measure. Control points are in
 * the object's local space, whereas GetPoint and GetVelocity answer in world space. Points 0, 3, 6
 * and so on are joins, and the points beside them are their handles.
 */
using Engine;

namespace Vorlane.Tests.Core.Splines;

public class BezierSplineTests : FrameFixture
{
    private readonly GameObject go = new("spline");
    private readonly BezierSpline spline;
    private int changes;

    public BezierSplineTests()
    {
        spline = go.AddComponent<BezierSpline>();
        spline.ChangedEvent += () => changes++;
    }

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True((expected - actual).magnitude < 1e-4f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Takes x, y, z triplets and compares them with the control points from index 0 on. Points
    /// past the given ones are not looked at, so a shorter list checks only the start.
    /// </summary>
    private void Points(params float[] xyz)
    {
        for (var i = 0; i < xyz.Length / 3; i++)
        {
            Near(new Vector3(xyz[i * 3], xyz[i * 3 + 1], xyz[i * 3 + 2]), spline.GetControlPoint(i));
        }
    }

    [Fact]
    public void Starts_as_one_straight_free_segment()
    {
        Assert.Equal(4, spline.ControlPointCount);
        Assert.Equal(1, spline.CurveCount);
        Assert.False(spline.Loop);
        Points(1, 0, 0, 2, 0, 0, 3, 0, 0, 4, 0, 0);
        Assert.Equal(BezierSpline.PointMode.Free, spline.GetControlPointMode(3));
    }

    /// <summary>
    /// The local midpoint is (2.5, 1.5, 0), which scale 2 and the offset of 10 turn into (15, 3,
    /// 0). Values of t outside 0 to 1 are held to the ends.
    /// </summary>
    [Fact]
    public void Midpoint_is_the_cubic_mean_in_world_space()
    {
        spline.SetControlPoint(1, new Vector3(2, 2, 0));
        spline.SetControlPoint(2, new Vector3(3, 2, 0));
        go.transform.position = new Vector3(10, 0, 0);
        go.transform.localScale = new Vector3(2, 2, 2);
        var local = (new Vector3(1, 0, 0) + 3f * new Vector3(2, 2, 0) + 3f * new Vector3(3, 2, 0) + new Vector3(4, 0, 0)) / 8f;
        Near(new Vector3(10, 0, 0) + 2f * local, spline.GetPoint(0.5f));
        Near(go.transform.TransformPoint(new Vector3(4, 0, 0)), spline.GetPoint(7f));
        Near(go.transform.TransformPoint(new Vector3(1, 0, 0)), spline.GetPoint(-1f));
    }

    [Fact]
    public void Velocity_ignores_the_translation_and_direction_is_unit()
    {
        go.transform.position = new Vector3(0, 5, 0);
        go.transform.localScale = new Vector3(3, 3, 3);
        // A straight segment of evenly spaced points moves 3 units per unit of t; scaled by 3.
        Near(new Vector3(9, 0, 0), spline.GetVelocity(0.3f));
        Near(new Vector3(1, 0, 0), spline.GetDirection(0.3f));
    }

    /// <summary>
    /// The new points lie 1, 3 and 6 units beyond the old end at 4 along its direction, giving 5, 7
    /// and 10. That makes the second segment unevenly spaced.
    /// </summary>
    [Fact]
    public void Add_curve_continues_straight_on_and_evaluates_by_segment()
    {
        changes = 0;
        spline.AddCurve();
        Assert.Equal(1, changes);
        Assert.Equal(7, spline.ControlPointCount);
        Assert.Equal(2, spline.CurveCount);
        Points(1, 0, 0, 2, 0, 0, 3, 0, 0, 4, 0, 0, 5, 0, 0, 7, 0, 0, 10, 0, 0);
        // t = 0.75 is the middle of the second segment: (4 + 3·5 + 3·7 + 10) / 8.
        Near(new Vector3(50f / 8f, 0, 0), spline.GetPoint(0.75f));
    }

    /// <summary>
    /// The join rises by 1, and handles 2 and 4 rise with it, while point 5 belongs to the next
    /// join and stays. All of it raises a single change event.
    /// </summary>
    [Fact]
    public void Moving_a_join_moves_its_handles()
    {
        spline.AddCurve();
        changes = 0;
        spline.SetControlPoint(3, new Vector3(4, 1, 0));
        Assert.Equal(1, changes);
        Points(1, 0, 0, 2, 0, 0, 3, 1, 0, 4, 1, 0, 5, 1, 0, 7, 0, 0);
    }

    /// <summary>
    /// The moved handle sits at (-1, 1) from the join at (4, 0). Mirrored puts the other at (1,
    /// -1), giving (5, -1). Aligned keeps that direction but also the other handle's old length of
    /// 1, giving (4.7071, -0.7071). Free leaves it at (5, 0).
    /// </summary>
    [Theory]
    [InlineData(BezierSpline.PointMode.Mirrored, 5f, -1f)]
    [InlineData(BezierSpline.PointMode.Aligned, 4.7071068f, -0.7071068f)]
    [InlineData(BezierSpline.PointMode.Free, 5f, 0f)]
    public void Join_modes_keep_the_other_handle(BezierSpline.PointMode mode, float x, float y)
    {
        spline.AddCurve();
        spline.SetControlPointMode(3, mode);
        spline.SetControlPoint(2, new Vector3(3, 1, 0));
        Points(1, 0, 0, 2, 0, 0, 3, 1, 0, 4, 0, 0, x, y, 0);
    }

    /// <summary>
    /// An end of an open spline has a handle on one side only, so a mirrored mode has nothing to
    /// act on.
    /// </summary>
    [Fact]
    public void On_an_open_spline_the_end_modes_do_nothing()
    {
        spline.SetControlPointMode(0, BezierSpline.PointMode.Mirrored);
        spline.SetControlPointMode(3, BezierSpline.PointMode.Mirrored);
        spline.SetControlPoint(1, new Vector3(2, 3, 0));
        spline.SetControlPoint(2, new Vector3(3, -3, 0));
        Points(1, 0, 0, 2, 3, 0, 3, -3, 0, 4, 0, 0);
    }

    /// <summary>
    /// Once looped, points 0 and 6 are one join with one mode. With points 0 and 1 at x = 1 and 2,
    /// the reflected handle 5 belongs at x = 0.
    /// </summary>
    [Fact]
    public void Closing_the_loop_puts_the_last_join_on_the_first()
    {
        spline.AddCurve();
        spline.SetControlPointMode(0, BezierSpline.PointMode.Mirrored);
        spline.Loop = true;
        Assert.True(spline.Loop);
        Near(spline.GetControlPoint(0), spline.GetControlPoint(6));
        Assert.Equal(BezierSpline.PointMode.Mirrored, spline.GetControlPointMode(6));
        // Mirrored across the seam: the handle before the last join reflects the one after the first.
        Near(2f * spline.GetControlPoint(0) - spline.GetControlPoint(1), spline.GetControlPoint(5));

        // Writing through the last index must carry the first point along and keep the handles
        // mirrored across the seam.
        spline.SetControlPoint(6, new Vector3(0, 0, 0));
        Near(new Vector3(0, 0, 0), spline.GetControlPoint(0));
        Near(2f * spline.GetControlPoint(0) - spline.GetControlPoint(1), spline.GetControlPoint(5));
    }

    [Fact]
    public void Reset_goes_back_to_the_initial_curve()
    {
        spline.AddCurve();
        changes = 0;
        spline.Reset();
        Assert.Equal(1, changes);
        Assert.Equal(4, spline.ControlPointCount);
        Points(1, 0, 0, 2, 0, 0, 3, 0, 0, 4, 0, 0);
    }
}

/*
 * Checks timed moves of CurveMove by advancing frames of a quarter second and reading the local
 * position. Move and MoveTo start a move with an end callback, which must come once on arrival and
 * not at all after StopMove.
 */
using Engine;
using Vorlane.Tests.Core;

namespace Vorlane.Tests.Actors.Movement;

public class CurveMoveTests : FrameFixture
{
    private static CurveMove Mover(Vector3 at)
    {
        var go = new GameObject("mover");
        go.transform.localPosition = at;
        return go.AddComponent<CurveMove>();
    }

    [Fact]
    public void A_move_rises_along_the_curves_growing_from_nothing_and_reports_once()
    {
        var move = Mover(Vector3.zero);
        int ended = 0;
        move.Move(new Vector3(0f, 2f, 0f), 1f, () => ended++);
        Assert.True(move.IsMoveing());

        // Two quarter seconds are half of the one-second move, so height and scale are both at
        // half.
        Frames(2, 0.25);
        Assert.Equal(1f, move.transform.localPosition.y, 1e-5f);
        Assert.Equal(0.5f, move.transform.localScale.x, 1e-5f);
        Assert.Equal(0, ended);
        Frames(2, 0.25);
        Assert.Equal(2f, move.transform.localPosition.y, 1e-5f);
        Assert.Equal(Vector3.one, move.transform.localScale);
        Assert.False(move.IsMoveing());
        // Frames past the end would expose a callback that repeats or a position that drifts on.
        Frames(4, 0.25);
        Assert.Equal(1, ended);
        Assert.Equal(2f, move.transform.localPosition.y, 1e-5f);
    }

    [Fact]
    public void A_stopped_move_stays_where_it_is_and_reports_nothing()
    {
        var move = Mover(Vector3.zero);
        int ended = 0;
        move.Move(new Vector3(0f, 2f, 0f), 1f, () => ended++);
        Frames(2, 0.25);
        move.StopMove();
        Frames(4, 0.25);
        Assert.Equal(1f, move.transform.localPosition.y, 1e-5f);
        Assert.Equal(0, ended);
    }

    /// <summary>
    /// The targets lie below the start of (1, 1, 1) on some axes and above it on others, so both
    /// signs of travel are covered.
    /// </summary>
    [Theory]
    [InlineData(-2f, 1f, 3f)]
    [InlineData(-5f, -4f, -3f)]
    [InlineData(4f, 6f, 0.5f)]
    public void Move_to_arrives_at_the_target_whichever_way_it_lies(float x, float y, float z)
    {
        var move = Mover(new Vector3(1f, 1f, 1f));
        var target = new Vector3(x, y, z);
        bool ended = false;
        move.MoveTo(target, 0.5f, () => ended = true);
        Frame(0.25);
        var half = move.transform.localPosition;
        // Half the time gives the midpoint: from 1 to -2 that is -0.5.
        Assert.Equal((1f + x) / 2f, half.x, 1e-5f);
        Assert.Equal((1f + z) / 2f, half.z, 1e-5f);
        Frame(0.25);
        Assert.True(ended);
        Assert.Equal(target, move.transform.localPosition);
    }
}

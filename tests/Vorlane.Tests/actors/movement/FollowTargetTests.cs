/*
 * Checks that a follower flies to its target, calls back once on arrival, and restarts its clock
 * when enabled again. Follow sets the target and callback, and frames of an eighth of a second,
 * exact in binary, carry the flight.
 */
using Engine;
using Vorlane.Tests.Core;

namespace Vorlane.Tests.Actors.Movement;

public class FollowTargetTests : FrameFixture
{
    [Fact]
    public void The_flight_arrives_after_distance_over_speed_and_completes_once()
    {
        var target = new GameObject("target").transform;
        target.position = new Vector3(10f, 0f, 0f);
        var follower = new GameObject("coin").AddComponent<FollowTarget>();
        follower.speed = 5f;
        int completed = 0;
        follower.Follow(target, () => completed++);

        // 0.625 units a frame: the sixteenth frame, at 2 s, covers the last step.
        Frames(15, 0.125);
        Assert.Equal(9.375f, follower.transform.position.x, 1e-4f);
        Assert.Equal(0, completed);
        Frame(0.125);
        Assert.Equal(target.position, follower.transform.position);
        Assert.Equal(1, completed);

        Frames(10, 0.125);
        Assert.Equal(1, completed);
        Assert.Equal(target.position, follower.transform.position);
    }

    [Fact]
    public void Disabling_forgets_the_completion_and_enabling_restarts_the_clock()
    {
        var target = new GameObject("target").transform;
        target.position = new Vector3(1f, 0f, 0f);
        var follower = new GameObject("coin").AddComponent<FollowTarget>();
        follower.speedCurve = AnimationCurve.Linear(0f, 1f, 10f, 11f);
        int completed = 0;
        follower.Follow(target, () => completed++);
        Frames(4, 0.125);
        // The clock must have run before the switch, or the zero below would prove nothing.
        Assert.True(follower.time > 0f);

        follower.enabled = false;
        follower.enabled = true;
        Assert.Equal(0f, follower.time);
        // The target outlives the disabling but the callback does not: the follower still arrives,
        // and the count stays 0.
        Frames(20, 0.125);
        Assert.Equal(target.position, follower.transform.position);
        Assert.Equal(0, completed);
    }
}

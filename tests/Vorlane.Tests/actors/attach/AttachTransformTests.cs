/*
 * Checks that an object follows a target's position and rotation, with an offset turned along with
 * the target, and stays put once the target is removed. Each host step runs one frame, in which
 * the follower catches up.
 */
using Engine;

namespace Vorlane.Tests.Actors.Attach;

public class AttachTransformTests
{
    [Fact]
    public void It_follows_a_turned_target_with_the_offset_in_the_targets_space_after_the_target_moved()
    {
        using var host = new EngineHost(new EngineHostOptions { Clock = new ManualClock() });
        var head = new GameObject("Head").transform;
        var follower = new GameObject("Hat").AddComponent<AttachTransform>();
        follower.target = head;
        follower.offset = new Vector3(0, 0, 1);
        follower.rotation = new Vector3(0, 90, 0);
        head.position = new Vector3(5, 2, 0);
        head.rotation = Quaternion.Euler(0, 90, 0);
        host.Step();

        // A yaw of 90 turns the offset (0, 0, 1) into (1, 0, 0), so x is 5 + 1 = 6; the yaws add
        // up to 180.
        var at = follower.transform.position;
        Assert.Equal(6f, at.x, 3);
        Assert.Equal(2f, at.y, 3);
        Assert.Equal(0f, at.z, 3);
        Assert.Equal(180f, follower.transform.rotation.eulerAngles.y, 2);

        // no target: it stays where it was
        follower.target = null;
        head.position = Vector3.zero;
        host.Step();
        Assert.Equal(6f, follower.transform.position.x, 3);
    }
}

/*
 * Sets up small pose components in a bare scene, runs a frame and compares the resulting transform
 * with a value worked out by hand. Covered are a rotation lock, a billboard, a follow constraint
 * and a steady spin. Settings are given before Frame runs; the spin keeps the speeds it read at
 * its first frame.
 */
using Engine;
using Vorlane.Tests.Core;

namespace Vorlane.Tests.Actors.Pose;

using Camera = global::Engine.Camera;

public class PoseComponentsTests : FrameFixture
{
    /// <summary>
    /// The yaw is offY less parentYaw, brought into 0 to 360: 30 - 90 is -60, or 300, and 0 - 170
    /// is -170, or 190.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 300f)]
    [InlineData(0f, 30f, 30f)]
    [InlineData(-45f, 10f, 55f)]
    [InlineData(170f, 0f, 190f)]
    public void A_locked_rotation_is_a_yaw_of_the_offset_less_the_parent_yaw(float parentYaw, float offY, float yaw)
    {
        var parent = new GameObject("mount").transform;
        // The parent's 20 degree pitch must not come through to the child: x and z are expected at
        // 0.
        parent.rotation = Quaternion.Euler(20f, parentYaw, 0f);
        var go = new GameObject("plate");
        go.transform.SetParent(parent, false);
        var lockRotation = go.AddComponent<LockRotation>();
        lockRotation.SetParentTransform(parent);
        lockRotation.SetOffY(offY);
        Frame();
        var angles = go.transform.eulerAngles;
        Assert.Equal(0f, Mathf.DeltaAngle(0f, angles.x), 1e-3f);
        Assert.Equal(0f, Mathf.DeltaAngle(yaw, angles.y), 1e-3f);
        Assert.Equal(0f, Mathf.DeltaAngle(0f, angles.z), 1e-3f);
    }

    [Fact]
    public void Without_a_parent_transform_the_rotation_stays()
    {
        var go = new GameObject("plate");
        go.transform.rotation = Quaternion.Euler(10f, 20f, 30f);
        var before = go.transform.rotation;
        go.AddComponent<LockRotation>();
        Frame();
        Assert.Equal(before, go.transform.rotation);
    }

    [Theory]
    [InlineData(Billboard.Axis.up)]
    [InlineData(Billboard.Axis.billboard)]
    public void A_billboard_looks_back_at_a_camera_looking_down_at_it(Billboard.Axis axis)
    {
        var eye = new GameObject("eye") { tag = "MainCamera" };
        eye.AddComponent<Camera>();
        eye.transform.rotation = Quaternion.Euler(60f, 30f, 0f);
        var board = new GameObject("board").AddComponent<Billboard>();
        board.axis = axis;
        Frame();
        var look = eye.transform.forward;
        var front = board.transform.forward;
        // The upright board turns about the vertical alone, so it is compared with the camera's
        // view flattened to the ground; the full billboard tilts to face the view.
        if (axis == Billboard.Axis.up)
        {
            Assert.Equal(0f, Vector3.Angle(Vector3.up, board.transform.up), 1e-2f);
            look.y = 0f;
        }
        Assert.Equal(0f, Vector3.Angle(-look.normalized, front), 1e-2f);
    }

    [Fact]
    public void Without_a_camera_the_facing_direction_is_the_diagonal() =>
        Assert.Equal(Vector3.one, Billboard.GetAxis(Billboard.Axis.billboard, null));

    [Fact]
    public void A_follow_constraint_keeps_its_offset_in_the_target_frame()
    {
        var target = new GameObject("hand").transform;
        target.SetPositionAndRotation(new Vector3(1f, 2f, 3f), Quaternion.Euler(0f, 90f, 0f));
        var follow = new GameObject("sword").AddComponent<FollowConstraint>();
        follow.target = target;
        follow.offset = new Vector3(0f, 0f, 2f);
        follow.rotation = new Vector3(0f, 0f, 45f);
        Frame();
        var at = follow.transform.position;
        // A yaw of 90 turns the target's +z into world +x, so the offset of 2 takes (1, 2, 3) to
        // (3, 2, 3).
        Assert.Equal(3f, at.x, 1e-4f);
        Assert.Equal(2f, at.y, 1e-4f);
        Assert.Equal(3f, at.z, 1e-4f);
        Assert.Equal(0f, Quaternion.Angle(target.rotation * Quaternion.Euler(0f, 0f, 45f), follow.transform.rotation), 1e-2f);
    }

    [Fact]
    public void A_rotate_this_turns_about_its_own_axes_at_the_speeds_it_had_at_its_first_frame()
    {
        var spinner = new GameObject("spinner");
        spinner.transform.rotation = Quaternion.Euler(90, 0, 0);
        var rotate = spinner.AddComponent<RotateThis>();
        rotate.rotationSpeedX = 0;
        rotate.rotationSpeedY = 90;
        var plain = new GameObject("plain").AddComponent<RotateThis>();
        Frame();
        // A component left alone ends with 90 on x, so the other one has to set its x speed to 0
        // to turn about y alone.
        Assert.Equal(new Vector3(90, 0, 0), plain.rotationVec);
        Assert.Equal(new Vector3(0, 90, 0), rotate.rotationVec);

        // Later changes to the speeds do not reach the turn.
        rotate.rotationSpeedY = 0;
        var before = spinner.transform.rotation;
        Frame(0.5);
        // 90 degrees per second for 0.5 seconds is 45. Multiplying on the right turns about the
        // spinner's own up axis, which its 90 degree pitch has laid along world +z.
        var expected = before * Quaternion.AngleAxis(45, Vector3.up);
        Assert.True(Quaternion.Angle(expected, spinner.transform.rotation) < 0.01f);
    }
}

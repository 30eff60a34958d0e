/*
 * Pins down how the CameraFollow rig turns gestures, target movement and ground clearance into
 * yaw, pitch, distance and position. The constructor builds a rig with a child camera and binds
 * it; tests then either call the gesture methods and read the result at once, or run simulated
 * frames when the behaviour belongs to the per-frame update. Distance writes can be captured in
 * order through the change callback, which shows intermediate values that the final state hides.
 */
using Engine;
using Vorlane.Tests.Core;

namespace Vorlane.Tests.Actors.Camera;

using Camera = global::Engine.Camera;

public class CameraFollowTests : FrameFixture
{
    private readonly CameraFollow rig;
    private readonly Camera camera;
    private readonly GameObject target = new("hero");
    private readonly List<float> distances = new();

    public CameraFollowTests()
    {
        var rigObject = new GameObject("rig");
        var cameraObject = new GameObject("camera");
        cameraObject.transform.SetParent(rigObject.transform, false);
        camera = cameraObject.AddComponent<Camera>();
        rig = CameraFollow.Bind(rigObject);
    }

    /// <summary>
    /// The callback carries no value, so it reads the distance at the moment of the call. Start
    /// recording after setting the initial distance, or that write is recorded too.
    /// </summary>
    private void RecordDistances() => rig.SetDistanceChangeCallback(() => distances.Add(rig.Distance));

    /// <summary>
    /// A pinch of 100 takes off 3 and the range is 1 to 13. From 1 the rig writes -2, then 1; from
    /// 12 it writes 9 twice, so the callback is raised even when the clamp changes nothing.
    /// </summary>
    [Theory]
    [InlineData(12f, 100f, new[] { 9f, 9f })]
    [InlineData(1f, 100f, new[] { -2f, 1f })]
    [InlineData(12f, -100f, new[] { 15f, 13f })]
    public void A_pinch_writes_the_distance_then_its_clamped_value(float start, float delta, float[] written)
    {
        rig.Distance = start;
        RecordDistances();

        rig.Pinch(delta);

        Assert.Equal(written, distances.Select(d => MathF.Round(d, 4)));
    }

    // At the lowest pitch a vertical swipe zooms while there is room that way; otherwise it turns the pitch,
    // which the clamp keeps within range.
    [Theory]
    [InlineData(15f, 12f, 10f, 11.4f, 15f)]
    [InlineData(15f, 12f, -10f, 12.6f, 15f)]
    [InlineData(15f, 1f, 10f, 1f, 15f)]
    [InlineData(15f, 13f, -10f, 13f, 20f)]
    [InlineData(30f, 12f, 10f, 12f, 25f)]
    public void A_vertical_swipe_at_the_lowest_pitch_zooms_instead(float pitch, float distance, float y, float expectedDistance, float expectedPitch)
    {
        rig.ChangeAngle(pitch, 0f);
        rig.Distance = distance;

        // Ten units are worth 0.6 of distance or 5 degrees of pitch. At pitch 15, 12 becomes 11.4;
        // at distance 1 there is no room, so the pitch would fall to 10 and is clamped back to 15;
        // at distance 13 the opposite swipe raises it to 20.
        rig.Swipe(0f, y);

        Assert.Equal(expectedDistance, rig.Distance, 4);
        Assert.Equal(expectedPitch, rig.Angle.x, 4);
    }

    [Fact]
    public void Each_frame_runs_the_camera_cull_pass_even_without_a_target()
    {
        var manager = CameraCullObjMgr.Instance;
        float before = manager.nextCheckCullTime;
        // The pass need not fall on the first frame, so up to 30 are allowed and the loop leaves
        // as soon as the next check time moves. No target is set anywhere here.
        for (int i = 0; i < 30 && manager.nextCheckCullTime == before; i++)
            Frame();
        Assert.NotEqual(before, manager.nextCheckCullTime);
    }

    [Fact]
    public void The_yaw_accumulates_without_bound()
    {
        Frame();
        for (int i = 0; i < 10; i++)
            rig.Swipe(1000f, 0f);

        // Yaw starts at 10 and a swipe of 1000 adds 500, so ten of them give 5010 and not an angle
        // wrapped to 360.
        Assert.Equal(10f + 10 * 500f, rig.Angle.y, 2);
    }

    /// <summary>
    /// Yaw 0 points along +z and yaw 90 along +x.
    /// </summary>
    private static Vector3 Heading(float degrees)
        => new(MathF.Sin(degrees * MathF.PI / 180f), 0f, MathF.Cos(degrees * MathF.PI / 180f));

    // The rig looks along yaw 10 from behind the target; the target turns in place 60 degrees to one side, then to the
    // other. Both headings give the same "ahead", so the reversal waits for 1.5 s; a heading that changes "ahead" by
    // more than 5 units is followed at once.
    [Theory]
    [InlineData(-50f, 6)]
    [InlineData(-90f, 1)]
    public void A_reversed_turn_is_followed_only_once_it_persists(float reversedHeading, int framesToTurn)
    {
        target.transform.forward = Heading(70f);
        rig.Target = target.transform;
        rig.AutoRotation = true;
        // A single frame records the size of one normal turn, which the reversed turn must later
        // match with the opposite sign.
        Frame(0.25);
        float firstTurn = rig.Angle.y - 10f;
        Assert.NotEqual(0f, firstTurn);

        target.transform.forward = Heading(reversedHeading);
        var yaws = new List<float>();
        for (int i = 0; i < framesToTurn; i++)
        {
            float before = rig.Angle.y;
            Frame(0.25);
            yaws.Add(rig.Angle.y - before);
        }

        // Six frames of 0.25 s make the 1.5 s wait: the first five must not turn at all and the
        // sixth must. With one frame the list here is empty and only the last check counts.
        Assert.All(yaws.Take(framesToTurn - 1), turned => Assert.Equal(0f, turned));
        Assert.Equal(-firstTurn, yaws[^1], 3);
    }

    [Fact]
    public void Setting_the_same_target_again_leaves_the_focal_point_but_sync_immediate_moves_it()
    {
        rig.Target = target.transform;
        Assert.Equal(Vector3.zero, rig.FocalPoint!.position);

        target.transform.position = new Vector3(3f, 0f, 4f);
        // Assigning a new target snaps the focal point to it, but assigning the same one again
        // does not, even though it has moved.
        rig.Target = target.transform;
        Assert.Equal(Vector3.zero, rig.FocalPoint.position);

        rig.SyncImmediate();
        Assert.Equal(new Vector3(3f, 0f, 4f), rig.FocalPoint.position);
    }

    [Fact]
    public void The_field_of_view_reaches_the_camera_only_when_it_changes()
    {
        camera.fieldOfView = 60f;
        rig.FieldOfView = 45f;
        // Writing 45 leaves the camera at 60, as the rig counts it as no change; 30 differs and is
        // passed on at once.
        Assert.Equal(60f, camera.fieldOfView);

        rig.FieldOfView = 30f;
        Assert.Equal(30f, camera.fieldOfView);
    }

    [Fact]
    public void The_rig_orbits_the_target_and_rises_above_a_bridge_over_it()
    {
        var bridge = new GameObject("bridge");
        bridge.transform.position = new Vector3(0f, 20f, 0f);
        bridge.transform.localScale = new Vector3(100f, 1f, 100f);
        bridge.AddComponent<BoxCollider>();
        rig.Target = target.transform;
        // Until the mask is set the bridge has no effect, and the rig keeps its distance of 12.
        Frame();
        Assert.Equal(0f, Vector3.Distance(Vector3.zero, rig.transform.position) - 12f, 3);

        // The clearance ray starts 1000 units up, so the bridge above the target is what the rig keeps clear of.
        rig.GroundMask = 1 << bridge.layer;
        Frame();
        // The bridge is centred at 20 and one unit high, so its top is 20.5, and the rig clears it
        // by 1.5.
        Assert.Equal(20.5f + 1.5f, rig.transform.position.y, 3);
    }
}

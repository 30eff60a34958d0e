/*
 * Exercises the CameraFollow2 rig through swipes, pinches and simulated frames. The constructor
 * hangs a camera under the rig object before binding, and tests then set angles, distance or a
 * target and run frames before reading the result. One test checks the arithmetic of the gestures,
 * the other where rig and camera end up over solid ground.
 */
using Engine;
using Vorlane.Tests.Core;

namespace Vorlane.Tests.Actors.Camera;

using Camera = global::Engine.Camera;

public class CameraFollow2Tests : FrameFixture
{
    private readonly CameraFollow2 rig;
    private readonly Camera camera;
    private readonly GameObject target = new("hero");

    public CameraFollow2Tests()
    {
        var rigObject = new GameObject("rig2");
        var cameraObject = new GameObject("camera2");
        cameraObject.transform.SetParent(rigObject.transform, false);
        camera = cameraObject.AddComponent<Camera>();
        rig = CameraFollow2.Bind(rigObject);
    }

    // No zoom hand-over at the lowest pitch, and a pinch clamps at once.
    [Theory]
    [InlineData(15f, 9f, 0f, 10f, 100f, 6f, 15f)]
    [InlineData(15f, 9f, 0f, -10f, 0f, 9f, 20f)]
    [InlineData(30f, 1f, 0f, 0f, 100f, 1f, 30f)]
    public void Swipes_only_turn_and_pinches_clamp_at_once(float pitch, float distance, float x, float y, float pinch,
        float expectedDistance, float expectedPitch)
    {
        rig.OriginAngle = new Vector2(pitch, 0f);
        rig.Distance = distance;
        // The frame runs before the gestures. In the third row nothing swipes, so Angle.x shows
        // the 30 given through OriginAngle.
        Frame();

        // A swipe unit is worth half a degree and 100 of pinch takes off 3. Row one would reach
        // pitch 10 but is held at 15, and 9 becomes 6; row two reaches 20 with the distance
        // untouched; row three would reach -2 and is held at 1.
        rig.Swipe(x, y);
        rig.Pinch(pinch);

        Assert.Equal(expectedDistance, rig.Distance, 4);
        Assert.Equal(expectedPitch, rig.Angle.x, 4);
    }

    [Fact]
    public void The_camera_glides_out_from_the_focal_point_and_stays_above_the_ground()
    {
        var ground = new GameObject("ground");
        // A box one unit high centred at -0.5 has its top at exactly 0, so camera heights below
        // read as clearance.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.transform.localScale = new Vector3(100f, 1f, 100f);
        ground.AddComponent<BoxCollider>();
        rig.GroundMask = 1 << ground.layer;
        rig.OriginAngle = new Vector2(15f, 0f);
        rig.MinPitchAngle = 0f;
        rig.Target = target.transform;
        Frame(0.05);
        float first = Vector3.Distance(rig.transform.position, Vector3.zero);
        // After 0.05 s the rig is still short of its full distance of 9, which shows a glide and
        // not a jump.
        Assert.InRange(first, 0.5f, 8f);

        // Thirty units lower the pitch from 15 to 0, which the minimum of 0 allows. The rig then
        // sits level with the target, 9 away, while the camera is held half a unit above the
        // ground.
        rig.Swipe(0f, 30f);
        Frames(20, 0.1);
        Assert.Equal(9f, Vector3.Distance(rig.transform.position, Vector3.zero), 2);
        Assert.Equal(0.5f, camera.transform.position.y, 3);
    }
}

/*
 * Checks the joystick's behaviour from finger input to knob position, listener calls and placement
 * of its visible root. Tests build a `JoystickRig` in the mode they need, move synthetic fingers
 * with Touch, Move and Lift, which run a frame apiece, and then read the joystick's state or the
 * rig's event log. The log's `Milestones` leave out the periodic updates, whose number depends on
 * time. The positions rest on the rig's layout: the root spans x 400 to 600 and y 0 to 200, so
 * (500, 100) is its centre.
 */
using Engine;
using Engine.UI;

namespace Vorlane.Tests.UI.Widgets;

public class JoystickTests
{
    /// <summary>
    /// Tolerance for positions and times that pass through float arithmetic.
    /// </summary>
    private const float Eps = 1e-3f;

    /// <summary>
    /// The radius is 80. (120, 160) has length 200, so it is scaled by 80/200 to (48, 64); (-200,
    /// -200) has length 282.84 and shrinks to -56.5685 on both axes.
    /// </summary>
    [Theory]
    // twice the radius: clamped to the radius along the same direction
    [InlineData(160f, 0f, 80f, 0f)]
    [InlineData(120f, 160f, 48f, 64f)]
    [InlineData(-200f, -200f, -56.5685f, -56.5685f)]
    // inside the radius, and exactly on it: the raw local point
    [InlineData(40f, 0f, 40f, 0f)]
    [InlineData(0f, -80f, 0f, -80f)]
    public void The_knob_follows_the_finger_clamped_to_the_radius(float dx, float dy, float ex, float ey)
    {
        using var rig = new JoystickRig(UIJoystick.JoystickMode.Fixed);
        // The drag has to begin inside the rectangle, because a fixed joystick refuses other
        // touches. Once held, the finger may leave it, as the offsets of 160 and more do.
        rig.Touch(0, 500, 100);
        rig.Move(0, 500 + dx, 100 + dy);

        Assert.Equal(ex, rig.Joystick.Offset.x, Eps);
        Assert.Equal(ey, rig.Joystick.Offset.y, Eps);
        // The knob is anchored at the root's centre, so its local position equals the offset.
        Assert.Equal(ex, rig.Thumb.localPosition.x, Eps);
        Assert.Equal(ey, rig.Thumb.localPosition.y, Eps);

        rig.Lift(0);
        Assert.Equal(Vector3.zero, rig.Thumb.localPosition); // the late step puts the knob back
    }

    [Fact]
    public void Events_arrive_as_touched_begin_spaced_updates_end_and_untouched()
    {
        using var rig = new JoystickRig(UIJoystick.JoystickMode.Fixed);
        rig.Touch(0, 500, 100);
        float beganAt = rig.BeginTime;
        // One unit per frame up to 60 stays within the radius of 80, so the end event reports the
        // raw 60.
        for (int i = 1; i <= 60; i++)
        {
            rig.Move(0, 500 + i, 100);
        }
        rig.Lift(0);

        Assert.Equal(["touched(True, 0)", "begin(0, 0)", "end(60, 0)", "touched(False, -1)"], rig.Milestones());
        // `Milestones` hides updates, so the raw list is checked as well: no update may come
        // before the begin, and none between the end and the release.
        Assert.Equal("begin(0, 0)", rig.Events[1]);
        Assert.Equal("end(60, 0)", rig.Events[^2]);
        // 60 frames at 60 per second: an update about every sixth frame, never sooner than 0.1 s after the last
        Assert.InRange(rig.UpdateTimes.Count, 8, 10);
        // The begin starts the interval too, so the first update also has to wait 0.1 s.
        Assert.True(rig.UpdateTimes[0] - beganAt >= 0.1f - Eps, $"first update {rig.UpdateTimes[0] - beganAt} s after the begin");
        for (int i = 1; i < rig.UpdateTimes.Count; i++)
            Assert.True(rig.UpdateTimes[i] - rig.UpdateTimes[i - 1] >= 0.1f - Eps);
        Assert.False(rig.Joystick.IsTouched);
        Assert.Equal(-1, rig.Joystick.FingerIndex);
    }

    [Fact]
    public void Updates_stop_while_game_time_stands_still()
    {
        using var rig = new JoystickRig(UIJoystick.JoystickMode.Fixed);
        rig.Touch(0, 500, 100);
        Time.timeScale = 0f;
        // Thirty frames are half a second of clock time, enough for several updates if they ran on
        // unscaled time.
        for (int i = 0; i < 30; i++) rig.Frame();
        Assert.Empty(rig.UpdateTimes);
        // The time scale is global state, so it is put back for code that runs later.
        Time.timeScale = 1f;
    }

    [Fact]
    public void A_second_finger_neither_takes_over_nor_releases()
    {
        using var rig = new JoystickRig(UIJoystick.JoystickMode.Fixed);
        rig.Touch(0, 500, 100);
        rig.Move(0, 530, 100);
        // (450, 120) lies inside the rectangle, so a free joystick would have accepted this
        // finger; it is refused only because finger 0 holds the joystick.
        rig.Touch(1, 450, 120);
        rig.Move(1, 400, 50);
        Assert.Equal(0, rig.Joystick.FingerIndex);
        Assert.Equal(new Vector2(30, 0), rig.Joystick.Offset);

        rig.Lift(1);
        Assert.True(rig.Joystick.IsTouched);
        Assert.Equal(["touched(True, 0)", "begin(0, 0)"], rig.Milestones());
    }

    [Fact]
    public void A_fixed_joystick_ignores_a_touch_outside_its_rectangle()
    {
        using var rig = new JoystickRig(UIJoystick.JoystickMode.Fixed);
        // x = 700 is beyond the right edge at 600. Not even the touched event is raised.
        rig.Touch(0, 700, 100);
        rig.Move(0, 720, 100);
        rig.Lift(0);
        Assert.Empty(rig.Events);
    }

    /// <summary>
    /// The range is a square from the screen's bottom left corner, 380 on both axes with the edge
    /// included: (380, 380) is accepted though it is about 537 from the corner. The refused points
    /// exceed 380 on one axis only.
    /// </summary>
    [Theory]
    [InlineData(380f, 380f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(381f, 10f, false)]
    [InlineData(10f, 380.5f, false)]
    public void A_local_dynamic_joystick_jumps_only_to_a_touch_inside_its_range(float x, float y, bool jumps)
    {
        using var rig = new JoystickRig(UIJoystick.JoystickMode.LocalDynamic);
        var home = rig.Root.transform.position;
        rig.Touch(0, x, y);
        if (jumps)
        {
            Assert.Equal(["touched(True, 0)", "begin(0, 0)"], rig.Milestones());
            Assert.Equal(x, rig.Root.transform.position.x, Eps);
            Assert.Equal(y, rig.Root.transform.position.y, Eps);
            rig.Lift(0);
            Assert.Equal(home, rig.Root.transform.position); // back home after the lift
        }
        else
        {
            // out of range and outside the joystick's own rectangle: refused
            Assert.Empty(rig.Events);
            Assert.Equal(home, rig.Root.transform.position);
        }
    }

    [Fact]
    public void Out_of_range_a_local_dynamic_joystick_still_takes_a_touch_inside_its_own_rectangle_without_moving()
    {
        using var rig = new JoystickRig(UIJoystick.JoystickMode.LocalDynamic);
        var home = rig.Root.transform.position;
        // x = 450 exceeds the range of 380 but lies between 400 and 600, so the touch is taken as
        // in fixed mode and the root stays.
        rig.Touch(0, 450, 100);
        Assert.True(rig.Joystick.IsTouched);
        Assert.Equal(home, rig.Root.transform.position);

        // The range is read when a drag begins, so changing it while held has no effect until the
        // next touch.
        rig.Joystick.SetDynamicRange(500f); // next begin: now in range
        rig.Lift(0);
        rig.Touch(0, 450, 100);
        Assert.Equal(450f, rig.Root.transform.position.x, Eps);
    }

    [Fact]
    public void Cancel_releases_without_a_drag_end_even_when_free()
    {
        using var rig = new JoystickRig(UIJoystick.JoystickMode.Fixed);
        rig.Touch(0, 500, 100);
        rig.Move(0, 540, 100);
        TouchGestures.Instance.CancelAll();
        Assert.Equal(["touched(True, 0)", "begin(0, 0)", "touched(False, -1)"], rig.Milestones());
        Assert.Equal(Vector2.zero, rig.Joystick.Offset);
        rig.Lift(0); // the dropped finger's lift is not heard

        rig.Events.Clear();
        // With nothing held, a cancel still reports the release. Listeners must therefore tolerate
        // touched(False, -1) without a touched(True) before it.
        TouchGestures.Instance.CancelAll();
        Assert.Equal(["touched(False, -1)"], rig.Events);
    }

    [Fact]
    public void A_scene_change_while_held_releases_without_a_drag_end()
    {
        using var rig = new JoystickRig(UIJoystick.JoystickMode.Fixed);
        rig.Touch(0, 500, 100);
        // Changing the active scene releases the joystick at once, with no frame in between.
        Assert.True(SceneManager.SetActiveScene(SceneManager.CreateScene("Other")));
        Assert.Equal(["touched(True, 0)", "begin(0, 0)", "touched(False, -1)"], rig.Milestones());
        Assert.False(rig.Joystick.IsTouched);

        rig.Events.Clear();
        SceneManager.SetActiveScene(SceneManager.GetSceneAt(0)); // while free: nothing
        Assert.Empty(rig.Events);
    }

    [Fact]
    public void A_dynamic_auto_fading_joystick_shows_from_the_swipe_start_and_hides_again_at_the_lift()
    {
        using var rig = new JoystickRig(UIJoystick.JoystickMode.Dynamic, autoFade: true);
        var root = rig.Root;
        var home = root.transform.position;
        Assert.False(root.activeSelf);

        // (900, 500) is far outside the resting rectangle and beyond 380: the dynamic mode is not
        // bound by either.
        rig.Touch(0, 900, 500);
        Assert.False(root.activeSelf); // a touch that does not move is no swipe
        rig.Move(0, 930, 500);
        Assert.True(root.activeSelf);
        Assert.Equal(new Vector3(900, 500, 0), root.transform.position); // jumped to where the finger first touched
        // The offset is measured from the first touch, 930 - 900 = 30, not from where the finger
        // was when the swipe was recognised.
        Assert.Equal(30f, rig.Joystick.Offset.x, Eps);

        rig.Lift(0);
        Assert.False(root.activeSelf);
        Assert.Equal(home, root.transform.position);
        Assert.Equal(["touched(True, 0)", "begin(0, 0)", "end(30, 0)", "touched(False, -1)"], rig.Milestones());

        TouchGestures.Instance.CancelAll(); // a cancel shows it where it is
        Assert.True(root.activeSelf);
    }

    /// <summary>
    /// The angle is the knob's direction, counted anticlockwise from the right, plus 90 degrees:
    /// right gives 0 + 90, up 90 + 90, left 180 + 90, and down -90 + 90 = 0.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 90f)]
    [InlineData(0f, 50f, 180f)]
    [InlineData(-50f, 0f, 270f)]
    [InlineData(0f, -50f, 0f)]
    public void The_ring_turns_towards_the_knob(float dx, float dy, float angle)
    {
        using var rig = new JoystickRig(UIJoystick.JoystickMode.Fixed, rotateBG: true);
        rig.Touch(0, 500, 100);
        rig.Move(0, 500 + dx, 100 + dy);
        // `Repeat` folds the angle into one turn, so that -90 and 270 compare as equal.
        Assert.Equal(angle, Mathf.Repeat(rig.Bg.localEulerAngles.z, 360f), 0.01f);
    }

    [Fact]
    public void The_same_finger_beginning_again_closes_the_open_drag_first()
    {
        using var rig = new JoystickRig(UIJoystick.JoystickMode.Fixed);
        rig.Touch(0, 500, 100);
        rig.Move(0, 520, 100);
        var start = new Gesture { fingerIndex = 0, startPosition = new Vector2(700, 100), position = new Vector2(700, 100) };
        // The handler is called directly, so the joystick gets a second begin for finger 0 without
        // a lift. It ends the old drag at (20, 0), then refuses the new one at x = 700. No
        // touched(False) is sent, so the joystick still counts as held, with its offset cleared.
        rig.Joystick.OnDragBeginHandler(start); // outside: the new begin is refused after the end
        Assert.Equal(["touched(True, 0)", "begin(0, 0)", "end(20, 0)"], rig.Milestones());
        Assert.True(rig.Joystick.IsTouched);
        Assert.Equal(Vector2.zero, rig.Joystick.Offset);
    }

    [Fact]
    public void A_failing_listener_does_not_keep_the_others_from_hearing()
    {
        using var rig = new JoystickRig(UIJoystick.JoystickMode.Fixed);
        // The faulty listener is assigned first and so runs first. An ordinary delegate call would
        // stop at its exception; hearing "second" shows that the joystick carries on to the next
        // listener.
        rig.Joystick.OnDragBegin = (x, y) => throw new InvalidOperationException("listener fault");
        rig.Joystick.AddDragBeginListener((x, y) => rig.Events.Add("second"));
        rig.Touch(0, 500, 100);
        Assert.Contains("second", rig.Events);
        Assert.DoesNotContain("begin(0, 0)", rig.Events); // the assignment replaced the earlier listener
    }
}

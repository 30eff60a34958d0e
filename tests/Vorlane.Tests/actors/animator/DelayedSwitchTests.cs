/*
 * Checks that an animator sharing an object with a delay component stays disabled until five
 * seconds of frames have been counted. Frames advances several frames of a given length, and the
 * last one is stepped alone to pin the exact moment.
 */
using Engine;
using Vorlane.Tests.Core;

namespace Vorlane.Tests.Actors.Animator;

using Animator = global::Engine.Animator;

public class DelayedSwitchTests : FrameFixture
{
    [Theory]
    [InlineData(0.125)]
    [InlineData(0.5)]
    [InlineData(1.25)]
    public void The_animator_is_let_run_once_five_seconds_of_frames_have_passed(double frame)
    {
        var go = new GameObject("torch");
        var animator = go.AddComponent<Animator>();
        go.AddComponent<DelayAnimator>();
        // Gives 40, 10 and 4 frames, lengths that add up to five exactly in binary.
        int frames = (int)Math.Round(5.0 / frame);

        Frames(frames - 1, frame);
        Assert.False(animator.enabled);
        Frame(frame);
        Assert.True(animator.enabled);
    }

    [Fact]
    public void A_delay_disabled_within_its_time_lets_nothing_run_until_it_is_enabled_again()
    {
        var go = new GameObject("torch");
        var animator = go.AddComponent<Animator>();
        var delay = go.AddComponent<DelayAnimator>();
        // Three seconds count here, the 20 disabled frames add nothing, and four more frames
        // complete the five, so the earlier time is kept.
        Frames(6, 0.5);
        delay.enabled = false;
        Frames(20, 0.5);
        Assert.False(animator.enabled);

        delay.enabled = true;
        Frames(3, 0.5);
        Assert.False(animator.enabled);
        Frame(0.5);
        Assert.True(animator.enabled);
    }
}

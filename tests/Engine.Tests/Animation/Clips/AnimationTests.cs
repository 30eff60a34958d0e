/*
 * Drives the clip player frame by frame on the rig's object and reads the result from the bone,
 * the clip state and the received events.
 */
using Engine;

namespace Engine.Tests.Animation.Clips;

public class AnimationTests : AnimatorRig
{
    [Fact]
    public void TheDefaultClipPlaysAutomaticallyAndAPlayedOnceClipStopsAtItsEnd()
    {
        var walk = Ramp("walk", WrapMode.Once);
        walk.AddEvent(new AnimationEvent(1f, "OnStep"));
        var counter = Root.AddComponent<EventCounter>();
        // The object stays inactive until the clip is set, so automatic play finds it on
        // activation.
        Root.SetActive(false);
        var player = Root.AddComponent<Engine.Animation>();
        player.clip = walk;
        Root.SetActive(true);

        Assert.True(player.IsPlaying("walk"));
        var state = player["walk"]!;
        Assert.Equal(1f, state.length);
        // At speed 2 a frame of 0.25 s moves the clip by 0.5.
        state.speed = 2f;
        Frame(0.25);
        Assert.Equal(0.5f, state.time, 4);
        Assert.Equal(0.5f, Bone.localPosition.x, 4);
        // This frame reaches the end: the last pose and the event at time 1 must both come through
        // before the player stops and rewinds its state to 0. The bone keeps the pose.
        Frame(0.25);
        Assert.Equal(1f, Bone.localPosition.x, 4);
        Assert.False(player.isPlaying);
        Assert.Equal(0f, state.time);
        Assert.Equal(["step"], counter.Received);
    }

    [Fact]
    public void ClipsPlayByNameOneAtATimeAndStopOrDisablingStopsThem()
    {
        var player = Root.AddComponent<Engine.Animation>();
        player.playAutomatically = false;
        player.AddClip(Ramp("a"), "a");
        player.AddClip(Hold("b", 5f), "b");
        Assert.Equal(2, player.GetClipCount());
        Assert.False(player.Play("missing"));

        Assert.True(player.Play("a"));
        // Playing a second clip stops the first.
        Assert.True(player.Play("b"));
        Assert.False(player.IsPlaying("a"));
        Frame(0.1);
        Assert.Equal(5f, Bone.localPosition.x, 4);
        Frame(1.0);
        Assert.True(player.IsPlaying("b"));

        player.Stop("b");
        Assert.False(player.isPlaying);
        player.Play("a");
        player.enabled = false;
        Assert.False(player.isPlaying);
    }
}

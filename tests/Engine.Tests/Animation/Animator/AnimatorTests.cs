/*
 * Tests how an animator plays its controller: blend trees, transitions, triggers, layers, events,
 * speeds, overrides and binding. Most tests build a small controller, hand it to Play, step time
 * with Update or a whole Frame, and read the result from the state info and the bone. The clips
 * last one second and either hold the bone at a fixed x or move it from 0 to 1, so expected
 * positions can be worked out by hand.
 */
using System.Globalization;
using Engine;

namespace Engine.Tests.Animation.Animator;

using Animator = global::Engine.Animator;

public class AnimatorTests : AnimatorRig
{
    /// <summary>
    /// The recorders format numbers in the current culture; one with a decimal comma would write
    /// "0,25" and break the string comparisons.
    /// </summary>
    public AnimatorTests() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

    /// <summary>
    /// The tests rely on A, the state added first, being the one in which the animator starts. Both
    /// states are handed out so that a test can add transitions to them.
    /// </summary>
    private static AnimatorController TwoStates(AnimationClip a, AnimationClip b, out AnimatorState first, out AnimatorState second)
    {
        var c = new AnimatorController { name = "two" };
        var layer = c.AddLayer("Base Layer");
        first = layer.AddState("A", a);
        second = layer.AddState("B", b);
        return c;
    }

    /// <summary>
    /// The hash is returned as a signed int and the empty name gives 0. The name outside ASCII
    /// makes sure that the UTF-8 bytes are hashed, as the ASCII names would not tell.
    /// </summary>
    [Theory]
    [InlineData("speed", 254213878)]
    [InlineData("Base Layer.Idle", 1432961145)]
    [InlineData("攻击", 410150836)]
    [InlineData("", 0)]
    public void NamesHashToTheCrc32OfTheirUtf8(string name, int hash)
    {
        Assert.Equal(hash, Animator.StringToHash(name));
    }

    [Fact]
    public void ABlendTreeHalfwayMixesItsTwoClipsHalfAndHalf()
    {
        var c = new AnimatorController();
        c.AddParameter("speed", AnimatorControllerParameterType.Float);
        var tree = new BlendTree { blendParameter = "speed" };
        // The children are added with the higher threshold first, so the mix must not depend on
        // their order. At speed 0.5, x is half of 0 and 2, and the turn is half of 0 and 90
        // degrees.
        tree.AddChild(Hold("fast", 2f, 90f), 1f);
        tree.AddChild(Hold("still", 0f), 0f);
        c.AddLayer("Base Layer").AddState("move", tree);
        var animator = Play(c);

        animator.SetFloat("speed", 0.5f);
        animator.Update(0.1f);
        Assert.Equal(1f, Bone.localPosition.x, 4);
        Assert.Equal(45f, Bone.localEulerAngles.y, 2);

        // A value above the last threshold, 1, plays that threshold's clip alone instead of
        // extrapolating. The parameter is set by its hash here, which must reach the same value as
        // its name.
        animator.SetFloat(Animator.StringToHash("speed"), 3f);
        animator.Update(0.1f);
        Assert.Equal(2f, Bone.localPosition.x, 4);
    }

    [Fact]
    public void ATransitionWithExitTimeStartsAtItAndBlendsOverItsDuration()
    {
        var c = TwoStates(Hold("a", 0f, wrap: WrapMode.Clamp), Hold("b", 10f), out var a, out _);
        a.AddTransition("B", hasExitTime: true, exitTime: 0.9f, duration: 0.5f);
        var animator = Play(c);

        // Three steps end at 0.75, short of the exit time of 0.9, so nothing has begun to blend.
        for (int i = 0; i < 3; i++) animator.Update(0.25f);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal(0f, Bone.localPosition.x, 4);

        // From 0.75 to 1.0: the blend began at 0.9, so 0.1 s of its 0.5 s have passed.
        animator.Update(0.25f);
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("B"));
        Assert.Equal(0.1f, animator.GetNextAnimatorStateInfo(0).normalizedTime, 4);
        // 0.1 s of 0.5 s is a weight of 0.2, and 0.2 of the way from 0 to 10 is 2.
        Assert.Equal(2f, Bone.localPosition.x, 3);

        // The blend has now run for 0.35 s, a weight of 0.7; the next step makes it 0.6 s, past
        // its duration, so B is left alone as the current state.
        animator.Update(0.25f);
        Assert.Equal(7f, Bone.localPosition.x, 3);
        animator.Update(0.25f);
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.B"));
        Assert.Equal(10f, Bone.localPosition.x, 4);
    }

    [Fact]
    public void ATriggerIsConsumedByTheOneTransitionThatFiresOnIt()
    {
        var c = TwoStates(Hold("a", 0f), Hold("b", 1f), out var a, out var b);
        c.AddParameter("go", AnimatorControllerParameterType.Trigger);
        // Both directions wait for the same trigger. If the first transition left it set, the
        // second update would go straight back to A.
        a.AddTransition("B").AddCondition(AnimatorConditionMode.If, 0f, "go");
        b.AddTransition("A").AddCondition(AnimatorConditionMode.If, 0f, "go");
        var animator = Play(c);

        animator.SetTrigger("go");
        Assert.True(animator.GetBool("go"));
        animator.Update(0.1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
        Assert.False(animator.GetBool("go"));
        animator.Update(0.1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("B"));

        // A trigger that is reset before the next update must not fire at all.
        animator.SetTrigger("go");
        animator.ResetTrigger("go");
        animator.Update(0.1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
    }

    [Fact]
    public void StateBehavioursHearEnterThenUpdatesThenExitOnTheirOwnCopies()
    {
        var c = TwoStates(Hold("a", 0f), Hold("b", 1f), out var a, out var b);
        c.AddParameter("go", AnimatorControllerParameterType.Bool);
        var authored = ScriptableObject.CreateInstance<StateRecorder>();
        b.behaviours.Add(authored);
        a.AddTransition("B").AddCondition(AnimatorConditionMode.If, 0f, "go");
        // Leaving B takes 0.2 s, so B still gets updates while it fades out.
        b.AddTransition("A", duration: 0.2f).AddCondition(AnimatorConditionMode.IfNot, 0f, "go");
        var animator = Play(c);

        animator.Update(0.25f);
        animator.SetBool("go", true);
        animator.Update(0.25f);
        animator.Update(0.25f);
        animator.SetBool("go", false);
        animator.Update(0.1f);
        animator.Update(0.1f);
        animator.Update(0.1f);

        var recorder = Assert.Single(animator.GetBehaviours<StateRecorder>());
        Assert.NotSame(authored, recorder);
        Assert.Empty(authored.Calls);
        // The update after "go" is set enters B at time 0, and the next brings it to 0.25. Once
        // "go" is cleared, the step to 0.35 starts the way out; 0.1 s later B is at 0.45, and at
        // 0.55 the 0.2 s are over, so the exit comes in place of another update.
        Assert.Equal(["enter 0", "update 0", "update 0.25", "update 0.35", "update 0.45", "exit 0.55"], recorder.Calls);
    }

    [Fact]
    public void PlayingAStateAtHalfItsTimeStartsItThere()
    {
        var c = TwoStates(Hold("a", 5f), Ramp("b"), out _, out _);
        var animator = Play(c);
        animator.Update(0.1f);

        animator.Play("B", 0, 0.5f);
        // A step of zero seconds applies the requested state and poses the bone without moving
        // time on.
        animator.Update(0f);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("B"));
        Assert.Equal(0.5f, info.normalizedTime, 5);
        Assert.Equal(1f, info.length);
        Assert.True(info.loop);
        Assert.Equal(0.5f, Bone.localPosition.x, 4);

        // Playing the current state again without a time doesn't restart it: it goes on from 0.5
        // to 0.75. A restart would give 0.25.
        animator.Play(Animator.StringToHash("Base Layer.B"));
        animator.Update(0.25f);
        Assert.Equal(0.75f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 5);
    }

    [Fact]
    public void ClipEventsFireOncePerPassOfTheirTime()
    {
        var clip = Ramp("walk");
        // The events are added out of time order, and the later one comes first.
        clip.AddEvent(new AnimationEvent(0.5f, "OnHit") { stringParameter = "left" });
        clip.AddEvent(new AnimationEvent(0f, "OnStep"));
        var c = new AnimatorController();
        c.AddLayer("Base Layer").AddState("walk", clip);
        var counter = Root.AddComponent<EventCounter>();
        var animator = Play(c);

        // The first step includes its starting point, so the event at time 0 fires.
        animator.Update(0.25f);
        Assert.Equal(["step"], counter.Received);
        // These steps end at 0.5 and 0.75. The event at 0.5 lies on the border between them and
        // must fire in just one.
        animator.Update(0.25f);
        animator.Update(0.25f);
        Assert.Equal(["step", "hit left"], counter.Received);
        // One step over the end of the first loop and the middle of the second.
        animator.Update(0.9f);
        Assert.Equal(["step", "hit left", "step", "hit left"], counter.Received);
    }

    [Fact]
    public void SpeedsAndTheSpeedMultiplierScaleTheStateTime()
    {
        var c = new AnimatorController();
        c.AddParameter("mul", AnimatorControllerParameterType.Float).defaultFloat = 2f;
        var state = c.AddLayer("Base Layer").AddState("run", Ramp("run"));
        state.speed = 0.5f;
        state.speedParameter = "mul";
        state.speedParameterActive = true;
        var animator = Play(c);
        animator.speed = 0.5f;

        // 0.4 s times the animator's 0.5, the state's 0.5 and the parameter's 2 gives 0.2. The
        // info reports the state's speed and the multiplier apart, without the animator's own
        // speed.
        animator.Update(0.4f);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(0.2f, info.normalizedTime, 5);
        Assert.Equal(0.5f, info.speed);
        Assert.Equal(2f, info.speedMultiplier);
    }

    [Fact]
    public void DisablingForgetsStatesAndValuesAndTheFrameStepsEnabledAnimators()
    {
        var c = TwoStates(Hold("a", 3f), Hold("b", 4f), out var a, out _);
        c.AddParameter("go", AnimatorControllerParameterType.Bool);
        c.AddParameter("n", AnimatorControllerParameterType.Int).defaultInt = 7;
        a.AddTransition("B").AddCondition(AnimatorConditionMode.If, 0f, "go");
        var animator = Play(c);
        Assert.True(animator.isInitialized);
        Assert.Equal(7, animator.GetInteger("n"));

        animator.SetBool("go", true);
        animator.SetInteger("n", 1);
        Frame(0.1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
        Assert.Equal(4f, Bone.localPosition.x, 4);

        // Disabling drops the binding; enabling binds afresh, so "go" is false again, "n" is back
        // at its default of 7 and play restarts in A.
        animator.enabled = false;
        Assert.False(animator.isInitialized);
        animator.enabled = true;
        Assert.False(animator.GetBool("go"));
        Assert.Equal(7, animator.GetInteger("n"));
        Frame(0.1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("A"));
        Assert.Equal(3f, Bone.localPosition.x, 4);
    }

    [Fact]
    public void AHigherLayerOverridesByItsWeightAndAnyStateTransitionsReachEveryState()
    {
        var c = new AnimatorController();
        c.AddParameter("hit", AnimatorControllerParameterType.Trigger);
        c.AddLayer("Base Layer").AddState("idle", Hold("idle", 0f));
        var upper = c.AddLayer("Upper");
        upper.AddState("arms", Hold("arms", 8f));
        upper.AddState("flinch", Hold("flinch", 4f));
        upper.AddAnyStateTransition("flinch").AddCondition(AnimatorConditionMode.If, 0f, "hit");
        var animator = Play(c);

        // A layer above the base starts with weight 0 and has no effect until a weight is set. At
        // 0.5, the arms clip's 8 over the base's 0 gives 4, and later flinch's 4 gives 2.
        Assert.Equal(0f, animator.GetLayerWeight(1));
        animator.SetLayerWeight(animator.GetLayerIndex("Upper"), 0.5f);
        animator.Update(0.1f);
        Assert.Equal(4f, Bone.localPosition.x, 4);

        animator.SetTrigger("hit");
        animator.Update(0.1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(1).IsName("Upper.flinch"));
        Assert.Equal(2f, Bone.localPosition.x, 4);
    }

    [Fact]
    public void AnOverrideControllerPlaysItsReplacementClips()
    {
        var still = Hold("attack", 1f);
        var c = TwoStates(still, Hold("b", 2f), out _, out _);
        var kick = Hold("kick", 9f);
        // The replacement is set by clip name and read back by the original clip, so both keys
        // must lead to the same entry.
        var o = new AnimatorOverrideController(c) { ["attack"] = kick };
        Assert.Same(kick, o[still]);
        Assert.Equal(["kick", "b"], o.animationClips.Select(x => x.name));
        var list = new List<KeyValuePair<AnimationClip, AnimationClip?>>();
        o.GetOverrides(list);
        // The list also has an entry for "b", which has no replacement.
        Assert.Equal(2, list.Count);

        Play(o).Update(0.1f);
        Assert.Equal(9f, Bone.localPosition.x, 4);
    }

    [Fact]
    public void TheFramesAnimationStageWritesThePoseBetweenTheFrameAndLateFrameCallbacks()
    {
        var c = new AnimatorController();
        c.AddLayer("Base Layer").AddState("ramp", Ramp("ramp"));
        var recorder = Root.AddComponent<FrameOrderRecorder>();
        Play(c);
        Frame(0.25);
        Frame(0.25);
        // Each frame callback sees the pose of the frame before and each late callback the new
        // one. Only the last four entries count, two for each Frame call.
        Assert.Equal(["frame 0", "late 0.25", "frame 0.25", "late 0.5"], recorder.Seen.Skip(recorder.Seen.Count - 4));
    }

    [Fact]
    public void RebindPutsTheRestPoseBackAndBindsAgain()
    {
        // Set before the animator binds, this is the rest pose that Rebind restores. The clip has
        // no curve for y, so y stays at 5 while x is animated.
        Bone.localPosition = new Vector3(0f, 5f, 0f);
        var c = new AnimatorController();
        c.AddLayer("Base Layer").AddState("a", Hold("a", 3f));
        var animator = Play(c);
        animator.Update(0.1f);
        Assert.Equal(new Vector3(3f, 5f, 0f), Bone.localPosition);
        animator.Rebind();
        Assert.Equal(new Vector3(0f, 5f, 0f), Bone.localPosition);
        Assert.True(animator.isInitialized);
    }
}

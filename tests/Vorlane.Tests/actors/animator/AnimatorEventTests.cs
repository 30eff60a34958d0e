/*
 * Checks how timeline and state events travel from a playing animator to its listeners. The
 * controller text gives a one-second looping state, so seconds passed to Update equal normalized
 * time, and each test steps the animator by hand. Some tests let playback raise the events; others
 * add the dispatcher themselves and raise events directly, to test subscriptions without playback.
 */
using Engine;
using Vorlane.Tests.Core;

namespace Vorlane.Tests.Actors.Animator;

using Animator = global::Engine.Animator;

public class AnimatorEventTests : FrameFixture
{
    // One looping one-second state with a timeline event "hit" at half a loop and an enter action "begin".
    internal const string Controller = """
        { "layers": [ { "name": "Base Layer", "defaultState": "swing",
            "states": [ { "name": "swing",
              "clip": { "name": "swing", "wrapMode": "loop",
                        "curves": [ { "path": "", "property": "localPosition.x", "keys": [[0, 0], [1, 1]] } ] },
              "behaviours": [
                { "type": "Vorlane.AnimatorTimelineBehaviour",
                  "fields": { "timelineEvents": [ { "normalizedTime": 0.5, "action": { "eventName": "hit", "eventParam": "blade" } } ] } },
                { "type": "Vorlane.AnimatorStateBehaviour",
                  "fields": { "enterActions": [ { "eventName": "begin", "eventParam": "go" } ] } } ] } ] } ] }
        """;

    private readonly Animator animator;

    public AnimatorEventTests()
    {
        animator = new GameObject("fighter").AddComponent<Animator>();
        animator.runtimeAnimatorController = AnimatorControllerDocument.Parse(Controller, "fighter.controller");
    }

    /// <summary>
    /// The returned list is filled later, by the listener, as the animator is updated; a test reads
    /// it after stepping.
    /// </summary>
    private List<float> Listen(string name)
    {
        var times = new List<float>();
        animator.ListenEvent(name, (param, info) => times.Add(info.normalizedTime));
        return times;
    }

    [Fact]
    public void A_timeline_event_fires_once_per_loop_and_names_match_exactly()
    {
        var hits = Listen("hit");
        var otherCase = Listen("Hit");
        var begins = new List<string>();
        animator.ListenEvent("begin", (param, _) => begins.Add(param));
        // 26 steps of 0.1 reach about 2.6 loops, passing 0.5, 1.5 and 2.5.
        for (int i = 0; i < 26; i++) animator.Update(0.1f);
        Assert.Equal(3, hits.Count);
        // Normalized time keeps counting over loops, so its whole part is the loop in which the
        // event fired.
        Assert.Equal([0, 1, 2], hits.Select(t => (int)MathF.Floor(t)));
        Assert.Empty(otherCase);
        Assert.Equal(["go"], begins);
    }

    [Fact]
    public void A_jump_over_a_loop_boundary_fires_the_missed_loop_late_and_the_new_one()
    {
        var hits = Listen("hit");
        animator.Update(0.45f);
        Assert.Empty(hits);
        // One step from 0.45 to 1.55 crosses both 0.5 and 1.5, so neither loop's event may be
        // lost.
        animator.Update(1.1f);
        Assert.Equal(2, hits.Count);
    }

    [Fact]
    public void Events_without_listeners_add_no_dispatcher()
    {
        // Eight steps pass 0.5, so the event point is really reached with nobody listening.
        for (int i = 0; i < 8; i++) animator.Update(0.1f);
        Assert.Null(animator.GetComponent<AnimatorEventDispatcher>());
    }

    [Fact]
    public void A_subscriber_disposing_itself_while_raised_leaves_the_others_called()
    {
        var dispatcher = animator.gameObject.AddComponent<AnimatorEventDispatcher>();
        var calls = new List<string>();
        // Declared before the subscription because the callback has to capture the handle that the
        // subscription returns.
        SignalHandle? first = null;
        first = dispatcher.ListenEvent("hit", (_, _) => { calls.Add("first"); first!.Dispose(); });
        dispatcher.ListenEvent("hit", (_, _) => calls.Add("second"));
        dispatcher.DispatchEvent("hit", "", default);
        // The second raise shows that "first" is gone for good, while "second" was called both
        // times.
        dispatcher.DispatchEvent("hit", "", default);
        Assert.Equal(["first", "second", "second"], calls);
    }

    [Fact]
    public void A_one_shot_wait_completes_once_and_a_routine_wait_ends_after_the_event()
    {
        var dispatcher = animator.gameObject.AddComponent<AnimatorEventDispatcher>();
        var completed = new List<string>();
        dispatcher.WaitEvent("hit", (param, _) => completed.Add(param));
        // This overload returns an object to poll, which a routine can yield on, in place of
        // taking a callback.
        var wait = dispatcher.WaitEvent("hit");
        Assert.True(wait.keepWaiting);
        dispatcher.DispatchEvent("hit", "a", default);
        dispatcher.DispatchEvent("hit", "b", default);
        Assert.Equal(["a"], completed);
        Assert.False(wait.keepWaiting);
    }
}

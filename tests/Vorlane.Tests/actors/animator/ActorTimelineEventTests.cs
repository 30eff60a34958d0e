/*
 * Checks that name and time pairs held by a component beside an animator replace the times of the
 * matching timeline events once the object becomes active. The constructor leaves the fighter
 * inactive, so a test can fill the list through Retime first, and SetActive then applies it.
 * TimeOf reads the result from the animator's own behaviour instance, not from the shared
 * controller.
 */
using Engine;
using TestSupport;
using Vorlane.Tests.Core;

namespace Vorlane.Tests.Actors.Animator;

using Animator = global::Engine.Animator;

public class ActorTimelineEventTests : FrameFixture
{
    private readonly AnimatorController controller = (AnimatorController)AnimatorControllerDocument.Parse(AnimatorEventTests.Controller, "fighter.controller");
    private readonly Animator animator;

    public ActorTimelineEventTests()
    {
        var fighter = new GameObject("fighter");
        fighter.SetActive(false);
        animator = fighter.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
    }

    private ActorTimelineEvent Retime(params (string Name, float Time)[] times)
    {
        var retime = animator.gameObject.AddComponent<ActorTimelineEvent>();
        retime.eventTimes = times.Select(t => new ActorTimelineEvent.EventTime { EventName = t.Name, NormalizedTime = t.Time }).ToList();
        return retime;
    }

    private float TimeOf(string name) =>
        animator.GetBehaviour<AnimatorTimelineBehaviour>()!.TimelineEvents.Single(e => e.EventName == name).NormalizedTime;

    [Fact]
    public void Enabling_moves_a_named_event_of_this_animator_only_and_it_fires_at_the_new_point()
    {
        // The name "absent" matches no event and must not stop "hit" from being moved.
        Retime(("absent", 0.1f), ("hit", 0.8f));
        animator.gameObject.SetActive(true);

        Assert.Equal(0.8f, TimeOf("hit"));
        // The shared controller keeps its authored times.
        var authored = (AnimatorTimelineBehaviour)controller.layers[0].states[0].behaviours[0];
        Assert.Equal(0.5f, authored.TimelineEvents[0].NormalizedTime);

        var hits = new List<float>();
        animator.ListenEvent("hit", (_, info) => hits.Add(info.normalizedTime));
        // 0.6 is past the authored 0.5, so an event still at its old point would fire here; the
        // next step reaches 0.85 and passes 0.8.
        animator.Update(0.6f);
        Assert.Empty(hits);
        animator.Update(0.25f);
        Assert.Single(hits);
    }

    [Fact]
    public void An_event_named_twice_abandons_the_refresh_before_any_time_changes_and_is_logged()
    {
        using var log = ConsoleLog.OfThisThread();
        // Both times differ from the authored 0.5, so applying either one would show.
        Retime(("hit", 0.7f), ("hit", 0.6f));
        animator.gameObject.SetActive(true);

        Assert.Equal(0.5f, TimeOf("hit"));
        Assert.NotEmpty(log.Errors);
    }
}

/*
 * Checks when a trigger fires: its delay, its enabled flag, and what happens if the actor or
 * target goes away while it waits. Each test raises "strike" through the actor's
 * AnimatorEventDispatcher, advances frames and reads what the Recording trigger noted.
 */
using Engine;
using TestSupport;
using Vorlane.Tests.Core;

namespace Vorlane.Tests.Actors.Triggers;

public class ActorTriggersTests : FrameFixture
{
    /// <summary>
    /// Notes each firing as text: the source alone, or source, target and the target's x, as in
    /// "hero&gt;enemy@3".
    /// </summary>
    private sealed class Recording : ActorTriggerBase
    {
        public List<string> Fired { get; } = new();

        protected override void OnEventTriggered(Transform source, Transform? target, AnimatorStateInfo stateInfo) =>
            // A kind that places something at its target reads the target's position.
            Fired.Add(target == null ? source.name : $"{source.name}>{target.name}@{target.position.x}");
    }

    private readonly ActorTriggers set;
    private readonly Recording trigger = new() { EventName = "strike", Delay = 0.2f };

    public ActorTriggersTests()
    {
        set = new GameObject("hero").AddComponent<ActorTriggers>();
        set.AddTrigger(trigger);
        Frame();
    }

    public override void Dispose()
    {
        // The time scale is global and would slow down later tests if left changed.
        Time.timeScale = 1f;
        base.Dispose();
    }

    private void Strike() => set.GetComponent<AnimatorEventDispatcher>()!.DispatchEvent("strike", "", default);

    [Fact]
    public void A_delay_runs_in_game_time()
    {
        Time.timeScale = 0.1f;
        Strike();
        // At a tenth of normal speed, 18 frames of 0.1 s make 0.18 s of game time, short of the
        // 0.2 s delay; four more make 0.22 s.
        Frames(18, 0.1);
        Assert.Empty(trigger.Fired);
        Frames(4, 0.1);
        Assert.Equal(["hero"], trigger.Fired);
    }

    [Fact]
    public void Without_a_delay_it_fires_at_once_and_a_disabled_trigger_not_at_all()
    {
        trigger.Delay = 0f;
        Strike();
        Assert.Equal(["hero"], trigger.Fired);
        trigger.Enalbed = false;
        Strike();
        Assert.Single(trigger.Fired);
    }

    [Fact]
    public void An_actor_deactivated_or_destroyed_during_the_delay_drops_the_firing()
    {
        Strike();
        Frame();
        set.gameObject.SetActive(false);
        Frames(3, 0.1);
        // Coming back to life must not revive the firing: it was dropped, not paused.
        set.gameObject.SetActive(true);
        Frames(3, 0.1);
        Assert.Empty(trigger.Fired);

        Strike();
        Frame();
        Engine.Object.Destroy(set.gameObject);
        Frames(4, 0.1);
        Assert.Empty(trigger.Fired);
    }

    [Fact]
    public void A_target_destroyed_during_the_delay_drops_the_firing_without_an_error()
    {
        using var console = ConsoleLog.OfThisThread();
        var enemy = new GameObject("enemy");
        enemy.transform.position = new Vector3(3, 0, 0);
        set.Target = enemy.transform;
        Strike();
        Frames(3, 0.1);
        // The first strike, with a living target, shows that the trigger fires and reads the
        // position; only then does its silence after the second mean something.
        Assert.Equal(["hero>enemy@3"], trigger.Fired);

        Strike();
        Frame();
        Engine.Object.Destroy(enemy);
        Frames(3, 0.1);
        Assert.Single(trigger.Fired);
        Assert.DoesNotContain(console.Records, r => r.Type is LogType.Error or LogType.Exception);
    }
}

/*
 * Follows effects started by ActorTriggerEffect from the animation event to their return to the
 * pool. The constructor registers two templates with the rig's asset source, one with an
 * EffectControl and one without, and collects log items so that tests can check both messages and
 * silence. Tests add a trigger, strike its event and advance a frame before looking, then compare
 * the trigger's Effects list with the pool's spawned count.
 */
using Engine;

namespace Vorlane.Tests.Actors.Triggers;

public sealed class EffectTriggerTests : TriggerRig
{
    private static readonly AssetID spark = new("fx", "spark.prefab");
    private readonly List<LogItem> log = new();
    private readonly ListAppender appender;
    private readonly ActorTriggers hero;
    private readonly GameObject enemy = new("enemy");

    public EffectTriggerTests()
    {
        appender = new ListAppender(log);
        LogSystem.AddAppender(appender);
        var template = new GameObject("spark");
        var control = template.AddComponent<EffectControl>();
        // Duration and fade-out add up to 0.4 s, the run time on which the frame counts below
        // rest.
        control.Duration = 0.3f;
        control.Fadeout = 0.1f;
        Source.Add("fx", "spark.prefab", template);
        Source.Add("fx", "bare.prefab", new GameObject("bare"));
        hero = Actor("hero");
        // A layer other than the default 0, so that a spawned effect on layer 5 must have taken it
        // from the actor.
        hero.gameObject.layer = 5;
        enemy.transform.position = new Vector3(4, 0, 2);
    }

    public override void Dispose()
    {
        LogSystem.RemoveAppender(appender);
        base.Dispose();
    }

    private ActorTriggerEffect Add(ActorTriggerEffect trigger)
    {
        hero.AddTrigger(trigger);
        return trigger;
    }

    /// <summary>
    /// Instances now out of the pool; 0 at the end of a test means that nothing was left behind.
    /// </summary>
    private static int Spawned => GameObjectPool.Instance.SpawnedCount;

    [Fact]
    public void An_effect_at_the_target_plays_once_at_the_states_speed_on_the_actors_layer_and_goes_back_to_the_pool()
    {
        var trigger = Add(new ActorTriggerEffect { EventName = "hit", EffectAsset = spark, PlayerAtTarget = true });
        hero.Target = enemy.transform;
        // The event carries the animator state's speed, which the effect must take over as its
        // playback speed.
        Strike(hero, "hit", speed: 2f);
        Frame(0.05);
        var effect = Assert.Single(trigger.Effects);
        Assert.Equal(2f, effect.PlaybackSpeed);
        Assert.True(effect.gameObject.activeSelf);
        Assert.Equal(new Vector3(4, 0, 2), effect.transform.position);
        Assert.Equal(5, effect.gameObject.layer);
        // Its 0.4 s run at double speed is over after 0.25 s; at normal speed it would still be playing.
        Frames(2, 0.1);
        Assert.Empty(trigger.Effects);
        Assert.Equal(0, Spawned);
        // The instance is switched off but still exists, as a pooled object should.
        Assert.False(effect.gameObject.activeSelf);
    }

    [Fact]
    public void An_attached_effect_follows_its_node_and_the_stop_event_sends_it_into_its_fade_out()
    {
        var hand = new GameObject("hand");
        hand.transform.SetParent(hero.transform, false);
        hand.transform.localPosition = new Vector3(0, 1, 0);
        var trigger = Add(new ActorTriggerEffect { EventName = "cast", EffectAsset = spark, ReferenceNode = hand.transform, IsAttach = true, StopEvent = "done" });
        Strike(hero, "cast");
        Frame(0.05);
        var effect = Assert.Single(trigger.Effects);
        Assert.Same(hand.transform, effect.transform.parent);
        // Zero in local space puts the effect right on the hand, one unit above the hero.
        Assert.Equal(Vector3.zero, effect.transform.localPosition);
        // A looping effect does not end by itself, so its end below must come from the stop event.
        effect.IsLooping = true;
        Strike(hero, "done");
        Assert.Equal(EffectControl.PlayState.Fadeouting, effect.State);
        // 0.4 s is more than the 0.1 s fade-out needs.
        Frames(4, 0.1);
        Assert.Empty(trigger.Effects);
        Assert.Equal(0, Spawned);
    }

    [Fact]
    public void Without_a_target_nothing_is_spawned_or_logged_and_a_template_without_control_is_reported_and_freed()
    {
        Add(new ActorTriggerEffect { EventName = "hit", EffectAsset = spark, PlayerAtTarget = true });
        Add(new ActorTriggerEffect { EventName = "bare", EffectAsset = new AssetID("fx", "bare.prefab") });
        // No EffectAsset is set, which leads to the message about a missing prefab.
        Add(new ActorTriggerEffect { EventName = "empty" });
        Strike(hero, "hit");
        Frame(0.05);
        Assert.Equal(0, Spawned);
        // Having no target is an ordinary case and stays silent, unlike the two broken set-ups
        // below.
        Assert.Empty(log);

        Strike(hero, "bare");
        Strike(hero, "empty");
        Frame(0.05);
        Assert.Contains(log, l => l.Message == "The prefab fx: bare.prefab does not has EffectControl.");
        Assert.Contains(log, l => l.Message == "Missing effect trigger's prefab.");
        // The bare template must not stay spawned after being refused for its missing
        // EffectControl.
        Assert.Equal(0, Spawned);
    }

    [Fact]
    public void A_target_gone_while_the_template_loads_leaves_no_instance_in_the_scene()
    {
        var trigger = Add(new ActorTriggerEffect { EventName = "hit", EffectAsset = spark, PlayerAtTarget = true });
        // Holds loads back until CompleteAll, which leaves time to destroy the enemy between the
        // strike and the template's arrival.
        Source.Manual = true;
        hero.Target = enemy.transform;
        Strike(hero, "hit");
        Frame(0.05);
        Engine.Object.Destroy(enemy);
        Frame(0.05);
        Source.CompleteAll();
        // The load ends after its target is gone, so the late result must be dropped without an
        // instance or a log entry.
        Frames(2, 0.05);
        Assert.Empty(trigger.Effects);
        Assert.Equal(0, Spawned);
        Assert.Empty(log);
    }
}

/*
 * Checks the per-kind trigger lists of ActorTriggers: that they survive a template document, how
 * each kind's switch meets the triggers' own Enalbed flags at creation, and that triggers added at
 * run time land in the right list. The first two tests start from AuthoredTemplate, an inactive
 * object with one trigger of each kind, and the last builds a live actor through the rig.
 */
using Engine;

namespace Vorlane.Tests.Actors.Triggers;

public sealed class TriggerListsTests : TriggerRig
{
    /// <summary>
    /// Belongs to none of the kinds that have a list and a switch here, so it shows that other
    /// triggers still fire while halts are switched off.
    /// </summary>
    private sealed class Recording : ActorTriggerBase
    {
        public int Fired { get; private set; }

        protected override void OnEventTriggered(Transform source, Transform? target, AnimatorStateInfo stateInfo) => Fired++;
    }

    private static GameObject AuthoredTemplate()
    {
        var root = new GameObject("template");
        // Kept inactive so that the set holds plain authored data; creation happens only when a
        // copy is activated.
        root.SetActive(false);
        var foot = new GameObject("foot_l");
        foot.transform.SetParent(root.transform);
        var set = root.AddComponent<ActorTriggers>();
        // Switches set before the lists are filled, as authored data holds them: the triggers keep their own flags.
        set.EnableEffect = false;
        set.EnableCameraShake = false;
        set.Effects.Add(new ActorTriggerEffect { EventName = "cast", Delay = 0.1f, EffectAsset = new AssetID("fx", "spark.prefab"), IsAttach = true, StopEvent = "end" });
        // Authored off while the halt switch stays on; the shake below is off on both sides. The
        // creation test tells the two cases apart.
        set.Halts.Add(new ActorTriggerHalt { EventName = "hit", HaltTime = 0.2f, SlowDown = 0.05f, Enalbed = false });
        set.Sounds.Add(new ActorTriggerSound { EventName = "hit", AudioAsset = new AssetID("sfx", "blow.asset") });
        set.CameraShakes.Add(new ActorTriggerCameraShake { EventName = "hit", Duration = 0.4f, Enalbed = false });
        set.CameraFOVs.Add(new ActorTriggerCameraFOV { EventName = "hit", FiledOfView = -8f });
        set.SceneFades.Add(new ActorTriggerSceneFade { EventName = "ult", Color = new Color(1f, 0.5f, 0f, 1f), Hold = 2f });
        set.FootSteps.Add(new ActorTriggerFootstep { EventName = "step", FootNode = foot.transform, AudioAsset = new AssetID("sfx", "step.asset") });
        return root;
    }

    [Fact]
    public void Each_kinds_list_survives_the_template_document_with_its_settings()
    {
        var template = AuthoredTemplate();
        var copy = TemplateDocument.Parse(TemplateDocument.ToJson(template), "hero.prefab");
        var set = copy.GetComponent<ActorTriggers>()!;

        var effect = Assert.Single(set.Effects);
        Assert.Equal(("cast", 0.1f, new AssetID("fx", "spark.prefab"), true, "end"), (effect.EventName, effect.Delay, effect.EffectAsset, effect.IsAttach, effect.StopEvent));
        var halt = Assert.Single(set.Halts);
        Assert.Equal((0.2f, 0.05f), (halt.HaltTime, halt.SlowDown));
        Assert.Equal(new AssetID("sfx", "blow.asset"), Assert.Single(set.Sounds).AudioAsset);
        Assert.Equal(0.4f, Assert.Single(set.CameraShakes).Duration);
        Assert.Equal(-8f, Assert.Single(set.CameraFOVs).FiledOfView);
        var fade = Assert.Single(set.SceneFades);
        // FadeIn was never authored, so 0.5 is the trigger's default coming through beside the
        // written values.
        Assert.Equal((new Color(1f, 0.5f, 0f, 1f), 0.5f, 2f), (fade.Color, fade.FadeIn, fade.Hold));
        var step = Assert.Single(set.FootSteps);
        // The reference must lead to the copy's own child, not back to the template's foot.
        Assert.Same(copy.transform.Find("foot_l"), step.FootNode);
        Assert.False(set.EnableEffect);
        Assert.False(set.EnableCameraShake);
        // Never set in the template, so the switch keeps its default of on.
        Assert.True(set.EnableHalt);
    }

    [Fact]
    public void At_creation_the_timed_kinds_take_their_switch_while_effects_keep_their_own_flag()
    {
        var template = AuthoredTemplate();
        var copy = Engine.Object.Instantiate(template);
        // Activation creates the set, and this is when the timed kinds take over their switch.
        copy.SetActive(true);
        var set = copy.GetComponent<ActorTriggers>()!;

        Assert.True(set.Halts[0].Enalbed);             // authored off, its switch is on
        Assert.False(set.CameraShakes[0].Enalbed);     // authored off, its switch is off too
        Assert.True(set.Effects[0].Enalbed);           // its switch is off, but effects keep their flag

        // The switch already holds false: nothing changes until it really moves.
        set.EnableEffect = false;
        Assert.True(set.Effects[0].Enalbed);
        // Moving the switch to true and back is a real change, and only such a change is passed on
        // to the effects.
        set.EnableEffect = true;
        set.EnableEffect = false;
        Assert.False(set.Effects[0].Enalbed);
    }

    [Fact]
    public void Triggers_added_at_run_time_join_their_kinds_list_and_fire()
    {
        var other = new Recording { EventName = "hit" };
        var halt = new ActorTriggerHalt { EventName = "hit", HaltTime = 1f, SlowDown = 0.5f, Enalbed = false };
        var set = Actor("hero", halt, other);
        Assert.Same(halt, Assert.Single(set.Halts));
        // The halt came in with its flag off; joining a set whose halt switch is on turned it on.
        Assert.True(halt.Enalbed);
        Strike(set, "hit");
        Assert.Equal(0.5f, Time.timeScale);
        Assert.Equal(1, other.Fired);

        set.EnableHalt = false;
        // The halt stays silent this time while the other trigger fires again. The scale is 1
        // because switching off ended the first halt, which had a full second left.
        Strike(set, "hit");
        Assert.Equal(2, other.Fired);
        Assert.Equal(1f, Time.timeScale);
    }
}

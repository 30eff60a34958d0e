/*
 * Checks how a scene fade tints the scene's renderers, and that it cleans up however it ends. The
 * constructor builds a fogged main camera, one renderer under a SceneRenderers object and a hero
 * whose fade runs 0.5 s in, 0.5 s held and 0.5 s out. Tests strike actors, step frames and read
 * the renderer's keywords and property block. One fade runs at a time for all actors, tracked by
 * the static IsFading.
 */
using Engine;

namespace Vorlane.Tests.Actors.Triggers;

using Camera = global::Engine.Camera;

public sealed class SceneFadeTriggerTests : TriggerRig
{
    private static readonly Color fogColour = new(0.2f, 0.4f, 0.6f, 1f);
    private static readonly Color red = new(1f, 0f, 0f, 1f);

    private readonly VorlaneRenderer ground;
    private readonly VerticalFog fog;
    private readonly ActorTriggerSceneFade fade = new() { EventName = "hit", Color = red, FadeIn = 0.5f, Hold = 0.5f, FadeOut = 0.5f };
    private readonly ActorTriggers hero;

    public SceneFadeTriggerTests()
    {
        var camera = new GameObject("camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>();
        fog = camera.AddComponent<VerticalFog>();
        fog.Color = fogColour;
        var scene = new GameObject("scene");
        scene.AddComponent<SceneRenderers>();
        var child = new GameObject("ground");
        child.transform.SetParent(scene.transform);
        ground = child.AddComponent<VorlaneRenderer>();
        hero = Actor("hero", fade);
    }

    /// <summary>
    /// True only with both keywords on, so a single leftover also reads as false; AssertUntinted
    /// therefore checks each keyword as well.
    /// </summary>
    private bool Tinted => ground.Keywords.HasKeyword(0) && ground.Keywords.HasKeyword(1);

    private Color Tint => ground.PropertyBlock.GetColor("_TintColor");

    private void AssertUntinted()
    {
        Assert.False(Tinted);
        Assert.False(ground.Keywords.HasKeyword(0) || ground.Keywords.HasKeyword(1));
        Assert.False(ground.PropertyBlock.HasProperty("_TintColor"));
        Assert.Equal(fogColour, fog.Color);
        Assert.False(ActorTriggerSceneFade.IsFading);
    }

    [Fact]
    public void The_scene_tints_holds_and_fades_back_while_a_second_fade_from_any_actor_does_nothing()
    {
        var other = new ActorTriggerSceneFade { EventName = "hit", Color = new Color(0f, 0f, 1f, 1f) };
        var enemy = Actor("enemy", other);
        Strike(hero, "hit");
        Assert.True(Tinted);
        Frame(0.25);
        // Struck at 0.25 s, in the middle of the hero's fade-in; the tint must still reach pure
        // red at 0.5 s, with no blue from this trigger.
        Strike(enemy, "hit");
        Frame(0.25);
        Assert.Equal(red, Tint);
        Assert.Equal(red, ground.PropertyBlock.GetColor("_MainColor"));
        // Brings the time to 1.0 s, the end of the hold, so the tint is still full. Six more
        // frames make 1.6 s, past the whole 1.5 s.
        Frames(5, 0.1);
        Assert.True(Tinted);
        Assert.Equal(red, Tint);
        Frames(6, 0.1);
        AssertUntinted();

        // With the first one over, the next event starts a fade of its own.
        Strike(enemy, "hit");
        Frame(0.6);
        Assert.Equal(new Color(0f, 0f, 1f, 1f), Tint);
    }

    public static TheoryData<string> WaysToStopTicking => new() { "kind switched off", "trigger destroyed", "set disabled", "actor destroyed" };

    [Theory]
    [MemberData(nameof(WaysToStopTicking))]
    public void A_fade_no_longer_ticked_untints_the_scene_and_lets_the_next_fade_run(string how)
    {
        Strike(hero, "hit");
        // The stop comes 0.3 s into the fade-in and the check at 0.4 s, long before the fade could
        // end by itself at 1.5 s.
        Frame(0.3);
        Assert.True(Tinted);
        switch (how)
        {
            case "kind switched off": hero.EnableSceneFade = false; break;
            case "trigger destroyed": fade.Destroy(); break;
            case "set disabled": hero.enabled = false; break;
            case "actor destroyed": Engine.Object.Destroy(hero.gameObject); break;
        }
        Frame(0.1);
        AssertUntinted();

        // A new fade can start only if the stopped one gave up the shared running state.
        var enemy = Actor("enemy", new ActorTriggerSceneFade { EventName = "hit" });
        Strike(enemy, "hit");
        Assert.True(ActorTriggerSceneFade.IsFading);
        Assert.True(Tinted);
    }

    [Fact]
    public void Switching_off_a_trigger_that_is_not_fading_leaves_the_running_fade_alone()
    {
        var enemy = Actor("enemy", new ActorTriggerSceneFade { EventName = "hit" });
        Strike(enemy, "hit");
        // The hero's own fade was never struck, so neither its switch nor its destruction may end
        // the enemy's.
        hero.EnableSceneFade = false;
        Engine.Object.Destroy(hero.gameObject);
        Frame(0.1);
        Assert.True(ActorTriggerSceneFade.IsFading);
        Assert.True(Tinted);
    }
}

/*
 * Checks that a halt trigger sets the global Time.timeScale to its SlowDown when its event fires,
 * and that the scale returns to 1 when the halt's time runs out or the trigger stops being ticked.
 * The constructor puts one shared halt on a hero; the tests strike it through the rig, step frames
 * and read the scale. The rig resets the scale to 1 on disposal, so a test may end with it
 * changed.
 */
using Engine;

namespace Vorlane.Tests.Actors.Triggers;

public sealed class HaltTriggerTests : TriggerRig
{
    private readonly ActorTriggerHalt halt = new() { EventName = "hit", HaltTime = 0.5f, SlowDown = 0.1f };
    private readonly ActorTriggers set;

    public HaltTriggerTests() => set = Actor("hero", halt);

    [Fact]
    public void A_hit_stop_slows_the_game_and_restores_the_time_scale_after_its_real_time()
    {
        Strike(set, "hit");
        Assert.Equal(0.1f, Time.timeScale);
        // These frames make 0.4 s, short of HaltTime 0.5; the next one makes 0.51 and ends the
        // halt.
        Frames(4, 0.1);
        Assert.Equal(0.1f, Time.timeScale);
        Frame(0.11);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(-1f, halt.LeftTime);
    }

    [Fact]
    public void A_halt_of_no_time_leaves_the_time_scale_alone()
    {
        halt.HaltTime = 0f;
        // Neither the normal 1 nor the halt's 0.1, so a start or a restore would both show.
        Time.timeScale = 0.5f;
        Strike(set, "hit");
        Assert.Equal(0.5f, Time.timeScale);
        Assert.Equal(-1f, halt.LeftTime);
    }

    public static TheoryData<string> WaysToStopTicking => new() { "kind switched off", "trigger destroyed", "set disabled", "actor destroyed" };

    [Theory]
    [MemberData(nameof(WaysToStopTicking))]
    public void A_halt_no_longer_ticked_gives_back_normal_time(string how)
    {
        Strike(set, "hit");
        Frame(0.1);
        switch (how)
        {
            case "kind switched off": set.EnableHalt = false; break;
            case "trigger destroyed": halt.Destroy(); break;
            case "set disabled": set.enabled = false; break;
            case "actor destroyed": Engine.Object.Destroy(set.gameObject); break;
        }
        // Only 0.2 s have passed by now, so the 0.5 s timer cannot be what restored the scale.
        Frame(0.1);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(-1f, halt.LeftTime);
    }

    [Fact]
    public void Switching_off_an_idle_halt_leaves_another_actors_hit_stop_running()
    {
        var other = new ActorTriggerHalt { EventName = "hit", HaltTime = 1f, SlowDown = 0.2f };
        var enemy = Actor("enemy", other);
        Strike(enemy, "hit");
        set.EnableHalt = false;
        Assert.Equal(0.2f, Time.timeScale);
        Frames(9, 0.1);
        Assert.Equal(0.2f, Time.timeScale);
        Frame(0.11);
        Assert.Equal(1f, Time.timeScale);
    }
}

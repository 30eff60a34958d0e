using Engine;
using TestSupport;
using Vorlane;
using Vorlane.Tests.Host;

namespace Vorlane.Tests.actors;

public class CombatDemoScriptTests
{
    [Fact]
    public void The_skill_fires_at_the_attack_event_and_its_landing_stops_time_tints_the_dummy_and_both_come_back()
    {
        using var run = new HostRun("""
            Demo = { on_stop = {}, handlers = {}, events = {} }
            function Demo.has(name) return name == "lobby" end
            function Demo.on(name, fn) Demo.handlers[name] = Demo.handlers[name] or {}; table.insert(Demo.handlers[name], fn) end
            function Demo.emit(name, ...)
                Demo.events[#Demo.events + 1] = name
                for _, fn in ipairs(Demo.handlers[name] or {}) do fn(...) end
            end
            """);
        run.CreateRoot();
        run.Frames(2);
        var hero = new GameObject("hero");
        hero.AddComponent<Animator>();
        hero.AddComponent<ActorTriggers>();
        run.State.DoString(File.ReadAllText(SourceTree.Path("content", "lib", "combat_demo.lua")), "=combat_demo");
        run.State.GetFunction("Demo.emit")!.Call("lobby");
        run.State.GetFunction("Demo.emit")!.Call("character", "hero", hero);
        var controller = hero.GetComponent<ActorController>()!;
        Assert.Equal("bolt", Assert.Single(controller.Projectiles).Action);
        string Events() => (string)run.State.DoString("return table.concat(Demo.events, ';')")[0]!;

        // A plain attack's event fires nothing; the skill's does, after the trigger's short delay.
        var dispatcher = hero.GetComponent<AnimatorEventDispatcher>()!;
        dispatcher.DispatchEvent("attack_hit", "", default);
        run.Frames(5);
        Assert.DoesNotContain("skill", Events());
        Assert.True((bool)run.State.DoString("return Demo.skill()")[0]!);
        dispatcher.DispatchEvent("attack_hit", "", default);
        // Headless there is no bolt template: the controller reports the hit all the same.
        run.Until(() => Events().EndsWith("skill", StringComparison.Ordinal), "the bolt to land");
        Assert.True(Time.timeScale < 0.5f);
        Assert.True(ActorTriggerSceneFade.IsFading);
        Assert.True(GameObjectPool.Instance.SpawnedCount >= 1);

        run.Until(() => !ActorTriggerSceneFade.IsFading, "the tint to fade back");
        Assert.Equal(1f, Time.timeScale);
        run.Until(() => GameObjectPool.Instance.SpawnedCount == 0, "the sparks to go back to the pool");
    }
}

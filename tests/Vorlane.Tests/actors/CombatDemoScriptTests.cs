/*
 * Runs the real combat_demo.lua in a headless host and checks the skill from the attack event to
 * the hit. DemoBoard must be loaded first, since the script hangs its handlers on it; the tests
 * then emit "lobby" and "character" themselves to set the scene up. Demo.skill arms the attack,
 * the dispatched attack_hit event fires it, and the board records the "skill" event when the bolt
 * lands. Waiting is done with Until on a visible result, so frame counts matter little.
 */
using Engine;
using TestSupport;
using Vorlane;
using Vorlane.Tests.Host;

namespace Vorlane.Tests.Actors;

public class CombatDemoScriptTests
{
    // The demo's event board, keeping the events' names and the name of the dummy each landed skill hit.
    private const string DemoBoard = """
        Demo = { on_stop = {}, handlers = {}, events = {} }
        function Demo.has(name) return name == "lobby" end
        function Demo.on(name, fn) Demo.handlers[name] = Demo.handlers[name] or {}; table.insert(Demo.handlers[name], fn) end
        function Demo.emit(name, ...)
            Demo.events[#Demo.events + 1] = name
            if name == "skill" then Demo.hit = select(2, ...).name end
            for _, fn in ipairs(Demo.handlers[name] or {}) do fn(...) end
        end
        """;

    [Fact]
    public void The_skill_fires_at_the_attack_event_and_its_landing_stops_time_tints_the_dummy_and_both_come_back()
    {
        using var run = new HostRun(DemoBoard);
        run.CreateRoot();
        run.Frames(2);
        var hero = new GameObject("hero");
        hero.AddComponent<global::Engine.Animator>();
        hero.AddComponent<ActorTriggers>();
        // The leading = in the chunk name makes Lua show the name as it stands in its error
        // messages.
        run.State.DoString(File.ReadAllText(SourceTree.Path("content", "lib", "combat_demo.lua")), "=combat_demo");
        run.State.GetFunction("Demo.emit")!.Call("lobby");
        run.State.GetFunction("Demo.emit")!.Call("character", "hero", hero);
        // The test adds no ActorController itself, so finding one that holds the bolt shows that
        // the hero has been set up for combat.
        var controller = hero.GetComponent<ActorController>()!;
        Assert.Equal("bolt", Assert.Single(controller.Projectiles).Action);
        // Joins the event names in the order they were emitted, so the end of the text is the
        // latest event.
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
        // Read right after the landing, because the slow-down, the tint and the sparks all pass by
        // themselves.
        Assert.True(Time.timeScale < 0.5f);
        Assert.True(ActorTriggerSceneFade.IsFading);
        Assert.True(GameObjectPool.Instance.SpawnedCount >= 1);

        run.Until(() => !ActorTriggerSceneFade.IsFading, "the tint to fade back");
        // Time must be back at full speed by the moment the tint ends, as no further frame runs
        // before this check.
        Assert.Equal(1f, Time.timeScale);
        run.Until(() => GameObjectPool.Instance.SpawnedCount == 0, "the sparks to go back to the pool");
    }

    [Fact]
    public void Out_in_the_field_the_skill_turns_a_walking_character_to_the_nearest_dummy_and_hits_that_one()
    {
        using var run = new HostRun(DemoBoard);
        run.CreateRoot();
        run.Frames(2);
        // far from the lobby's dummy, with two dummies out there: the nearer lies behind the character's right
        var hero = new GameObject("hero");
        hero.transform.position = new Vector3(100, 0, 100);
        hero.AddComponent<global::Engine.Animator>();
        hero.AddComponent<ActorTriggers>();
        hero.AddComponent<MoveableObject>();
        run.State.DoString(File.ReadAllText(SourceTree.Path("content", "lib", "combat_demo.lua")), "=combat_demo");
        run.State.GetFunction("Demo.emit")!.Call("lobby");
        run.State.GetFunction("Demo.emit")!.Call("character", "hero", hero);
        run.State.DoString("""
            far = Demo.make_dummy("Far", Vector3(100, 0, 106), 0)
            near = Demo.make_dummy("Near", Vector3(103, 0.5, 97), 0)
            gone = Demo.make_dummy("Gone", Vector3(100, 0, 101), 0)
            Demo.remove_dummy(gone)
            Demo.walk_mode = true
            """);
        // From (100, 100), Near is about 4.2 away and Far is 6. Gone would be nearest at 1, so the
        // answer also shows that a removed dummy is no longer considered.
        Assert.Equal("Near", (string)run.State.DoString("return Demo.nearest_dummy(100, 100).go.name")[0]!);
        // From the origin the lobby's own dummy is nearest, which shows that the search depends on
        // the point given.
        Assert.Equal("TargetDummy", (string)run.State.DoString("return Demo.nearest_dummy(0, 0).go.name")[0]!);

        Assert.True((bool)run.State.DoString("return Demo.skill()")[0]!);
        hero.GetComponent<AnimatorEventDispatcher>()!.DispatchEvent("attack_hit", "", default);
        // Demo.hit is nil until the board sees a "skill" event, so a string there means the bolt
        // has landed.
        run.Until(() => run.State.DoString("return Demo.hit")[0] is string, "the bolt to land");
        Assert.Equal("Near", (string)run.State.DoString("return Demo.hit")[0]!);
        // facing the dummy once the turn is over: along (3, -3), that is a yaw of 135 degrees
        run.Until(() => !hero.GetComponent<MoveableObject>()!.GetIsRotating(), "the turn to end");
        // Five degrees either way leave room for a turn that stops slightly off 135.
        Assert.InRange(hero.transform.eulerAngles.y, 130f, 140f);
    }
}

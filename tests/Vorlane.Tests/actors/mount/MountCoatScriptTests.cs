/*
 * Runs the real mount script against a small Lua Demo table whose walk functions only write down
 * their calls. The hero and horse are made here and handed over as Lua globals, the spawn and free
 * functions are replaced, and then the script is loaded. Its character handler introduces the
 * hero, and Demo.toggle_mount is called once to get on and once to get off.
 */
using Engine;
using TestSupport;
using Vorlane.Tests.Host;

namespace Vorlane.Tests.Actors.Mount;

/// <summary>The demo's mount script on a headless game, in walk mode, with a stand-in mount and the walk's hooks
/// recorded.</summary>
public class MountCoatScriptTests
{
    [Fact]
    public void In_walk_mode_the_walk_takes_the_mount_where_the_character_stands_and_the_rider_gets_off_beside_it()
    {
        using var run = new HostRun("""
            Demo = { on_stop = {}, handlers = {}, walk_mode = true, calls = {} }
            function Demo.env() return nil end
            function Demo.on(name, fn) Demo.handlers[name] = fn end
            function Demo.emit() end
            function Demo.walk_mount(mount, over) Demo.calls[#Demo.calls + 1] = "mount " .. mount.name return true end
            function Demo.walk_dismount(x, z, yaw)
                Demo.calls[#Demo.calls + 1] = string.format("dismount %.1f %.1f %.0f", x, z, yaw)
                return true
            end
            """);
        run.CreateRoot();
        run.Frames(2);
        var hero = new GameObject("hero");
        hero.transform.position = new Vector3(10, 2, 10);
        var hips = new GameObject("Hips").transform;
        hips.SetParent(hero.transform, false);
        hips.localPosition = new Vector3(0, 0.9f, 0);
        var horse = new GameObject("horse");
        var saddle = new GameObject("mount_point").transform;
        saddle.SetParent(horse.transform, false);
        saddle.localPosition = new Vector3(0, 1.22f, 0);
        run.State.SetGlobal("test_hero", hero);
        run.State.SetGlobal("test_horse", horse);
        // Only the two pool entries are replaced; other names still reach the real table through
        // __index. The spawn calls done at once, so the mount is there without waiting for a
        // frame, and an asset name other than horse yields nil.
        run.State.DoString("""
            local real = Vorlane
            Vorlane = setmetatable({
                GameObjectPool = { Instance = { Free = function(_, go) go:SetActive(false) end } },
                GameObjectPoolExtensions = { SpawnAsset = function(_, _, name, done) done(name == "horse" and test_horse or nil) end },
            }, { __index = real })
            """);
        run.State.DoString(File.ReadAllText(SourceTree.Path("content", "lib", "mount_coat.lua")), "=mount_coat");
        run.State.DoString("Demo.handlers.character('hero', test_hero) Demo.toggle_mount()");
        string Calls() => (string)run.State.DoString("return table.concat(Demo.calls, ';')")[0]!;

        Assert.Equal("mount horse", Calls());
        Assert.Equal(new Vector3(10, 2, 10), horse.transform.position);
        // the walk turns the mount; the rider, seated on its saddle, turns with it
        horse.transform.rotation = Quaternion.Euler(0, 90, 0);
        run.Frames(2);
        Assert.True(Vector3.Distance(hips.position, saddle.position) < 0.001f, hips.position.ToString());
        Assert.Equal(90f, hero.transform.eulerAngles.y, 1);

        run.State.DoString("Demo.toggle_mount()");
        // The rider is put down one unit to the mount's right: at yaw 90 that side points along
        // -z, so z goes from 10 to 9.
        Assert.Equal("mount horse;dismount 10.0 9.0 90", Calls());
        // letting go of the mount leaves the rider where it sat, not at the origin, for the walk to put it down
        Assert.Equal(10f, hero.transform.position.x, 3);
        // The seated height is 2 + 1.22 for the saddle, less 0.9 for the hips: 2.32.
        Assert.Equal(2.32f, hero.transform.position.y, 3);
        // The replaced Free switches the object off, so an inactive horse shows that it was given
        // back.
        Assert.False(horse.activeSelf);
    }
}

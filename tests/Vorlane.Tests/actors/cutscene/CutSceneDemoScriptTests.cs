/*
 * Plays the lobby's cut-scene twice and its dash once by calling the script's own functions, then
 * checks how the character moved and what was left behind. The script talks to a recording Demo
 * table: handlers are kept by name so the test can raise them, and events are joined into one
 * string that the waits search. The second run starts from another place and heading, which shows
 * that movement is relative to where the character stands.
 */
using Engine;
using TestSupport;
using Vorlane.Tests.Host;

namespace Vorlane.Tests.Actors.CutScene;

/// <summary>The lobby's cut-scene and dash script on a headless game, with the lobby's timeline asset and a stand-in
/// for the live character.</summary>
public class CutSceneDemoScriptTests
{
    [Fact]
    public void The_cut_scene_moves_the_live_character_and_the_dash_leaves_after_images()
    {
        using var run = new HostRun("""
            Demo = { on_stop = {}, handlers = {}, events = {} }
            function Demo.on(name, fn) Demo.handlers[name] = fn end
            function Demo.emit(name, value) Demo.events[#Demo.events + 1] = name .. " " .. tostring(value) end
            """);
        run.CreateRoot();
        run.Frames(2);
        var path = SourceTree.Path("content", "assets", "demo", "lobby", "cutscene.playable.json");
        run.State.SetGlobal("test_timeline", TimelineDocument.Parse(File.ReadAllText(path), "demo/lobby/cutscene.playable"));
        var hero = new GameObject("hero");
        var body = new GameObject("Body").AddComponent<SkinnedMeshRenderer>();
        body.transform.SetParent(hero.transform, false);
        // A single triangle gives the after-images some geometry to copy.
        body.sharedMesh = new Mesh { vertices = [Vector3.zero, Vector3.right, Vector3.up], triangles = [0, 1, 2] };
        run.State.SetGlobal("test_hero", hero);
        run.State.DoString(File.ReadAllText(SourceTree.Path("content", "lib", "cutscene_demo.lua")), "=cutscene_demo");
        // For the lobby handler alone, Vorlane is replaced by a table whose LoadObject hands over
        // the test timeline at once; other names fall through to the real table. It is put back
        // before the character handler runs.
        run.State.DoString("""
            local real = Vorlane
            Vorlane = setmetatable({ AssetManager = { LoadObject = function(_, _, _, done) done(test_timeline) end } }, { __index = real })
            Demo.handlers.lobby()
            Vorlane = real
            Demo.handlers.character("hero", test_hero)
            Demo.play_cutscene()
            """);
        string Events() => (string)run.State.DoString("return table.concat(Demo.events, ';')")[0]!;

        float highest = 0f;
        run.Until(() =>
        {
            // The height is sampled once per check, so the peak of a one-unit hop can fall between
            // samples; hence the range from 0.9.
            highest = Math.Max(highest, hero.transform.position.y);
            return Events().Contains("cutscene ended", StringComparison.Ordinal);
        }, "the cut-scene to end");
        Assert.InRange(highest, 0.9f, 1.01f);
        // The whole string is compared, so an extra, missing or misplaced event fails.
        Assert.Equal("cutscene_ready cutscene.playable;cutscene played;cutscene ended", Events());
        Assert.True(hero.activeSelf);

        // nothing places this character afresh each frame, as in the lobby's walk mode
        run.State.DoString("Demo.walk_mode = true Demo.dash()");
        var start = hero.transform.position;
        float farthest = 0f;
        run.Until(() =>
        {
            farthest = Math.Max(farthest, Vector3.Distance(start, hero.transform.position));
            // The event is sent without a value, which tostring turns into nil.
            return Events().EndsWith("dash nil", StringComparison.Ordinal);
        }, "the dash to end");
        Assert.InRange(farthest, 2f, 2.51f);
        var ghost = hero.GetComponent<CharacterGhost>()!;
        Assert.Equal(4, ghost.ghostListDict[0].Count);
        Assert.Equal(CharacterGhostShader.Name, ghost.ghostListDict[0][0].Material!.shader.name);

        // In walk mode, on raised ground and turned: the hops and turns start from where it stands, and it is given
        // back there.
        hero.transform.position = new Vector3(5, 2, 5);
        hero.transform.rotation = Quaternion.Euler(0, 90, 0);
        // The events are emptied first, or the earlier ended event would satisfy the wait at once.
        run.State.DoString("Demo.events = {} Demo.play_cutscene()");
        highest = 0f;
        bool turnedAway = false;
        run.Until(() =>
        {
            highest = Math.Max(highest, hero.transform.position.y);
            // DeltaAngle takes the shorter way round, so a wrap at 360 does not count as a large
            // turn.
            turnedAway |= Math.Abs(Mathf.DeltaAngle(hero.transform.eulerAngles.y, 90)) > 45;
            return Events().Contains("cutscene ended", StringComparison.Ordinal);
        }, "the cut-scene in walk mode to end");
        // The same one-unit hop from ground at 2 peaks near 3.
        Assert.InRange(highest, 2.9f, 3.01f);
        Assert.True(turnedAway);
        // Whatever carried the character during the scene must have let go of it, leaving it where
        // it stood.
        Assert.Null(hero.transform.parent);
        Assert.Equal(new Vector3(5, 2, 5), hero.transform.position);
        Assert.Equal(90f, hero.transform.eulerAngles.y, 1);
    }
}

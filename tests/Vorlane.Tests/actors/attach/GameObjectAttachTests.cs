/*
 * Checks how attachments report being enabled, disabled and destroyed to Lua handlers, and how a
 * loaded object is placed and given its quality level. The constructor publishes a small bundle,
 * binds Lua and hands three script functions to the dispatcher. Attachments then reach those
 * functions through the dispatcher as frames pass; the handlers load or destroy the object and
 * note each report in a Lua table, which Calls copies out for comparison. Reports are not
 * immediate, so tests run frames before reading them.
 */
using Engine;
using Engine.Lua;
using Game;

namespace Vorlane.Tests.Actors.Attach;

public sealed class GameObjectAttachTests : IDisposable
{
    // The scripts' side, as a game writes it: load the attachment's asset under it, release it on the disabled report.
    private const string Handlers = """
        calls = {}
        loaded = {}
        function EnableGameObjAttachEvent(list)
            for i = 0, list.Count - 1 do
                local attach = list[i]
                calls[#calls + 1] = "enable " .. attach.name
                Vorlane.AssetManager.LoadObject(attach.BundleName, attach.AssetName, typeof(GameObject), function(template)
                    local go = Object.Instantiate(template)
                    go.transform:SetParent(attach.transform, false)
                    loaded[attach:GetInstanceID()] = go
                    attach:OnLoadComplete(go)
                end)
            end
        end
        function DisableGameObjAttachEvent(list)
            for i = 0, list.Count - 1 do
                local attach = list[i]
                calls[#calls + 1] = "disable " .. attach.name
                local go = loaded[attach:GetInstanceID()]
                if go then Object.Destroy(go) loaded[attach:GetInstanceID()] = nil end
            end
        end
        function DestroyGameObjAttachEvent(ids)
            calls[#calls + 1] = "destroy " .. ids.Count
        end
        """;

    private readonly BundleStack stack = new();
    private readonly LuaState lua = new();
    private readonly EventDispatcher dispatcher;

    public GameObjectAttachTests()
    {
        stack.AddKinds("demo/hat", ("hat.prefab", AssetKind.Template,
            """{ "objects": [ { "name": "Hat", "components": [ { "type": "Transform" } ] } ] }"""));
        stack.Publish("demo/hat");
        // The bundle is added and published before set-up, so it can be loaded from the first
        // frame on.
        stack.SetUp();
        dispatcher = new GameObject("GameRoot").AddComponent<EventDispatcher>();
        LuaBinder.Bind(lua);
        // The handlers must be run before GetFunction can find them by name.
        lua.DoString(Handlers, "=handlers");
        dispatcher.EnableGameObjAttachFunc = lua.GetFunction("EnableGameObjAttachEvent");
        dispatcher.DisableGameObjAttachFunc = lua.GetFunction("DisableGameObjAttachEvent");
        dispatcher.DestroyGameObjAttachFunc = lua.GetFunction("DestroyGameObjAttachEvent");
    }

    public void Dispose()
    {
        lua.Dispose();
        stack.Dispose();
    }

    /// <summary>
    /// Lua tables count from 1, hence the shifted index. The table is never emptied, so each result
    /// holds the reports since the test began.
    /// </summary>
    private string[] Calls()
    {
        using var calls = lua.GetTable("calls")!;
        var result = new string[calls.Length];
        for (int i = 0; i < result.Length; i++)
            result[i] = (string)calls[i + 1]!;
        return result;
    }

    // A character's skeleton down to its head bone, and an attachment made there, still switched off.
    private static GameObjectAttach AttachOnBone(string bone, float delay = 0)
    {
        var hero = new GameObject("Hero");
        var hips = new GameObject("Hips");
        hips.transform.SetParent(hero.transform, false);
        var head = new GameObject(bone);
        head.transform.SetParent(hips.transform, false);
        var place = new GameObject("HatPlace");
        // Inactive until the test switches it on, so the asset and the delay are set before the
        // attachment can report anything.
        place.SetActive(false);
        place.transform.SetParent(head.transform, false);
        var attach = place.AddComponent<GameObjectAttach>();
        attach.Asset = new AssetID("demo/hat", "hat.prefab");
        attach.delayTime = delay;
        return attach;
    }

    /// <summary>
    /// Runs frames of 0.1 seconds. Adding 0.1 repeatedly falls just short of some sums, so
    /// Frames(0.8) runs nine frames and Frames(1) eleven, while Frames(0.3) runs three. Keep at
    /// least a frame of margin between these times and a delay under test.
    /// </summary>
    private void Frames(double seconds)
    {
        for (double t = 0; t < seconds; t += 0.1)
            stack.Frame(0.1);
    }

    [Fact]
    public void An_attachment_on_a_named_bone_is_loaded_under_it_and_released_when_it_is_disabled_and_destroyed()
    {
        var attach = AttachOnBone("Head");
        attach.gameObject.SetActive(true);
        // Loading takes an unknown number of frames, so this waits for the child, up to 60 frames,
        // and shows the reports so far if it never comes.
        Assert.True(stack.RunUntil(() => attach.transform.childCount == 1, frames: 60), string.Join(";", Calls()));
        var hat = attach.transform.GetChild(0);
        Assert.Equal("Hat(Clone)", hat.name);
        // The hat's parent is HatPlace, and the parent of that is the bone.
        Assert.Equal("Head", hat.parent!.parent!.name);

        attach.gameObject.SetActive(false);
        Frames(0.3);
        Assert.Equal(0, attach.transform.childCount);
        // The attachment is already inactive, so destroying the hero adds a destroy report but no
        // second disable. That report carries ids instead of objects, which is why only a count is
        // noted.
        Engine.Object.Destroy(attach.transform.root.gameObject);
        Frames(0.3);
        Assert.Equal(["enable HatPlace", "disable HatPlace", "destroy 1"], Calls());
    }

    [Fact]
    public void The_enable_report_waits_for_the_delay_and_is_dropped_when_disabled_within_it()
    {
        var attach = AttachOnBone("Head", delay: 1);
        attach.gameObject.SetActive(true);
        Frames(0.8);
        Assert.Empty(Calls());
        // Brings the total to about 1.4 seconds, past the delay of 1.
        Frames(0.5);
        Assert.Equal(["enable HatPlace"], Calls());

        // enabled again and disabled before the delay is over: the scripts hear of the disable only
        attach.gameObject.SetActive(false);
        attach.gameObject.SetActive(true);
        Frames(0.3);
        attach.gameObject.SetActive(false);
        // Longer than the whole delay, so an enable that was still pending would show up by now.
        Frames(1.5);
        Assert.Equal(["enable HatPlace", "disable HatPlace", "disable HatPlace"], Calls());
    }

    [Fact]
    public void Switched_off_it_reports_disabled_and_switched_on_again_enabled_after_its_delay_once()
    {
        var attach = AttachOnBone("Head", delay: 0.5f);
        attach.gameObject.SetActive(true);
        Frames(1);
        // Optimizing the attachment away counts as switching it off: it reports a disable although
        // its object stays active.
        attach.SetIsSceneOptimize(true, 2);
        Frames(0.3);
        Assert.True(attach.IsSceneOptimize());
        Assert.Equal(["enable HatPlace", "disable HatPlace"], Calls());

        // on, off and on again within the delay: one enable, not two
        attach.SetIsDisableEffect(false);
        attach.SetIsDisableEffect(true);
        attach.SetIsDisableEffect(false);
        Frames(0.3);
        // Only the middle call has added a report so far; 0.3 seconds is short of the 0.5 delay,
        // which began again with the last call.
        Assert.Equal(["enable HatPlace", "disable HatPlace", "disable HatPlace"], Calls());
        Frames(0.5);
        Assert.Equal(["enable HatPlace", "disable HatPlace", "disable HatPlace", "enable HatPlace"], Calls());
    }

    [Theory]
    [InlineData(-1, true)]
    [InlineData(1, false)]
    public void The_loaded_object_gets_the_pinned_quality_level_or_none(int level, bool shown)
    {
        var attach = AttachOnBone("Head");
        // The level is pinned before the object exists and has to be handed on when OnLoadComplete
        // receives it. The attachment is never switched on, so no script takes part.
        attach.SetIsSceneOptimize(false, level);
        var loaded = new GameObject("effect");
        var sparks = new GameObject("sparks");
        sparks.transform.SetParent(loaded.transform, false);
        var quality = loaded.AddComponent<QualityControlActive>();
        bool[] levels = new bool[8];
        Array.Fill(levels, true);
        // The sparks are shown at every level in the array except 1.
        levels[1] = false;
        quality.Controls = [new ControlItem { Target = sparks, EnabledLevels = levels }];
        // Starts the object at level 1 with the sparks hidden. A pinned level of -1 must therefore
        // clear this override for them to appear, while a pinned 1 keeps them hidden.
        quality.SetOverrideLevel(1);
        quality.Refresh();
        Assert.False(sparks.activeSelf);

        attach.OnLoadComplete(loaded);
        Assert.Equal(shown, sparks.activeSelf);
    }
}

/*
 * Drives SceneAdditive against a published bundle with one scene, Town, that holds the objects
 * Well and Gate. Each test sets the scene asset on a component whose holder is switched off, then
 * switches the holder on, which starts the load. Loading and unloading take frames, so the tests
 * step the bundle stack until a condition holds and then read the outcome from SceneManager and
 * from the objects that can be found.
 */
using Engine;
using Engine.Lua;
using Game;

namespace Vorlane.Tests.Actors.Attach;

public sealed class SceneAdditiveTests : IDisposable
{
    private const string Town = """
        { "objects": [
            { "name": "Well", "components": [ { "type": "Transform" } ] },
            { "name": "Gate", "components": [ { "type": "Transform" } ] } ] }
        """;

    private readonly BundleStack stack = new();
    private readonly LuaState lua = new();

    public SceneAdditiveTests()
    {
        stack.AddScene("scenes/town", "Town", Town);
        stack.Publish("scenes/town");
        stack.SetUp();
        LuaBinder.Bind(lua);
    }

    public void Dispose()
    {
        lua.Dispose();
        stack.Dispose();
    }

    /// <summary>
    /// The script's variables are globals, so they outlive the chunk: the additive component is
    /// read back here, and a later chunk can destroy the holder.
    /// </summary>
    private SceneAdditive FromScript(string asset)
    {
        lua.DoString($$"""
            holder = GameObject("TownHolder")
            -- made switched off, as a template is: the load starts when the holder is switched on
            holder:SetActive(false)
            additive = holder:AddComponent(typeof(Game.SceneAdditive))
            additive.SceneAsset = Vorlane.AssetID("scenes/town", "{{asset}}")
            holder:SetActive(true)
            """, "=script");
        return (SceneAdditive)lua.GetGlobal("additive")!;
    }

    private static bool Loaded => SceneManager.GetSceneByName("Town").isLoaded;

    [Theory]
    [InlineData("Town")]
    [InlineData("Town.scene")]
    public void A_scene_loaded_by_a_script_follows_the_component_and_goes_with_it_leaving_nothing(string asset)
    {
        var additive = FromScript(asset);
        Assert.Equal("Town", additive.SceneName);
        Assert.True(stack.RunUntil(() => Loaded && !additive.IsLoading, frames: 60));
        Assert.True(GameObject.Find("Well")!.activeSelf);

        // GameObject.Find returns active objects only, so null here means hidden. Gate is found
        // again with no frame run after enabling, which a fresh load would need.
        additive.enabled = false;
        Assert.Null(GameObject.Find("Well"));
        additive.enabled = true;
        Assert.NotNull(GameObject.Find("Gate"));

        lua.DoString("Object.Destroy(holder) holder = nil", "=script");
        // The scene stops being loaded first; its handle is checked for validity one frame later.
        Assert.True(stack.RunUntil(() => !Loaded, frames: 10));
        stack.Frame();
        Assert.False(SceneManager.GetSceneByName("Town").IsValid());
        Assert.DoesNotContain(Engine.Object.FindObjectsOfType<Transform>(includeInactive: true), t => t.name is "Well" or "Gate");
    }

    [Fact]
    public void Destroyed_while_its_scene_loads_it_unloads_the_scene_once_it_is_in()
    {
        var additive = FromScript("Town.scene");
        // No frame has run since the holder was switched on, so the load is still under way when
        // the component is destroyed.
        Assert.True(additive.IsLoading);
        Engine.Object.Destroy(additive.gameObject);
        // With no waits pending the load has finished, and the three further frames leave time for
        // the unload that follows it.
        Assert.True(stack.RunUntil(() => AssetManager.PendingWaitCount == 0, frames: 60));
        for (int i = 0; i < 3; i++)
            stack.Frame();
        Assert.False(SceneManager.GetSceneByName("Town").IsValid());
        Assert.DoesNotContain(Engine.Object.FindObjectsOfType<Transform>(includeInactive: true), t => t.name is "Well" or "Gate");
    }

    [Fact]
    public void A_scene_already_loaded_under_its_name_is_taken_over_without_a_second_load()
    {
        var first = FromScript("Town");
        Assert.True(stack.RunUntil(() => Loaded && !first.IsLoading, frames: 60));
        var other = new GameObject("other");
        other.SetActive(false);
        var second = other.AddComponent<SceneAdditive>();
        second.SceneAsset = new AssetID("scenes/town", "Town.scene");
        other.SetActive(true);
        // Not loading right after being switched on: the component found Town by name, although
        // its asset is written with the extension.
        Assert.False(second.IsLoading);
        // Disabling the second component hides the objects, so it controls a scene that the first
        // one loaded.
        second.enabled = false;
        Assert.Null(GameObject.Find("Well"));
        stack.Frame();
        Assert.Single(Enumerable.Range(0, SceneManager.sceneCount), i => SceneManager.GetSceneAt(i).name == "Town");
    }
}

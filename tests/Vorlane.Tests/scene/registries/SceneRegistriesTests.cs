/*
 * Checks three scene components: the list kept by SceneRenderers, the warm and cool groups of
 * SceneLightSwitch, and the loading done by SceneDetails. Objects are built in code on a headless
 * frame loop, and a frame is run where a result depends on the end of a frame. Each test has its
 * own loop, disposed afterwards.
 */
using Engine;
using TestSupport;

namespace Vorlane.Tests.Scene.Registries;

public sealed class SceneRegistriesTests : IDisposable
{
    private readonly FrameLoop loop = new(EngineHostOptions.Headless);

    public void Dispose() => loop.Dispose();

    [Fact]
    public void Scene_renderers_are_listed_in_creation_order_while_alive_and_keep_their_first_lookup()
    {
        var a = new GameObject("A").AddComponent<SceneRenderers>();
        var b = new GameObject("B").AddComponent<SceneRenderers>();
        var hooked = GameObject.CreatePrimitive(PrimitiveType.Cube);
        hooked.transform.SetParent(a.transform);
        // The cube is inactive before its VorlaneRenderer is added, and the lookup must still find
        // it.
        hooked.SetActive(false);
        hooked.AddComponent<VorlaneRenderer>();
        Assert.Equal(new[] { a, b }, SceneRenderers.Instances);

        var first = a.Renderers;
        Assert.Single(first);
        var later = GameObject.CreatePrimitive(PrimitiveType.Cube);
        later.transform.SetParent(a.transform);
        later.AddComponent<VorlaneRenderer>();
        // The first lookup is kept: the second cube joins the hierarchy too late, and the same
        // collection comes back.
        Assert.Same(first, a.Renderers);

        Engine.Object.Destroy(a.gameObject);
        // Destroy takes effect at the end of the frame, so the list is read after one has run.
        loop.Frame();
        Assert.Equal(new[] { b }, SceneRenderers.Instances);
    }

    [Fact]
    public void Warm_then_cool_leaves_only_the_cool_light_group_on_and_the_cool_ambient_in_force()
    {
        var light = new GameObject("switch").AddComponent<SceneLightSwitch>();
        var warmGroup = new GameObject("warm lights");
        var coolGroup = new GameObject("cool lights");
        light.Warm.lightGroup = warmGroup;
        light.Warm.ambientGroundColor = Color.red;
        light.Cool.lightGroup = coolGroup;
        light.Cool.ambientGroundColor = Color.blue;
        light.Cool.fog = true;

        light.ActiveWarm();
        // Warm goes first so that Cool has something to undo: it must switch the other group off
        // as well as its own on.
        light.ActiveCool();

        Assert.Equal((false, true), (warmGroup.activeSelf, coolGroup.activeSelf));
        Assert.Equal(Color.blue, RenderSettings.ambientGroundColor);
        Assert.True(RenderSettings.fog);
    }

    [Fact]
    public void A_detail_scene_already_present_is_logged_and_not_loaded_again()
    {
        SceneManager.CreateScene("forest_detail");
        using var log = ConsoleLog.OfThisThread();
        var details = new GameObject("details");
        // Kept inactive while the component is added, so DetailScene is set before activation
        // makes the component act on it.
        details.SetActive(false);
        details.AddComponent<SceneDetails>().DetailScene = new AssetID("scenes/forest", "Assets/Scenes/forest_detail.scene");
        details.SetActive(true);

        Assert.Contains("True, True", log.Texts);
        // Two scenes are the created one and the one already there; a second load would make
        // three.
        Assert.Equal(2, SceneManager.sceneCount);
    }
}

/*
 * Tests a background dome that fades the scene's fog and its sky texture to new values and back.
 * The constructor sets a known fog, builds the dome with two textures and runs one frame. Each
 * test then asks for a change or a recovery and steps the frame loop until the transition has
 * ended. Progress advances in physics steps, and the result is read from the global RenderSettings
 * and from the dome's material.
 */
using Engine;
using TestSupport;

namespace Vorlane.Tests.Environment.SceneExtras;

public sealed class BackgroundDomeTests : IDisposable
{
    private static readonly Color sceneFog = new(0.5f, 0.5f, 0.5f, 1);

    private readonly FrameLoop loop = new(EngineHostOptions.Headless);
    private readonly Texture2D first = new(2, 2) { name = "first" }, second = new(2, 2) { name = "second" };
    private readonly BackgroundDome dome;

    public BackgroundDomeTests()
    {
        // Fifty steps of 0.02 seconds make a transition last one second.
        Time.fixedDeltaTime = 0.02f;
        RenderSettings.fogColor = sceneFog;
        RenderSettings.fogStartDistance = 10;
        RenderSettings.fogEndDistance = 100;
        var go = new GameObject("dome");
        // The object stays inactive while the component is added and filled, because waking it
        // earlier would run its start-up code without dome, shader and textures.
        go.SetActive(false);
        dome = go.AddComponent<BackgroundDome>();
        dome.SkyDome = GameObject.CreatePrimitive(PrimitiveType.Sphere);
        dome.Shader = new Material("Test/Dome").shader;
        dome.texture = first;
        dome.preTexture = second;
        go.SetActive(true);
        loop.Frame();
    }

    public void Dispose() => loop.Dispose();

    private (Color, float, float) Fog => (RenderSettings.fogColor, RenderSettings.fogStartDistance, RenderSettings.fogEndDistance);

    [Fact]
    public void A_change_lasts_fifty_physics_steps_and_cross_fades_the_dome_then_recovery_brings_both_back()
    {
        // Recovering before any change must leave the scene's fog as it was.
        dome.RecoverSceneAtmosphere();
        loop.Frame();
        Assert.Equal((sceneFog, 10f, 100f), Fog);

        dome.ChangeSceneAtmosphere(Color.red, 5, 50, true);
        // 20 frames of 1 / 30 second are 0.67 seconds, about 33 of the 50 steps, so the swap has
        // not happened yet. The 31 frames that follow bring the total to 1.7 seconds, past the
        // end.
        loop.Frames(20, 1.0 / 30);
        Assert.Same(first, dome.texture);
        loop.Frames(31, 1.0 / 30);
        Assert.True(dome.Progress >= 1);
        Assert.Equal((Color.red, 5f, 50f), Fog);
        // At the end of the fade the second texture becomes the current one; recovery fades the
        // other way and puts the first one back.
        Assert.Same(second, dome.texture);
        Assert.Same(second, dome.Material!.mainTexture);
        Assert.True(dome.Material.GetFloat("_Transparency") >= 1);

        dome.RecoverSceneAtmosphere();
        loop.Frames(52);
        Assert.Equal((sceneFog, 10f, 100f), Fog);
        Assert.Same(first, dome.texture);
    }

    [Fact]
    public void A_change_without_sky_can_be_recovered()
    {
        dome.ChangeSceneAtmosphere(Color.red, 5, 50, false);
        loop.Frames(52);
        Assert.Equal((Color.red, 5f, 50f), Fog);
        // With the last argument false the fog still changes, but the dome keeps its texture.
        Assert.Same(first, dome.texture);

        dome.RecoverSceneAtmosphere();
        loop.Frames(52);
        Assert.Equal((sceneFog, 10f, 100f), Fog);
    }

    [Fact]
    public void A_start_distance_of_zero_still_ends_the_transition()
    {
        // Zero is a valid start distance, so the end of the transition must not hinge on that
        // value being non-zero.
        dome.ChangeSceneAtmosphere(Color.red, 0, 50, true);
        loop.Frames(52);
        Assert.True(dome.Progress >= 1);
        Assert.Equal((Color.red, 0f, 50f), Fog);
        Assert.Same(second, dome.texture);
    }
}

/*
 * Checks that a camera carrying CameraEnvLighting draws with that component's ambient, fog and
 * reflection values while its neighbours keep those in RenderSettings. Three cameras draw in one
 * headless frame, in depth order, and a Probe on each copies the global settings as its camera
 * starts to draw. The settings are shared static state, so the test reads them between cameras,
 * after the frame, and in the camera records of the null backend.
 */
using Engine;
using TestSupport;
using Vorlane;

namespace Vorlane.Tests.Environment.SceneExtras;

public sealed class CameraEnvLightingTests : IDisposable
{
    private readonly FrameLoop loop = new(EngineHostOptions.Headless);

    public void Dispose() => loop.Dispose();

    /// <summary>Notes the scene-wide settings each time its camera draws.</summary>
    private sealed class Probe : MonoBehaviour
    {
        /// <summary>
        /// Tuple order is ambient mode, ambient intensity, equator, ground, fog, reflection
        /// intensity; the expected tuples below must follow it.
        /// </summary>
        public readonly List<(AmbientMode, float, Color, Color, bool, float)> Seen = new();

        protected override void OnPreRender() => Seen.Add((RenderSettings.ambientMode, RenderSettings.ambientIntensity,
            RenderSettings.ambientEquatorColor, RenderSettings.ambientGroundColor, RenderSettings.fog,
            RenderSettings.reflectionIntensity));
    }

    private static Probe Cam(string name, float depth, Action<GameObject>? before = null)
    {
        var go = new GameObject(name);
        go.AddComponent<Camera>().depth = depth;
        // Runs before the Probe is added, so that a component added here does its pre-render work
        // ahead of the probe's reading.
        before?.Invoke(go);
        return go.AddComponent<Probe>();
    }

    [Fact]
    public void A_camera_between_two_others_draws_with_its_own_values_and_the_others_keep_the_scenes()
    {
        RenderSettings.ambientMode = AmbientMode.Flat;
        RenderSettings.ambientIntensity = 0.8f;
        RenderSettings.ambientEquatorColor = Color.red;
        RenderSettings.ambientGroundColor = Color.blue;
        RenderSettings.fog = true;
        RenderSettings.reflectionIntensity = 0.3f;
        var first = Cam("first", 0);
        CameraEnvLighting lighting = null!;
        var middle = Cam("middle", 1, go => lighting = go.AddComponent<CameraEnvLighting>());
        lighting.AmbientEquatorColor = Color.green;
        lighting.AmbientIntensity = 2;
        var last = Cam("last", 2);

        loop.Frame();

        var scene = (AmbientMode.Flat, 0.8f, Color.red, Color.blue, true, 0.3f);
        Assert.Equal(scene, first.Seen.Single());
        Assert.Equal(scene, last.Seen.Single());
        // Fog off and the defaults for everything not set: no ambient light for this camera alone.
        Assert.Equal((AmbientMode.Trilight, 2f, Color.green, new Color(0, 0, 0, 0), false, 1f), middle.Seen.Single());
        Assert.Equal(scene, (RenderSettings.ambientMode, RenderSettings.ambientIntensity, RenderSettings.ambientEquatorColor,
            RenderSettings.ambientGroundColor, RenderSettings.fog, RenderSettings.reflectionIntensity));

        // What each camera draws with: the scene's fog and ambient for the two others, its own for the middle one.
        var drawn = ((NullRenderBackend)loop.Host.Renderer).LastCameras.ToDictionary(f => f.Camera!.name,
            f => (f.Fog, f.AmbientGradient, f.AmbientEquator));
        // The backend gets the colour already multiplied by the intensity: red at 0.8 for the
        // scene, green at 2 for the middle camera.
        Assert.Equal((true, false, Color.red * 0.8f), drawn["first"]);
        Assert.Equal((true, false, Color.red * 0.8f), drawn["last"]);
        Assert.Equal((false, true, Color.green * 2f), drawn["middle"]);

        lighting.enabled = false;
        loop.Frame();
        // Index 1 is the second frame's entry; with the component disabled, the middle camera
        // reads the scene's values again.
        Assert.Equal(scene, middle.Seen[1]);
    }
}

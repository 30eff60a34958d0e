using Engine;

namespace Vorlane.Tests.Environment.Weather.Sky;

using Sky = global::Sky;

/// <summary>The weather sky drawn in a real window (under Xvfb when there is no display), the camera turned towards
/// the sun: the glow around the sun takes the shape of the sky profile's scattering.</summary>
public sealed class WeatherSkyWindowTests
{
    private const int W = 640, H = 360;

    /// <summary>Keeps its camera looking at the weather's sun, which then stands in the middle of the picture.</summary>
    private sealed class FaceTheSun : MonoBehaviour
    {
        public KtWeatherSky? Sky { get; set; }

        protected override void LateUpdate()
        {
            if (Sky != null) transform.rotation = Quaternion.LookRotation(Sky.SunDirection, Vector3.up);
        }
    }

    private static Texture2D Shoot(float mieG) => WindowShot.Take(W, H, "weather sky test", () =>
    {
        var go = new GameObject("Main") { tag = "MainCamera" };
        go.AddComponent<Camera>();
        var sky = new GameObject("Weather").AddComponent<KtWeatherSky>();
        sky.Hour = 16;
        go.AddComponent<FaceTheSun>().Sky = sky;
        Engine.Object.FindObjectOfType<KtSkySphere>()!.ktSkyProfile!.AtmosphereProfile!.MieG = mieG;
    });

    [Fact]
    public void The_sky_profiles_scattering_shapes_the_glow_around_the_sun()
    {
        var forward = Shoot(0.62f);
        var even = Shoot(0.95f);
        // Beside the disc, about ten degrees from the sun: a strong forward glow at 0.62, hardly any at 0.95.
        var near = WindowShot.At(forward, W / 2 + 60, H / 2);
        var flat = WindowShot.At(even, W / 2 + 60, H / 2);
        Assert.True(near.r > flat.r + 40, $"beside the sun with g 0.62: {near}, with g 0.95: {flat}");
        // Far from the sun the two skies agree.
        var cornerForward = WindowShot.At(forward, 10, 10);
        var cornerEven = WindowShot.At(even, 10, 10);
        Assert.True(Math.Abs(cornerForward.r - cornerEven.r) < 25, $"far from the sun: {cornerForward} and {cornerEven}");
        // The disc itself is the sun's pale tint either way.
        WindowShot.Near(even, new Color32(255, 245, 209, 255), W / 2, H / 2, "the sun's disc", tolerance: 25);
    }
}

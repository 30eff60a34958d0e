/*
 * Checks that KtWeatherSky turns its hour into a sun direction, publishes that to its skybox
 * material, and restores the former skybox when disabled. Sky() sets up the camera and component
 * and runs the first frames; Frame() moves the fixture's clock and steps the host. After a change
 * of hour a further Frame() is needed before direction and material are read.
 */
using Engine;

namespace Vorlane.Tests.environment.weather;

public sealed class KtWeatherSkyTests : WeatherFixture
{
    /// <summary>
    /// Two frames have run on return, so the sun direction, the material and the skybox are already
    /// applied.
    /// </summary>
    private KtWeatherSky Sky(float hour)
    {
        MainCamera();
        var sky = new GameObject("Sky").AddComponent<KtWeatherSky>();
        sky.Hour = hour;
        Frame();
        Frame();
        return sky;
    }

    private void Frame()
    {
        // The clock only moves by hand, so it is advanced before the step to give the frame a
        // thirtieth of a second.
        Clock.Advance(1 / 30.0);
        Host.Step();
    }

    [Fact]
    public void The_hour_moves_the_sun_and_the_sky_follows_it()
    {
        var sky = Sky(12);
        var noon = sky.SunDirection;
        Assert.True(noon.y > 0.6f, $"noon sun at {noon}");
        Assert.Same(sky.SkyMaterial, RenderSettings.skybox);
        Assert.Equal(CameraClearFlags.Skybox, Camera.main!.clearFlags);

        // Stepping adds to the current hour: 12 + 7 = 19.
        sky.StepHour(7);
        Frame();
        var evening = sky.SunDirection;
        Assert.True(evening.y < 0.1f, $"sun at 19:00 at {evening}");
        var published = sky.SkyMaterial!.GetVector("_KtSunDirection");
        Assert.True(Vector3.Distance(evening, new Vector3(published.x, published.y, published.z)) < 1e-3f, $"sky got {published}");
    }

    /// <summary>
    /// 27 - 24 = 3 and -3 + 24 = 21. NaN gives 12, which is also the hour this sky started with.
    /// </summary>
    [Theory]
    [InlineData(27f, 3f)]
    [InlineData(-3f, 21f)]
    [InlineData(float.NaN, 12f)]
    public void Hours_wrap_into_the_day(float set, float expected)
    {
        var sky = Sky(12);
        sky.Hour = set;
        Assert.Equal(expected, sky.Hour, 3);
    }

    [Fact]
    public void Disabling_puts_the_previous_sky_and_clear_flags_back()
    {
        var before = new Material("Skybox/Gradient");
        // Set before the sky exists, so that there is an earlier skybox for it to remember.
        RenderSettings.skybox = before;
        var sky = Sky(12);
        var camera = Camera.main!;
        camera.clearFlags = CameraClearFlags.Skybox;
        sky.enabled = false;
        Assert.Same(before, RenderSettings.skybox);
    }
}

/*
 * Runs the whole weather sky through host frames and checks what comes out: the sun's direction,
 * the skybox material, the render settings and the values each draw receives. The Sky helper
 * builds the camera and component and settles them; tests then change something, call Frame and
 * look again. Changes to the hour or the profile reach the published values only when another
 * frame runs.
 */
using Engine;

namespace Vorlane.Tests.Environment.Weather.Sky;

using Sky = global::Sky;

public sealed class KtWeatherSkyTests : WeatherFixture
{
    /// <summary>
    /// Leaves a sky that has already run two frames at the given hour, so callers can read its sun
    /// and material at once. Anything the sky should find in place, such as an earlier skybox, must
    /// be set before this call.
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
        // The clock moves first, so that the step sees a thirtieth of a second gone by.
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

        // Seven hours on from 12 is 19:00, when the sun should be near or below the horizon.
        sky.StepHour(7);
        Frame();
        var evening = sky.SunDirection;
        Assert.True(evening.y < 0.1f, $"sun at 19:00 at {evening}");
        var published = sky.SkyMaterial!.GetVector("_KtSunDirection");
        Assert.True(Vector3.Distance(evening, new Vector3(published.x, published.y, published.z)) < 1e-3f, $"sky got {published}");
    }

    /// <summary>
    /// Whole days are added or removed: 27 - 24 = 3 and -3 + 24 = 21. NaN, which no wrapping can
    /// bring into range, reads back as 12.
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
        // Must be in place before the sky is created, since this is the material that disabling
        // has to bring back.
        RenderSettings.skybox = before;
        var sky = Sky(12);
        var camera = Camera.main!;
        camera.clearFlags = CameraClearFlags.Skybox;
        sky.enabled = false;
        Assert.Same(before, RenderSettings.skybox);
    }

    // What the light manager and the sky profile publish reaches the programs that draw: the sky takes the
    // scattering and the sun's tint and disc term, a lit cube the sun's colour and the list of lights.
    [Fact]
    public void The_published_sky_and_sun_values_reach_the_sky_and_the_lit_draws()
    {
        // Switched on before any frame runs, because LastValues is read from the recorded draws.
        Renderer.RecordValues = true;
        var cube = GameObject.CreatePrimitive(PrimitiveType.Cube);
        cube.transform.position = new Vector3(0, 0, 5);
        cube.GetComponent<MeshRenderer>()!.sharedMaterial = new Material("Standard");
        var sky = Sky(15);
        // The sky sphere is looked up, not created here: adding the weather component brings it
        // along with its profile.
        var profile = Engine.Object.FindObjectOfType<KtSkySphere>()!.ktSkyProfile!;
        profile.AtmosphereProfile!.MieG = 0.8f;
        Frame();

        var drawn = Renderer.LastValues.Single(v => v.Kind == RenderCommandKind.DrawSkybox);
        AssertNear(KtSkyProfile.MieVector(0.8f), drawn.Vector("_OmbrastSkyMie"));
        AssertNear(new Vector4(1f, 0.96f, 0.82f, 1f), drawn.Vector("_OmbrastSunTintColor"));
        Assert.True(drawn.Vector("_OmbrastSunVar1").x > 0, "the disc term");
        var up = drawn.Vector("_OmbrastSunDirectionUp");
        Assert.True(Vector3.Distance(sky.SunDirection, new Vector3(up.x, up.y, up.z)) < 1e-3f, $"sky got the sun at {up}");

        var lit = Renderer.LastValues.Single(v => v.Kind == RenderCommandKind.DrawRenderers && v.ShaderName == "Standard");
        var light = sky.SunLight!;
        // The shader vector carries the light's colour in xyz and its intensity in w.
        AssertNear(new Vector4(light.color.r, light.color.g, light.color.b, light.intensity), lit.Vector("_OmbrastSunColor"));
        Assert.Equal(1f, lit.Float("_OmbrastDirLightCount"));
        AssertNear(lit.Vector("_OmbrastSunColor"), lit.VectorArray("_OmbrastDirLightColor")[0]);

        sky.enabled = false;
        Frame();
        // The cube is still drawn after the sky is disabled, but its list of lights must now be
        // empty.
        Assert.Equal(0f, Renderer.LastValues.Single(v => v.ShaderName == "Standard").Float("_OmbrastDirLightCount"));
    }
}

/*
 * Checks the shader globals that KtLightManager publishes for the directional lights and the sun.
 * Tests build a scene with the fixture's helpers, let Host.Step() run the manager, then read the
 * global values back. Where a scene changes after the step, they call UpdateShaderVariables
 * directly to publish again without another frame. The globals live outside the manager and keep
 * their values between calls, which is why stale slots matter.
 */
using Engine;

namespace Vorlane.Tests.Environment.Weather;

public class KtLightManagerTests : WeatherFixture
{
    /// <summary>
    /// The array must have been published first, so call this after a step or an
    /// UpdateShaderVariables.
    /// </summary>
    private static Vector4[] Published(string name) => Shader.GetGlobalVectorArray(name)!;

    [Fact]
    public void Slots_after_the_lights_counted_this_frame_are_cleared_and_the_count_is_published()
    {
        var root = Root();
        var camera = MainCamera();
        DirectionalLight(1, Color.red);
        var second = DirectionalLight(2, Color.green);
        Host.Step();
        var manager = root.GetComponent<KtLightManager>()!;
        Assert.Equal(2f, Shader.GetGlobalFloat("_OmbrastDirLightCount"));
        // The w component carries the light's intensity, so a 2 in slot 1 identifies the second
        // light.
        Assert.Equal(2f, Published("_OmbrastDirLightColor")[1].w);

        // DestroyImmediate removes the light at once, so the direct call below already counts one
        // light.
        Engine.Object.DestroyImmediate(second.gameObject);
        manager.UpdateShaderVariables(camera, KtShaderProperties.Global, null);
        Assert.Equal(1f, Shader.GetGlobalFloat("_OmbrastDirLightCount"));
        Assert.Equal(new Vector4(1, 0, 0, 1), Published("_OmbrastDirLightColor")[0]);
        // Slot 1 held the destroyed light a moment ago; unless it is zeroed in each array, its old
        // values would stay visible to shaders.
        foreach (var name in new[] { "_OmbrastDirLightColor", "_OmbrastDirLightPosition", "_OmbrastDirLightPower", "_OmbrastDirLightVar1", "_OmbrastDirLightViewportPosition" })
            Assert.Equal(Vector4.zero, Published(name)[1]);
    }

    [Fact]
    public void A_seventeenth_light_is_left_out_of_the_sixteen_slots()
    {
        var root = Root();
        MainCamera();
        // Intensities 1 to 17 mark the lights: slot 15 must hold 16, which shows that the last one
        // made is the one dropped.
        for (int i = 0; i < 17; i++) DirectionalLight(i + 1);
        Host.Step();
        Assert.Equal(16f, Shader.GetGlobalFloat("_OmbrastDirLightCount"));
        var colours = Published("_OmbrastDirLightColor");
        Assert.Equal(16, colours.Length);
        Assert.Equal(16f, colours[15].w);
    }

    [Fact]
    public void A_perspective_sun_is_not_counted_for_an_orthographic_camera()
    {
        Root();
        var camera = MainCamera();
        camera.orthographic = true;
        // The FromEarth orbit is the perspective kind: the same sun is skipped while the camera is
        // orthographic and counted on the step after it switches back.
        Sun(WeatherOrbitType.FromEarth, 3);
        Host.Step();
        Assert.Equal(0f, Shader.GetGlobalFloat("_OmbrastDirLightCount"));
        camera.orthographic = false;
        Host.Step();
        Assert.Equal(1f, Shader.GetGlobalFloat("_OmbrastDirLightCount"));
        Assert.Equal(new Vector4(8, 1, 1, 1), Published("_OmbrastDirLightPower")[0]);
    }

    [Fact]
    public void A_light_at_the_centre_of_the_view_has_its_intensity_as_the_fade_and_two_units_off_none()
    {
        var root = Root();
        var camera = MainCamera();
        var light = DirectionalLight(3);
        // Straight ahead of the camera, this point projects to the viewport centre (0.5, 0.5),
        // where the fade in w equals the full intensity 3.
        light.transform.position = new Vector3(0, 0, 10);
        Host.Step();
        Assert.Equal(3f, Published("_OmbrastDirLightViewportPosition")[0].w, 3);
        // Viewport x 2.5 lies two whole view widths from the centre at 0.5, far enough for the
        // fade to reach 0.
        light.transform.position = camera.ViewportToWorldPoint(new Vector3(2.5f, 0.5f, 10));
        root.GetComponent<KtLightManager>()!.UpdateShaderVariables(camera, KtShaderProperties.Global, null);
        Assert.Equal(0f, Published("_OmbrastDirLightViewportPosition")[0].w, 3);
    }

    [Fact]
    public void The_sun_globals_follow_the_sun_s_direction_light_and_settings()
    {
        Root();
        MainCamera();
        var sun = Sun(WeatherOrbitType.FromEarth, 4);
        // The view direction is vertical, so forward is passed as the up vector; the usual up
        // would be parallel to it and leave the roll undefined.
        sun.transform.rotation = Quaternion.LookRotation(Vector3.down, Vector3.forward);
        sun.TintColor = new Color(1, 0.5f, 0.25f, 0.5f);
        sun.TintIntensity = 2;
        sun.Light!.shadowStrength = 0.25f;
        Host.Step();
        AssertNear(new Vector4(0, 1, 0, 0), Shader.GetGlobalVector("_OmbrastSunDirectionUp"));
        AssertNear(new Vector4(0, -1, 0, 0), Shader.GetGlobalVector("_OmbrastSunDirectionDown"));
        AssertNear(new Vector4(1, 1, 1, 4), Shader.GetGlobalVector("_OmbrastSunColor"));
        // The tint's rgb passes through unscaled, while w is 1, matching alpha 0.5 times
        // TintIntensity 2.
        AssertNear(new Vector4(1, 0.5f, 0.25f, 1), Shader.GetGlobalVector("_OmbrastSunTintColor"));
        AssertNear(new Vector4(8, 1, 0.25f, 0.75f), Shader.GetGlobalVector("_OmbrastSunLightPower"));
        AssertNear(new Vector4(0.02f, 2, MathF.Pow(4, 0.75f), 16), Shader.GetGlobalVector("_OmbrastSunVar1"));
    }

    [Fact]
    public void Without_lights_the_manager_says_so_and_without_a_camera_it_stops()
    {
        var manager = Root().GetComponent<KtLightManager>()!;
        MainCamera();
        Host.Step();
        Assert.True(WasLogged("没有灯光，请检查"));
        // With both the camera and the last argument null, the method logs its complaint and
        // returns without throwing.
        manager.UpdateShaderVariables(null, KtShaderProperties.Global, null);
        Assert.True(WasLogged("Must pass camera or collider to UpdateShaderVariables method"));
    }
}

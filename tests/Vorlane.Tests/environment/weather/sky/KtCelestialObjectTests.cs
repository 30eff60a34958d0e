/*
 * Checks how a sun object registers with the light manager, where it is placed for the camera, and
 * which lookup and scattering values follow from it. Root() supplies the manager and must run
 * before a sun is created. A sun shines along its transform's forward, so a rotation looking down
 * means a sun overhead.
 */
using Engine;

namespace Vorlane.Tests.Environment.Weather.Sky;

public class KtCelestialObjectTests : WeatherFixture
{
    [Fact]
    public void The_sky_publishes_the_mie_vector_of_its_anisotropy()
    {
        // A recognisable value, so the next assertion proves that a null sun leaves the global
        // untouched.
        Shader.SetGlobalVector("_OmbrastSkyMie", Vector4.one);
        KtSkyProfile.SetGlobalSkyParameters(null, 0.62f);
        Assert.Equal(Vector4.one, Shader.GetGlobalVector("_OmbrastSkyMie"));
        Root();
        KtSkyProfile.SetGlobalSkyParameters(Sun(), 0.62f);
        // For 0.62, y is 1 + 0.3844 = 1.3844 and x is 1.5 × (1 - 0.3844) / (2 + 0.3844) = 0.3873.
        AssertNear(new Vector4(0.3873f, 1.3844f, 1.38f, 0), Shader.GetGlobalVector("_OmbrastSkyMie"));
    }

    [Fact]
    public void Before_the_camera_culls_a_perspective_sun_stands_at_0_288_of_the_far_distance_toward_it()
    {
        Root();
        var camera = MainCamera();
        camera.farClipPlane = 1000;
        camera.transform.position = new Vector3(10, 0, 0);
        var sky = new GameObject("Sky").AddComponent<KtSkySphere>();
        sky.ktSkyProfile = ScriptableObject.CreateInstance<KtSkyProfile>();
        var sun = Sun();
        // The up vector is given explicitly because the usual one would be parallel to the view
        // direction and leave the roll undefined.
        sun.transform.rotation = Quaternion.LookRotation(Vector3.down, Vector3.forward);
        var flat = Sun(WeatherOrbitType.OrthographicXY);
        flat.transform.position = new Vector3(1, 2, 3);
        Host.Step();
        // From the camera at x = 10, 0.288 × 1000 = 288 units against the light's direction, which
        // is straight up.
        AssertNear(new Vector4(10, 288, 0, 0), sun.transform.position);
        AssertNear(new Vector4(360, 360, 360, 0), sun.transform.localScale);
        AssertNear(new Vector4(1, 2, 3, 0), flat.transform.position);
        Assert.NotEqual(Vector4.zero, Shader.GetGlobalVector("_OmbrastSkyMie"));
    }

    [Fact]
    public void The_gradient_lookup_is_one_overhead_a_half_at_the_horizon_and_one_with_the_light_off()
    {
        Root();
        var sun = Sun();
        sun.transform.rotation = Quaternion.LookRotation(Vector3.down, Vector3.forward);
        Assert.Equal(1f, sun.GetGradientLookup(), 4);
        sun.transform.rotation = Quaternion.LookRotation(Vector3.forward);
        // Both directions fit (1 - forward.y) / 2: -1 gives 1 and 0 gives 0.5.
        Assert.Equal(0.5f, sun.GetGradientLookup(), 4);
        sun.Light!.enabled = false;
        Assert.Equal(1f, sun.GetGradientLookup());
        Assert.Equal(Color.white, sun.GetGradientColor(null));
    }

    [Fact]
    public void A_sun_registers_once_and_its_disc_renderer_is_switched_off()
    {
        var manager = Root().GetComponent<KtLightManager>()!;
        var go = new GameObject("Disc");
        // Kept inactive so that the component starts up only once the renderer is there and IsSun
        // is set.
        go.SetActive(false);
        var renderer = go.AddComponent<MeshRenderer>();
        go.AddComponent<KtCelestialObject>().IsSun = true;
        go.SetActive(true);
        Assert.False(renderer.enabled);
        Assert.Single(manager.Suns);
        Assert.Same(manager.Suns[0], manager.SunPerspective);
    }
}

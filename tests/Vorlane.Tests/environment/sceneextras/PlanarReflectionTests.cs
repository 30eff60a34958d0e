/*
 * Checks PlanarReflection's texture, its private copy of the renderer's material and the camera it
 * keeps per viewer. The first frame with a viewer creates them, the next reuses the texture, and
 * disabling the component removes texture and camera. The backend is given a fixed size of 1280 by
 * 720 because the texture size is derived from the viewer's.
 */
using Engine;
using TestSupport;

namespace Vorlane.Tests.Environment.SceneExtras;

public sealed class PlanarReflectionTests : IDisposable
{
    private readonly FrameLoop loop = new(new EngineHostOptions { Renderer = new NullRenderBackend(1280, 720) });

    public void Dispose() => loop.Dispose();

    private static PlanarReflection Make(Material shared)
    {
        var plane = GameObject.CreatePrimitive(PrimitiveType.Plane);
        plane.GetComponent<Renderer>()!.sharedMaterial = shared;
        return plane.AddComponent<PlanarReflection>();
    }

    private static Camera Viewer(string name)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(0, 5, -10);
        go.transform.LookAt(Vector3.zero);
        return go.AddComponent<Camera>();
    }

    [Fact]
    public void The_texture_is_a_fraction_of_the_viewer_kept_at_its_first_size_on_the_renderers_own_material()
    {
        var viewer = Viewer("viewer");
        var shared = new Material("Test/Water");
        var sky = new Material("Test/Sky");
        var reflection = Make(shared);
        reflection.SkyboxMaterial = sky;
        using var log = new ConsoleLog();
        loop.Frame();

        var texture = reflection.ReflectionTexture!;
        // 384 / 1280 and 216 / 720 are both 0.3, the scale in force before the test changes it.
        Assert.Equal((384, 216, "_ReflectionTex"), (texture.width, texture.height, texture.name));
        var own = reflection.GetComponent<Renderer>()!.sharedMaterial!;
        Assert.NotSame(shared, own);
        Assert.Same(texture, own.GetTexture("_ReflectionTex"));
        Assert.Null(shared.GetTexture("_ReflectionTex"));
        var camera = reflection.ReflectionCameras[viewer];
        Assert.Equal("reFlectCamera" + reflection.GetInstanceID().ToString(System.Globalization.CultureInfo.InvariantCulture), camera.name);
        Assert.Same(sky, camera.GetComponent<Skybox>()!.material);
        Assert.Single(log.Records, r => r.Text == "skybox  not same ");

        // At 0.5 a new texture would be 640 by 360; the existing one is kept instead.
        reflection.RenderTextureScale = 0.5f;
        loop.Frame();
        Assert.Same(texture, reflection.ReflectionTexture);
        Assert.Equal(384, texture.width);
        // Still one record: the skybox was set in the first frame, so the second has no difference
        // to report.
        Assert.Single(log.Records, r => r.Text == "skybox  not same ");

        reflection.enabled = false;
        Assert.Null(reflection.ReflectionTexture);
        Assert.Empty(reflection.ReflectionCameras);
        // Engine objects compare equal to null once destroyed, so this uses == and not
        // Assert.Null, which looks at the reference.
        Assert.True(camera == null);
    }

    [Fact]
    public void A_camera_named_as_a_reflection_camera_gets_no_reflection()
    {
        // The name prefix marks it as a reflection camera, and with no other viewer in the scene
        // nothing is created. Without this rule, water planes would reflect inside one another's
        // cameras.
        Viewer("reFlectCamera of another water");
        var reflection = Make(new Material("Test/Water"));
        loop.Frame();
        Assert.Null(reflection.ReflectionTexture);
        Assert.Empty(reflection.ReflectionCameras);
    }
}

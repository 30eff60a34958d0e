/*
 * Builds small scenes, has WindowShot draw them at W by H, and checks pixels against brightness
 * limits or expected colours. The callback given to WindowShot.Take sets up the scene and, where a
 * test follows world points, projects them with OnScreen while the camera is at hand; the results
 * leave the callback in captured locals. Once Take has returned the image, the test reads it
 * through Seen or the WindowShot helpers. Screen y counts up from the bottom and image rows count
 * down from the top, so a lookup by projected point needs H - 1 - y.
 */
namespace Engine.Tests.Rendering.Lighting;

/// <summary>
/// The lit world drawn in a real window (under Xvfb when there is no display): the sun's shadow map, fog, the sky and
/// a projector, each checked by region of the screenshot.
/// </summary>
public sealed class LightingWindowTests
{
    private const int W = 640, H = 480;

    /// <summary>
    /// The position is set before LookAt because the rotation is worked out from where the camera
    /// stands. With the default solid clear, pixels that no geometry covers show the background
    /// colour; the sky tests pass Skybox instead.
    /// </summary>
    private static Camera MakeCamera(Vector3 at, Vector3 lookAt, Color background, CameraClearFlags clear = CameraClearFlags.SolidColor)
    {
        var go = new GameObject("Main");
        go.transform.position = at;
        go.transform.LookAt(lookAt);
        var cam = go.AddComponent<Camera>();
        cam.backgroundColor = background;
        cam.clearFlags = clear;
        return cam;
    }

    private static GameObject Make(PrimitiveType kind, Vector3 at, Vector3 scale, Material material)
    {
        var go = GameObject.CreatePrimitive(kind);
        go.transform.position = at;
        go.transform.localScale = scale;
        // The null-forgiving operator only quiets the compiler: a primitive without a MeshRenderer
        // would throw here.
        go.GetComponent<MeshRenderer>()!.sharedMaterial = material;
        return go;
    }

    /// <summary>
    /// The light shines along its forward axis, so a pitch of 90 degrees points it straight down. A
    /// directional light's position plays no part and is left alone.
    /// </summary>
    private static Light Sun(Vector3 euler, LightShadows shadows)
    {
        var light = new GameObject("Sun").AddComponent<Light>();
        light.type = LightType.Directional;
        light.transform.rotation = Quaternion.Euler(euler.x, euler.y, euler.z);
        light.shadows = shadows;
        light.intensity = 1f;
        return light;
    }

    /// <summary>The screenshot's pixel where a world point shows, with the camera as it was built.</summary>
    private static Color32 Seen(Texture2D img, (float x, float y) screen) => WindowShot.At(img, (int)screen.x, H - 1 - (int)screen.y);

    /// <summary>
    /// Keeps x and y and drops the depth in z, so callers must pass points in front of the camera.
    /// </summary>
    private static (float, float) OnScreen(Camera cam, Vector3 world)
    {
        var p = cam.WorldToScreenPoint(world);
        return (p.x, p.y);
    }

    /// <summary>
    /// The cube spans y from 1 to 2 and x and z from -0.5 to 0.5. The sight line from the camera at
    /// (0, 6, -8) to (0, 0, 0.3) is only about 0.58 high where it passes z = -0.5, so it slips
    /// under the cube and meets shadowed floor. The point at x = 2 lies well outside the shadow.
    /// </summary>
    [Theory]
    [InlineData(LightShadows.Hard, 1)]
    [InlineData(LightShadows.Soft, 2)]
    [InlineData(LightShadows.Soft, 4)]
    public void ACubeCastsAShadowDarkerThanTheLitFloor(LightShadows kind, int cascades)
    {
        (float, float) shadowed = default, lit = default;
        var img = WindowShot.Take(W, H, "lighting test", () =>
        {
            QualitySettings.shadowCascades = cascades;
            // Ambient light reaches the shadow too, so the floor there is dark but not black; the
            // limit of 90 leaves room for it.
            RenderSettings.ambientLight = new Color(0.2f, 0.2f, 0.2f, 1f);
            var cam = MakeCamera(new Vector3(0, 6, -8), Vector3.zero, Color.black);
            Sun(new Vector3(90, 0, 0), kind);
            Make(PrimitiveType.Plane, Vector3.zero, new Vector3(2, 1, 2), new Material("Standard") { color = Color.white });
            Make(PrimitiveType.Cube, new Vector3(0, 1.5f, 0), Vector3.one, new Material("Standard") { color = Color.white });
            // The sun stands straight above: the shadow is the square under the cube, seen past its lower edge.
            shadowed = OnScreen(cam, new Vector3(0, 0, 0.3f));
            lit = OnScreen(cam, new Vector3(2, 0, 0.3f));
        });
        var dark = Seen(img, shadowed);
        var bright = Seen(img, lit);
        Assert.True(bright.r > 200, $"lit floor {bright}");
        Assert.True(dark.r < 90, $"floor under the cube {dark}, lit floor {bright}");
    }

    /// <summary>
    /// Probes the same floor point under the cube as the shadow test. The sun still has hard
    /// shadows on, so a red value above 200 shows that the receiver's flag is enough to keep the
    /// floor lit.
    /// </summary>
    [Fact]
    public void AReceiverThatTakesNoShadowsStaysLit()
    {
        (float, float) under = default;
        var img = WindowShot.Take(W, H, "lighting test", () =>
        {
            var cam = MakeCamera(new Vector3(0, 6, -8), Vector3.zero, Color.black);
            Sun(new Vector3(90, 0, 0), LightShadows.Hard);
            var floor = Make(PrimitiveType.Plane, Vector3.zero, new Vector3(2, 1, 2), new Material("Standard") { color = Color.white });
            floor.GetComponent<MeshRenderer>()!.receiveShadows = false;
            Make(PrimitiveType.Cube, new Vector3(0, 1.5f, 0), Vector3.one, new Material("Standard") { color = Color.white });
            under = OnScreen(cam, new Vector3(0, 0, 0.3f));
        });
        Assert.True(Seen(img, under).r > 200, $"floor under the cube {Seen(img, under)}");
    }

    /// <summary>
    /// Linear fog leaves (end - distance) / (end - start) of the surface colour. The near point is
    /// about 3.6 from the camera, which gives (20 - 3.6) / 18, roughly 0.91; the far point is about
    /// 30 away, past the end, and takes the fog colour whole.
    /// </summary>
    [Fact]
    public void FogDarkensTheFarFloor()
    {
        (float, float) near = default, far = default;
        var img = WindowShot.Take(W, H, "lighting test", () =>
        {
            RenderSettings.fog = true;
            RenderSettings.fogMode = FogMode.Linear;
            RenderSettings.fogStartDistance = 2f;
            RenderSettings.fogEndDistance = 20f;
            RenderSettings.fogColor = Color.black;
            // The blue background tells fogged floor from empty background: if the far point
            // missed the floor, the check on its blue would fail.
            var cam = MakeCamera(new Vector3(0, 2, 0), new Vector3(0, 0, 10), new Color(0, 0, 1, 1));
            Sun(new Vector3(90, 0, 0), LightShadows.None);
            Make(PrimitiveType.Plane, new Vector3(0, 0, 20), new Vector3(3, 1, 5), new Material("Standard") { color = Color.white });
            near = OnScreen(cam, new Vector3(0, 0, 3));
            far = OnScreen(cam, new Vector3(0, 0, 30));
        });
        var bright = Seen(img, near);
        var dark = Seen(img, far);
        Assert.True(bright.r > 170, $"near floor {bright}");
        Assert.True(dark.r < 30 && dark.b < 30, $"far floor {dark}");
    }

    /// <summary>
    /// The camera looks level along +z, so the top of the image lies above the horizon and the
    /// bottom below it. WindowShot.At takes image rows directly, hence y = 2 for the sky and H - 3
    /// for the ground.
    /// </summary>
    [Fact]
    public void ASkyboxFillsTheBackground()
    {
        var img = WindowShot.Take(W, H, "lighting test", () =>
        {
            MakeCamera(Vector3.zero, new Vector3(0, 0, 1), Color.black, CameraClearFlags.Skybox);
            var sky = new Material("Skybox/Gradient");
            sky.SetColor("_SkyColor", new Color(0.1f, 0.3f, 0.9f, 1f));
            sky.SetColor("_HorizonColor", new Color(0.9f, 0.9f, 0.9f, 1f));
            sky.SetColor("_GroundColor", new Color(0.4f, 0.25f, 0.1f, 1f));
            RenderSettings.skybox = sky;
        });
        var top = WindowShot.At(img, W / 2, 2);
        var bottom = WindowShot.At(img, W / 2, H - 3);
        Assert.True(top.b > 150 && top.b > top.r + 60, $"sky above {top}");
        Assert.True(bottom.r > bottom.b + 40 && bottom.r > 80, $"ground below {bottom}");
        // Four corners and the centre: the clear colour is black, so a spot the sky left uncovered
        // would sum to 0 and fail the limit of 60.
        foreach (var (x, y) in new[] { (2, 2), (W - 3, 2), (2, H - 3), (W - 3, H - 3), (W / 2, H / 2) })
        {
            var c = WindowShot.At(img, x, y);
            Assert.True(c.r + c.g + c.b > 60, $"background at ({x},{y}) is {c}");
        }
    }

    /// <summary>
    /// The projector hangs at y = 5 facing straight down. Its orthographic size is half its height,
    /// so with an aspect ratio of 1 it covers 1.5 to each side of the origin: (1, 0, 0.8) falls
    /// inside and x = 3.5 outside. Unlit materials keep lighting out of the result, so plain
    /// colours can be compared.
    /// </summary>
    [Fact]
    public void AProjectorsMaterialAppearsOnTheFloor()
    {
        (float, float) inside = default, outside = default, ignored = default;
        var img = WindowShot.Take(W, H, "lighting test", () =>
        {
            var cam = MakeCamera(new Vector3(0, 6, -6), Vector3.zero, Color.black);
            Make(PrimitiveType.Plane, Vector3.zero, Vector3.one, new Material("Unlit/Color") { color = Color.white });
            var side = Make(PrimitiveType.Cube, new Vector3(0, 0.5f, 0), new Vector3(0.3f, 0.3f, 0.3f), new Material("Unlit/Color") { color = Color.green });
            side.layer = 9;
            var p = new GameObject("Projector").AddComponent<Projector>();
            p.transform.position = new Vector3(0, 5, 0);
            p.transform.rotation = Quaternion.Euler(90, 0, 0);
            p.orthographic = true;
            p.orthographicSize = 1.5f;
            // A bit mask, so layer 9 is bit 9. The small cube stands in the beam with its top at
            // 0.5 + 0.15 = 0.65, the height probed below, and must stay green there.
            p.ignoreLayers = 1 << 9;
            p.material = new Material("Projector/Texture") { color = Color.red };
            inside = OnScreen(cam, new Vector3(1, 0, 0.8f));
            outside = OnScreen(cam, new Vector3(3.5f, 0, 0));
            ignored = OnScreen(cam, new Vector3(0, 0.65f, 0));
        });
        WindowShot.Near(img, new Color32(255, 0, 0, 255), (int)inside.Item1, H - 1 - (int)inside.Item2, "projected floor");
        WindowShot.Near(img, new Color32(255, 255, 255, 255), (int)outside.Item1, H - 1 - (int)outside.Item2, "floor beyond the projector");
        WindowShot.Near(img, new Color32(0, 255, 0, 255), (int)ignored.Item1, H - 1 - (int)ignored.Item2, "cube on an ignored layer");
    }

    /// <summary>
    /// One flat colour per face, so 4 pixels a side are enough. The loop relies on the CubemapFace
    /// values running without a gap from PositiveX to NegativeZ, and Apply comes after the last
    /// face is written.
    /// </summary>
    private static Cubemap Cube(Color up, Color rest)
    {
        var cube = new Cubemap(4, TextureFormat.RGBA32, false);
        for (var f = CubemapFace.PositiveX; f <= CubemapFace.NegativeZ; f++) cube.SetPixels(f == CubemapFace.PositiveY ? up : rest, f);
        cube.Apply();
        return cube;
    }

    /// <summary>
    /// No light is added, and both the ambient light and the sphere's own colour are black, so red
    /// at its centre has to come from the custom reflection. The sky cube holds no red, so a sphere
    /// mirroring the sky would fail.
    /// </summary>
    [Fact]
    public void ACustomReflectionShowsOnGlossySurfacesAndACubeSkyBehindThem()
    {
        var img = WindowShot.Take(W, H, "lighting test", () =>
        {
            MakeCamera(new Vector3(0, 0, -5), Vector3.zero, Color.black, CameraClearFlags.Skybox);
            RenderSettings.ambientLight = Color.black;
            RenderSettings.defaultReflectionMode = DefaultReflectionMode.Custom;
            RenderSettings.customReflection = Cube(Color.red, Color.red);
            RenderSettings.reflectionIntensity = 1f;
            var glossy = new Material("Standard") { color = Color.black };
            glossy.SetFloat("_Glossiness", 1f);
            Make(PrimitiveType.Sphere, Vector3.zero, new Vector3(2, 2, 2), glossy);
            var sky = new Material("Skybox/Cubemap") { color = Color.white };
            sky.SetTexture("_Tex", Cube(Color.blue, Color.green));
            RenderSettings.skybox = sky;
        });
        WindowShot.Near(img, new Color32(255, 0, 0, 255), W / 2, H / 2, "the sphere reflecting the red cube map");
        // The view is level, so the middle row meets a side face of the sky; blue would mean the
        // up face was sampled.
        WindowShot.Near(img, new Color32(0, 255, 0, 255), 20, H / 2, "the cube sky's side faces");
    }

    /// <summary>
    /// The lamp hangs 0.5 above its floor point and reaches 3; the second point is sqrt(0.5 * 0.5 +
    /// 3.5 * 3.5), about 3.54, away. The spot's 30 degrees are the full cone, so from a height of 4
    /// it lights a circle of radius 4 * tan(15), about 1.07, and z = 2.5 lies outside.
    /// </summary>
    [Fact]
    public void PointAndSpotLightsLightTheFloorWithinTheirReach()
    {
        (float, float) underLamp = default, beyondLamp = default, inCone = default, outOfCone = default;
        var img = WindowShot.Take(W, H, "lighting test", () =>
        {
            // The limits of 10 below depend on this: floor that neither light reaches must come
            // out near black.
            RenderSettings.ambientLight = Color.black;
            var cam = MakeCamera(new Vector3(0, 8, -6), new Vector3(0, 0, 1), Color.black);
            Make(PrimitiveType.Plane, Vector3.zero, new Vector3(2, 1, 2), new Material("Standard") { color = Color.white });
            var lamp = new GameObject("Lamp").AddComponent<Light>();
            lamp.type = LightType.Point;
            lamp.range = 3f;
            lamp.intensity = 2f;
            lamp.transform.position = new Vector3(-3, 0.5f, 0);
            var spot = new GameObject("Spot").AddComponent<Light>();
            spot.type = LightType.Spot;
            spot.range = 10f;
            spot.intensity = 3f;
            spot.spotAngle = 30f;
            spot.transform.position = new Vector3(3, 4, 0);
            spot.transform.rotation = Quaternion.Euler(90, 0, 0);
            underLamp = OnScreen(cam, new Vector3(-3, 0, 0));
            beyondLamp = OnScreen(cam, new Vector3(-3, 0, 3.5f));
            inCone = OnScreen(cam, new Vector3(3, 0, 0));
            outOfCone = OnScreen(cam, new Vector3(3, 0, 2.5f));
        });
        Assert.True(Seen(img, underLamp).r > 150, $"floor under the lamp {Seen(img, underLamp)}");
        Assert.True(Seen(img, beyondLamp).r < 10, $"floor beyond the lamp's range {Seen(img, beyondLamp)}");
        Assert.True(Seen(img, inCone).r > 150, $"floor in the spot's cone {Seen(img, inCone)}");
        Assert.True(Seen(img, outOfCone).r < 10, $"floor outside the cone {Seen(img, outOfCone)}");
    }

    private static readonly int skyLightCount = Shader.PropertyToID("_OmbrastDirLightCount");

    // A white floor under a white light from straight above, with the sky's lights published as globals or not: a
    // published light in the light's direction gives it its colour, the sun's own colour before that; a published
    // light in another direction changes nothing.
    [Theory]
    [InlineData("none", 230, 230, 230)]
    [InlineData("lights", 38, 230, 38)]
    [InlineData("sun", 230, 34, 34)]
    public void TheSkysPublishedLightsColourTheLitFloor(string published, int r, int g, int b)
    {
        (float, float) middle = default;
        try
        {
            var img = WindowShot.Take(W, H, "lighting test", () =>
            {
                RenderSettings.ambientLight = new Color(0.05f, 0.05f, 0.05f, 1f);
                var cam = MakeCamera(new Vector3(0, 6, -6), Vector3.zero, Color.black);
                Sun(new Vector3(90, 0, 0), LightShadows.None);
                Make(PrimitiveType.Plane, Vector3.zero, new Vector3(2, 1, 2), new Material("Standard") { color = Color.white });
                middle = OnScreen(cam, Vector3.zero);
                // Only the count turns the two lights off for "none"; the arrays are published in
                // each case. For "sun" the count is 2 as well, so a red floor shows the sun's
                // colour winning over the green light that also matches.
                Shader.SetGlobalFloat(skyLightCount, published == "none" ? 0 : 2);
                // The second entry points straight up, against the light's rays, and so matches;
                // the blue first entry lies along x and must add nothing.
                Shader.SetGlobalVectorArray("_OmbrastDirLightPosition", [new Vector4(1, 0, 0, -1), new Vector4(0, 1, 0, -1)]);
                // With the 0.05 of ambient light added, green is (0.85 + 0.05) * 255, about 230,
                // and red and blue are (0.1 + 0.05) * 255, about 38.
                Shader.SetGlobalVectorArray("_OmbrastDirLightColor", [new Vector4(0, 0, 1, 1), new Vector4(0.1f, 0.85f, 0.1f, 1)]);
                Shader.SetGlobalVector("_OmbrastSunDirectionUp", published == "sun" ? new Vector4(0, 1, 0, 0) : new Vector4(0, 0, 1, 0));
                // The expected bytes take the fourth component as a factor: (1 * 0.85 + 0.05) *
                // 255 is about 230 and (0.1 * 0.85 + 0.05) * 255 about 34.
                Shader.SetGlobalVector("_OmbrastSunColor", new Vector4(1, 0.1f, 0.1f, 0.85f));
            });
            // A tolerance of 30 still tells the cases apart, as 230 is far from 34 and 38.
            WindowShot.Near(img, new Color32((byte)r, (byte)g, (byte)b, 255), (int)middle.Item1, H - 1 - (int)middle.Item2, "the lit floor", tolerance: 30);
        }
        finally
        {
            // Runs even when the check throws, so the count is not left at 2 in the shader
            // globals.
            Shader.SetGlobalFloat(skyLightCount, 0);
        }
    }
}

/*
 * Renders small scenes with the real shaders and compares single pixels of the resulting image.
 * WindowShot.Take gets a callback that registers the shaders and builds the scene; it also turns
 * world points into pixel positions through OnScreen and stores them in captured locals, because
 * the camera is made inside it. The returned image is then sampled at those positions. SkyScene
 * supplies the set-up common to the sky tests, and ProjectorShot runs one scene with or without
 * the projector so that the shadow can be judged against a plain picture.
 */
using Engine;

namespace Vorlane.Tests.Environment.SceneExtras;

/// <summary>The scene extras' shaders drawn in a real window (under Xvfb when there is no display).</summary>
public sealed class SceneExtrasWindowTests
{
    private const int W = 640, H = 480;

    /// <summary>
    /// Screen points count y from the bottom and image rows from the top, so y is flipped: a point
    /// at y = 0 falls in row 479.
    /// </summary>
    private static (int x, int y) OnScreen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return ((int)p.x, H - 1 - (int)p.y);
    }

    [Fact]
    public void A_floor_mirror_shows_the_reflected_cube()
    {
        (int x, int y) reflectedAt = default, besideAt = default, cubeAt = default;
        var img = WindowShot.Take(W, H, "mirror test", () =>
        {
            SceneExtrasShaders.Register();
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            cam.transform.position = new Vector3(0, 3, -6);
            cam.transform.LookAt(new Vector3(0, 0.5f, 0));
            var made = cam.AddComponent<Camera>();
            made.backgroundColor = Color.black;
            made.clearFlags = CameraClearFlags.SolidColor;

            var cube = GameObject.CreatePrimitive(PrimitiveType.Cube);
            cube.transform.position = new Vector3(0, 1.5f, 0);
            cube.GetComponent<MeshRenderer>()!.sharedMaterial = new Material("Unlit/Color") { color = Color.red };

            var floor = GameObject.CreatePrimitive(PrimitiveType.Plane);
            var mirrorMaterial = new Material(SceneExtrasShaders.Mirror) { color = Color.white };
            // Black at the start, so a mirror that never rendered could not pass for a red
            // reflection; it also gives the material the property Mirror2 looks for.
            mirrorMaterial.SetTexture("_ReflectionTex", Texture2D.blackTexture);
            floor.GetComponent<MeshRenderer>()!.sharedMaterial = mirrorMaterial;
            floor.AddComponent<Mirror2>();
            // The reflected cube's centre lies below the floor; looking at it the camera sees the floor in front of the cube.
            reflectedAt = OnScreen(made, new Vector3(0, -1.5f, 0));
            // On the floor at the depth where the reflection is seen: the line from (0, 3, -6) to
            // (0, -1.5, 0) meets y = 0 at z = -2. The cube's image reaches at most half a unit to
            // either side, so 3 units aside is clear of it.
            besideAt = OnScreen(made, new Vector3(3, 0, -2));
            cubeAt = OnScreen(made, new Vector3(0, 1.5f, 0));
        });

        var reflected = WindowShot.At(img, reflectedAt.x, reflectedAt.y);
        Assert.True(reflected.r > 150 && reflected.g < 80 && reflected.b < 80, $"the reflected cube: {reflected}");
        var beside = WindowShot.At(img, besideAt.x, besideAt.y);
        Assert.False(beside.r > 150 && beside.g < 80, $"the floor beside the reflection: {beside}");
        WindowShot.Near(img, new Color32(255, 0, 0, 255), cubeAt.x, cubeAt.y, "the cube itself");
    }

    /// <summary>The floor under a caster and beside it, lit by a slanted light, with or without a shadow projector.</summary>
    private static (Color32 under, Color32 beside) ProjectorShot(bool withShadow)
    {
        (int x, int y) underAt = default, besideAt = default;
        // ShadowProjector's default culling mask is the CastShadow layer, so that name must exist
        // for its light camera to see the cube.
        const int casterLayer = 9;
        LayerMask.SetLayerName(casterLayer, "CastShadow");
        try
        {
            var img = WindowShot.Take(W, H, "projector shadow test", () =>
            {
                SceneExtrasShaders.Register();
                var cam = new GameObject("Main Camera") { tag = "MainCamera" };
                cam.transform.position = new Vector3(0, 5, -6);
                cam.transform.LookAt(Vector3.zero);
                var made = cam.AddComponent<Camera>();
                made.backgroundColor = Color.black;
                made.clearFlags = CameraClearFlags.SolidColor;

                var floor = GameObject.CreatePrimitive(PrimitiveType.Plane);
                floor.GetComponent<MeshRenderer>()!.sharedMaterial = new Material("Unlit/Color") { color = new Color(0.8f, 0.8f, 0.8f, 1) };
                var cube = GameObject.CreatePrimitive(PrimitiveType.Cube);
                cube.layer = casterLayer;
                cube.transform.position = new Vector3(0, 1, 0);
                cube.GetComponent<MeshRenderer>()!.sharedMaterial = new Material("Unlit/Color") { color = Color.red };

                if (withShadow)
                {
                    var go = new GameObject("shadow projector");
                    var projector = go.AddComponent<Projector>();
                    projector.orthographic = true;
                    // Half the height: the projected box is 6 high and, at 4:3, 8 wide. The point
                    // at x = 2.5 therefore lies inside it and tests floor that is projected on but
                    // not shadowed.
                    projector.orthographicSize = 3;
                    projector.aspectRatio = 4f / 3f;
                    projector.nearClipPlane = 0.1f;
                    projector.farClipPlane = 20;
                    // The caster is left out, or its shadow would be painted on the cube itself.
                    projector.ignoreLayers = 1 << casterLayer;
                    projector.material = new Material(SceneExtrasShaders.ProjectorShadow) { color = new Color(0, 0, 0, 0.7f) };
                    var shadow = go.AddComponent<ShadowProjector>();
                    // Along (0, -1, -1), the cube's centre at height 1 lands on the floor at (0,
                    // 0, -1), the point sampled as under.
                    shadow.SetLightForward(new Vector3(0, -1, -1).normalized);
                    shadow.SetTarget(cube.transform);
                    // Negative, so the projector stands 6 units back from the cube against the
                    // light, above it and on the side away from the camera.
                    shadow.Offset = -6;
                }
                // The light falls towards the camera, so the caster's shadow lies on the floor in front of it.
                underAt = OnScreen(made, new Vector3(0, 0, -1));
                besideAt = OnScreen(made, new Vector3(2.5f, 0, -1));
            });
            return (WindowShot.At(img, underAt.x, underAt.y), WindowShot.At(img, besideAt.x, besideAt.y));
        }
        finally
        {
            // Layer names are global and outlive the shot, so the name is removed even when the
            // shot throws.
            LayerMask.SetLayerName(casterLayer, "");
        }
    }

    [Fact]
    public void The_projector_shadow_darkens_the_floor_under_the_caster()
    {
        // The plain shot shows that both points are light floor, so darkness in the second shot
        // must come from the projector.
        var (plainUnder, plainBeside) = ProjectorShot(false);
        var (under, beside) = ProjectorShot(true);

        Assert.True(plainUnder.g > 180 && plainBeside.g > 180, $"the floor without a shadow: {plainUnder}, {plainBeside}");
        // The floor's 0.8 grey is 204; the full 0.7 darkening would bring it to about 61, which
        // leaves room below 110 for soft edges.
        Assert.True(under.g < 110, $"the floor in the shadow: {under}");
        Assert.True(beside.g > 180, $"the floor beside the shadow: {beside}");
    }

    private static Gradient Ramp(Color bottom, Color top)
    {
        var g = new Gradient();
        // The colour runs from bottom at time 0 to top at time 1; both alpha keys are 1, so the
        // gradient is opaque throughout.
        g.SetKeys([new GradientColorKey(bottom, 0), new GradientColorKey(top, 1)], [new GradientAlphaKey(1, 0), new GradientAlphaKey(1, 1)]);
        return g;
    }

    /// <summary>A camera at the origin looking along +z, drawing the gradient sky (red at the horizon and below, blue
    /// overhead, no sun) with a white moon up and to the right.</summary>
    private static (Camera camera, Sky sky) SkyScene()
    {
        SceneExtrasShaders.Register();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.Skybox;
        var sky = new GameObject("sky").AddComponent<Sky>();
        sky.SkyboxShader = Shader.Find(SceneExtrasShaders.GradientSky);
        sky.SetGradient(Ramp(Color.red, Color.blue));
        sky.Stretch = 4;
        sky.SunColor = Color.black;
        var moon = new Texture2D(4, 4);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                moon.SetPixel(x, y, Color.white);
        moon.Apply();
        sky.MoonTex = moon;
        sky.MoonAlpha = 1;
        // The moon shines down and back along its angles, so it is seen 15 degrees up and 20 to the right.
        sky.MoonRotX = 15;
        sky.MoonRotY = 200;
        return (camera, sky);
    }

    /// <summary>
    /// The reverse of the direction the moon shines in: pitch 15 and yaw 200 turned round give
    /// pitch -15, which is up, and yaw 20. The factor 10 is free, since from a camera at the origin
    /// the direction alone fixes the pixel.
    /// </summary>
    private static Vector3 MoonSeenAt => Quaternion.Euler(-15, 20, 0) * Vector3.forward * 10;

    [Fact]
    public void The_gradient_sky_runs_from_its_bottom_colour_at_the_horizon_up_and_shows_its_moon()
    {
        (int x, int y) moonAt = default;
        var img = WindowShot.Take(W, H, "gradient sky test", () =>
        {
            var (camera, _) = SkyScene();
            moonAt = OnScreen(camera, MoonSeenAt);
        });

        // Column 40 is near the left edge, away from the moon on the right.
        WindowShot.Near(img, new Color32(255, 0, 0, 255), 40, H - 10, "below the horizon");
        // The top of the view looks 30 degrees up: half-way up the gradient with a stretch of 4.
        WindowShot.Near(img, new Color32(128, 0, 128, 255), 40, 2, "the top of the view");
        WindowShot.Near(img, new Color32(255, 255, 255, 255), moonAt.x, moonAt.y, "the moon");
    }

    [Fact]
    public void A_blended_sky_shows_its_second_gradient_and_the_dome_covers_it_below_the_horizon_behind_the_scene()
    {
        (int x, int y) cubeAt = default;
        var img = WindowShot.Take(W, H, "background dome test", () =>
        {
            var (camera, sky) = SkyScene();
            sky.MoonAlpha = 0;
            // Green at both ends, so with the blend at 1 the sky is green at any height and none
            // of the red to blue gradient is left.
            sky.StartBlending(Ramp(Color.green, Color.green));
            sky.UpdateBlending(1);

            // The dome's texture: opaque yellow on the lower half of the sphere, clear above.
            var texture = new Texture2D(1, 2) { filterMode = FilterMode.Point, wrapMode = TextureWrapMode.Clamp };
            // Row 0 is the bottom of the texture. Point filtering keeps the edge at the horizon
            // sharp, and clamping stops the yellow from wrapping round to the top.
            texture.SetPixel(0, 0, Color.yellow);
            texture.SetPixel(0, 1, new Color(0, 0, 0, 0));
            texture.Apply();
            var sphere = GameObject.CreatePrimitive(PrimitiveType.Sphere);
            // The sphere's own renderer is off, so yellow in the picture comes from the dome
            // component.
            sphere.GetComponent<MeshRenderer>()!.enabled = false;
            var go = new GameObject("dome");
            // Inactive until the sphere, shader and texture are set, so that enabling finds them.
            go.SetActive(false);
            var dome = go.AddComponent<BackgroundDome>();
            dome.SkyDome = sphere;
            dome.Shader = Shader.Find(SceneExtrasShaders.BackgroundDome);
            dome.texture = texture;
            go.SetActive(true);

            var cube = GameObject.CreatePrimitive(PrimitiveType.Cube);
            // Left of centre and below the horizon, where the dome is opaque: blue here shows that
            // the dome is drawn behind the scene.
            cube.transform.position = new Vector3(-1.5f, -1, 6);
            cube.GetComponent<MeshRenderer>()!.sharedMaterial = new Material("Unlit/Color") { color = Color.blue };
            cubeAt = OnScreen(camera, cube.transform.position);
        });

        WindowShot.Near(img, new Color32(0, 255, 0, 255), W / 2, 10, "the blended sky");
        // Color.yellow is about (1, 0.92, 0.016), which gives 255, 235, 4 in bytes.
        WindowShot.Near(img, new Color32(255, 235, 4, 255), W - 40, H - 20, "the dome below the horizon");
        WindowShot.Near(img, new Color32(0, 0, 255, 255), cubeAt.x, cubeAt.y, "the cube in front of the dome");
    }
}

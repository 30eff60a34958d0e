/*
 * Renders a small scene in a real window and judges blob shadows and height fog by the colour of a
 * few pixels. Shot builds the scene inside the WindowShot callback, works out where four world
 * points fall on the screen, and returns them with the picture. The test takes one shot without
 * and one with an entered fog area, and compares brightness relative to the open floor instead of
 * exact colours.
 */
using Engine;
using TestSupport;

namespace Vorlane.Tests.Scene.Ground;

/// <summary>Blob shadows and the height fog drawn in a real window (under Xvfb when there is no display).</summary>
public sealed class GroundWindowTests
{
    private const int W = 640, H = 480;
    private static readonly Vector3 standing = new(-2, 0.01f, 0), jumping = new(2, 1.5f, 0);

    private static (float x, float y) OnScreen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        // Screen points count y from the bottom and image rows count from the top, so y = 0
        // becomes row 479.
        return (p.x, H - 1 - p.y);
    }

    private static Color32 Seen(Texture2D img, (float x, float y) at) => WindowShot.At(img, (int)at.x, (int)at.y);

    /// <summary>
    /// The blobs are 1.5 wide, reaching 0.75 from their centre. A point 0.5 to the side is inside a
    /// full-size blob, but outside one shrunk below two thirds.
    /// </summary>
    private static readonly Vector3 side = new(0.5f, 0, 0), open = new(0, 0, 2);

    /// <summary>The picture, and where the open floor, the ground under the standing walker, beside and under the
    /// jumping one show in it.</summary>
    private static (Texture2D img, (float, float)[] points) Shot(bool enterArea)
    {
        // The camera exists only once the callback runs, so the screen points are worked out in
        // there and brought out through a captured local.
        Camera? made = null;
        (float, float)[] points = [];
        var img = WindowShot.Take(W, H, "ground test", () =>
        {
            GroundShaders.Register();
            // With real-time shadows on, SimpleShadow would give way to them and no blob would be
            // drawn.
            QualitySettings.shadows = ShadowQuality.Disable;
            RenderSettings.ambientLight = new Color(0.3f, 0.3f, 0.3f, 1);
            var sun = new GameObject("Sun").AddComponent<Light>();
            sun.type = LightType.Directional;
            sun.transform.rotation = Quaternion.Euler(60, 30, 0);
            var cam = new GameObject("Main Camera");
            cam.tag = "MainCamera";
            cam.transform.position = new Vector3(0, 5, -6);
            cam.transform.LookAt(Vector3.zero);
            made = cam.AddComponent<Camera>();
            made.backgroundColor = Color.black;
            made.clearFlags = CameraClearFlags.SolidColor;
            var fog = cam.AddComponent<VerticalFog>();
            // The fog component is there in both shots but starts without density, so a tint can
            // only come from the entered area.
            fog.Density = 0;

            var floor = GameObject.CreatePrimitive(PrimitiveType.Cube);
            // A cube one unit high centred at -0.5 has its top at y = 0, the height the sampled
            // points are placed at.
            floor.transform.position = new Vector3(0, -0.5f, 0);
            floor.transform.localScale = new Vector3(20, 1, 20);
            floor.AddComponent<BoxCollider>();
            floor.GetComponent<MeshRenderer>()!.sharedMaterial = new Material("Standard") { color = new Color(0.8f, 0.8f, 0.8f, 1) };

            var blob = new Material(GroundShaders.BlobShadow) { name = "blob", color = new Color(0, 0, 0, 0.85f) };
            foreach (var at in new[] { standing, jumping })
            {
                var walker = new GameObject("walker");
                walker.transform.position = at;
                var shadow = walker.AddComponent<SimpleShadow>();
                shadow.ShadowSize = new Vector2(1.5f, 1.5f);
                shadow.ShadowMaterial = blob;
            }

            if (enterArea)
            {
                var area = new GameObject("mist").AddComponent<AreaAtmosphere>();
                area.Fog = fog;
                area.VFogColor = new Color(0.1f, 0.9f, 0.2f, 1);
                area.VFogDensity = 0.9f;
                // The floor at y = 0 lies between the start height of 1 and the end height of -1,
                // so the fog reaches it. The transmit time of zero leaves no gradual change to
                // wait for.
                area.VFogStartHeight = 1;
                area.VFogEndHeight = -1;
                area.TransmitTime = 0;
                area.Enter();
            }
            // Setting y to 0 moves the walkers' positions down to the floor, where the blobs lie,
            // however high the walker is.
            points = [OnScreen(made, open), OnScreen(made, standing with { y = 0 } + side),
                OnScreen(made, jumping with { y = 0 } + side), OnScreen(made, jumping with { y = 0 })];
        });
        return (img, points);
    }

    [Fact]
    public void A_blob_lies_under_a_standing_walker_shrinks_under_a_jumping_one_and_an_entered_area_tints_the_ground()
    {
        var (plain, at) = Shot(enterArea: false);
        var floor = Seen(plain, at[0]);
        var underStanding = Seen(plain, at[1]);
        var besideJumping = Seen(plain, at[2]);
        var underJumping = Seen(plain, at[3]);

        Assert.True(floor.r > 100, $"lit floor {floor}");
        // Limits follow the measured floor: with a red value of 160, a blob must be below 80 and
        // the spot beside the jumping walker above 120.
        Assert.True(underStanding.r < floor.r / 2, $"blob under the standing walker {underStanding}, floor {floor}");
        Assert.True(underJumping.r < floor.r / 2, $"blob under the jumping walker {underJumping}, floor {floor}");
        Assert.True(besideJumping.r > floor.r * 3 / 4, $"the jumping walker's blob is smaller: {besideJumping}, floor {floor}");

        var (misty, _) = Shot(enterArea: true);
        var tinted = Seen(misty, at[0]);
        // The plain floor must be nearly neutral as well, so the surplus of green can't be the
        // floor's own colour.
        Assert.True(tinted.g > tinted.r + 60 && floor.g < floor.r + 20, $"floor in the area's fog {tinted}, without it {floor}");
    }
}

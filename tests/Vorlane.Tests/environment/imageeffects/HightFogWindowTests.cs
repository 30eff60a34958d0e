using Engine;

namespace Vorlane.Tests.Environment.ImageEffects;

/// <summary>The height fog drawn in a real window (under Xvfb when there is no display). The camera is rolled a
/// quarter turn, so that one row of the picture runs from low to high in the world: two cubes the same distance
/// away sit in the same row, one below the fog's height and one above it.</summary>
public sealed class HightFogWindowTests
{
    private const int W = 640, H = 360;

    private static Texture2D Shoot(bool fog) => WindowShot.Take(W, H, "height fog test", () =>
    {
        var go = new GameObject("Main") { tag = "MainCamera" };
        go.transform.rotation = Quaternion.Euler(0, 0, 90);
        var cam = go.AddComponent<Camera>();
        cam.backgroundColor = Color.black;
        foreach (var y in new[] { -2.5f, 2.5f })
        {
            var cube = GameObject.CreatePrimitive(PrimitiveType.Cube);
            cube.transform.position = new Vector3(0, y, 10);
            cube.transform.localScale = new Vector3(2, 2, 2);
            cube.GetComponent<MeshRenderer>()!.sharedMaterial = new Material("Unlit/Color") { color = new Color(0.1f, 0.2f, 0.7f, 1f) };
        }
        if (!fog) return;
        var effect = go.AddComponent<HightFogEffect>();
        // No fog above height 0, all of it from height -1 down.
        effect.SetHightFog(1f, new Color(0.9f, 0.9f, 0.9f, 1f), 0f, -1f, 1f, Vector3.zero, 0f, 0f);
    });

    /// <summary>Where a world point shows in the picture, from the top left, for the rolled camera.</summary>
    private static (int x, int y) Seen(Vector3 world)
    {
        var cam = new GameObject("Probe") { }.AddComponent<Camera>();
        cam.transform.rotation = Quaternion.Euler(0, 0, 90);
        cam.aspect = (float)W / H;
        var p = cam.WorldToViewportPoint(world);
        Engine.Object.DestroyImmediate(cam.gameObject);
        return ((int)(p.x * W), H - 1 - (int)(p.y * H));
    }

    [Fact]
    public void The_fog_is_thick_below_its_height_and_clear_above_it_in_the_same_row()
    {
        var clear = Shoot(false);
        var foggy = Shoot(true);
        using var host = new EngineHost(EngineHostOptions.Headless);
        var low = Seen(new Vector3(0, -2.5f, 9));
        var high = Seen(new Vector3(0, 2.5f, 9));
        Assert.True(Math.Abs(low.y - high.y) <= 1 && Math.Abs(low.x - high.x) > 100, $"the cubes at {low} and {high} share a row");

        WindowShot.Near(clear, new Color32(26, 51, 179, 255), low.x, low.y, "the low cube without fog", tolerance: 20);
        WindowShot.Near(clear, new Color32(26, 51, 179, 255), high.x, high.y, "the high cube without fog", tolerance: 20);
        WindowShot.Near(foggy, new Color32(230, 230, 230, 255), low.x, low.y, "the low cube in the fog", tolerance: 20);
        WindowShot.Near(foggy, new Color32(26, 51, 179, 255), high.x, high.y, "the high cube above the fog", tolerance: 20);
    }
}

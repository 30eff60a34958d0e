using Engine;

namespace Vorlane.Tests.Environment.Weather.Fog;

/// <summary>The weather sky's full-screen fog drawn in a real window (under Xvfb when there is no display): a near
/// cube in front of the fog's start and a far wall behind its end, shot with the fog off and on, with and without
/// the camera depth redirect.</summary>
public sealed class FullScreenFogWindowTests
{
    private const int W = 640, H = 360;

    private static Texture2D Shoot(bool fog, bool redirect) => WindowShot.Take(W, H, "weather fog test", () =>
    {
        var go = new GameObject("Main") { tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.farClipPlane = 200;
        if (redirect) go.AddComponent<KtCameraDepth>();
        var wall = GameObject.CreatePrimitive(PrimitiveType.Cube);
        wall.transform.position = new Vector3(0, 0, 90);
        wall.transform.localScale = new Vector3(300, 300, 1);
        wall.GetComponent<MeshRenderer>()!.sharedMaterial = new Material("Unlit/Color") { color = new Color(0.6f, 0.05f, 0.05f, 1f) };
        var near = GameObject.CreatePrimitive(PrimitiveType.Cube);
        near.transform.position = new Vector3(-1.2f, 0, 3);
        near.GetComponent<MeshRenderer>()!.sharedMaterial = new Material("Unlit/Color") { color = new Color(0.05f, 0.6f, 0.05f, 1f) };
        var weather = new GameObject("Weather").AddComponent<KtWeatherSky>();
        weather.Hour = 12;
        weather.FogOn = fog;
    });

    private static (float r, float g, float b) Mean(Texture2D img, int x, int y, int half = 6)
    {
        float r = 0, g = 0, b = 0;
        int n = 0;
        for (int dy = -half; dy <= half; dy++)
            for (int dx = -half; dx <= half; dx++, n++)
            {
                var p = WindowShot.At(img, x + dx, y + dy);
                r += p.r; g += p.g; b += p.b;
            }
        return (r / n, g / n, b / n);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Fog_tints_far_geometry_toward_the_fog_colour_and_leaves_the_near_alone(bool redirect)
    {
        var clear = Shoot(false, redirect);
        var foggy = Shoot(true, redirect);
        // The far wall at the right of the picture: dark red without fog, pulled toward the pale grey-blue with it.
        var (cr, cg, cb) = Mean(clear, W * 3 / 4, H / 2);
        var (fr, fg, fb) = Mean(foggy, W * 3 / 4, H / 2);
        Assert.True(cg < 40 && cb < 40 && cr > 100, $"the far wall without fog: ({cr:F0}, {cg:F0}, {cb:F0})");
        Assert.True(fg > cg + 60 && fb > cb + 60, $"the far wall with fog: ({fr:F0}, {fg:F0}, {fb:F0}), without: ({cr:F0}, {cg:F0}, {cb:F0})");
        // The near cube stands in front of the fog's start.
        var nearClear = Mean(clear, W / 2 - 130, H / 2, 3);
        var nearFoggy = Mean(foggy, W / 2 - 130, H / 2, 3);
        Assert.True(nearClear.g > 100 && MathF.Abs(nearFoggy.g - nearClear.g) < 25 && nearFoggy.r < 40,
            $"the near cube with fog: {nearFoggy}, without: {nearClear}");
    }
}

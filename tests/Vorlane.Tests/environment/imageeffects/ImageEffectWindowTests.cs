/*
 * Draws a bright cube on a flat background through PostEffects and checks bloom, saturation and
 * vignette on the pixels that come out. The tests call Shoot once without the component and once
 * with it, so a difference between the two pictures comes from the effect. Shoot builds the scene
 * inside WindowShot.Take, and the texture it returns is sampled by WindowShot.At, by Mean over a
 * small block, and by FindEdge, which locates the cube.
 */
using Engine;

namespace Vorlane.Tests.Environment.ImageEffects;

/// <summary>The multi-pass camera effect drawn in a real window (under Xvfb when there is no display), checked by
/// regions of the picture.</summary>
public sealed class ImageEffectWindowTests
{
    private const int W = 640, H = 480;

    private static Texture2D Shoot(Color background, Color cubeColour, Action<PostEffects>? setUp) => WindowShot.Take(W, H, "image effect test", () =>
    {
        var go = new GameObject("Main") { tag = "MainCamera" };
        go.transform.position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.backgroundColor = background;
        var cube = GameObject.CreatePrimitive(PrimitiveType.Cube);
        cube.transform.localScale = new Vector3(2, 2, 2);
        cube.GetComponent<MeshRenderer>()!.sharedMaterial = new Material("Unlit/Color") { color = cubeColour };
        // With a null setUp no PostEffects is added, so the plain picture comes from a camera
        // without the component.
        if (setUp != null) setUp(go.AddComponent<PostEffects>());
    });

    private static float Brightness(Color32 c) => (c.r + c.g + c.b) / 3f;

    /// <summary>The mean brightness of a square of pixels around (x, y) from the top left.</summary>
    private static float Mean(Texture2D img, int x, int y, int half = 4)
    {
        // With half = 4 this averages 9 by 9 = 81 pixels, which evens out single odd ones.
        // Coordinates are not clamped, so the centre must lie at least half pixels inside the
        // picture.
        float sum = 0;
        int n = 0;
        for (int dy = -half; dy <= half; dy++)
            for (int dx = -half; dx <= half; dx++, n++)
                sum += Brightness(WindowShot.At(img, x + dx, y + dy));
        return sum / n;
    }

    [Fact]
    public void Bloom_brightens_the_neighbours_of_a_bright_region()
    {
        var plain = Shoot(Color.black, Color.white, null);
        var bloom = Shoot(Color.black, Color.white, fx =>
        {
            fx.bloomIntensity = 2f;
            fx.bloomBlurSpread = 8f;
            fx.bloomThreshold = 0.3f;
            fx.EnableBloom = true;
        });

        // The cube covers the middle; just outside its right edge the background is black without bloom.
        int edge = FindEdge(plain);
        // The block reaches 4 pixels to either side, so it covers edge + 4 to edge + 12 and never
        // touches the cube itself.
        float before = Mean(plain, edge + 8, H / 2), after = Mean(bloom, edge + 8, H / 2);
        Assert.True(before < 10f, $"beside the cube without bloom: {before}");
        Assert.True(after > before + 15f, $"beside the cube with bloom: {after}, without: {before}");
        Assert.True(Mean(bloom, 20, 20) < 10f, "a far corner stays dark");
    }

    private static int FindEdge(Texture2D img)
    {
        // The walk goes right from the middle and ends at the first pixel of brightness 128 or
        // less, or at column 620. Only 331 to 599 is accepted, so a picture with no cube (320) or
        // with no edge (620) fails here and not in the bloom comparison.
        int x = W / 2;
        while (x < W - 20 && Brightness(WindowShot.At(img, x, H / 2)) > 128) x++;
        Assert.True(x > W / 2 + 10 && x < W - 40, $"the cube's right edge at {x}");
        return x;
    }

    [Fact]
    public void Saturation_0_makes_the_screen_grey()
    {
        var colour = Shoot(Color.black, Color.red, null);
        var grey = Shoot(Color.black, Color.red, fx =>
        {
            fx.saturation = 0f;
            fx.EnableSaturation = true;
        });

        WindowShot.Near(colour, new Color32(255, 0, 0, 255), W / 2, H / 2, "the red cube without the effect");
        var c = WindowShot.At(grey, W / 2, H / 2);
        // Near-equal channels mean grey, and the range from 40 to 120 rules out a cube that went
        // black or stayed at full brightness.
        Assert.True(Math.Abs(c.r - c.g) < 12 && Math.Abs(c.g - c.b) < 12 && c.r > 40 && c.r < 120, $"the cube through saturation 0: {c}");
    }

    [Fact]
    public void The_vignette_darkens_the_corners()
    {
        // Cube and background share one colour, so the plain picture is flat and a dark corner can
        // only come from the vignette.
        var light = new Color(0.8f, 0.8f, 0.8f, 1f);
        var plain = Shoot(light, light, null);
        var vignette = Shoot(light, light, fx =>
        {
            fx.vignetteIntensity = 0.6f;
            fx.EnableVignette = true;
        });

        float corner = Mean(vignette, 12, 12), centre = Mean(vignette, W / 2, H / 2);
        Assert.True(Math.Abs(Mean(plain, 12, 12) - Mean(plain, W / 2, H / 2)) < 6f, "the plain picture is even");
        Assert.True(corner < centre - 60f, $"corner {corner}, centre {centre}");
        Assert.True(Math.Abs(centre - Mean(plain, W / 2, H / 2)) < 12f, "the centre keeps its brightness");
    }
}

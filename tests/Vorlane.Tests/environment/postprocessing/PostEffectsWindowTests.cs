using Engine;
using KtPostProcessing;

namespace Vorlane.Tests.Environment.PostProcessing;

/// <summary>
/// The built-in effects drawn in a real window (under Xvfb when there is no display): a red cube on a black
/// background ten metres from the camera, seen through a layer with one global volume. Bloom spills light onto the
/// background round the cube, depth of field focused a metre away blurs the cube's edges, and a user look-up table
/// that turns red into blue recolours the cube.
/// </summary>
public sealed class PostEffectsWindowTests
{
    private const int W = PostStackScene.W, H = PostStackScene.H;

    private static Texture2D Shoot(Action<KtPostProcessProfile>? setUp) => PostStackScene.Shoot("post effects test", setUp);

    private static int Diff(Color32 a, Color32 b) => Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b);

    /// <summary>Pixels of the whole picture that differ clearly between the two shots.</summary>
    private static int Changed(Texture2D a, Texture2D b)
    {
        int changed = 0;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
                if (Diff(WindowShot.At(a, x, y), WindowShot.At(b, x, y)) > 40) changed++;
        return changed;
    }

    /// <summary>A strip table that sends each colour (r, g, b) to (g, b, r).</summary>
    private static Texture2D RotatingLut()
    {
        var lut = new Texture2D(1024, 32, TextureFormat.RGBA32, false, true) { wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 1024; x++)
            {
                float r = (x % 32) / 31f, g = y / 31f, b = (x / 32) / 31f;
                lut.SetPixel(x, y, new Color(g, b, r, 1f));
            }
        lut.Apply();
        return lut;
    }

    [Fact]
    public void Bloom_depth_of_field_and_a_look_up_table_each_change_the_picture()
    {
        var plain = Shoot(null);
        WindowShot.Near(plain, new Color32(255, 0, 0, 255), W / 2, H / 2, "cube without effects");
        WindowShot.Near(plain, new Color32(0, 0, 0, 255), 20, 20, "background without effects");

        var bloom = Shoot(p =>
        {
            var b = (KtBloom)p.AddSettings(typeof(KtBloom));
            b.enabled.Override(true);
            b.intensity.Override(30f);
            b.threshold.Override(0.5f);
            b.diffusion.Override(5);
        });
        // Light spills onto the black round the cube.
        int glowing = 0;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
                if (WindowShot.At(plain, x, y).r < 20 && WindowShot.At(bloom, x, y).r > 60) glowing++;
        Assert.True(glowing > 2000, $"{glowing} background pixels lit by bloom");

        var blurred = Shoot(p =>
        {
            var d = (KtDepthOfField)p.AddSettings(typeof(KtDepthOfField));
            d.enabled.Override(true);
            d.focusDistance.Override(1f);
            d.aperture.Override(1f);
            d.kernelSize.Override(KernelSize.VeryLarge);
        });
        int blurChanged = Changed(plain, blurred);
        Assert.True(blurChanged > 1000, $"{blurChanged} pixels changed by depth of field");

        var graded = Shoot(p =>
        {
            var g = (KtColorGrading)p.AddSettings(typeof(KtColorGrading));
            g.enabled.Override(true);
            g.ldrLut.Override(RotatingLut());
        });
        WindowShot.Near(graded, new Color32(0, 0, 255, 255), W / 2, H / 2, "cube through the look-up table");
        WindowShot.Near(graded, new Color32(0, 0, 0, 255), 20, 20, "background through the look-up table");
    }
}

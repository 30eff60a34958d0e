using Engine;
using KtPostProcessing;

namespace Vorlane.Tests.Environment.PostProcessing;

/// <summary>
/// The stack drawn in a real window (under Xvfb when there is no display): a red cube on a black background seen
/// through a camera layer, with a global volume asking for the screen wave. The wave bends the cube's upright edges
/// more the more the volume weighs; at weight 0 the picture is the plain scene.
/// </summary>
public sealed class PostStackWindowTests
{
    private const int W = PostStackScene.W, H = PostStackScene.H;

    private static Texture2D Shoot(float weight) => PostStackScene.Shoot("post stack test", profile =>
    {
        var wave = (KtWave)profile.AddSettings(typeof(KtWave));
        wave.enabled.Override(true);
        wave.waveStrength.Override(0.6f);
    }, weight);

    private static bool Red(Color32 c) => c.r > 150 && c.g < 80 && c.b < 80;

    /// <summary>Pixels of the band across the cube's middle rows whose redness differs between the two pictures.</summary>
    private static int Changed(Texture2D a, Texture2D b)
    {
        int changed = 0;
        for (int y = 140; y < 340; y++)
            for (int x = 0; x < W; x++)
                if (Red(WindowShot.At(a, x, y)) != Red(WindowShot.At(b, x, y))) changed++;
        return changed;
    }

    [Fact]
    public void The_wave_blends_in_with_the_volumes_weight()
    {
        var plain = Shoot(0f);
        var half = Shoot(0.5f);
        var full = Shoot(1f);

        // The plain scene: the cube's middle is red, the corners black.
        WindowShot.Near(plain, new Color32(255, 0, 0, 255), W / 2, H / 2, "cube without the wave");
        WindowShot.Near(plain, new Color32(0, 0, 0, 255), 20, 20, "background without the wave");
        int halfChanged = Changed(plain, half), fullChanged = Changed(plain, full);
        Assert.True(halfChanged > 1000, $"{halfChanged} pixels changed at weight 0.5");
        Assert.True(fullChanged > halfChanged + 1000, $"{fullChanged} pixels changed at weight 1, {halfChanged} at 0.5");
    }
}

using Engine;
using Vorlane.Tests.Host;

namespace Vorlane.Tests.Environment.PostProcessing;

/// <summary>The demo App in a real window: its main camera draws through the post-processing stack, whose global
/// volume asks for the screen wave; the weight it starts with (VORLANE_POST_WEIGHT) decides how much the scene bends.</summary>
public sealed class PostStackDemoWindowTests
{
    private static async Task<(Texture2D picture, string log)> Run(string weight)
    {
        using var run = await AppWindowRun.RunAsync("post-" + weight, 40, new Dictionary<string, string> { ["VORLANE_POST_WEIGHT"] = weight });
        Assert.True(run.ExitCode == 0, "App exit " + run.ExitCode + "\n" + run.Log);
        Assert.DoesNotContain("post stack failed", run.Log);
        return (run.LoadScreenshot(), run.Log);
    }

    [Fact]
    public async Task The_main_cameras_picture_waves_with_the_volumes_weight()
    {
        var (plain, log) = await Run("0");
        var (waved, _) = await Run("1");
        Assert.Equal((plain.width, plain.height), (waved.width, waved.height));
        // The horizon left of the login panel: a straight edge between the dark sky and the green ground, which the
        // wave bends into a curve.
        int changed = 0, area = 0;
        for (int y = 150; y < 400; y++)
            for (int x = 0; x < 580; x++, area++)
            {
                Color32 p = WindowShot.At(plain, x, y), q = WindowShot.At(waved, x, y);
                if (Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b) > 60) changed++;
            }
        Assert.True(changed > area / 20, $"{changed} of {area} pixels at the horizon changed with the wave\n{log}");
    }
}

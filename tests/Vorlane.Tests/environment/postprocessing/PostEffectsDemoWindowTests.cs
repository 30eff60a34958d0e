using Engine;
using Vorlane.Tests.Host;

namespace Vorlane.Tests.Environment.PostProcessing;

/// <summary>The demo's main camera with bloom, depth of field or colour grading switched on at start, each compared
/// with the plain picture.</summary>
public sealed class PostEffectsDemoWindowTests
{
    private static async Task<Texture2D> Run(string effects)
    {
        using var run = await AppWindowRun.RunAsync("effects-" + (effects == "" ? "none" : effects), 40,
            new Dictionary<string, string> { ["VORLANE_POST_EFFECTS"] = effects });
        Assert.True(run.ExitCode == 0, "App exit " + run.ExitCode + "\n" + run.Log);
        Assert.DoesNotContain("post effects failed", run.Log);
        Assert.DoesNotContain("post stack failed", run.Log);
        return run.LoadScreenshot();
    }

    [Theory]
    [InlineData("bloom")]
    [InlineData("dof")]
    [InlineData("grading")]
    public async Task Each_effect_visibly_changes_the_main_cameras_picture(string effect)
    {
        var plain = await Run("");
        var changed = await Run(effect);
        Assert.Equal((plain.width, plain.height), (changed.width, changed.height));
        // The scene left of the login panel, below the status lines. Depth of field changes the least: it softens the
        // horizon and the edges of what stands on the ground, and leaves the flat sky and ground as they are.
        int differing = 0;
        for (int y = 100; y < 640; y++)
            for (int x = 0; x < 580; x++)
            {
                Color32 p = WindowShot.At(plain, x, y), q = WindowShot.At(changed, x, y);
                if (Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b) > 40) differing++;
            }
        Assert.True(differing > 4000, $"{differing} pixels changed with {effect}");
    }
}

/*
 * Checks the quality level table of the static QualitySettings: switching levels, what a level
 * remembers, and swapping the whole table. xUnit makes a new instance of the class for each test,
 * so each one runs under its own headless host, which Dispose ends. The first test needs the
 * built-in six levels with level 3 current when it starts, although another test replaces the
 * table.
 */
namespace Engine.Tests.Rendering.Quality;

public sealed class QualitySettingsTests : IDisposable
{
    private readonly EngineHost host = new(EngineHostOptions.Headless with { Clock = new ManualClock() });

    public void Dispose() => host.Dispose();

    [Fact]
    public void EachLevelKeepsItsOwnValues()
    {
        Assert.Equal(new[] { "Very Low", "Low", "Medium", "High", "Very High", "Ultra" }, QualitySettings.names);
        Assert.Equal(3, QualitySettings.GetQualityLevel());
        // These writes land in the current level, 3. Level 0 must then show its own 0.3 and 0, and
        // going back to 3 must bring 1.25 and 7 again.
        QualitySettings.lodBias = 1.25f;
        QualitySettings.pixelLightCount = 7;

        QualitySettings.SetQualityLevel(0);
        Assert.Equal(ShadowQuality.Disable, QualitySettings.shadows);
        Assert.Equal(0, QualitySettings.pixelLightCount);
        Assert.Equal(0.3f, QualitySettings.lodBias);

        QualitySettings.SetQualityLevel(3);
        Assert.Equal(1.25f, QualitySettings.lodBias);
        Assert.Equal(7, QualitySettings.pixelLightCount);
        // Six levels make 5 the last index, so 6 throws, and the current level has to stay 3.
        Assert.Throws<ArgumentOutOfRangeException>(() => QualitySettings.SetQualityLevel(6));
        Assert.Equal(3, QualitySettings.GetQualityLevel());
    }

    [Fact]
    public void WithoutTheExpensiveChangesTheMultisampleCountStays()
    {
        QualitySettings.SetQualityLevel(5);
        Assert.Equal(4, QualitySettings.antiAliasing);
        // Cheap values such as the skin weights switch to level 0 at once, while the multisample
        // count keeps level 5's value of 4.
        QualitySettings.SetQualityLevel(0, applyExpensiveChanges: false);
        Assert.Equal(4, QualitySettings.antiAliasing);
        Assert.Equal(SkinWeights.OneBone, QualitySettings.skinWeights);
        Assert.Equal(BlendWeights.OneBone, QualitySettings.blendWeights);
        // The one-argument call does apply the expensive changes, so the 4 held since level 5
        // gives way to level 1's 0.
        QualitySettings.SetQualityLevel(1);
        Assert.Equal(0, QualitySettings.antiAliasing);
    }

    [Fact]
    public void AListOfLevelsReplacesTheTableAndABadOneChangesNothing()
    {
        var plain = new QualityLevelSettings { Name = "Plain", PixelLightCount = 0 };
        var best = new QualityLevelSettings { Name = "Best", PixelLightCount = 4 };
        QualitySettings.SetLevels([plain, best], 1);
        best.PixelLightCount = 8;   // the table holds copies

        Assert.Equal(new[] { "Plain", "Best" }, QualitySettings.names);
        Assert.Equal((1, 4), (QualitySettings.GetQualityLevel(), QualitySettings.pixelLightCount));

        // Index 1 lies past a one-level list. The rejected calls must leave both the names and the
        // current level alone, which the last two asserts check.
        Assert.Throws<ArgumentOutOfRangeException>(() => QualitySettings.SetLevels([plain], 1));
        Assert.Throws<ArgumentException>(() => QualitySettings.SetLevels([], 0));
        Assert.Throws<ArgumentException>(() => QualitySettings.SetLevels([plain, null!], 0));
        Assert.Equal(new[] { "Plain", "Best" }, QualitySettings.names);
        Assert.Equal((1, 4), (QualitySettings.GetQualityLevel(), QualitySettings.pixelLightCount));
    }
}

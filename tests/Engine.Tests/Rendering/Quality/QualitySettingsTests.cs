namespace Engine.Tests.Rendering;

public sealed class QualitySettingsTests : IDisposable
{
    private readonly EngineHost host = new(EngineHostOptions.Headless with { Clock = new ManualClock() });

    public void Dispose() => host.Dispose();

    [Fact]
    public void EachLevelKeepsItsOwnValues()
    {
        Assert.Equal(new[] { "Very Low", "Low", "Medium", "High", "Very High", "Ultra" }, QualitySettings.names);
        Assert.Equal(3, QualitySettings.GetQualityLevel());
        QualitySettings.lodBias = 1.25f;
        QualitySettings.pixelLightCount = 7;

        QualitySettings.SetQualityLevel(0);
        Assert.Equal(ShadowQuality.Disable, QualitySettings.shadows);
        Assert.Equal(0, QualitySettings.pixelLightCount);
        Assert.Equal(0.3f, QualitySettings.lodBias);

        QualitySettings.SetQualityLevel(3);
        Assert.Equal(1.25f, QualitySettings.lodBias);
        Assert.Equal(7, QualitySettings.pixelLightCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => QualitySettings.SetQualityLevel(6));
        Assert.Equal(3, QualitySettings.GetQualityLevel());
    }

    [Fact]
    public void WithoutTheExpensiveChangesTheMultisampleCountStays()
    {
        QualitySettings.SetQualityLevel(5);
        Assert.Equal(4, QualitySettings.antiAliasing);
        QualitySettings.SetQualityLevel(0, applyExpensiveChanges: false);
        Assert.Equal(4, QualitySettings.antiAliasing);
        Assert.Equal(SkinWeights.OneBone, QualitySettings.skinWeights);
        Assert.Equal(BlendWeights.OneBone, QualitySettings.blendWeights);
        QualitySettings.SetQualityLevel(1);
        Assert.Equal(0, QualitySettings.antiAliasing);
    }
}

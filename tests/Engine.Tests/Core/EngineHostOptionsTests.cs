/*
 * Checks that EngineHostOptions.Headless builds fresh null back ends each time it is read, and
 * that a host uses the very instances its options hold.
 */
namespace Engine.Tests.Core;

public class EngineHostOptionsTests
{
    [Fact]
    public void TheHeadlessPresetGivesEachHostNullBackEndsOfItsOwn()
    {
        var first = EngineHostOptions.Headless;
        var second = EngineHostOptions.Headless;
        Assert.IsType<NullRenderBackend>(first.Renderer);
        Assert.IsType<NullAudioDevice>(first.Audio);
        Assert.IsType<NullInputBackend>(first.Input);
        // Shared back ends would carry one host's recorded draws and input into the next.
        Assert.NotSame(first.Renderer, second.Renderer);
        Assert.NotSame(first.Audio, second.Audio);
        Assert.NotSame(first.Input, second.Input);

        var clock = new ManualClock();
        // The with expression copies the options: first keeps its null Clock, while both hold the
        // same back ends, so the host can be compared against first.
        var options = first with { Clock = clock };
        Assert.Null(first.Clock);
        using var host = new EngineHost(options);
        Assert.Same(first.Renderer, host.Renderer);
        Assert.Same(first.Input, host.Input);
        Assert.Same(first.Audio, AudioSystem.Device);
        Assert.Same(clock, host.Clock);
    }
}

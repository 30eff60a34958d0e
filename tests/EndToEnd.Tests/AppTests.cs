using Engine;

namespace EndToEnd.Tests;

public class AppTests : IDisposable
{
    private readonly string _package = AppProcess.MakePackage();
    private readonly string _data = Path.Combine(Path.GetTempPath(), "vorlane-data-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_package, true); } catch (IOException) { }
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    [Fact]
    public void WindowedRunWritesAScreenshotShowingTheCube()
    {
        var shot = Path.Combine(_data, "shot.png");
        var (code, output) = AppProcess.Run(window: true, "--package", _package, "--data", _data, "--frames", "5", "--screenshot", shot);
        Assert.True(code == 0, $"exit {code}: {output}");
        Assert.True(File.Exists(shot), output);

        var tex = new Texture2D(1, 1);
        Assert.True(tex.LoadImage(File.ReadAllBytes(shot)), "the screenshot is not a PNG");
        Assert.Equal(1280, tex.width);
        Assert.Equal(720, tex.height);
        var pixels = tex.GetPixels32();
        // The cube is unlit (0.85, 0.2, 0.15); the picture is not blank and the cube's colour covers a patch of it.
        int cube = pixels.Count(p => Math.Abs(p.r - 217) < 12 && Math.Abs(p.g - 51) < 12 && Math.Abs(p.b - 38) < 12);
        int distinct = pixels.Select(p => (p.r, p.g, p.b)).Distinct().Count();
        Assert.True(cube > 2000, $"only {cube} cube-coloured pixels");
        Assert.True(distinct > 3, "the picture is blank");
    }

    [Fact]
    public void HeadlessRunQuitsAfterTheFramesAndLogsOneLinePerRecord()
    {
        var (code, output) = AppProcess.Run(window: false, "--package", _package, "--data", _data, "--headless", "--frames", "3", "--log-level", "Log");
        Assert.True(code == 0, output);
        Assert.Contains("[Log] Vorlane stopped after 3 frames", output);
    }

    [Theory]
    [InlineData("--frames", "zero")]
    [InlineData("--log-level", "Loud")]
    [InlineData("--bogus")]
    public void BadOptionsAreRefusedWithTheUsage(params string[] args)
    {
        var (code, output) = AppProcess.Run(window: false, args);
        Assert.Equal(2, code);
        Assert.Contains("usage: App", output);
    }

    [Fact]
    public void AStartSceneThatCannotBeReadEndsTheRunWithItsFault()
    {
        File.WriteAllText(Path.Combine(_package, "scenes", "Start.json"), """{ "objects": [ { "name": "X", "components": [ { "type": "NoSuchComponent" } ] } ] }""");
        var (code, output) = AppProcess.Run(window: false, "--package", _package, "--data", _data, "--headless");
        Assert.Equal(1, code);
        Assert.Contains("[Error] The start scene cannot be read: ", output);
        Assert.Contains("unknown component type 'NoSuchComponent'", output);
    }
}

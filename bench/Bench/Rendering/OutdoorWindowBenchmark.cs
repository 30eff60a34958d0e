using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine;
using Raylib_cs;
using Vorlane;

namespace Bench;

/// <summary>
/// The outdoor frame in a window where it is drawn: the headless benchmark's area (3,000 props regrouped into instanced
/// draws and culled by distance, the sixteen ground tiles, the pond, the skinned character of 40 bones, the sun's soft
/// shadows, fog, the lightmaps) without the camera's post passes, one whole frame per call (cull, sort, shadow pass,
/// draw, present) through the engine, against a plain loop written straight on the window library over the same data
/// (<see cref="PlainOutdoorFrame"/>, taken from the engine's own frame at set-up: the same draws after culling, the same
/// programs, the same shadow pass). The set-up fails unless both make the same number of draw calls. Goal: the engine's
/// frame within 1.5× of the plain one. The window is small so that the figures are the frame's work more than the filling
/// of pixels. Needs a display (run under xvfb-run).
/// Run: xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Bench -- --filter '*OutdoorWindow*'
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, iterationCount: 15, warmupCount: 5)]
public class OutdoorWindowBenchmark
{
    private EngineHost host = null!;
    private ManualClock clock = null!;
    private PlainOutdoorFrame plain = null!;

    [GlobalSetup]
    public void Setup()
    {
        clock = new ManualClock();
        var capture = new OutdoorFrameCapture(new RaylibRenderBackend(640, 360, "outdoor benchmark"));
        Raylib.SetTargetFPS(0);
        host = new EngineHost(new EngineHostOptions { Clock = clock, Renderer = capture, Input = new NullInputBackend() });
        capture.Camera = OutdoorFrameBenchmark.Build(lowest: false, postPasses: false);
        QualitySettings.vSyncCount = 0;
        // Long enough for the distance culling to go round the list and for the groups in view to start drawing.
        for (int i = 0; i < 30; i++) EngineFrame();
        capture.Arm();
        EngineFrame();
        plain = capture.Taken ?? throw new InvalidOperationException("the engine's camera drew no frame to copy");
        int engineDraws = RenderStats.drawCalls;
        plain.Upload();
        plain.Frame();
        if (plain.DrawCalls != engineDraws)
            throw new InvalidOperationException($"the plain loop makes {plain.DrawCalls} draw calls, the engine {engineDraws}: they do not draw the same");
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"// {SceneDrawStats.FrameLine()}, {RenderStats.triangles} triangles, shadows {QualitySettings.shadows}, plain draws {plain.DrawCalls}"));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        plain?.Dispose();
        host.Dispose();
    }

    private void EngineFrame()
    {
        clock.Advance(1.0 / 60.0);
        host.Step();
    }

    [Benchmark(Baseline = true, Description = "plain window-library loop")]
    public void Plain() => plain.Frame();

    [Benchmark(Description = "engine frame")]
    public void Engine() => EngineFrame();
}

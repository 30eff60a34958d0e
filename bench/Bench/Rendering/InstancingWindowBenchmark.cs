using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine;
using Raylib_cs;

namespace Bench;

/// <summary>
/// The instancing figure, in a window where the frames are drawn (cull, sort, record, draw, present): 1,000 copies of
/// one mesh as 1,000 one-frame draws against one instanced draw of 1,000. Goal: the instanced frame at least 5×
/// faster. The third case adds a culling group of 10,000 spheres tested against the camera every frame, whose cost
/// (its difference to the instanced frame) should stay under 5% of the frame's draw cost. The window is small so that
/// the figures are the draws' more than the filling of pixels. Needs a display (run under xvfb-run).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, iterationCount: 15, warmupCount: 5)]
public class InstancingWindowBenchmark : InstancingFrames
{
    protected override IRenderBackend MakeBackend()
    {
        var backend = new RaylibRenderBackend(320, 180, "instancing benchmark");
        Raylib.SetTargetFPS(0);
        return backend;
    }

    protected override int WarmFrames => 10;

    [Benchmark(Baseline = true, Description = "1,000 one-frame draws")]
    public void OneByOne() => SingleDraws();

    [Benchmark(Description = "one instanced draw of 1,000")]
    public void Instanced() => InstancedDraw();

    [Benchmark(Description = "one instanced draw of 1,000, culling group of 10,000 spheres")]
    public void InstancedWithCullingGroup() => InstancedDraw();
}

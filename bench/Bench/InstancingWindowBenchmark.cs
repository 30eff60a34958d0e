using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine;
using Raylib_cs;

namespace Bench;

/// <summary>
/// The cases of <see cref="InstancingBenchmark"/> drawn in a window (cull, sort, record, draw, present): 1,000 one-frame
/// draws against one instanced draw of 1,000 copies, and the instanced frame with a culling group of 10,000 spheres
/// tested every frame, in a small window so that the figures are the draws' more than the filling of pixels. Needs a
/// display (run under xvfb-run).
/// </summary>
[SimpleJob(RunStrategy.Throughput, iterationCount: 15, warmupCount: 5)]
public class InstancingWindowBenchmark : InstancingBenchmark
{
    protected override IRenderBackend MakeBackend()
    {
        var backend = new RaylibRenderBackend(320, 180, "instancing benchmark");
        Raylib.SetTargetFPS(0);
        return backend;
    }

    protected override int WarmFrames => 10;
}

using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// The instancing frames headless (recorded pipeline, null back end): a check of the commands the frames record and
/// of what recording them costs, not a figure for instancing. Nothing is drawn here, so the ratio of the two frames
/// says nothing about drawing; <see cref="InstancingWindowBenchmark"/> states the instancing figure. The set-up fails
/// unless the one-by-one frame records 1,000 draws and the instanced frame one draw of 1,000 instances.
/// </summary>
[MemoryDiagnoser]
public class InstancingBenchmark : InstancingFrames
{
    protected override IRenderBackend MakeBackend() => new NullRenderBackend();

    [GlobalSetup(Target = nameof(RecordSingleDraws))]
    public void SetupChecked()
    {
        Setup();
        CheckRecorded();
    }

    private void CheckRecorded()
    {
        var backend = (NullRenderBackend)Backend;
        SingleDraws();
        var singles = backend.LastCameras.SelectMany(c => c.Items).ToList();
        if (singles.Count != Copies || singles.Any(i => i.Instances is not null))
            throw new InvalidOperationException($"the one-by-one frame recorded {singles.Count} draws, not {Copies} single ones");
        InstancedDraw();
        var instanced = backend.LastCameras.SelectMany(c => c.Items).ToList();
        if (instanced.Count != 1 || instanced[0].InstanceCount != Copies)
            throw new InvalidOperationException($"the instanced frame recorded {instanced.Count} draws, not one of {Copies} instances");
    }

    [Benchmark(Description = "record 1,000 one-frame draws")]
    public void RecordSingleDraws() => SingleDraws();

    [Benchmark(Description = "record one instanced draw of 1,000")]
    public void RecordInstancedDraw() => InstancedDraw();

    [Benchmark(Description = "record one instanced draw of 1,000, culling group of 10,000 spheres")]
    public void InstancedWithCullingGroup() => InstancedDraw();
}

using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// One headless frame with 10,000 scene objects, each carrying one behaviour with an empty frame step, against a plain
/// loop over the same 10,000 behaviours calling the same virtual method. Goal: the frame costs at most 3× the loop.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    public const int Count = 10_000;

    private EngineHost host = null!;
    private ManualClock clock = null!;
    private EmptyStep[] behaviours = null!;

    public class EmptyStep : MonoBehaviour
    {
        protected override void Update() { }

        /// <summary>The same virtual frame step, called directly.</summary>
        public void Step() => Update();
    }

    [GlobalSetup]
    public void Setup()
    {
        clock = new ManualClock();
        host = new EngineHost(new EngineHostOptions { Clock = clock, Renderer = new NullRenderBackend(), Input = new NullInputBackend() });
        behaviours = new EmptyStep[Count];
        for (int i = 0; i < Count; i++) behaviours[i] = new GameObject("o" + i).AddComponent<EmptyStep>();
        clock.Advance(1.0 / 60.0);
        host.Step(); // start callbacks run once, before measuring
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public void PlainLoop()
    {
        var items = behaviours;
        for (int i = 0; i < items.Length; i++) items[i].Step();
    }

    [Benchmark]
    public void EngineFrame()
    {
        clock.Advance(1.0 / 60.0);
        host.Step();
    }
}

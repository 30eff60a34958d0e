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

    private EngineHost _host = null!;
    private ManualClock _clock = null!;
    private EmptyStep[] _behaviours = null!;

    public class EmptyStep : MonoBehaviour
    {
        protected override void Update() { }

        /// <summary>The same virtual frame step, called directly.</summary>
        public void Step() => Update();
    }

    [GlobalSetup]
    public void Setup()
    {
        _clock = new ManualClock();
        _host = new EngineHost(new EngineHostOptions { Clock = _clock, Renderer = new NullRenderBackend(), Input = new NullInputBackend() });
        _behaviours = new EmptyStep[Count];
        for (int i = 0; i < Count; i++) _behaviours[i] = new GameObject("o" + i).AddComponent<EmptyStep>();
        _clock.Advance(1.0 / 60.0);
        _host.Step(); // start callbacks run once, before measuring
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void PlainLoop()
    {
        var items = _behaviours;
        for (int i = 0; i < items.Length; i++) items[i].Step();
    }

    [Benchmark]
    public void EngineFrame()
    {
        _clock.Advance(1.0 / 60.0);
        _host.Step();
    }
}

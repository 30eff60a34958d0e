using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;

namespace Bench;

/// <summary>
/// What the readouts cost while they are off: a headless frame of 1,000 scene objects with an empty frame step,
/// against the same frame with the frame-rate readout on its text (switched off, as in a release build) and the root
/// object's monitor lines (the collection step and the window, both behind their cleared flags). Goal: no difference
/// beyond the noise.
/// </summary>
[MemoryDiagnoser]
public class ReadoutsOffBenchmark
{
    private const int Count = 1_000;

    private EngineHost host = null!;
    private ManualClock clock = null!;
    private GameObject readouts = null!;

    public class EmptyStep : MonoBehaviour
    {
        protected override void Update() { }
    }

    /// <summary>The root object's resource-monitor lines, as its frame step and GUI pass run them.</summary>
    public class RootMonitorLines : MonoBehaviour
    {
        public static bool collect, show;

        protected override void Update()
        {
            if (collect) TextureWindow.Update();
        }

        protected override void OnGUI()
        {
            if (show) TextureWindow.OnGUI();
            else TextureWindow.HideBlock();
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        clock = new ManualClock();
        host = new EngineHost(new EngineHostOptions { Clock = clock, Renderer = new NullRenderBackend(), Input = new NullInputBackend() });
        for (int i = 0; i < Count; i++) new GameObject("o" + i).AddComponent<EmptyStep>();
        readouts = new GameObject("readouts");
        var text = readouts.AddComponent<Text>();
        readouts.AddComponent<ShowFPS>().text = text;
        readouts.AddComponent<RootMonitorLines>();
        ShowFPS.SetSwich("false");
        readouts.SetActive(false);
        clock.Advance(1.0 / 60.0);
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public void FrameWithoutReadouts()
    {
        if (readouts.activeSelf) readouts.SetActive(false);
        clock.Advance(1.0 / 60.0);
        host.Step();
    }

    [Benchmark]
    public void FrameWithReadoutsOff()
    {
        if (!readouts.activeSelf) readouts.SetActive(true);
        clock.Advance(1.0 / 60.0);
        host.Step();
    }
}

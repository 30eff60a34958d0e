using BenchmarkDotNet.Attributes;
using Engine;
using Vorlane;

namespace Bench;

/// <summary>
/// One headless frame of one camera drawing 1,000 cube renderers that share 10 materials, each renderer with a
/// renderer hook asking for the rim keyword (so every draw goes through the shared variant lookup), against the same
/// 1,000 renderers without hooks drawing the same materials. Goal: the hooks add at most 30% to the frame.
/// </summary>
[MemoryDiagnoser]
public class RendererHookBenchmark
{
    public const int Count = 1000, Materials = 10;

    private EngineHost host = null!;
    private ManualClock clock = null!;

    private void Build(bool hooks)
    {
        clock = new ManualClock();
        host = new EngineHost(new EngineHostOptions { Clock = clock, Renderer = new NullRenderBackend(), Input = new NullInputBackend() });
        ShaderKeywordExtensions.Initialize();
        var cam = new GameObject("Cam");
        cam.transform.position = new Vector3(0, 0, -60);
        cam.AddComponent<Camera>();
        var materials = new Material[Materials];
        for (int m = 0; m < Materials; m++) materials[m] = new Material("Standard") { name = "m" + m };
        for (int i = 0; i < Count; i++)
        {
            var go = GameObject.CreatePrimitive(PrimitiveType.Cube);
            go.transform.position = new Vector3(i % 40 * 1.5f - 30f, i / 40 * 1.5f - 18f, 0);
            var material = materials[i % Materials];
            if (hooks)
            {
                var hook = go.AddComponent<VorlaneRenderer>();
                hook.Materials = [material];
                hook.SetKeyword(ShaderKeywordExtensions.Rim);
            }
            else
            {
                go.GetComponent<MeshRenderer>()!.sharedMaterial = material;
            }
        }
        // The start callbacks and the first variants are made before measuring.
        for (int i = 0; i < 3; i++) Frame();
    }

    [GlobalSetup(Target = nameof(WithoutHooks))]
    public void SetupPlain() => Build(hooks: false);

    [GlobalSetup(Target = nameof(WithHooks))]
    public void SetupHooked() => Build(hooks: true);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private void Frame()
    {
        clock.Advance(1.0 / 60.0);
        host.Step();
    }

    [Benchmark(Baseline = true)]
    public void WithoutHooks() => Frame();

    [Benchmark]
    public void WithHooks() => Frame();
}

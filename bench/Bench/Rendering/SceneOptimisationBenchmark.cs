using BenchmarkDotNet.Attributes;
using Engine;
using SceneMaker;

namespace Bench;

/// <summary>
/// One headless frame (recorded pipeline, null back end) of the outdoor field's layout with 5,000 props under
/// "Main/Models" (its twenty repeated meshes), the camera standing inside the field: drawn as it is, against the same
/// scene with the repeated props regrouped into instanced draws and the rest culled by distance. Goal: the optimised
/// frame at least 3× cheaper.
/// </summary>
[MemoryDiagnoser]
public class SceneOptimisationBenchmark
{
    public const int Props = 5000;

    /// <summary>One culling distance per distance class, in metres.</summary>
    private static readonly float[] distances = [30, 50, 70, 90, 120, 150, 180, 220, 260, 300];

    private EngineHost host = null!;
    private ManualClock clock = null!;

    private void Build(bool optimised)
    {
        clock = new ManualClock();
        host = new EngineHost(new EngineHostOptions { Clock = clock, Renderer = new NullRenderBackend(), Input = new NullInputBackend() });
        LayerMask.SetLayerName(28, "Invisible");
        var camera = new GameObject("Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 2, 0);
        camera.farClipPlane = 1000;
        camera.cullingMask = ~(1 << 28);
        var meshes = OutdoorField.Kinds.Select(k => k.Build()).ToArray();
        var materials = OutdoorField.Materials.ToDictionary(m => m.Name, m => new Material(m.Shader) { name = m.Name, color = m.Color });
        var main = new GameObject("Main");
        var models = new GameObject("Models");
        models.transform.SetParent(main.transform, false);
        OutdoorProps.Place(models.transform, Props, meshes, materials);
        if (optimised)
        {
            main.AddComponent<SceneOpt>();
            main.AddComponent<SceneOptimize>().SetCullingDistances(distances);
        }
        // Long enough for the distance culling to go round the list and for the groups in view to start drawing.
        for (int i = 0; i < 30; i++) Frame();
        Console.WriteLine($"// {(optimised ? "optimised" : "as it is")}: {RenderStats.drawCalls} draw calls, {RenderStats.triangles} triangles");
    }

    [GlobalSetup(Target = nameof(AsItIs))]
    public void SetupPlain() => Build(false);

    [GlobalSetup(Target = nameof(Optimised))]
    public void SetupOptimised() => Build(true);

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
    }

    private void Frame()
    {
        clock.Advance(1.0 / 60.0);
        host.Step();
    }

    [Benchmark(Baseline = true)]
    public void AsItIs() => Frame();

    [Benchmark]
    public void Optimised() => Frame();
}

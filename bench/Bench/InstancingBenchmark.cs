using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// One headless frame (recorded pipeline, null back end) drawing 1,000 copies of one mesh: as 1,000 one-frame draws
/// against one instanced draw of 1,000. Goal: the instanced frame at least 5× faster. The third case adds a culling
/// group of 10,000 spheres tested against the camera every frame, whose cost (its difference to the instanced frame)
/// should stay under 5% of the frame's draw cost (see <see cref="InstancingWindowBenchmark"/> for the window's figure).
/// </summary>
[MemoryDiagnoser]
public class InstancingBenchmark
{
    /// <summary>Where the frames are drawn.</summary>
    protected virtual IRenderBackend MakeBackend() => new NullRenderBackend();

    /// <summary>Frames drawn before measuring.</summary>
    protected virtual int WarmFrames => 0;

    public const int Copies = 1000, Spheres = 10_000;

    private EngineHost host = null!;
    private ManualClock clock = null!;
    private Mesh mesh = null!;
    private Material material = null!;
    private Matrix4x4[] matrices = null!;
    private CullingGroup? group;
    private Camera cam = null!;

    // Small cubes, so that in the window the figures are the draws' and not the filling of pixels.
    private static Matrix4x4 PlaceOf(int i) => Matrix4x4.TRS(new Vector3(i % 40 * 1.5f - 30f, i / 40 * 1.5f - 18f, 10f), Quaternion.identity, Vector3.one * 0.2f);

    private static BoundingSphere[] SpheresAround()
    {
        // Spread over a wide square, so that some are in view and some not.
        var spheres = new BoundingSphere[Spheres];
        for (int i = 0; i < spheres.Length; i++) spheres[i] = new BoundingSphere(new Vector3(i % 100 * 2f - 100f, 0, i / 100 * 2f), 1f);
        return spheres;
    }

    [GlobalSetup]
    public void Setup()
    {
        clock = new ManualClock();
        host = new EngineHost(new EngineHostOptions { Clock = clock, Renderer = MakeBackend(), Input = new NullInputBackend() });
        cam = new GameObject("Camera").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -40);
        mesh = (Mesh)BuiltinAssets.Get("Cube")!;
        material = new Material("Unlit/Color");
        matrices = new Matrix4x4[Copies];
        for (int i = 0; i < Copies; i++) matrices[i] = PlaceOf(i);
        for (int i = 0; i < WarmFrames; i++) { SingleDraws(); InstancedDraw(); }
    }

    [GlobalSetup(Target = nameof(InstancedWithCullingGroup))]
    public void SetupCulling()
    {
        Setup();
        group = new CullingGroup { targetCamera = cam };
        group.SetBoundingSpheres(SpheresAround());
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        group?.Dispose();
        host.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void SingleDraws()
    {
        for (int i = 0; i < Copies; i++) Graphics.DrawMesh(mesh, matrices[i], material, 0);
        clock.Advance(1.0 / 60.0);
        host.Step();
    }

    [Benchmark]
    public void InstancedDraw()
    {
        Graphics.DrawMeshInstanced(mesh, 0, material, matrices, Copies);
        clock.Advance(1.0 / 60.0);
        host.Step();
    }

    [Benchmark]
    public void InstancedWithCullingGroup() => InstancedDraw();
}

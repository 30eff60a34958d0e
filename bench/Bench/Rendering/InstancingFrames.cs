using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// The frames of the instancing benchmarks: 1,000 copies of one mesh drawn as 1,000 one-frame draws or as one instanced
/// draw of 1,000, and the instanced frame with a culling group of 10,000 spheres tested against the camera every frame.
/// Each benchmark class picks where the frames are drawn and states its cases.
/// </summary>
public abstract class InstancingFrames
{
    /// <summary>Where the frames are drawn.</summary>
    protected abstract IRenderBackend MakeBackend();

    /// <summary>Frames drawn before measuring.</summary>
    protected virtual int WarmFrames => 0;

    public const int Copies = 1000, Spheres = 10_000;

    /// <summary>The case that runs with the culling group (its set-up adds the group).</summary>
    protected const string CullingCase = "InstancedWithCullingGroup";

    protected IRenderBackend Backend { get; private set; } = null!;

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
        host = new EngineHost(new EngineHostOptions { Clock = clock, Renderer = Backend = MakeBackend(), Input = new NullInputBackend() });
        cam = new GameObject("Camera").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -40);
        mesh = (Mesh)BuiltinAssets.Get("Cube")!;
        material = new Material("Unlit/Color");
        matrices = new Matrix4x4[Copies];
        for (int i = 0; i < Copies; i++) matrices[i] = PlaceOf(i);
        for (int i = 0; i < WarmFrames; i++) { SingleDraws(); InstancedDraw(); }
    }

    [GlobalSetup(Target = CullingCase)]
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

    protected void SingleDraws()
    {
        for (int i = 0; i < Copies; i++) Graphics.DrawMesh(mesh, matrices[i], material, 0);
        clock.Advance(1.0 / 60.0);
        host.Step();
    }

    protected void InstancedDraw()
    {
        Graphics.DrawMeshInstanced(mesh, 0, material, matrices, Copies);
        clock.Advance(1.0 / 60.0);
        host.Step();
    }
}

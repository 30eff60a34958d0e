/*
 * Builds small scenes, runs the host for single frames and inspects what reached a
 * NullRenderBackend of 800 by 600: cameras in drawing order with their items, and the screen text.
 * The constructor creates the host before a test makes objects, and LastCameras and LastScreen are
 * read only after host.Run. The point conversion test needs no frame and works from the camera and
 * the backend's size alone.
 */
namespace Engine.Tests.Rendering;

public class RenderingTests : IDisposable
{
    private readonly NullRenderBackend renderer = new(800, 600);
    private readonly EngineHost host;

    public RenderingTests()
    {
        host = new EngineHost(EngineHostOptions.Headless with { Clock = new ManualClock(), Renderer = renderer });
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The default mask of -1 has all 32 bits set, so it admits all layers. The camera stands at z
    /// = -10 looking along +z, which puts the origin 10 units in front of it.
    /// </summary>
    private static Camera MakeCamera(float depth, int mask = -1)
    {
        var go = new GameObject("Cam" + depth) { tag = "MainCamera" };
        go.transform.position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.depth = depth;
        cam.cullingMask = mask;
        return cam;
    }

    [Fact]
    public void CamerasDrawInDepthOrderWhatTheirLayersAllowSortedByQueue()
    {
        // Made first but with the higher depth, so it must draw second. Its mask has only bit 8
        // set and lets through layer 8 alone.
        var far = MakeCamera(5, mask: 1 << 8);
        var near = MakeCamera(-1);
        var cube = GameObject.CreatePrimitive(PrimitiveType.Cube);
        var glass = GameObject.CreatePrimitive(PrimitiveType.Quad);
        glass.GetComponent<MeshRenderer>()!.sharedMaterial = new Material("Unlit/Transparent");
        var hidden = GameObject.CreatePrimitive(PrimitiveType.Sphere);
        hidden.SetActive(false);
        var onLayer8 = GameObject.CreatePrimitive(PrimitiveType.Plane);
        onLayer8.layer = 8;
        host.Run(1);

        Assert.Equal(new[] { near, far }, renderer.LastCameras.Select(f => f.Camera));
        var items = renderer.LastCameras[0].Items;
        // The quad was made before the plane but comes last because its transparent material sorts
        // later. The inactive sphere is missing, and the plane on layer 8 shows for both cameras.
        Assert.Equal(new[] { "Cube", "Plane", "Quad" }, items.Select(i => i.Mesh.name));
        Assert.Equal(new[] { "Plane" }, renderer.LastCameras[1].Items.Select(i => i.Mesh.name));
    }

    [Fact]
    public void ScreenAndWorldPointsRoundTrip()
    {
        var cam = MakeCamera(0);
        var centre = cam.WorldToScreenPoint(Vector3.zero);
        // The origin is straight ahead, so it maps to half of 800 and half of 600, with z holding
        // the distance from the camera.
        Assert.Equal(400f, centre.x, 2);
        Assert.Equal(300f, centre.y, 2);
        Assert.Equal(10f, centre.z, 3);
        var p = new Vector3(1.5f, -0.75f, 2f);
        var back = cam.ScreenToWorldPoint(cam.WorldToScreenPoint(p));
        Assert.True((back - p).magnitude < 1e-3f, back.ToString());
        var ray = cam.ScreenPointToRay(new Vector3(400, 300, 0));
        Assert.True((ray.direction - Vector3.forward).magnitude < 1e-4f);
        // Screen y grows upwards: a point one unit above the centre lands above 300.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 1, 0)).y > 300f);
    }

    [Fact]
    public void GuiPassCollectsScreenTextOnly()
    {
        var text = new GameObject("T").AddComponent<ScreenText>();
        text.text = "hello";
        // Called before the frame runs, so it must add nothing to the single draw expected from
        // the ScreenText.
        ScreenOverlay.Label(new Rect(0, 0, 10, 10), "outside the pass");
        host.Run(1);
        var draw = Assert.Single(renderer.LastScreen);
        Assert.Equal("hello", draw.Text);
    }

    [Fact]
    public void QueuedDrawsShowInOneFrameOnTheirLayer()
    {
        var cam = MakeCamera(0, mask: 1 << 3);
        var mesh = (Mesh)BuiltinAssets.Get("Quad")!;
        var mat = new Material("Unlit/Color");
        // The camera sees only layer 3, so the draw on layer 4 is dropped. What remains is this
        // draw and the instanced one, whose two matrices count as a single item.
        Graphics.DrawMesh(mesh, Matrix4x4.identity, mat, 3);
        Graphics.DrawMesh(mesh, Matrix4x4.identity, mat, 4);
        Graphics.DrawMeshInstanced(mesh, 0, mat, new[] { Matrix4x4.Translate(Vector3.one), Matrix4x4.Translate(Vector3.up) }, layer: 3);
        host.Run(1);
        var items = renderer.LastCameras.Single().Items;
        Assert.Equal(2, items.Count);
        Assert.Equal(2, Assert.Single(items, i => i.IsInstanced).InstanceCount);
        // Nothing is queued again before this frame, so the camera must come out with no items.
        host.Run(1);
        Assert.Empty(renderer.LastCameras.Single().Items);
    }
}

/*
 * Queues instanced and single-frame draws through the static Graphics calls, steps a windowless
 * host, and then reads what the recording back end was handed for each camera. The usual path is
 * to make cameras, queue draws, call host.Run(1), and check renderer.LastCameras together with the
 * RenderStats counters. A queued draw lasts for one frame, so the queueing has to come before the
 * step that should show it. The allocation test calls RenderPipeline itself instead of stepping
 * the host. The test framework builds a new instance for each test, so the renderer and host are
 * not shared between tests.
 */
namespace Engine.Tests.Rendering.Pipeline;

/// <summary>Instanced and one-frame draws as the cameras record them.</summary>
public sealed class InstancingTests : IDisposable
{
    /// <summary>
    /// Kept in its own field so that tests can read what was recorded; field initialisers run
    /// before the constructor body, so it exists when the host options take it.
    /// </summary>
    private readonly NullRenderBackend renderer = new(800, 600);
    private readonly EngineHost host;

    public InstancingTests() => host = new EngineHost(EngineHostOptions.Headless with { Clock = new ManualClock(), Renderer = renderer });

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A mask of -1 has every bit set, so by default the camera sees all 32 layers. It stands at z
    /// = -10 looking along +z, which puts draws near the origin in front of it.
    /// </summary>
    private static Camera MakeCamera(string name, int mask = -1, float depth = 0)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.cullingMask = mask;
        cam.depth = depth;
        return cam;
    }

    [Fact]
    public void FifteenHundredInstancesAreSplitIntoTwoDrawsWithTheirOwnPartOfThePerInstanceArrays()
    {
        MakeCamera("Main");
        var mesh = (Mesh)BuiltinAssets.Get("Cube")!;
        var mat = new Material("Unlit/Color");
        var matrices = new Matrix4x4[1500];
        var offsets = new Vector4[1500];
        for (int i = 0; i < matrices.Length; i++)
        {
            // Integer arithmetic lays the instances out 40 to a row, x from -20 to 19 and y from
            // -20 to 17, so a position identifies its index; offsets carries the index in x for
            // the same purpose.
            matrices[i] = Matrix4x4.Translate(new Vector3(i % 40 - 20, i / 40 - 20, 30));
            offsets[i] = new Vector4(i, 0, 1, 1);
        }
        var block = new MaterialPropertyBlock();
        block.SetVectorArray("_LightmapST", offsets);
        block.SetVectorArray("_Shared", [Vector4.one, Vector4.zero]);
        Graphics.DrawMeshInstanced(mesh, 0, mat, matrices, matrices.Length, block);
        // The caller may reuse its arrays at once: the queued draws hold their own copies.
        matrices[1023] = Matrix4x4.identity;
        // Index 1023 is the first instance of the second draw, so the checks on Instances[0] and
        // st[0] below would read zeros if the queue still pointed at these arrays.
        offsets[1023] = default;
        host.Run(1);

        var items = renderer.LastCameras.Single().Items;
        // A draw holds at most 1023 instances, so 1500 become 1023 + 477. Sorting the counts keeps
        // the check independent of the order in which the items were recorded.
        Assert.Equal(new[] { 1023, 477 }, items.Select(i => i.InstanceCount).OrderDescending());
        Assert.Equal(2, RenderStats.drawCalls);
        Assert.Equal(1500 * mesh.TriangleCount(0), RenderStats.triangles);
        var second = items.Single(i => i.InstanceCount == 477);
        // Instance 1023 sits at (23 - 20, 25 - 20, 30) = (3, 5, 30), and the last one, 1499, at
        // (-1, 17, 30); its index within the second draw is 1499 - 1023 = 476.
        Assert.Equal(new Vector3(1023 % 40 - 20, 1023 / 40 - 20, 30), second.Instances![0].GetPosition());
        Assert.Equal(new Vector3(1499 % 40 - 20, 1499 / 40 - 20, 30), second.Instances[476].GetPosition());
        var st = second.Block!.Properties.GetVectorArray(Shader.PropertyToID("_LightmapST"))!;
        Assert.Equal(477, st.Length);
        Assert.Equal(1023f, st[0].x);
        Assert.Equal(1499f, st[476].x);
        // An array shorter than the instances is the same for every draw.
        Assert.All(items, i => Assert.Equal(2, i.Block!.Properties.GetVectorArray(Shader.PropertyToID("_Shared"))!.Length));
    }

    [Fact]
    public void AThousandInstancesOrFewerAreOneDrawAndAnEmptyOrInvalidCallDrawsNothing()
    {
        MakeCamera("Main");
        var mesh = (Mesh)BuiltinAssets.Get("Quad")!;
        var mat = new Material("Unlit/Color");
        // Exactly the largest count that still fits in one draw; one more instance would split it.
        var matrices = Enumerable.Range(0, 1023).Select(i => Matrix4x4.Translate(new Vector3(i * 0.01f, 0, 0))).ToList();
        Graphics.DrawMeshInstanced(mesh, 0, mat, matrices);
        // A zero count, a null array and a destroyed material must each be ignored without
        // throwing. DestroyImmediate is used because the material has to be gone before the next
        // call, not at the end of the frame.
        Graphics.DrawMeshInstanced(mesh, 0, mat, new Matrix4x4[10], 0);
        Graphics.DrawMeshInstanced(mesh, 0, mat, (Matrix4x4[])null!);
        var gone = new Material("Unlit/Color");
        Object.DestroyImmediate(gone);
        Graphics.DrawMeshInstanced(mesh, 0, gone, new Matrix4x4[3]);
        host.Run(1);
        var item = Assert.Single(renderer.LastCameras.Single().Items);
        Assert.Equal(1023, item.InstanceCount);
        Assert.Equal(1, RenderStats.drawCalls);
    }

    [Fact]
    public void AOneFrameDrawGoesToEveryCameraThatSeesItsLayerOrToTheOneCameraNamed()
    {
        var seesAll = MakeCamera("All");
        // Mask 1 << 5 admits layer 5 alone, and 1 << 7 only layer 7, which nothing here is drawn
        // on.
        var seesFive = MakeCamera("Five", mask: 1 << 5, depth: 1);
        var seesNone = MakeCamera("None", mask: 1 << 7, depth: 2);
        var mesh = (Mesh)BuiltinAssets.Get("Quad")!;
        var mat = new Material("Unlit/Color");
        Graphics.DrawMesh(mesh, Matrix4x4.identity, mat, 5);
        Graphics.DrawMeshInstanced(mesh, 0, mat, new[] { Matrix4x4.identity, Matrix4x4.identity }, layer: 5, camera: seesFive);
        host.Run(1);
        // The plain draw reaches both cameras that see layer 5, while the instanced one goes to
        // seesFive alone: 1 item, 2 items and none. A camera with nothing to draw still has its
        // entry, so it can be looked up.
        var frames = renderer.LastCameras.ToDictionary(f => f.Camera!);
        Assert.Single(frames[seesAll].Items);
        Assert.Equal(2, frames[seesFive].Items.Count);
        Assert.Empty(frames[seesNone].Items);
        // Nothing is queued again, so this second frame shows that the earlier draws were dropped.
        host.Run(1);
        Assert.All(renderer.LastCameras, f => Assert.Empty(f.Items));
    }

    [Fact]
    public void AShaderAboveTheShaderLevelOfDetailLimitDrawsNothing()
    {
        MakeCamera("Main");
        var fine = Shader.Register("Test/Lod300", [new ShaderPass(BuiltInShaders.Vertex, BuiltInShaders.Fragment(BuiltInShaderKind.Unlit))], 2000,
            new Dictionary<string, string> { ["LOD"] = "300" });
        var cube = GameObject.CreatePrimitive(PrimitiveType.Cube);
        cube.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(fine);
        // With no limit set the cube is drawn, so the empty frame that follows can only come from
        // the limit of 200 being below the shader's 300.
        host.Run(1);
        Assert.Single(renderer.LastCameras.Single().Items);

        Shader.globalMaximumLOD = 200;
        host.Run(1);
        Assert.Empty(renderer.LastCameras.Single().Items);

        // The shader's own limit comes before the global one.
        fine.maximumLOD = 300;
        host.Run(1);
        Assert.Single(renderer.LastCameras.Single().Items);
    }

    [Fact]
    public void SteadyFramesOfSplitInstancedDrawsWithBlocksAndACullingGroupAllocateNothing()
    {
        var cam = MakeCamera("Main");
        var mesh = (Mesh)BuiltinAssets.Get("Cube")!;
        var mat = new Material("Unlit/Color");
        var matrices = Enumerable.Range(0, 1500).Select(i => Matrix4x4.Translate(new Vector3(i % 40 - 20, i / 40 - 20, 30))).ToArray();
        var block = new MaterialPropertyBlock();
        block.SetVectorArray("_LightmapST", new Vector4[1500]);
        block.SetFloat("_Glow", 1);
        var spheres = new BoundingSphere[100];
        int changes = 0;
        using var group = new CullingGroup { targetCamera = cam, onStateChanged = _ => changes++ };
        // The group is given the array once, and Frame then edits spheres[0] in place; the count
        // of changes at the end holds only if the group sees those edits.
        group.SetBoundingSpheres(spheres);
        void Frame(int i)
        {
            // One sphere goes in and out of view every frame.
            spheres[0].position = new Vector3(0, 0, i % 2 == 0 ? 0 : -50);
            Graphics.DrawMeshInstanced(mesh, 0, mat, matrices, matrices.Length, block);
            Graphics.DrawMesh(mesh, Matrix4x4.identity, mat, 0, null, 0, block);
            RenderPipeline.Render(renderer);
            RenderPipeline.EndFrame();
        }
        // Six unmeasured frames let buffers and caches reach their steady size first. Frame 5
        // leaves the sphere behind the camera and frame 6 brings it back, so each of the 20
        // measured frames is a change.
        for (int i = 0; i < 6; i++) Frame(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int heard = changes;
        for (int i = 6; i < 26; i++) Frame(i);
        // The counter is read as an argument, before the assertion can allocate anything itself,
        // and covers this thread only.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(20, changes - heard);
    }
}

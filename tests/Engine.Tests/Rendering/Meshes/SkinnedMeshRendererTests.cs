/*
 * Checks how a skinned mesh follows its bones, by comparing the renderer's results with poses
 * worked out by hand, and how a mesh survives being written and parsed. All tests but the one on
 * faulty documents start from Rod, which builds a two-bone mesh, and then read the outcome through
 * the renderer, a drawn frame or the codec. The host renders into RecordingBackend, whose Gpu flag
 * switches between skinning on the processor and on the card; the draws are read back from its
 * Inner. A new pose reaches the drawn items with the next host.Run, while BakeMesh works it out on
 * the spot.
 */
namespace Engine.Tests.Rendering.Meshes;

public class SkinnedMeshRendererTests : IDisposable
{
    private readonly RecordingBackend backend = new();
    private readonly EngineHost host;

    public SkinnedMeshRendererTests()
    {
        // The host is given the very backend held in the field, so a test can flip Gpu between two
        // frames of the same host.
        host = new EngineHost(EngineHostOptions.Headless with { Clock = new ManualClock(), Renderer = backend });
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 1, -10);
    }

    public void Dispose() => host.Dispose();

    /// <summary>A back end that says it skins on the card, recording the draws as the null one does.</summary>
    private sealed class RecordingBackend : IRenderBackend
    {
        public readonly NullRenderBackend Inner = new();
        /// <summary>
        /// Starts false, the processor path. SkinsOnGpu reads it at every call, so a change counts
        /// from the next time it is asked.
        /// </summary>
        public bool Gpu;
        public bool SkinsOnGpu => Gpu;
        public int Width => Inner.Width;
        public int Height => Inner.Height;
        public bool CloseRequested => false;
        public bool Focused => true;
        public bool Minimized => false;
        public void SetSize(int width, int height, bool fullScreen) => Inner.SetSize(width, height, fullScreen);
        public void BeginFrame() => Inner.BeginFrame();
        public void BeginCamera(CameraFrame frame) => Inner.BeginCamera(frame);
        public void Execute(CameraFrame frame, in RenderCommand command) => Inner.Execute(frame, command);
        public void EndCamera(CameraFrame frame) => Inner.EndCamera(frame);
        public void DrawScreen(IReadOnlyList<ScreenDraw> draws) => Inner.DrawScreen(draws);
        public void EndFrame() => Inner.EndFrame();
        public void RequestScreenshot(string path) { }
        public void Dispose() { }
    }

    /// <summary>A two-bone rod: "Root" at the origin, "Tip" one unit up; two vertices on each bone and one between,
    /// shared half and half, with bind poses of the rest pose.</summary>
    private static (SkinnedMeshRenderer renderer, Transform root, Transform tip) Rod()
    {
        // The object and the root rest at the origin, so mesh, world and renderer space agree
        // while the bind poses are taken below.
        var go = new GameObject("Rod");
        var root = new GameObject("Root").transform;
        root.SetParent(go.transform, false);
        var tip = new GameObject("Tip").transform;
        tip.SetParent(root, false);
        tip.localPosition = new Vector3(0, 1, 0);
        var mesh = new Mesh { name = "Rod" };
        mesh.vertices = [new(0, 0.5f, 0), new(0.5f, 0.5f, 0), new(0, 1.5f, 0), new(0.5f, 2f, 0), new(0, 1, 1)];
        mesh.normals = [Vector3.right, Vector3.right, Vector3.right, Vector3.right, Vector3.right];
        mesh.triangles = [0, 1, 2, 2, 3, 4];
        mesh.boneWeights =
        [
            new BoneWeight { boneIndex0 = 0, weight0 = 1 }, new BoneWeight { boneIndex0 = 0, weight0 = 1 },
            new BoneWeight { boneIndex0 = 1, weight0 = 1 }, new BoneWeight { boneIndex0 = 1, weight0 = 1 },
            new BoneWeight { boneIndex0 = 0, weight0 = 0.5f, boneIndex1 = 1, weight1 = 0.5f },
        ];
        // A bind pose takes a rest-pose vertex into its bone's space: the tip's subtracts (0, 1,
        // 0), so vertex 3 at (0.5, 2, 0) becomes (0.5, 1, 0). They must be read before a bone
        // moves, and their order must match the bones array and the bone indices.
        mesh.bindposes = [root.worldToLocalMatrix, tip.worldToLocalMatrix];
        var r = go.AddComponent<SkinnedMeshRenderer>();
        r.sharedMesh = mesh;
        r.bones = [root, tip];
        r.rootBone = root;
        return (r, root, tip);
    }

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True((expected - actual).magnitude < 1e-4f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Nulls an entry of the array handed in and one of the array read out. If either shared its
    /// storage with the renderer, that bone would be gone at the next read.
    /// </summary>
    [Fact]
    public void BonesAreCopiedOnAssignmentAndOnReading()
    {
        var (r, root, tip) = Rod();
        var given = new Transform?[] { root, tip };
        r.bones = given;
        given[0] = null;
        Assert.Same(root, r.bones[0]);
        var read = r.bones;
        read[1] = null;
        Assert.Same(tip, r.bones[1]);
    }

    [Fact]
    public void BakedPoseFollowsTheBonesByTheirWeights()
    {
        var (r, _, tip) = Rod();
        var baked = new Mesh();
        r.BakeMesh(baked);
        // At rest each bone's matrix undoes its bind pose, so the vertices have to come back
        // exactly, without a tolerance.
        Assert.Equal(r.sharedMesh!.vertices, baked.vertices);

        // The tip turned 90 degrees about Z: its vertices swing round the joint at (0, 1, 0); the shared one goes half way.
        tip.localRotation = Quaternion.AngleAxis(90, Vector3.forward);
        r.BakeMesh(baked);
        var v = baked.vertices;
        var turn = Quaternion.AngleAxis(90, Vector3.forward);
        var joint = new Vector3(0, 1, 0);
        Near(new Vector3(0, 0.5f, 0), v[0]);
        Near(new Vector3(0.5f, 0.5f, 0), v[1]);
        // The offset (0, 0.5, 0) from the joint turns into (-0.5, 0, 0), so this vertex ends at
        // (-0.5, 1, 0); the next goes from (0.5, 2, 0) to (-1, 1.5, 0).
        Near(joint + turn * new Vector3(0, 0.5f, 0), v[2]);
        Near(joint + turn * new Vector3(0.5f, 1f, 0), v[3]);
        // This vertex lies on the axis of the turn, straight out from the joint along z. Both
        // bones put it at (0, 1, 1), so their half-and-half blend is that same point.
        Near(new Vector3(0, 1, 1), v[4]);
        Near(turn * Vector3.right, baked.normals[2]);
        Assert.Equal(r.sharedMesh.triangles, baked.triangles);
    }

    [Fact]
    public void SkinMatricesFollowTheHierarchyAsItIsNowWhenBonesAreMovedOrReparented()
    {
        var (r, root, tip) = Rod();
        var binds = r.sharedMesh!.bindposes;
        void Check(string when)
        {
            var skin = r.UpdateSkinMatrices();
            var bones = new[] { root, tip };
            for (int i = 0; i < 2; i++)
            {
                // Read from the right: the bind pose takes a mesh vertex into the bone's space,
                // the bone takes it to the world, and the renderer's inverse brings it into the
                // renderer's own space.
                var expected = r.transform.worldToLocalMatrix * bones[i].localToWorldMatrix * binds[i];
                for (int k = 0; k < 16; k++) Assert.True(MathF.Abs(expected[k] - skin[i][k]) < 1e-5f, $"{when}: bone {i} element {k}: {expected[k]} against {skin[i][k]}");
            }
        }
        Check("at rest");
        root.localRotation = Quaternion.AngleAxis(30, Vector3.up);
        tip.localPosition = new Vector3(0, 2, 0.5f);
        tip.localScale = new Vector3(1, 2, 1);
        // The bones hang under this object and travel with it, so the renderer's inverse cancels
        // the 3 units and they must not show in the matrices.
        r.transform.position = new Vector3(3, 0, 0);
        Check("moved");
        // Passing true keeps the tip's world pose under the new parent, while the false further
        // down keeps its local values and lets the world pose jump. Both times the matrices must
        // follow the new chain of parents.
        tip.SetParent(r.transform, true);
        tip.localRotation = Quaternion.AngleAxis(45, Vector3.forward);
        Check("the tip under the renderer's object");
        tip.SetParent(root, false);
        Check("the tip back under the root");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    [InlineData(0.3f)]
    public void SkinnedNormalsTurnWithTheirBoneAndStayOfUnitLengthWhateverItsScale(float scale)
    {
        var (r, _, tip) = Rod();
        tip.localRotation = Quaternion.AngleAxis(90, Vector3.forward);
        tip.localScale = new Vector3(scale, 1f, scale * 2f);
        var baked = new Mesh();
        r.BakeMesh(baked);
        // This includes the vertex shared by both bones. At scale 1 its normal blends (1, 0, 0)
        // and (0, 1, 0) into (0.5, 0.5, 0), about 0.707 long, so it needs normalising even without
        // a scale.
        foreach (var n in baked.normals) Assert.Equal(1f, n.magnitude, 5);
        Near(Quaternion.AngleAxis(90, Vector3.forward) * Vector3.right, baked.normals[2]);
    }

    [Fact]
    public void ProcessorPathDrawsThePoseAndTheCardPathGetsTheSharedMeshWithItsSkinMatrices()
    {
        var (r, root, tip) = Rod();
        r.transform.position = new Vector3(3, 0, 0);
        tip.localRotation = Quaternion.AngleAxis(90, Vector3.forward);
        var baked = new Mesh();
        r.BakeMesh(baked);

        host.Run(1);
        var drawn = backend.Inner.LastCameras.Single().Items.Single(i => i.Renderer == r);
        Assert.NotSame(r.sharedMesh, drawn.Mesh);
        Assert.Equal(baked.vertices, drawn.Mesh.vertices);
        // The skinned vertices are in the renderer's space, so the object's matrix still has to
        // place them at x = 3.
        Assert.Equal(r.transform.localToWorldMatrix, drawn.LocalToWorld);

        backend.Gpu = true;
        // The pose changes along with the path, so matrices left from an earlier pose would fail
        // the comparisons below.
        tip.localRotation = Quaternion.AngleAxis(-90, Vector3.forward);
        host.Run(1);
        drawn = backend.Inner.LastCameras.Single().Items.Single(i => i.Renderer == r);
        Assert.Same(r.sharedMesh, drawn.Mesh);
        // Read without a call to UpdateSkinMatrices: the frame itself must have brought them up to
        // date.
        var skin = r.SkinMatrices;
        Assert.Equal(2, skin.Length);
        var binds = r.sharedMesh!.bindposes;
        var toLocal = r.transform.worldToLocalMatrix;
        Assert.Equal(toLocal * root.localToWorldMatrix * binds[0], skin[0]);
        Assert.Equal(toLocal * tip.localToWorldMatrix * binds[1], skin[1]);
        // What the shader works out from those uniforms is the baked pose.
        r.BakeMesh(baked);
        // Vertex 3 hangs wholly on bone 1, so one matrix places it. Its offset (0.5, 1, 0) turned
        // by -90 degrees is (1, -0.5, 0), which gives (1, 0.5, 0).
        Near(baked.vertices[3], skin[1].MultiplyPoint3x4(r.sharedMesh.vertices[3]));
        Near(new Vector3(0, 1, 0) + Quaternion.AngleAxis(-90, Vector3.forward) * new Vector3(0.5f, 1f, 0), baked.vertices[3]);
    }

    [Fact]
    public void MissingBonesAndBonesOutsideTheBindPosesLeaveVerticesWhereTheMeshHasThem()
    {
        var (r, _, tip) = Rod();
        tip.localRotation = Quaternion.AngleAxis(90, Vector3.forward);
        r.bones = [null, null];
        var baked = new Mesh();
        r.BakeMesh(baked);
        Assert.Equal(r.sharedMesh!.vertices, baked.vertices);

        var mesh = r.sharedMesh;
        // Index 7 lies past both the two bind poses and the two bones. The tip is assigned and
        // still turned, so a vertex wrongly tied to it would move.
        mesh.boneWeights = [.. mesh.boneWeights.Select(_ => new BoneWeight { boneIndex0 = 7, weight0 = 1 })];
        r.bones = [null, tip];
        r.BakeMesh(baked);
        Assert.Equal(mesh.vertices, baked.vertices);
    }

    [Fact]
    public void FramesAfterTheFirstSkinWithoutAllocating()
    {
        var (r, _, tip) = Rod();
        // Frames run before the count starts, here and after each switch of Gpu, so that what a
        // path sets up once is not counted.
        host.Run(2);
        foreach (var gpu in new[] { false, true })
        {
            backend.Gpu = gpu;
            host.Run(1);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 20; i++)
            {
                // A new angle on each pass gives the skinning a changed pose to work on.
                tip.localRotation = Quaternion.AngleAxis(i, Vector3.forward);
                r.UpdateSkinMatrices();
                if (!gpu) r.CpuSkinned();
            }
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }

    [Fact]
    public void MeshDocumentKeepsWeightsBindPosesLightmapCoordinatesAndSubMeshes()
    {
        var (r, _, _) = Rod();
        var mesh = r.sharedMesh!;
        // Splits the rod's triangles into two sub-meshes that share vertex 2. The count is set
        // first, so that index 1 exists when it is filled.
        mesh.subMeshCount = 2;
        mesh.SetTriangles(new[] { 0, 1, 2 }, 0);
        mesh.SetTriangles(new[] { 2, 3, 4 }, 1);
        mesh.colors32 = [new(1, 2, 3, 4), new(5, 6, 7, 8), new(9, 10, 11, 12), new(13, 14, 15, 16), new(17, 18, 19, 20)];
        mesh.uv2 = [new(0, 0.1f), new(0.2f, 0.3f), new(0.4f, 0.5f), new(0.6f, 0.7f), new(0.8f, 0.9f)];
        var back = MeshCodec.Parse(MeshCodec.Write(mesh), "rod.mesh");
        Assert.Equal("Rod", back.name);
        Assert.Equal(mesh.vertices, back.vertices);
        Assert.Equal(mesh.normals, back.normals);
        Assert.Equal(mesh.colors32, back.colors32);
        Assert.Equal(mesh.uv2, back.uv2);
        Assert.Equal(mesh.boneWeights, back.boneWeights);
        Assert.Equal(mesh.bindposes, back.bindposes);
        Assert.Equal(2, back.subMeshCount);
        Assert.Equal(new[] { 2, 3, 4 }, back.GetTriangles(1));
    }

    /// <summary>
    /// Two numbers cannot make a point of three, and a triangle cannot use vertex 1 when the mesh
    /// has just vertex 0. The path leads to the single bad index in the last case and stops at the
    /// array in the others.
    /// </summary>
    [Theory]
    [InlineData("""{ "vertices": [0, 0] }""", "$.vertices")]
    [InlineData("""{ "vertices": [0, 0, 0], "normals": [0, 1] }""", "$.normals")]
    [InlineData("""{ "vertices": [0, 0, 0], "bindposes": [1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1], "boneWeights": [1, 0, 0, 0, 1, 0, 0, 0] }""", "$.boneWeights")]
    [InlineData("""{ "vertices": [0, 0, 0], "subMeshes": [[0, 0, 1]] }""", "$.subMeshes[0][2]")]
    public void FaultyMeshDocumentsNameTheirFault(string json, string where)
    {
        var e = Assert.Throws<DocumentFormatException>(() => MeshCodec.Parse(System.Text.Encoding.UTF8.GetBytes(json), "bad.mesh"));
        Assert.Equal(where, e.JsonPath);
    }
}

/*
 * Checks that StaticBatchingUtility.Combine replaces the active mesh renderers under a root by
 * merged ones, grouped by material and lightmap. Part places primitives under the root, a test
 * combines them, and the enabled renderers found afterwards are the batches. The sources stay in
 * the scene with their renderers disabled, which is why the tests filter on enabled. Merged
 * vertices are in the root's space, so the root's own position comes in when the batch is drawn.
 */
namespace Engine.Tests.Rendering.Meshes;

public sealed class StaticBatchingTests : IDisposable
{
    private readonly NullRenderBackend renderer = new(800, 600);
    private readonly EngineHost host;

    public StaticBatchingTests()
    {
        host = new EngineHost(EngineHostOptions.Headless with { Clock = new ManualClock(), Renderer = renderer });
        var cam = new GameObject("Main").AddComponent<Camera>();
        cam.transform.position = new Vector3(10, 0, -20);
    }

    public void Dispose() => host.Dispose();

    private static MeshRenderer Part(PrimitiveType kind, Transform parent, Vector3 at, Material mat, float yaw = 0)
    {
        // The parent is set without keeping the world pose, and the position and yaw are local, so
        // they are the very matrix the merge has to apply.
        var go = GameObject.CreatePrimitive(kind);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.transform.localRotation = Quaternion.Euler(0, yaw, 0);
        var r = go.GetComponent<MeshRenderer>()!;
        r.sharedMaterial = mat;
        return r;
    }

    [Fact]
    public void MeshesUnderARootMergeIntoOneMeshPerMaterialWithTheirMatricesApplied()
    {
        var root = new GameObject("Models");
        root.transform.position = new Vector3(10, 0, 0);
        var stone = new Material("Unlit/Color") { name = "Stone" };
        var wood = new Material("Unlit/Color") { name = "Wood" };
        var a = Part(PrimitiveType.Cube, root.transform, new Vector3(1, 0, 0), stone);
        var b = Part(PrimitiveType.Cube, root.transform, new Vector3(-1, 2, 0), stone, yaw: 90);
        var c = Part(PrimitiveType.Sphere, root.transform, Vector3.zero, wood);
        var off = Part(PrimitiveType.Cube, root.transform, new Vector3(0, 5, 0), stone);
        // An inactive object must be left alone: it adds no vertices, and its renderer is still
        // enabled at the end. The lookup below passes over it, or it would show up as a third
        // batch.
        off.gameObject.SetActive(false);
        var cube = (Mesh)BuiltinAssets.Get("Cube")!;

        StaticBatchingUtility.Combine(root);

        var batches = root.GetComponentsInChildren<MeshRenderer>().Where(r => r.enabled).ToArray();
        // The lone sphere gets a batch too, so a group of one is also replaced.
        Assert.Equal(new[] { "Stone", "Wood" }, batches.Select(r => r.sharedMaterial!.name));
        Assert.All(batches, r => Assert.Equal("Combined Mesh (root: Models)", r.name));
        var merged = batches[0].GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.Equal(2 * cube.vertexCount, merged.vertexCount);
        // Built from local values, without the root's 10 units. The parts follow one another in
        // the merged mesh, so the second cube's vertices start at cube.vertexCount.
        var bMatrix = Matrix4x4.TRS(new Vector3(-1, 2, 0), Quaternion.Euler(0, 90, 0), Vector3.one);
        for (int i = 0; i < cube.vertexCount; i++)
        {
            Assert.True((merged.vertices[i] - (cube.vertices[i] + new Vector3(1, 0, 0))).sqrMagnitude < 1e-8f);
            Assert.True((merged.vertices[cube.vertexCount + i] - bMatrix.MultiplyPoint3x4(cube.vertices[i])).sqrMagnitude < 1e-8f);
        }
        Assert.Equal(2 * cube.triangles.Length, merged.triangles.Length);
        Assert.False(a.enabled || b.enabled || c.enabled);
        Assert.True(off.enabled);

        host.Run(1);
        var items = renderer.LastCameras.Single().Items;
        Assert.Equal(2, items.Count);
        // The batch lives under the root and is placed by it.
        Assert.Equal(new Vector3(10, 0, 0), items.Single(i => i.Material == stone).LocalToWorld.GetPosition());

        // A second pass over the same root finds nothing left to merge.
        StaticBatchingUtility.Combine(root);
        Assert.Equal(2, root.GetComponentsInChildren<MeshRenderer>().Count(r => r.enabled));
    }

    [Fact]
    public void LightmapsKeepTheirOwnBatchesWithEachPartsScaleOffsetBakedIn()
    {
        var root = new GameObject("Models");
        var stone = new Material("Unlit/Color");
        var plain = Part(PrimitiveType.Quad, root.transform, Vector3.zero, stone);
        var lit = Part(PrimitiveType.Quad, root.transform, Vector3.right, stone);
        lit.lightmapIndex = 0;
        // Scale in x and y, offset in z and w: the corner (0, 0) goes to (0.5, 0.75), while (1, 1)
        // stays at (1, 1).
        lit.lightmapScaleOffset = new Vector4(0.5f, 0.25f, 0.5f, 0.75f);
        var quad = (Mesh)BuiltinAssets.Get("Quad")!;

        StaticBatchingUtility.Combine(root);

        var batches = root.GetComponentsInChildren<MeshRenderer>().Where(r => r.enabled).ToArray();
        Assert.Equal(new[] { -1, 0 }, batches.Select(r => r.lightmapIndex));
        var baked = batches[1].GetComponent<MeshFilter>()!.sharedMesh!.uv2;
        var source = quad.uv2.Length > 0 ? quad.uv2 : quad.uv;
        for (int i = 0; i < source.Length; i++)
            Assert.Equal(new Vector2(source[i].x * 0.5f + 0.5f, source[i].y * 0.25f + 0.75f), baked[i]);
        // The scale and offset are now in uv2, so the batch carries the neutral values; otherwise
        // they would apply twice.
        Assert.Equal(new Vector4(1, 1, 0, 0), batches[1].lightmapScaleOffset);
    }
}

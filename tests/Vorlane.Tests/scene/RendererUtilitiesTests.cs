/*
 * Checks three helpers that work on renderers: copying a mesh, giving each batch renderer its own
 * material, and setting one sorting order on a whole hierarchy. The last two do their work when
 * their object first becomes active, so those tests build the object inactive, finish its set-up
 * and then activate it. Private fields are filled by reflection, as no public way is used here.
 * The rig supplies the running host.
 */
using Engine;

namespace Vorlane.Tests.Scene;

public sealed class RendererUtilitiesTests : IDisposable
{
    private readonly SceneRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Duplicating_a_mesh_copies_every_channel_and_puts_all_triangles_in_the_first_sub_mesh()
    {
        var source = new Mesh { name = "rope" };
        source.vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(1, 1, 0)];
        // Two sub-meshes with one triangle each, so that the merging of triangles shows in the
        // copy.
        source.subMeshCount = 2;
        source.SetTriangles(new[] { 0, 1, 2 }, 0);
        source.SetTriangles(new[] { 1, 3, 2 }, 1);
        // Each channel gets another k, so a copy that mixed up two channels would fail.
        Vector2[] Uv(float k) => [new(k, 0), new(0, k), new(k, k), new(1, k)];
        source.uv = Uv(0.1f);
        source.uv2 = Uv(0.2f);
        source.uv3 = Uv(0.3f);
        source.uv4 = Uv(0.4f);
        source.normals = [Vector3.back, Vector3.back, Vector3.up, Vector3.up];
        source.tangents = [new(1, 0, 0, 1), new(1, 0, 0, -1), new(0, 1, 0, 1), new(0, 0, 1, 1)];
        source.colors32 = [new(1, 2, 3, 4), new(5, 6, 7, 8), new(9, 10, 11, 12), new(13, 14, 15, 16)];
        // Not the bounds of the vertices, which span only 0 to 1 in x and y. A copy that
        // recalculated its bounds would be caught.
        source.bounds = new Bounds(new Vector3(5, 5, 5), new Vector3(2, 3, 4));
        source.boneWeights = Enumerable.Range(0, 4).Select(i => new BoneWeight { boneIndex0 = i, weight0 = 1 }).ToArray();
        source.bindposes = [Matrix4x4.identity, Matrix4x4.Translate(new Vector3(1, 2, 3))];

        var copy = source.Duplicate();

        Assert.Equal("rope (Clone)", copy.name);
        Assert.Equal(source.vertices, copy.vertices);
        Assert.Equal(source.uv, copy.uv);
        Assert.Equal(source.uv2, copy.uv2);
        Assert.Equal(source.uv3, copy.uv3);
        Assert.Equal(source.uv4, copy.uv4);
        Assert.Equal(source.normals, copy.normals);
        Assert.Equal(source.tangents, copy.tangents);
        Assert.Equal(source.colors32, copy.colors32);
        Assert.Equal(source.bounds, copy.bounds);
        Assert.Equal(source.boneWeights, copy.boneWeights);
        Assert.Equal(source.bindposes, copy.bindposes);
        // The copy keeps the number of sub-meshes but not the split: the first holds all 6 indices
        // and the second is empty.
        Assert.Equal(2, copy.subMeshCount);
        Assert.Equal(new[] { 0, 1, 2, 1, 3, 2 }, copy.GetTriangles(0));
        Assert.Empty(copy.GetTriangles(1));
    }

    [Fact]
    public void Batch_renderers_make_a_material_each_and_without_a_texture_leave_the_object_as_it_is()
    {
        var template = new Material("Unlit/Texture") { name = "Leaves" };
        var texture = new Texture2D(2, 2) { name = "leaf" };
        // Builds a cube with a batch renderer, with or without the hook. It stays inactive until
        // both fields are set, since the component would otherwise start up without its template
        // and texture.
        BatchRenderer Made(Texture? tex, bool hooked, out GameObject go)
        {
            go = GameObject.CreatePrimitive(PrimitiveType.Cube);
            go.SetActive(false);
            if (hooked) go.AddComponent<VorlaneRenderer>();
            var batch = go.AddComponent<BatchRenderer>();
            foreach (var (field, value) in new (string, object?)[] { ("templateMaterial", template), ("mainTexture", tex) })
                typeof(BatchRenderer).GetField(field, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(batch, value);
            go.SetActive(true);
            return batch;
        }

        Made(texture, hooked: false, out var a);
        Made(texture, hooked: true, out var b);
        Made(null, hooked: false, out var plain);
        var authored = plain.GetComponent<MeshRenderer>()!.sharedMaterial;

        // Without a hook the new material is found on the mesh renderer; with one it is found in
        // the hook's Materials.
        var madeA = a.GetComponent<MeshRenderer>()!.sharedMaterial!;
        var madeB = b.GetComponent<VorlaneRenderer>()!.Materials!.Single()!;
        Assert.NotSame(madeA, madeB);
        // The name joins the template's name and the texture's text form with a colon.
        Assert.Equal($"Leaves:{texture}", madeA.name);
        Assert.Same(texture, madeB.mainTexture);
        // The texture goes on the new material only; on the template it would reach everything
        // that shares it.
        Assert.Null(template.mainTexture);
        Assert.Same(authored, plain.GetComponent<MeshRenderer>()!.sharedMaterial);
    }

    [Fact]
    public void A_sorting_order_reaches_every_renderer_below_collected_at_creation_inactive_ones_included()
    {
        var root = new GameObject("effect");
        // Inactive until the children are in place, because the overrider collects its renderers
        // when it first becomes active.
        root.SetActive(false);
        var child = GameObject.CreatePrimitive(PrimitiveType.Cube);
        child.transform.SetParent(root.transform);
        var hidden = GameObject.CreatePrimitive(PrimitiveType.Sphere);
        hidden.transform.SetParent(child.transform);
        hidden.SetActive(false);
        var overrider = root.AddComponent<SortingOrderOverrider>();
        root.SetActive(true);
        // Added after the collection, so it keeps order 0 although it lies below the same root.
        var later = GameObject.CreatePrimitive(PrimitiveType.Cube);
        later.transform.SetParent(root.transform);

        overrider.SortingOrder = 5;

        Assert.Equal(5, child.GetComponent<MeshRenderer>()!.sortingOrder);
        Assert.Equal(5, hidden.GetComponent<MeshRenderer>()!.sortingOrder);
        Assert.Equal(0, later.GetComponent<MeshRenderer>()!.sortingOrder);
    }
}

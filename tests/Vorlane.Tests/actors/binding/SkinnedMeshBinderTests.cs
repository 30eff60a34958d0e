/*
 * Tests SkinnedMeshBinder, which takes costume pieces, points them at a shared skeleton by bone
 * name and merges them into one renderer with a texture atlas. The order of calls is AddRenderer
 * for each piece, Bind with the skeleton's root, then CombineSkinedMeshes on the target object.
 * The first test runs that path with pieces that each bring one special case; the second covers
 * the refusals, which must leave the pieces as they were.
 */
using Engine;

namespace Vorlane.Tests.Actors.Binding;

public sealed class SkinnedMeshBinderTests : SkeletonRig
{
    private readonly GameObject hero = new("hero");
    private readonly Transform hips, spine, head;
    private readonly Texture2D red = Tex("red", 64, 64, new Color32(255, 0, 0, 255));
    private readonly Texture2D blue = Tex("blue", 32, 32, new Color32(0, 0, 255, 255));
    private readonly Texture2D green = Tex("green", 16, 16, new Color32(0, 255, 0, 255));

    /// <summary>
    /// Local offsets add up: the hips are at height 1, the spine at 1.5 and the head at 2.
    /// </summary>
    public SkinnedMeshBinderTests()
    {
        hips = Node(hero.transform, "Hips", new Vector3(0, 1, 0));
        spine = Node(hips, "Spine", new Vector3(0, 0.5f, 0));
        head = Node(spine, "Head", new Vector3(0, 0.5f, 0));
    }

    /// <summary>A costume piece: its own copies of the named bones under "{name}Rig", its renderer on "{name}".</summary>
    private static SkinnedMeshRenderer Piece(string name, Texture2D? texture, params string[] boneNames)
    {
        var rig = Node(null, name + "Rig");
        var bones = boneNames.Select(b => Node(rig, b)).ToArray();
        return Skinned(Node(null, name + "Holder"), name, bones, texture);
    }

    /// <summary>
    /// Turns atlas coordinates into a pixel by truncation, so it is used on quad middles, away from
    /// the borders between textures.
    /// </summary>
    private static Color32 Sample(Texture2D atlas, Vector2 uv) =>
        (Color32)atlas.GetPixel((int)(uv.x * atlas.width), (int)(uv.y * atlas.height));

    [Fact]
    public void Combining_keeps_each_pieces_vertices_weights_and_texture_together_and_spares_what_still_holds_children()
    {
        // Each piece has its own case: sleeves name a missing bone, the skirt is placed at a
        // missing bone, the body has a child object, and the belt has no texture.
        var sleeves = Piece("Sleeves", red, "Spine", "Tail");
        var skirt = Piece("Skirt", green, "Hips");
        var body = Piece("Body", blue, "Head", "Spine");
        var pocket = Node(body.transform, "Pocket");
        var belt = Piece("Belt", null, "Hips");
        var binder = new SkinnedMeshBinder();
        binder.AddRenderer(sleeves, null);
        binder.AddRenderer(skirt, Node(null, "Nope"));
        // This is the body's own Spine copy; the binder uses its name to find the skeleton's
        // spine.
        binder.AddRenderer(body, body.bones[1]);
        binder.AddRenderer(belt, null);

        binder.Bind(hips);
        // a bone the skeleton lacks follows the root instead of nothing
        Assert.Equal(new Transform?[] { spine, hips }, sleeves.bones);
        Assert.Same(hips, sleeves.rootBone);
        var combined = binder.CombineSkinedMeshes(hero)!;

        var mesh = combined.sharedMesh!;
        Assert.Equal(SkinnedMeshBinder.CombinedMeshName, mesh.name);
        // Tail adds no entry, since it was replaced by the hips.
        Assert.Equal(new[] { hips, spine, head }, combined.bones);
        // sleeves (8), body (8), belt (4): the skirt, placed at a bone the skeleton lacks, stays out entirely
        Assert.Equal(20, mesh.vertexCount);
        var weights = mesh.boneWeights;
        Assert.Equal(mesh.vertexCount, weights.Length);
        Assert.Equal(mesh.vertexCount, mesh.uv.Length);
        Assert.Equal(3, mesh.bindposes.Length);
        // Indices into hips 0, spine 1, head 2, four vertices per quad: sleeves give Spine 1 and
        // Tail, now hips, 0; the body gives Head 2 and Spine 1; the belt gives Hips 0.
        int[] expectedBone = [1, 1, 1, 1, 0, 0, 0, 0, 2, 2, 2, 2, 1, 1, 1, 1, 0, 0, 0, 0];
        Assert.Equal(expectedBone, weights.Select(w => w.boneIndex0));
        // the body is placed at the skeleton's spine (a unit of height above the hips' origin)
        Assert.Equal(1.5f, mesh.vertices[8].y, 4);

        var atlas = (Texture2D)combined.sharedMaterial!.mainTexture!;
        var uv = mesh.uv;
        // the middle of each quad, in the atlas, shows that piece's own texture
        Color32 Quad(int first) => Sample(atlas, (uv[first] + uv[first + 2]) * 0.5f);
        Assert.Equal(new Color32(255, 0, 0, 255), Quad(0));
        Assert.Equal(new Color32(255, 0, 0, 255), Quad(4));
        Assert.Equal(new Color32(0, 0, 255, 255), Quad(8));
        // The belt has no texture, so its part of the atlas is white.
        Assert.Equal(new Color32(255, 255, 255, 255), Quad(16));

        Assert.Contains(BinderLog, l => l.Severity == LogSeverity.Warning && l.Message == "Can not find the bone: Tail");
        Assert.Contains(BinderLog, l => l.Severity == LogSeverity.Error && l.Message == "The bone Nope is not existed.");
        // Destroying the merged pieces takes effect at the end of a frame, so the checks on what
        // is left come after one.
        Frame();
        Assert.True(sleeves.gameObject == null);
        Assert.True(belt.gameObject == null);
        // the skirt was not taken; the body's object still holds the pocket, so only its renderer went
        Assert.True(skirt != null && skirt.gameObject.activeSelf);
        Assert.True(pocket != null);
        // The variable holds the renderer component, so it is null here even though the object
        // under it lives on.
        Assert.True(body == null);
    }

    [Fact]
    public void Ambiguous_bone_names_refuse_the_bind_and_a_combine_without_bind_or_texture_changes_nothing()
    {
        var sleeves = Piece("Sleeves", red, "Spine");
        var ownBones = sleeves.bones;
        var binder = new SkinnedMeshBinder();
        binder.AddRenderer(sleeves, null);

        // Bind has not run yet, so there is nothing to combine.
        Assert.Null(binder.CombineSkinedMeshes(hero));
        var twin = Node(head, "Spine");
        // Two bones named Spine make the lookup by name ambiguous. The throw comes before any
        // piece is rebound, as the next check shows.
        Assert.Throws<ArgumentException>(() => binder.Bind(hips));
        Assert.Equal(ownBones, sleeves.bones);
        Assert.Null(binder.CombineSkinedMeshes(hero));

        // Destroyed immediately, because the Bind below runs in the same frame and must not meet
        // the twin.
        Engine.Object.DestroyImmediate(twin.gameObject);
        var plain = Piece("Plain", null, "Spine");
        var untextured = new SkinnedMeshBinder();
        untextured.AddRenderer(plain, null);
        untextured.Bind(hips);
        // Not one piece has a texture here, so no combined mesh is made. The belt in the test
        // above went in because other pieces had textures.
        Assert.Null(untextured.CombineSkinedMeshes(hero));
        // A pending destroy would take effect in this frame, so the piece surviving it shows that
        // none was requested.
        Frame();
        Assert.True(plain != null);
        Assert.Null(hero.GetComponent<SkinnedMeshRenderer>());
    }
}

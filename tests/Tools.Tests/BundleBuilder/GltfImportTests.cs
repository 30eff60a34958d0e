/*
 * Checks what the glTF importer makes of a model: asset names, skeleton, bind poses, weights,
 * clips, mirrored geometry and the error for an unreadable file. Most tests parse the imported
 * payloads back into engine objects and look at those, so the document formats are exercised along
 * with the importer. References between assets go through the process-wide resolver, which a test
 * sets before it parses a template that needs it.
 */
using System.Text;
using BundleBuilder;
using CharacterMaker;
using Engine;

namespace Tools.Tests.BundleBuilder;

/// <summary>
/// xUnit makes a new instance for each test, so each one gets its own host and its own import of
/// the humanoid.
/// </summary>
public class GltfImportTests : IDisposable
{
    private readonly EngineHost host = new(EngineHostOptions.Headless with { Clock = new ManualClock() });
    /// <summary>
    /// Kept from before the test so that Dispose can put it back; otherwise the next test would
    /// resolve names to this test's mesh.
    /// </summary>
    private readonly Func<string, string, Type, Engine.Object?>? resolver = AssetReferences.Resolver;
    private readonly List<GltfImporter.Imported> assets = GltfImporter.Import(HumanoidModel.Build(), "models/Humanoid.glb", "demo/character");

    public void Dispose()
    {
        AssetReferences.Resolver = resolver;
        host.Dispose();
    }

    /// <summary>The imported character, its mesh asset resolved as the bundle would.</summary>
    private (GameObject character, SkinnedMeshRenderer renderer) Character()
    {
        var meshAsset = assets.Single(a => a.Kind == AssetKind.Mesh);
        var mesh = MeshCodec.Parse(meshAsset.Payload, meshAsset.Name);
        // Answers only for the exact bundle and mesh name, so a template that refers to the mesh
        // under another bundle would get no mesh. It has to be in place before the template is
        // parsed and instantiated.
        AssetReferences.Resolver = (bundle, name, type) => bundle == "demo/character" && name == meshAsset.Name ? mesh : null;
        var template = assets.Single(a => a.Kind == AssetKind.Template);
        var character = Engine.Object.Instantiate(TemplateDocument.Parse(Encoding.UTF8.GetString(template.Payload), template.Name));
        return (character, character.GetComponentInChildren<SkinnedMeshRenderer>()!);
    }

    /// <summary>
    /// Compares the length of the difference, not each axis by itself; a distance of 1e-4 or more
    /// fails.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True((expected - actual).magnitude < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void ModelGivesTemplateMeshAndTheFourClips()
    {
        // Asset names are the model's path in lower case without its extension, followed by the
        // part's name. Ordinal order puts the prefab first because '.' sorts before '/'.
        Assert.Equal(
            new[] { "models/humanoid.prefab", "models/humanoid/attack.anim", "models/humanoid/body.mesh", "models/humanoid/idle.anim", "models/humanoid/run.anim", "models/humanoid/walk.anim" },
            assets.Select(a => a.Name).Order(StringComparer.Ordinal));
        var walk = AnimationClipDocument.Parse(Encoding.UTF8.GetString(assets.Single(a => a.Name.EndsWith("walk.anim", StringComparison.Ordinal)).Payload), "walk");
        Assert.Equal(1f, walk.length, 4);
        Assert.True(walk.isLooping);
        var attack = AnimationClipDocument.Parse(Encoding.UTF8.GetString(assets.Single(a => a.Name.EndsWith("attack.anim", StringComparison.Ordinal)).Payload), "attack");
        Assert.False(attack.isLooping);
        // Curve paths start below the character's root object, so they begin with Hips and not
        // with the model's name.
        Assert.Contains(walk.curves, c => c.path == "Hips/LeftUpperLeg" && c.propertyName == "localRotation.x");
    }

    [Fact]
    public void SkeletonBindPosesAndWeightsSurviveTheImport()
    {
        var (character, r) = Character();
        var bones = r.bones;
        // The bones keep the order of the model's list. The fixed indices used in these tests,
        // such as 5 for the left upper arm, rely on that.
        Assert.Equal(HumanoidModel.Bones.Select(b => b.Name), bones.Select(b => b!.name));
        Assert.Equal("Hips", r.rootBone!.name);
        Assert.Same(character.transform.Find("Hips/Spine/Chest/LeftUpperArm"), bones[5]);
        // glTF's X is mirrored: the left arm is on the engine's -X side.
        Near(new Vector3(-0.24f, 1.52f, 0), bones[5]!.position);

        var mesh = r.sharedMesh!;
        var binds = mesh.bindposes;
        for (int i = 0; i < bones.Length; i++)
        {
            // A bind pose undoes its bone's rest transform, so the product is the identity. This
            // holds only while the character stands unposed at the origin, as it does just after
            // it is instantiated.
            var product = binds[i] * bones[i]!.localToWorldMatrix;
            for (int k = 0; k < 16; k++) Assert.Equal(Matrix4x4.identity[k], product[k], 4);
        }
        // Every box follows one bone fully: 24 vertices to each of the 17 bones.
        var weights = mesh.boneWeights;
        Assert.All(weights, w => Assert.Equal(1f, w.weight0));
        // A bone without vertices would make no group and shorten the sequence, so this also
        // proves that each bone moves something.
        Assert.Equal(Enumerable.Repeat(24, bones.Length), weights.GroupBy(w => w.boneIndex0).OrderBy(g => g.Key).Select(g => g.Count()));

        // At rest the skinned pose is the mesh itself.
        var baked = new Engine.Mesh();
        r.BakeMesh(baked);
        var rest = mesh.vertices;
        for (int i = 0; i < rest.Length; i++) Near(rest[i], baked.vertices[i]);
    }

    [Fact]
    public void ArmTurnedNinetyDegreesMovesItsVerticesAsComputed()
    {
        var (_, r) = Character();
        var bones = r.bones;
        var mesh = r.sharedMesh!;
        var arm = bones[5]!;
        var shoulder = arm.position;
        var turn = Quaternion.AngleAxis(90, Vector3.right);
        // Only the upper arm is turned; the bones below it follow through the hierarchy. The
        // expected positions use the same turn in world space, which is right only because the arm
        // and its parents have no rotation at rest.
        arm.localRotation = turn;

        var baked = new Engine.Mesh();
        r.BakeMesh(baked);
        var rest = mesh.vertices;
        var weights = mesh.boneWeights;
        // The upper arm and the two bones below it, down to the hand at index 7.
        var armChain = new HashSet<int> { 5, 6, 7 };
        int moved = 0;
        for (int i = 0; i < rest.Length; i++)
        {
            // The first bone index is enough, since each vertex follows a single bone with weight
            // 1.
            bool onArm = armChain.Contains(weights[i].boneIndex0);
            // Turning about the shoulder means moving it to the origin, rotating and moving back.
            // A point 0.57 straight below it has offset (0, -0.57, 0), which the turn takes onto
            // the Z axis at the same distance. Vertices off the arm must stay exactly at rest.
            Near(onArm ? shoulder + turn * (rest[i] - shoulder) : rest[i], baked.vertices[i]);
            if (onArm) moved++;
        }
        // Three bones with 24 vertices each; the count guards against a loop that finds no arm
        // vertices and passes for nothing.
        Assert.Equal(72, moved);
        // The hand, straight down at rest, now points forward or back along Z at the shoulder's height.
        var hand = bones[7]!.position;
        Assert.Equal(shoulder.y, hand.y, 4);
        Assert.Equal(0.57f, Math.Abs(hand.z - shoulder.z), 4);
    }

    [Fact]
    public void DemoControllerBesideTheModelAnimatesTheCharacterStandingWalkingThenAttackingOnItsTrigger()
    {
        // The last argument names the controller that the template's Animator refers to; the
        // resolver below has to answer to that same name.
        var withAnimator = GltfImporter.Import(HumanoidModel.Build(), "assets/demo/hero/Hero.glb", "demo/character", "assets/demo/hero/hero.controller");
        var meshAsset = withAnimator.Single(a => a.Kind == AssetKind.Mesh);
        var mesh = MeshCodec.Parse(meshAsset.Payload, meshAsset.Name);
        // The bundle finds a clip by its file's stem, as the controller names them.
        var clips = withAnimator.Where(a => a.Kind == AssetKind.AnimationClip)
            .ToDictionary(a => Path.GetFileNameWithoutExtension(a.Name), a => AnimationClipDocument.Parse(Encoding.UTF8.GetString(a.Payload), Path.GetFileNameWithoutExtension(a.Name)));
        var controllerText = File.ReadAllText(SourceTree.Path("content", "assets", "demo", "hero", "hero.controller.json"));
        // The attack state's event behaviour is a framework type, known once the framework's assembly has loaded.
        System.Runtime.CompilerServices.RuntimeHelpers.RunModuleConstructor(typeof(Vorlane.AnimatorStateBehaviour).Module.ModuleHandle);
        // Clips are looked up by the names the controller uses; a name with no clip gives null.
        var controller = AnimatorControllerDocument.Parse(controllerText, "assets/demo/hero/hero.controller", (name, type) => clips.GetValueOrDefault(name));
        AssetReferences.Resolver = (bundle, name, type) => name switch
        {
            "assets/demo/hero/hero.controller" => controller,
            _ when name == meshAsset.Name => mesh,
            _ => null,
        };
        var template = withAnimator.Single(a => a.Kind == AssetKind.Template);
        var character = Engine.Object.Instantiate(TemplateDocument.Parse(Encoding.UTF8.GetString(template.Payload), template.Name));
        var animator = character.GetComponent<Animator>()!;
        Assert.Same(controller, animator.runtimeAnimatorController);
        var leg = character.transform.Find("Hips/LeftUpperLeg")!;

        // Standing (speed 0) the legs keep still; at walking speed they swing.
        host.Run(15, 1.0 / 30);
        Assert.Equal(0f, leg.localRotation.x, 3);
        animator.SetFloat("speed", 1.5f);
        // Rounding to three decimals merges tiny jitter into one value, so many distinct values
        // mean a real swing. Thirty frames of 1/30 second cover the whole one-second walk clip.
        var seen = new HashSet<float>();
        for (int i = 0; i < 30; i++)
        {
            host.Run(1, 1.0 / 30);
            seen.Add(MathF.Round(leg.localRotation.x, 3));
        }
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("move"));
        Assert.True(seen.Count > 10, $"the leg took {seen.Count} rotations while walking");

        animator.SetTrigger("attack");
        // Ten frames are a third of a second, still within the attack. After thirty more, about
        // 1.33 seconds from the trigger, the clip that does not loop must have given way to the
        // move state.
        host.Run(10, 1.0 / 30);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("attack"));
        host.Run(30, 1.0 / 30);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("move"));
    }

    [Fact]
    public void PlainMeshNodesGetAFilterAndRendererMirroredInXWithTheirWindingTurned()
    {
        // Built in memory with the smallest content that shows the rules: node A with a moved
        // triangle, and node B with nothing, which still has to appear in the template.
        var model = SharpGLTF.Schema2.ModelRoot.CreateModel();
        var scene = model.UseScene("S");
        var a = scene.CreateNode("A");
        var b = scene.CreateNode("B");
        a.LocalMatrix = System.Numerics.Matrix4x4.CreateTranslation(1, 2, 3);
        var positions = new System.Numerics.Vector3[] { new(0, 0, 0), new(1, 0, 0), new(0, 1, 0) };
        var bytes = System.Runtime.InteropServices.MemoryMarshal.AsBytes(positions.AsSpan()).ToArray();
        var view = model.UseBufferView(bytes, 0, null, 0, SharpGLTF.Schema2.BufferMode.ARRAY_BUFFER);
        var accessor = model.CreateAccessor();
        // The primitive has positions but no index buffer, so the importer has to supply the
        // triangle's indices itself.
        accessor.SetVertexData(view, 0, 3, new SharpGLTF.Memory.AttributeFormat(SharpGLTF.Schema2.DimensionType.VEC3));
        var mesh = model.CreateMesh("Tri");
        mesh.CreatePrimitive().SetVertexAccessor("POSITION", accessor);
        a.Mesh = mesh;

        var imported = GltfImporter.Import(model, "props/Two.gltf", "b");
        var meshAsset = imported.Single(x => x.Kind == AssetKind.Mesh);
        Assert.Equal("props/two/tri.mesh", meshAsset.Name);
        var tri = MeshCodec.Parse(meshAsset.Payload, meshAsset.Name);
        Assert.Equal(new Vector3[] { new(0, 0, 0), new(-1, 0, 0), new(0, 1, 0) }, tri.vertices);
        // Negating X turns the triangle over: its signed area goes from +0.5 to -0.5. Swapping the
        // last two indices makes it +0.5 again, so it keeps facing the same way.
        Assert.Equal(new[] { 0, 2, 1 }, tri.triangles);

        AssetReferences.Resolver = (bundle, name, type) => name == meshAsset.Name ? tri : null;
        var template = imported.Single(x => x.Kind == AssetKind.Template);
        var root = TemplateDocument.Parse(Encoding.UTF8.GetString(template.Payload), template.Name);
        // Two root nodes go under one object named after the file.
        Assert.Equal("Two", root.name);
        var nodeA = root.transform.Find("A")!;
        Assert.NotNull(root.transform.Find("B"));
        // Node positions are mirrored like the vertices: (1, 2, 3) becomes (-1, 2, 3). Doing only
        // one of the two would tear a model apart.
        Assert.Equal(new Vector3(-1, 2, 3), nodeA.localPosition);
        Assert.Same(tri, nodeA.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.NotNull(nodeA.GetComponent<MeshRenderer>());
        Assert.DoesNotContain(imported, x => x.Kind == AssetKind.AnimationClip);
    }

    [Fact]
    public void UnreadableModelIsRefusedWithItsName()
    {
        // The file's real name does not contain "models/bad.glb", so the message can only have
        // that text from the name passed to the importer, the one a content author would
        // recognise.
        var path = Path.Combine(Path.GetTempPath(), "vorlane-bad-" + Guid.NewGuid().ToString("N") + ".glb");
        // Four bytes are too short for a GLB header and do not start with its signature.
        File.WriteAllBytes(path, [1, 2, 3, 4]);
        try
        {
            var e = Assert.Throws<BuildException>(() => GltfImporter.Import(path, "models/bad.glb", "b"));
            Assert.Contains("models/bad.glb", e.Message, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }
}

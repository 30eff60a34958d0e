/*
 * Checks how adding SceneOpt sorts the renderers under Main/Models into groups by mesh, material
 * and lightmap index, and what it logs for those it can't use. Each test fills the models, calls
 * Regroup and checks the hierarchy straight away, as the regrouping happens without running a
 * frame. Where messages matter, a ConsoleLog is opened before Regroup so that it catches them.
 */
using Engine;
using TestSupport;

namespace Vorlane.Tests.Scene.Instancing;

public sealed class KtGInstancingPreProccessTests : IDisposable
{
    private readonly InstancingSceneRig scene = new();

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(19, false)]
    [InlineData(20, true)]
    public void A_pair_is_regrouped_from_twenty_renderers_on(int count, bool regrouped)
    {
        var members = scene.Add(count, InstancingSceneRig.Box("Rock"), new Material("QovStandard/Lit") { name = "Stone" });
        scene.Regroup();

        var group = scene.Group("Rock_Stone_-1");
        Assert.Equal(regrouped, group != null);
        if (!regrouped)
        {
            // Below the limit the renderers must be left untouched: active, and still under their
            // old parent.
            Assert.All(members, m => Assert.True(m.gameObject.activeSelf && m.transform.parent == scene.Models.transform));
            return;
        }
        Assert.NotNull(group!.GetComponent<GInstancing>());
        // A new group starts switched off; it is up to culling to switch it on when it comes into
        // view.
        Assert.False(group.gameObject.activeSelf);
        // Members keep their world places below the group, switched off.
        Assert.Equal(members.Select((_, i) => new Vector3(0, i * 0.1f, 0)), members.Select(m => m.transform.position));
        Assert.All(members, m => Assert.True(m.transform.parent == group && !m.gameObject.activeSelf));
        Assert.Equal(0, scene.Models.transform.childCount);
    }

    [Fact]
    public void Groups_are_named_mesh_material_and_lightmap_index_with_their_lightmaps_and_errors()
    {
        var lightmap = new Texture2D(4, 4);
        // Only index 0 has a lightmap. Index 2 points past the end of the array and -1 means none,
        // so the test covers a found texture and both kinds of error.
        LightmapSettings.lightmaps = [new LightmapData { lightmapColor = lightmap }];
        var mesh = InstancingSceneRig.Box("Tree");
        var leaves = new Material("Kt/KtStandardGrass") { name = "Leaves" };
        // Neither 12 nor 10 reaches twenty, but together they do: the limit counts the mesh and
        // material pair over all its lightmap indices.
        scene.Add(12, mesh, leaves, lightmapIndex: 0);
        scene.Add(10, mesh, leaves, lightmapIndex: 2);
        // A single renderer still gets a group of its own, because its pair has passed the limit
        // already.
        var single = scene.Add(1, mesh, leaves, lightmapIndex: -1);
        // An inactive renderer is not counted towards the pair.
        scene.Add(5, mesh, leaves, lightmapIndex: 0).ForEach(r => r.gameObject.SetActive(false));
        using var log = ConsoleLog.OfThisThread();

        scene.Regroup();

        var names = Enumerable.Range(0, scene.GroupRoot!.childCount).Select(i => scene.GroupRoot.GetChild(i).name);
        // The groups appear in the order in which their lightmap indices were added.
        Assert.Equal(["Tree_Leaves_0", "Tree_Leaves_2", "Tree_Leaves_-1"], names);
        Assert.Same(lightmap, scene.Group("Tree_Leaves_0")!.GetComponent<GInstancing>()!.lightmapTexture);
        Assert.Null(scene.Group("Tree_Leaves_2")!.GetComponent<GInstancing>()!.lightmapTexture);
        // Each index gathers only its own members, so this group holds just the one renderer.
        Assert.Equal(1, scene.Group("Tree_Leaves_-1")!.childCount);
        Assert.Same(single[0].transform, scene.Group("Tree_Leaves_-1")!.GetChild(0));
        Assert.Equal(["no lightMap", "lightMapIndex == -1Tree"], log.Errors);
        // Each lightmap index draws with its own instancing copy of the material.
        var clones = new[] { "Tree_Leaves_0", "Tree_Leaves_2", "Tree_Leaves_-1" }.Select(n => scene.Group(n)!.GetComponent<GInstancing>()!.material!).ToArray();
        Assert.Equal(3, clones.Distinct().Count());
        // The clones are separate objects that keep the material's name, while the authored
        // material itself is not used for instancing.
        Assert.All(clones, c => Assert.True(c != leaves && c.enableInstancing && c.name == "Leaves"));
    }

    [Fact]
    public void Two_meshes_with_one_material_and_lightmap_share_one_clone()
    {
        var stone = new Material("QovStandard/Lit") { name = "Stone" };
        scene.Add(20, InstancingSceneRig.Box("Rock"), stone);
        scene.Add(20, InstancingSceneRig.Box("Pebble"), stone);
        scene.Regroup();

        // The clone belongs to the material and lightmap index, not the mesh, so groups of
        // different meshes can share it.
        Assert.Same(scene.Group("Rock_Stone_-1")!.GetComponent<GInstancing>()!.material, scene.Group("Pebble_Stone_-1")!.GetComponent<GInstancing>()!.material);
    }

    /// <summary>
    /// The last case differs from the first only by a trailing 2, which shows that a matching
    /// beginning is not enough.
    /// </summary>
    [Theory]
    [InlineData("Kt/KtStandardGrass", true)]
    [InlineData("QovStandardWater", true)]
    [InlineData("Standard", false)]
    [InlineData("Kt/KtStandardGrass2", false)]
    public void Only_instancing_shaders_are_regrouped(string shader, bool regrouped)
    {
        // With 25 renderers the count is well past the limit, so only the shader can decide the
        // outcome.
        scene.Add(25, InstancingSceneRig.Box("Fence"), new Material(shader) { name = "Wood" });
        using var log = ConsoleLog.OfThisThread();
        scene.Regroup();

        Assert.Equal(regrouped, scene.Group("Fence_Wood_-1") != null);
        // A refused pair leaves a single error that joins the mesh name, the count and the shader
        // name without separators.
        Assert.Equal(regrouped ? ["lightMapIndex == -1Fence"] : ["Fence" + "bigRefCount25 notGInstancing shader name is" + shader], log.Errors);
    }

    [Fact]
    public void Missing_pieces_are_logged_and_skipped()
    {
        var mesh = InstancingSceneRig.Box("Lamp");
        var lamp = new Material("QovStandard/Lit") { name = "Lamp" };
        scene.Add(20, mesh, lamp);
        var noMesh = scene.Add(1, mesh, lamp)[0];
        // The object is renamed so that its message can be recognised, since without a mesh there
        // is no mesh name to report.
        noMesh.GetComponent<MeshFilter>()!.sharedMesh = null;
        noMesh.gameObject.name = "Bare";
        scene.Add(1, mesh, lamp)[0].sharedMaterial = null;
        using var log = ConsoleLog.OfThisThread();
        scene.Regroup();

        Assert.Contains("mesh == nullBare", log.Texts);
        Assert.Contains("material == nullLamp", log.Texts);
        // The two incomplete renderers are left out, and the twenty whole ones still make up their
        // group.
        Assert.Equal(20, scene.Group("Lamp_Lamp_-1")!.childCount);
    }

    [Fact]
    public void Without_main_models_nothing_is_regrouped()
    {
        // Switched off, the object still exists in the hierarchy, yet it must be treated as if it
        // were absent.
        scene.Models.SetActive(false);
        scene.Add(20, InstancingSceneRig.Box("Rock"), new Material("QovStandard/Lit"));
        using var log = ConsoleLog.OfThisThread();
        scene.Regroup();

        Assert.Contains("Main/Models 不存在", log.Texts);
        // Not even the empty root for the groups may be created when there is nothing to regroup.
        Assert.Null(scene.GroupRoot);
    }
}

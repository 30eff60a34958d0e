/*
 * Covers the parts of SceneOptimize that follow the quality setting or run at scene start:
 * material variants for models and water, planar reflections, lightmaps of LOD groups and static
 * batching. Tests build props, add the component, fill its material lists where needed, and then
 * call it directly or through the static SceneOptimizeMgr. The scene-start passes work once: a run
 * that finds Main/Models marks itself done, while one that doesn't logs an error and can be
 * repeated. The batching limits are static, so they outlive a single test and are put back in
 * Dispose.
 */
using Engine;

namespace Vorlane.Tests.Scene.Optimisation;

public sealed class SceneOptimizeQualityTests : IDisposable
{
    private readonly OptimisationRig rig = new();
    /// <summary>
    /// Both limits are read when the test instance is created, before a test can change them, so
    /// that Dispose can restore them.
    /// </summary>
    private readonly int oneMesh = SceneOptimizeMgr.s_maxVertexCountInOneMesh;
    private readonly int sameMesh = SceneOptimizeMgr.s_maxVertexTotalCountInSameMesh;

    public void Dispose()
    {
        // The total for one shared mesh comes first and the limit for a single mesh second;
        // swapping them would leave wrong limits for later tests.
        SceneOptimizeMgr.SetStaticBatchThreadshold(sameMesh, oneMesh);
        rig.Dispose();
    }

    private static Material Named(string name) => new("Standard") { name = name };

    /// <summary>
    /// The high and low variants are present in every item; max and mid can be null, to test what
    /// happens when a quality has no material.
    /// </summary>
    private static SceneMaterialItem Item(string stem, bool max = true, bool mid = true) => new()
    {
        maxMaterial = max ? Named(stem + "_max") : null,
        highMaterial = Named(stem + "_high"),
        midMaterial = mid ? Named(stem + "_mid") : null,
        lowMaterial = Named(stem + "_low"),
    };

    /// <summary>
    /// Reads sharedMaterial because reading material would give the renderer its own copy and so
    /// change what is being tested.
    /// </summary>
    private static string Drawn(GameObject go) => go.GetComponent<MeshRenderer>()!.sharedMaterial!.name;

    [Fact]
    public void Model_materials_follow_the_quality_table_from_their_authored_variant()
    {
        // Stone lacks the variant for quality 2 and wood the one for quality 0, so each gap
        // appears in the table.
        var stone = Item("stone", mid: false);
        var wood = Item("wood", max: false);
        var wall = rig.Prop("wall", Vector3.one, material: stone.highMaterial);
        var tower = rig.Prop("tower", Vector3.one, material: stone.maxMaterial);
        var cart = rig.Prop("cart", Vector3.one, parent: rig.Animations, material: wood.highMaterial);
        var shed = rig.Prop("shed", Vector3.one, material: wood.highMaterial);
        // An inactive object must be swapped too, or it would appear later with the wrong
        // material.
        shed.SetActive(false);
        // This material is in neither item, so the object keeps it through every step.
        var plain = rig.Prop("plain", Vector3.one, material: Named("other"));
        var optimize = rig.Optimise();
        optimize.materialList.AddRange([stone, wood]);

        var seen = new List<string>();
        void Step(int quality)
        {
            SceneOptimizeMgr.SetMaterialQuality(quality);
            seen.Add(string.Join(" ", new[] { wall, tower, cart, shed, plain }.Select(Drawn)));
        }
        // Nothing is swapped, so the wall keeps stone_high although stone has a max variant. The
        // last Step(0) comes from another quality and does reach stone_max.
        Step(0); // the stored quality already: nothing
        Step(3);
        Step(2); // stone has no mid variant: it keeps what it had
        Step(4); // ignored by the facade
        Step(-1);
        // Puts the listed objects on their high variants, which also brings the tower, authored
        // with max, to stone_high.
        SceneOptimizeMgr.SetIsLowMaterial(true);
        seen.Add(string.Join(" ", new[] { wall, tower, cart, shed, plain }.Select(Drawn)));
        Step(0);

        Assert.Equal(
        [
            "stone_high stone_max wood_high wood_high other",
            "stone_low stone_low wood_low wood_low other",
            "stone_low stone_low wood_mid wood_mid other",
            "stone_low stone_low wood_mid wood_mid other",
            "stone_low stone_low wood_mid wood_mid other",
            "stone_high stone_high wood_high wood_high other",
            "stone_max stone_max wood_high wood_high other",
        ], seen);
        Assert.Equal(0, optimize.MaterialQuality);
    }

    [Fact]
    public void Water_is_matched_by_its_shared_material_so_quality_zero_reaches_the_max_variant()
    {
        var sea = Item("sea");
        var pond = Item("pond", max: false);
        var surface = rig.Prop("surface", Vector3.one, parent: rig.Waters, material: sea.highMaterial);
        var still = rig.Prop("still", Vector3.one, parent: rig.Waters, material: pond.highMaterial);
        var optimize = rig.Optimise();
        // Water has its own list, separate from materialList.
        optimize.waterMatList.AddRange([sea, pond]);

        optimize.SetMaterialQuality(2);
        Assert.Same(sea.midMaterial, surface.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.Same(pond.midMaterial, still.GetComponent<MeshRenderer>()!.sharedMaterial);

        // The sea was authored with its high variant, yet quality 0 picks max and does not return
        // to the authored material.
        optimize.SetMaterialQuality(0);
        Assert.Same(sea.maxMaterial, surface.GetComponent<MeshRenderer>()!.sharedMaterial);
        // Without a max variant quality 0 leaves the water as it is.
        Assert.Same(pond.midMaterial, still.GetComponent<MeshRenderer>()!.sharedMaterial);

        optimize.SetMaterialQuality(1);
        Assert.Same(sea.highMaterial, surface.GetComponent<MeshRenderer>()!.sharedMaterial);
    }

    [Fact]
    public void A_water_renderer_that_already_had_its_own_copy_gets_it_back_at_quality_zero()
    {
        var sea = Item("sea");
        var surface = rig.Prop("surface", Vector3.one, parent: rig.Waters, material: sea.highMaterial);
        var renderer = surface.GetComponent<MeshRenderer>()!;
        // Reading material creates a copy for this renderer and assigns it. That happens before
        // Optimise(), so the component meets the copy already in place.
        var own = renderer.material!;
        var optimize = rig.Optimise();
        optimize.waterMatList.Add(sea);

        optimize.SetMaterialQuality(3);
        Assert.Same(sea.lowMaterial, renderer.sharedMaterial);
        optimize.SetMaterialQuality(0);
        // The sea has a max variant, but the renderer's own copy takes precedence over it.
        Assert.Same(own, renderer.sharedMaterial);
    }

    [Fact]
    public void Without_the_roots_the_quality_swap_says_so_and_changes_nothing()
    {
        // DestroyImmediate removes the root at once, so it is already gone when the component is
        // added. The inactive Waters can't be found either, while Models remains: two roots out of
        // reach, two messages.
        Engine.Object.DestroyImmediate(rig.Animations);
        rig.Waters.SetActive(false);
        var optimize = rig.Optimise();
        using var log = new ConsoleLog();
        optimize.SetMaterialQuality(1);

        Assert.Equal(["没有找处理对象，将影响性能，请检查！", "没有找处理对象，将影响性能，请检查！"], log.Errors);
    }

    [Fact]
    public void Planar_reflections_are_on_at_level_zero_only()
    {
        var a = rig.Prop("lake", Vector3.one, parent: rig.Waters).AddComponent<PlanarReflection>();
        var far = rig.Prop("far lake", Vector3.one, parent: rig.Waters);
        var b = far.AddComponent<PlanarReflection>();
        // A reflection on an inactive object is switched as well, as the second value of each
        // state shows.
        far.SetActive(false);
        var optimize = rig.Optimise();

        var states = new List<string>();
        foreach (var level in new[] { 0, 2, 3, 0, 1 })
        {
            SceneOptimizeMgr.UpdatePlanarReflectionShow(level);
            // The state is recorded before a is turned on by hand, so the change shows up only in
            // the row for level 3, as "True False".
            states.Add($"{a.enabled} {b.enabled}");
            // Between two levels above 0 nothing is looked at: this stays on through level 3.
            if (level == 2) a.enabled = true;
        }
        // Going from 1 to 7 stays above 0, so the reflections remain off.
        SceneOptimizeMgr.UpdatePlanarReflectionShow(7);

        Assert.Equal(["True True", "False False", "True False", "True True", "False False"], states);
        Assert.False(a.enabled);
    }

    [Fact]
    public void Every_other_level_of_an_LOD_group_takes_the_first_levels_lightmap()
    {
        // With Models inactive the pass logs its error and does not count as done, so the later
        // call still does the work.
        rig.Models.SetActive(false);
        var optimize = rig.Optimise();
        using (var log = new ConsoleLog())
        {
            optimize.SyncLODLightMap();
            Assert.Equal(["没有找到Main/Models标记，将影响LOD光照贴图"], log.Errors);
        }
        rig.Models.SetActive(true);
        var tree = OptimisationRig.Child(rig.Models, "tree");
        var levels = Enumerable.Range(0, 3).Select(i => rig.Prop("tree" + i, Vector3.one, parent: tree).GetComponent<MeshRenderer>()!).ToArray();
        // Index and scale-offset of level 0 are the source; the other two levels start without
        // them and must end up equal to it.
        levels[0].lightmapIndex = 2;
        levels[0].lightmapScaleOffset = new Vector4(0.5f, 0.25f, 0.1f, 0.2f);
        tree.AddComponent<LODGroup>().SetLODs([new LOD(0.6f, [levels[0]]), new LOD(0.3f, [levels[1]]), new LOD(0.1f, [levels[2]])]);
        var bush = OptimisationRig.Child(rig.Models, "bush");
        // One level alone leaves nothing to copy to, and the group is reported.
        bush.AddComponent<LODGroup>().SetLODs([new LOD(0.5f, [rig.Prop("bush0", Vector3.one, parent: bush).GetComponent<MeshRenderer>()!])]);
        var rock = OptimisationRig.Child(rig.Models, "rock");
        var rock0 = rig.Prop("rock0", Vector3.one, parent: rock).GetComponent<MeshRenderer>()!;
        rock0.lightmapIndex = 1;
        var rock2 = rig.Prop("rock2", Vector3.one, parent: rock).GetComponent<MeshRenderer>()!;
        // The empty middle level is reported but does not stop the pass: the last level still
        // receives index 1 from rock0.
        rock.AddComponent<LODGroup>().SetLODs([new LOD(0.5f, [rock0]), new LOD(0.3f, []), new LOD(0.1f, [rock2])]);

        using (var log = new ConsoleLog())
        {
            SceneOptimizeMgr.SyncLODLightMap();
            Assert.Equal(["bush结点上的LOD组件异常", "rock结点上的LOD组件异常"], log.Errors);
        }

        Assert.All(levels, r => Assert.Equal((2, new Vector4(0.5f, 0.25f, 0.1f, 0.2f)), (r.lightmapIndex, r.lightmapScaleOffset)));
        Assert.Equal(1, rock2.lightmapIndex);
        Assert.True(optimize.IsSyncLightMap);
        // A value changed by hand after the pass survives the second call, which shows that it
        // does nothing once IsSyncLightMap is set.
        levels[2].lightmapIndex = 5;
        SceneOptimizeMgr.SyncLODLightMap();
        Assert.Equal(5, levels[2].lightmapIndex);
    }

    /// <summary>
    /// The first number limits vertices times users of one mesh, the second the vertices of a
    /// single mesh, and 0 turns a limit off. A mesh of exactly 5000 is already out at a limit of
    /// 5000. With a total of 10000, 3000 x 3 = 9000 and 2000 x 4 = 8000 are merged, but 2500 x 5 =
    /// 12500 is not. A name containing "_LOD" keeps a mesh out whatever its size.
    /// </summary>
    [Theory]
    // (vertices, users) per mesh, the limits, and which meshes are merged.
    [InlineData(0, 5000, "4999:1 5000:1", "4999")]
    [InlineData(0, 0, "4999:1 5000:1", "4999 5000")]
    [InlineData(10000, 5000, "3000:3 2000:4 2500:5", "3000 2000")]
    [InlineData(0, 5000, "100:2 100:2_LOD1 100:2xx_LODyy", "100")]
    public void Static_batching_keeps_out_meshes_past_the_vertex_limits_and_level_of_detail_meshes(int sameMesh, int oneMesh, string meshes, string merged)
    {
        var material = Named("scenery");
        var users = new List<(string mesh, GameObject go)>();
        int n = 0;
        foreach (var entry in meshes.Split(' '))
        {
            var parts = entry.Split(':');
            // The user count is a single digit and the rest is a name suffix: "100:2_LOD1" means
            // two users of a mesh named "100_LOD1" with 100 vertices.
            int count = int.Parse(parts[1][..1], System.Globalization.CultureInfo.InvariantCulture);
            var meshName = parts[0] + parts[1][1..];
            var mesh = OptimisationRig.MeshOf(meshName, int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture));
            for (int i = 0; i < count; i++) users.Add((meshName, OptimisationRig.Drawing(rig.Models, "m" + n++, mesh, material)));
        }
        var optimize = rig.Optimise();
        SceneOptimizeMgr.SetStaticBatchThreadshold(sameMesh, oneMesh);
        SceneOptimizeMgr.StaticBatch();

        // Merging turns off the renderer of the source object, so a disabled renderer marks a
        // batched one.
        var batched = users.Where(u => !u.go.GetComponent<MeshRenderer>()!.enabled).Select(u => u.mesh).Distinct();
        Assert.Equal(merged, string.Join(" ", batched));
        Assert.True(optimize.IsBatched);
    }

    [Fact]
    public void Static_batching_reports_a_mesh_too_heavy_in_total_runs_once_and_sets_the_lights_up()
    {
        var material = Named("scenery");
        var heavy = OptimisationRig.MeshOf("column", 3000);
        for (int i = 0; i < 4; i++) OptimisationRig.Drawing(rig.Models, "column" + i, heavy, material);
        var heroLight = new GameObject("Hero light").AddComponent<Light>();
        heroLight.shadows = LightShadows.Soft;
        var lights = new GameObject("Lights");
        var optimize = rig.Optimise();

        using (var log = new ConsoleLog())
        {
            // Each column passes the limit of 5000, but 4 x 3000 = 12000 exceeds 10000. The log
            // line names the first user, column0.
            optimize.StaticBatch(10000, 5000);
            Assert.Contains("vertex count, column0,  3000, 4 12000", log.Texts);
        }
        // The mask has bits 0 to 30 set, which is every layer except 31.
        Assert.Equal(0x7FFFFFFF, heroLight.cullingMask);
        Assert.Equal(LightShadows.None, heroLight.shadows);
        Assert.False(lights.activeSelf);

        var late = OptimisationRig.Drawing(rig.Models, "late", OptimisationRig.MeshOf("crate", 24), material);
        // With both limits off this small crate would be merged if the pass ran again; its
        // renderer stays on because the first call used up the single run.
        optimize.StaticBatch(0, 0);
        Assert.True(late.GetComponent<MeshRenderer>()!.enabled);
    }

    [Fact]
    public void The_scene_start_passes_name_a_badly_named_scene_and_a_missing_component()
    {
        using var log = new ConsoleLog();
        // No component exists yet, so the message carries the name of the active scene.
        SceneOptimizeMgr.StaticBatch();
        var models = rig.Models;
        rig.Optimise();
        models.SetActive(false);
        SceneManager.SetActiveScene(SceneManager.CreateScene("Lobby"));
        // The scene name is reported first. The component on Main in Test_Main does not count for
        // Lobby, so a missing component is reported too, and the inactive Models never gets a
        // message.
        SceneOptimizeMgr.SyncLODLightMap();

        Assert.Equal(
        [
            "没有找到SceneOptimize，将引发严重性能问题, Test_Main",
            "场景名字请以_Main结尾, Lobby",
            "没有找到SceneOptimize，将引发严重性能问题, Lobby",
        ], log.Errors);
    }

    [Fact]
    public void Static_batching_without_models_says_so_and_tries_again_later()
    {
        rig.Models.SetActive(false);
        var optimize = rig.Optimise();
        using (var log = new ConsoleLog())
        {
            optimize.StaticBatch(0, 5000);
            Assert.Equal(["没有找到Main/Models标记，将影响静态合批，极大降低性能"], log.Errors);
        }
        Assert.False(optimize.IsBatched);
        rig.Models.SetActive(true);
        // Made after Optimise() and still merged: batching gathers its objects when it is called,
        // not from the list built at the start.
        var crate = OptimisationRig.Drawing(rig.Models, "crate", OptimisationRig.MeshOf("crate", 24), Named("scenery"));
        optimize.StaticBatch(0, 5000);
        Assert.False(crate.GetComponent<MeshRenderer>()!.enabled);
    }
}

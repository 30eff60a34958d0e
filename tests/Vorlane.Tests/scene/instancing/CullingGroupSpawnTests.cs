/*
 * Checks that regrouped renderers are culled by group and member and drawn as one instanced draw
 * per visible group. Each test fills Main/Models through the rig, calls Regroup, and then runs
 * several frames, because visibility found in one frame reaches the draws only later. The results
 * are read from the main camera's instanced draws, the active state of the group objects and the
 * lightmap keyword on their material.
 */
using Engine;

namespace Vorlane.Tests.Scene.Instancing;

public sealed class CullingGroupSpawnTests : IDisposable
{
    private readonly InstancingSceneRig scene = new();

    public void Dispose() => scene.Dispose();

    

    [Fact]
    public void Each_group_in_view_draws_its_visible_members_in_one_instanced_draw_a_frame()
    {
        var stone = new Material("QovStandard/Lit") { name = "Stone" };
        // 40 rocks, of which the three at x = 0 are in view; the rest stand far off to the left.
        var rocks = scene.Add(40, InstancingSceneRig.Box("Rock"), stone, x: -500);
        // Moved before regrouping, and the heights identify the rocks: members 5, 17 and 30 end up
        // at 0.5, 1.7 and 3.0.
        foreach (var i in new[] { 5, 17, 30 }) rocks[i].transform.position = new Vector3(0, i * 0.1f, 0);
        scene.Add(25, InstancingSceneRig.Box("Pebble", 0.5f), stone, x: 1);
        scene.Regroup();

        for (int frame = 0; frame < 4; frame++)
        {
            scene.Rig.Frame();
            // The first two frames are left for culling to settle. The two after them are both
            // checked, so the draws must repeat each frame and not pile up.
            if (frame < 2) continue;
            var draws = scene.InstancedDraws();
            // Sorted by name, so the test does not depend on which group is drawn first.
            Assert.Equal(["Pebble", "Rock"], draws.Select(d => d.Mesh.name).Order());
            Assert.Equal(2, RenderStats.drawCalls);
            var rockDraw = draws.Single(d => d.Mesh.name == "Rock");
            Assert.Equal(3, rockDraw.InstanceCount);
            Assert.Equal([0.5f, 1.7f, 3.0f], rockDraw.Instances!.Take(3).Select(m => MathF.Round(m.GetPosition().y, 3)));
            // The rig stores each renderer's number in the z of its lightmap offset, so this shows
            // that offsets are packed for the visible members in the same order as their matrices.
            Assert.Equal([5f, 17f, 30f], scene.Group("Rock_Stone_-1")!.GetComponent<GInstancing>()!.lightmapOffset.Select(v => v.z));
            Assert.NotNull(rockDraw.Block);
            Assert.True(rockDraw.Material.IsKeywordEnabled(GInstancing.LightmapScaleOffsetKeyword));
            Assert.Equal(25, draws.Single(d => d.Mesh.name == "Pebble").InstanceCount);
        }
    }

    [Fact]
    public void Nothing_is_drawn_before_a_main_camera_exists()
    {
        // Without the tag there is no main camera to cull against, so the culling group must not
        // be created and the groups stay switched off.
        scene.Rig.Camera.gameObject.tag = "Untagged";
        scene.Add(20, InstancingSceneRig.Box("Rock"), new Material("QovStandard/Lit") { name = "Stone" });
        scene.Regroup();
        var spawn = scene.GroupRoot!.GetComponent<CullingGroupSpawn>()!;
        scene.Rig.Frame();
        scene.Rig.Frame();
        Assert.Null(spawn.cullingGroup);
        Assert.Empty(scene.InstancedDraws());
        Assert.False(scene.Group("Rock_Stone_-1")!.gameObject.activeSelf);

        scene.Rig.Camera.gameObject.tag = "MainCamera";
        scene.Rig.Frame();
        Assert.NotNull(spawn.cullingGroup);
        // The frame before this one only creates the culling group; two more pass before its
        // result is expected in the draws.
        scene.Rig.Frame();
        scene.Rig.Frame();
        Assert.Equal(20, scene.InstancedDraws().Single().InstanceCount);
    }

    [Fact]
    public void A_group_leaving_the_view_keeps_the_lightmap_offsets_of_a_visible_group_with_the_same_material()
    {
        var stone = new Material("QovStandard/Lit") { name = "Stone" };
        scene.Add(20, InstancingSceneRig.Box("Rock"), stone, x: -3);
        scene.Add(20, InstancingSceneRig.Box("Pebble"), stone, x: 3);
        scene.Regroup();
        scene.Rig.Loop.Frames(3);
        Assert.Equal(2, scene.InstancedDraws().Length);
        // Both groups draw with this one material clone, so a keyword switched off by the group
        // that leaves would also take the offsets from the one still in view.
        var shared = scene.Group("Rock_Stone_-1")!.GetComponent<GInstancing>()!.material!;

        // The pebbles leave the view on the right, the rocks stay.
        scene.Rig.Camera.transform.position = new Vector3(-9, 0, -10);
        scene.Rig.Frame();
        scene.Rig.Frame();
        scene.Rig.Frame();
        Assert.False(scene.Group("Pebble_Stone_-1")!.gameObject.activeSelf);
        Assert.Equal("Rock", scene.InstancedDraws().Single().Mesh.name);
        Assert.True(shared.IsKeywordEnabled(GInstancing.LightmapScaleOffsetKeyword));

        // Once no group of the material is in view the keyword goes off.
        scene.Rig.Camera.transform.position = new Vector3(0, 0, -1000);
        scene.Rig.Camera.transform.rotation = Quaternion.Euler(0, 180, 0);
        scene.Rig.Frame();
        scene.Rig.Frame();
        Assert.False(scene.Group("Rock_Stone_-1")!.gameObject.activeSelf);
        Assert.False(shared.IsKeywordEnabled(GInstancing.LightmapScaleOffsetKeyword));
    }

    [Fact]
    public void A_large_mesh_at_unit_scale_stays_drawn_while_it_reaches_into_the_view()
    {
        // 40 units across, centred 14 units right of the view's centre line: the view's right edge (about 7.7 units
        // out at that depth) runs through it.
        scene.Add(20, InstancingSceneRig.Box("Hall", 40), new Material("QovStandard/Lit") { name = "Wall" }, x: 14);
        scene.Regroup();
        scene.Rig.Frame();
        scene.Rig.Frame();
        scene.Rig.Frame();

        var spawn = scene.GroupRoot!.GetComponent<CullingGroupSpawn>()!;
        // The mesh spans x = -6 to 34, but its centre at 14 is beyond the view's edge. Judged by
        // its centre or by its transform scale of 1 alone, it would be dropped.
        Assert.Equal(20, spawn.VisibleCount);
        Assert.Equal(20, scene.InstancedDraws().Single().InstanceCount);
    }
}

/*
 * Checks how footprints are written into the ring mesh that FootprintManager keeps for each
 * material: slot order, overwriting, vertex data and renewal after a scene unload. The tests call
 * AddFootprint on the shared instance and look the mesh up in FootprintMeshes by the print's
 * material. The frame loop has to exist first, as it supplies the clock and carries out the scene
 * unloading.
 */
using Engine;
using TestSupport;

namespace Vorlane.Tests.Scene.Ground;

public sealed class FootprintManagerTests : IDisposable
{
    private readonly FrameLoop loop = new(EngineHostOptions.Headless);
    private readonly Footprint print = new() { Material = new Material("Standard") { name = "boot" } };

    public void Dispose() => loop.Dispose();

    private void Step() => FootprintManager.Instance.AddFootprint(Vector3.zero, Vector3.forward, Vector3.right, print);

    [Fact]
    public void The_ring_fills_its_sixty_four_slots_in_order_and_the_sixty_fifth_overwrites_the_first()
    {
        Step();
        var mesh = FootprintManager.Instance.FootprintMeshes[print.Material!];
        Assert.Equal("Footprint: boot", mesh.gameObject.name);
        Assert.Equal("Footprints Mesh", mesh.Mesh!.name);
        Assert.Equal(1, mesh.FootprintIndex);
        for (int i = 1; i < 64; i++)
            Step();
        // FootprintIndex names the slot to be written next: 1 after the first print, and back to 0
        // after the sixty-fourth.
        Assert.Equal(0, mesh.FootprintIndex);
        // A different record with the same material must land in the same ring. Its size of 1 by 1
        // puts corner 0 half a unit left and forward of x = 5, at (4.5, 0.02, 0.5).
        var twin = new Footprint { Material = print.Material, Size = new Vector2(1, 1) };
        FootprintManager.Instance.AddFootprint(new Vector3(5, 0, 0), Vector3.forward, Vector3.right, twin);
        Assert.Equal(1, mesh.FootprintIndex);
        Assert.Equal(new Vector3(4.5f, 0.02f, 0.5f), mesh.Mesh.vertices[0]);
        // the newest is the one that overwrote the first slot, not the last slot's
        Assert.Equal((65, new Vector3(5, 0.02f, 0)), (mesh.Laid, mesh.Newest));
        Assert.Single(FootprintManager.Instance.FootprintMeshes);
    }

    [Fact]
    public void A_print_is_a_lifted_quad_whose_second_channel_holds_its_end_time_and_fade()
    {
        // 600 frames make ten seconds, so the end time of 15 checked below is the current time
        // plus five, not a bare duration.
        loop.Frames(600);
        Assert.Equal(10f, Time.timeSinceLevelLoad, 1);
        FootprintManager.Instance.AddFootprint(new Vector3(1, 0, 1), Vector3.forward, Vector3.right, print);
        var mesh = FootprintManager.Instance.FootprintMeshes[print.Material!].Mesh!;

        // Half the default width is 0.075 and half the length 0.25; the 0.02 lifts the quad off
        // the ground.
        Assert.Equal(new Vector3(1 - 0.075f, 0.02f, 1.25f), mesh.vertices[0]);
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(1, 1) }, mesh.uv[..4]);
        Assert.Equal(15f, mesh.uv2[0].x, 1);
        Assert.Equal(1f, mesh.uv2[3].y);
        var triangles = mesh.triangles;
        Assert.Equal(new[] { 0, 1, 2, 2, 1, 3 }, triangles[..6]);
        // Slots without a print point all their indices at vertex 0, which gives triangles without
        // area that draw nothing.
        Assert.All(triangles[6..], i => Assert.Equal(0, i));
        Assert.Equal(Vector3.up, mesh.normals[2]);
    }

    [Fact]
    public void Prints_still_appear_after_the_scene_that_held_the_first_ones_was_unloaded()
    {
        var first = SceneManager.CreateScene("first");
        SceneManager.SetActiveScene(first);
        Step();
        var old = FootprintManager.Instance.FootprintMeshes[print.Material!];
        SceneManager.SetActiveScene(SceneManager.CreateScene("second"));
        SceneManager.UnloadSceneAsync(first);
        loop.Frames(2);
        // The variable still refers to an object; the engine's own == reports a destroyed one as
        // null, which Assert.Null would not notice.
        Assert.True(old == null);

        Step();
        var renewed = FootprintManager.Instance.FootprintMeshes[print.Material!];
        Assert.True(renewed != null);
        Assert.Equal("second", renewed.gameObject.scene.name);
        // The renewed mesh starts its ring afresh instead of going on from the old index.
        Assert.Equal(1, renewed.FootprintIndex);
    }

    [Fact]
    public void A_call_without_a_record_does_nothing()
    {
        FootprintManager.Instance.AddFootprint(Vector3.zero, Vector3.forward, Vector3.right, null);
        Assert.Empty(FootprintManager.Instance.FootprintMeshes);
    }
}

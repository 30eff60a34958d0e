/*
 * Pins down how SceneOptimize sorts the children of Main's roots into distance classes and hides
 * those too far from a centre point. Each test places its props first, because the component lists
 * them when it is added, then hands it distances and usually a centre, and runs frames. Hiding
 * moves an object to the Invisible layer and coming back restores its earlier layer, so the tests
 * read layer and CulledCount. SceneOptimizeMgr reaches the same component through static calls.
 */
using Engine;

namespace Vorlane.Tests.Scene.Optimisation;

public sealed class SceneOptimizeCullingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each has its own loop and scene, and may
    /// change its distances array without touching another test.
    /// </summary>
    private readonly OptimisationRig rig = new();
    // One distance per class; class 2 (a plain small prop) is culled beyond 70.
    private readonly float[] distances = [30, 50, 70, 90, 120, 150, 180, 220, 260, 300];

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// A class is an index into the distances: Cull30 is 0, Cull220 is 7 and Cull300 is 9. CullNone
    /// is 10, one past the last of the ten entries. The 100 x 50 x 100 building starts at 7; the
    /// important layer adds 2 and gives 9, while heavy alpha-tested foliage loses 1 and gives 6,
    /// Cull180.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 100, false, false, CameraCullingDisType.Cull70)] // small plain object: +2
    [InlineData(1, 1, 1, 100, true, false, CameraCullingDisType.Cull30)] // alpha-tested: no small-object step
    [InlineData(1, 1, 1, 3000, false, false, CameraCullingDisType.Cull30)] // too many vertices for the step
    [InlineData(0.5f, 8, 0.5f, 100, false, false, CameraCullingDisType.Cull70)] // pole: ratio 16 adds 2, then class 2 is no longer small
    [InlineData(1, 1, 2, 100, false, false, CameraCullingDisType.Cull90)] // ratio 2 adds 1, then the small-object step
    [InlineData(1, 1, 4, 100, true, false, CameraCullingDisType.Cull70)] // ratio 4 adds 2
    [InlineData(1, 0, 4, 100, true, false, CameraCullingDisType.Cull30)] // a flat edge: no elongation
    [InlineData(100, 50, 100, 100, false, false, CameraCullingDisType.Cull220)] // building, s = 22500
    [InlineData(100, 50, 100, 100, false, true, CameraCullingDisType.Cull300)] // on "ImportantCulling2"
    [InlineData(100, 50, 100, 5000, true, false, CameraCullingDisType.Cull180)] // heavy alpha-tested foliage: -1
    [InlineData(100, 50, 100, 4000, true, false, CameraCullingDisType.Cull220)] // not more than 4000 vertices
    [InlineData(300, 300, 300, 100, false, true, CameraCullingDisType.CullNone)] // 9 + 2 clamps to 10
    [InlineData(700, 10, 10, 100, false, false, CameraCullingDisType.CullNone)] // s ≥ 360000
    public void Classes_follow_size_elongation_alpha_test_and_the_important_layer(float x, float y, float z, int vertices, bool alphaTested, bool important, CameraCullingDisType expected)
        => Assert.Equal(expected, SceneObjectMeasure.ClassOf(new Vector3(x, y, z), vertices, alphaTested, important));

    // The game's layer table names "Invisible" and its cameras leave it out: a scene that only got its distances hides
    // what the culling moved there from a main camera that nothing else prepared.
    [Fact]
    public void What_the_culling_moved_to_Invisible_a_plain_main_camera_does_not_draw()
    {
        // Both cubes are class 2 with a limit of 70, so 100 is out of range and 50 is within it.
        var far = rig.Prop("far", Vector3.one, new Vector3(0, 0, 100));
        var near = rig.Prop("near", Vector3.one, new Vector3(0, 0, 50));
        var optimize = rig.Optimise();
        optimize.SetCullingDistances(distances);
        optimize.SetCenterPoint(rig.Camera.transform);
        rig.Loop.Frames(2);

        Assert.Equal((InvisibleLayer: OptimisationRig.InvisibleLayer, Default: 0), (InvisibleLayer: far.layer, Default: near.layer));
        var drawn = rig.Renderer.LastCameras.Single(f => f.Camera == rig.Camera).Items.Select(i => i.Renderer!.gameObject.name).ToList();
        Assert.Equal(["near"], drawn);

        // Back within its distance it is drawn again.
        rig.Camera.transform.position = new Vector3(0, 0, 40);
        // From z = 40 the props are 60 and 10 away, both under 70. The last of the two frames is
        // the one whose draws are read, after the layers have settled.
        rig.Loop.Frames(2);
        Assert.Equal(["far", "near"], rig.Renderer.LastCameras.Single(f => f.Camera == rig.Camera).Items.Select(i => i.Renderer!.gameObject.name).Order());
    }

    [Fact]
    public void The_direct_children_of_the_three_roots_are_listed_with_their_class_in_root_order()
    {
        // Made first but expected last: the list follows the roots, Models, Animations, then
        // Waters, and not the order of creation.
        rig.Prop("fountain", Vector3.one, parent: rig.Waters);
        var alpha = new Material("Standard");
        // The keyword rules out the small-object step, so this unit cube stays at Cull30 while the
        // fountain of the same size reaches Cull70.
        alpha.EnableKeyword("ENABLE_ALPHA_TEST");
        rig.Prop("bush", Vector3.one, material: alpha);
        var hall = rig.Prop("hall", new Vector3(100, 50, 100));
        hall.layer = OptimisationRig.ImportantLayer;
        // Two renderers: the box grows from the object's position to take both in.
        var pair = OptimisationRig.Child(rig.Animations, "pair");
        pair.transform.position = new Vector3(0, 0, 0);
        // The two cubes span x from -10.5 to 10.5, so the pair is measured as 21 x 1 x 1 and gets
        // Cull90, where one cube alone would get Cull70.
        rig.Prop("left", Vector3.one, new Vector3(-10, 0, 0), pair);
        rig.Prop("right", Vector3.one, new Vector3(10, 0, 0), pair);
        // This object, the one without a mesh and the inactive one below are all left out, which
        // leaves the four that the log line counts.
        OptimisationRig.Child(rig.Models, "empty");
        var noMesh = OptimisationRig.Child(rig.Models, "no mesh");
        noMesh.AddComponent<MeshFilter>();
        noMesh.AddComponent<MeshRenderer>();
        var hidden = rig.Prop("hidden", Vector3.one);
        hidden.SetActive(false);
        SceneOptimize optimize;
        // The list is built and its total logged while the component is being added, so the log
        // must be open before Optimise().
        using (var log = new ConsoleLog())
        {
            optimize = rig.Optimise();
            Assert.Contains("total CullingObj 4", log.Texts);
        }

        Assert.Equal(
            [("bush", CameraCullingDisType.Cull30), ("hall", CameraCullingDisType.Cull300), ("pair", CameraCullingDisType.Cull90), ("fountain", CameraCullingDisType.Cull70)],
            optimize.CullingList.Select(i => (i.transform.name, i.cullingDisType)));
    }

    [Fact]
    public void On_an_object_not_named_Main_it_logs_its_error_and_never_culls()
    {
        var far = rig.Prop("far", Vector3.one, new Vector3(0, 0, 500));
        // The rename has to come before Optimise(), since the name is checked as the component is
        // added.
        rig.Main.name = "Root";
        SceneOptimize optimize;
        using (var log = new ConsoleLog())
        {
            optimize = rig.Optimise();
            Assert.Equal(["请将SceneOptimize脚本挂在Main节点上"], log.Errors);
        }
        optimize.SetCullingDistances(distances);
        // With no centre set, the main camera is taken in one frame and culling starts in the
        // next, so three frames are enough for a wrongly active component to show itself.
        rig.Loop.Frames(3);

        Assert.Empty(optimize.CullingList);
        Assert.Equal(0, far.layer);
    }

    [Fact]
    public void An_object_beyond_its_class_distance_goes_to_Invisible_and_comes_back_to_its_own_layer()
    {
        // A layer other than 0 tells a real restore apart from a reset to the default layer.
        const int walkable = 9;
        var prop = rig.Prop("lantern", Vector3.one, new Vector3(0, 0, 100));
        prop.layer = walkable;
        var child = rig.Prop("flame", Vector3.one * 0.5f, new Vector3(0, 0, 100), prop);
        child.layer = 3;
        // Exactly at the limit of 70 the object stays visible; only a greater distance hides it.
        var edge = rig.Prop("edge", Vector3.one, new Vector3(0, 0, 70));
        var optimize = rig.Optimise();
        optimize.SetCullingDistances(distances);
        optimize.SetCenterPoint(rig.Camera.transform);
        rig.Loop.Frame();

        Assert.Equal(OptimisationRig.InvisibleLayer, prop.layer);
        // Only the listed object changes layer. The flame is a grandchild of the root, has no
        // entry of its own and keeps layer 3.
        Assert.Equal(3, child.layer);
        Assert.Equal(0, edge.layer);
        Assert.Equal(1, optimize.CulledCount);
        Assert.Equal(1, SceneOptimizeMgr.GetCulledCount());

        // The lantern is now 40 away, inside its 70.
        rig.Camera.transform.position = new Vector3(0, 0, 60);
        rig.Loop.Frame();

        Assert.Equal(walkable, prop.layer);
        Assert.Equal(0, optimize.CulledCount);
    }

    [Fact]
    public void Without_distances_or_with_a_zero_distance_nothing_is_culled_and_hidden_objects_come_back()
    {
        var prop = rig.Prop("lantern", Vector3.one, new Vector3(0, 0, 100));
        prop.layer = 9;
        var optimize = rig.Optimise();
        // A centre alone culls nothing: until distances are given, the object at 100 stays on its
        // layer.
        optimize.SetCenterPoint(rig.Camera.transform);
        rig.Loop.Frame();
        Assert.Equal(9, prop.layer);

        optimize.SetCullingDistances(distances);
        rig.Loop.Frame();
        Assert.Equal(OptimisationRig.InvisibleLayer, prop.layer);

        // The array is held, not copied: a change to it takes effect.
        distances[2] = 0;
        rig.Loop.Frame();
        Assert.Equal(9, prop.layer);

        distances[2] = 70;
        // The factor scales the limit: 70 x 0 = 0, which again means no culling.
        optimize.SetCullingDistanceFactor(0);
        rig.Loop.Frame();
        Assert.Equal(9, prop.layer);

        // 70 x 2 = 140, so an object 100 away is within range.
        optimize.SetCullingDistanceFactor(2);
        rig.Loop.Frame();
        Assert.Equal(9, prop.layer);

        // A class beyond the array's end is never culled.
        optimize.SetCullingDistanceFactor(1);
        // Two entries cover classes 0 and 1 only; the lantern's class 2 has no distance to be
        // compared with.
        optimize.SetCullingDistances([30, 50]);
        rig.Loop.Frame();
        Assert.Equal(9, prop.layer);
    }

    [Fact]
    public void Without_a_centre_point_the_main_camera_becomes_it_and_the_next_frame_culls()
    {
        var prop = rig.Prop("lantern", Vector3.one, new Vector3(0, 0, 100));
        var optimize = rig.Optimise();
        optimize.SetCullingDistances(distances);
        // This frame only finds the centre, so the object is still visible after it although it is
        // 100 away.
        rig.Loop.Frame();
        Assert.Equal(0, prop.layer);
        rig.Loop.Frame();
        Assert.Equal(OptimisationRig.InvisibleLayer, prop.layer);
    }

    [Fact]
    public void An_object_the_scene_put_on_Invisible_is_left_there()
    {
        var prop = rig.Prop("marker", Vector3.one, new Vector3(0, 0, 5));
        // Set before listing, so Invisible is the object's own layer. It is not counted as culled,
        // and neither its short distance of 5 nor switching culling off moves it elsewhere.
        prop.layer = OptimisationRig.InvisibleLayer;
        var optimize = rig.Optimise();
        optimize.SetCullingDistances(distances);
        optimize.SetCenterPoint(rig.Camera.transform);
        rig.Loop.Frames(2);
        optimize.SetCullEnable(false, true);
        rig.Loop.Frame();

        Assert.Equal(OptimisationRig.InvisibleLayer, prop.layer);
        Assert.Equal(0, optimize.CulledCount);
    }

    [Fact]
    public void Culling_switched_off_at_once_brings_hidden_objects_back_and_leaves_inactive_ones_inactive()
    {
        var far = rig.Prop("far", Vector3.one, new Vector3(0, 0, 100));
        far.layer = 9;
        var closed = rig.Prop("closed door", Vector3.one, new Vector3(0, 0, 5));
        var optimize = rig.Optimise();
        // The scene's own logic keeps the door shut.
        closed.SetActive(false);
        // The door was active when the list was built, so it has an entry even though it is
        // inactive now.
        optimize.SetCullingDistances(distances);
        optimize.SetCenterPoint(rig.Camera.transform);
        rig.Loop.Frame();
        Assert.Equal(OptimisationRig.InvisibleLayer, far.layer);

        SceneOptimizeMgr.SetCullEnable(false, true);

        // Checked before another frame runs: the restore happens inside the call. The frame that
        // follows must not hide the object again.
        Assert.Equal(9, far.layer);
        Assert.False(closed.activeSelf);
        Assert.False(optimize.IsCullEnable);
        rig.Loop.Frame();
        Assert.Equal(9, far.layer);
    }

    [Fact]
    public void Twelve_hundred_objects_are_covered_in_windows_of_five_hundred_then_again_from_the_start()
    {
        var props = new List<GameObject>();
        for (int i = 0; i < 1200; i++) props.Add(rig.Prop("p" + i, Vector3.one, new Vector3(0, 0, 100)));
        var optimize = rig.Optimise();
        optimize.SetCullingDistances(distances);
        optimize.SetCenterPoint(rig.Camera.transform);

        var hidden = new List<int>();
        var cursor = new List<int>();
        for (int frame = 0; frame < 4; frame++)
        {
            // Every prop is now at distance 0, but this frame visits only the first window.
            if (frame == 3) rig.Camera.transform.position = new Vector3(0, 0, 100);
            rig.Loop.Frame();
            hidden.Add(optimize.CulledCount);
            cursor.Add(optimize.CurCheckCullingIndex);
        }

        // The third frame handles the remaining 200 (1000 to 1199) and sets the cursor to 0
        // without starting over in the same frame. The fourth frees objects 0 to 499, so 1200 -
        // 500 = 700 stay hidden until their own window comes round.
        Assert.Equal([500, 1000, 1200, 700], hidden);
        Assert.Equal([500, 1000, 0, 500], cursor);
        Assert.True(props.Take(500).All(p => p.layer == 0));
        Assert.True(props.Skip(500).All(p => p.layer == OptimisationRig.InvisibleLayer));
    }

    [Fact]
    public void A_destroyed_object_is_passed_over_and_no_longer_counted()
    {
        var prop = rig.Prop("lantern", Vector3.one, new Vector3(0, 0, 100));
        var optimize = rig.Optimise();
        optimize.SetCullingDistances(distances);
        optimize.SetCenterPoint(rig.Camera.transform);
        rig.Loop.Frame();
        Assert.Equal(1, optimize.CulledCount);

        // Destroy takes effect at the end of a frame, so the list may still meet a live object in
        // the first frame; the second one sees it gone.
        Engine.Object.Destroy(prop);
        rig.Loop.Frames(2);

        Assert.Equal(0, optimize.CulledCount);
    }
}

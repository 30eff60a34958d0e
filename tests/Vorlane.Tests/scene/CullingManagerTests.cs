/*
 * Checks that a renderer hook with custom boxes is left out of a camera's drawing when all those
 * boxes are outside its view, and that this leaves no trace on the renderer. Each test places
 * hooks in a SceneRig, runs a frame and asks the recording back end what each camera drew. The
 * culling component is put on the rig's main camera in the constructor, and the manager is a
 * singleton whose registrations follow the hooks. The last two tests cover the plane and sphere
 * geometry alone.
 */
using Engine;

namespace Vorlane.Tests.Scene;

public sealed class CullingManagerTests : IDisposable
{
    private static readonly Bounds inView = new(Vector3.zero, Vector3.one);
    /// <summary>
    /// The rig's camera stands at z = -10 and looks towards the origin, so a box around z = -30
    /// lies 20 units behind it.
    /// </summary>
    private static readonly Bounds behindCamera = new(new Vector3(0, 0, -30), Vector3.one);
    private static readonly Bounds farLeft = new(new Vector3(-30, 0, 0), Vector3.one);

    private readonly SceneRig rig = new();
    private readonly Material material = new("Standard");

    public CullingManagerTests()
    {
        rig.Camera.gameObject.AddComponent<CullingCamera>();
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// A single visible box is enough to draw, whatever its place in the array. An empty array
    /// counts as having no custom boxes, so the hook is drawn.
    /// </summary>
    public static TheoryData<string, Bounds[], bool> Boxes => new()
    {
        { "one box in view and one behind the camera", new[] { behindCamera, inView }, true },
        { "every box out of view", new[] { behindCamera, farLeft }, false },
        { "no boxes", Array.Empty<Bounds>(), true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_hook_is_drawn_unless_all_its_custom_boxes_are_out_of_view(string what, Bounds[] boxes, bool drawn)
    {
        var hook = SceneRig.Hooked(what, material);
        hook.SetCustomBounds(boxes);
        rig.Frame();

        Assert.Equal(drawn, rig.DrawnWith(hook.EngineRenderer!).Length == 1);
        // Holds for the culled rows too: culling must not outlast the frame.
        Assert.True(hook.EngineRenderer!.enabled);
    }

    [Fact]
    public void Culled_for_one_camera_a_renderer_is_on_again_for_the_next_camera_that_sees_it()
    {
        var hook = SceneRig.Hooked("seen from the side", material);
        hook.SetCustomBounds(new[] { farLeft });
        var side = new GameObject("side camera");
        // From z = -10 the box is 30 to the left at a distance of 10, well outside the view; from
        // z = -100 it is 30 to the left at a distance of 100, and so inside.
        side.transform.position = new Vector3(0, 0, -100);
        var sideCamera = side.AddComponent<Camera>();
        sideCamera.depth = 1;
        hook.EngineRenderer!.enabled = false;
        rig.Frame();

        Assert.Empty(rig.DrawnWith(hook.EngineRenderer, rig.Camera));
        // The renderer was off before the main camera culled; it is on after that camera rendered, as for any culled one.
        Assert.Single(rig.DrawnWith(hook.EngineRenderer, sideCamera));
        Assert.True(hook.EngineRenderer.enabled);
        Assert.Empty(CullingManager.Instance.Culled);
    }

    [Fact]
    public void A_hook_registers_once_while_enabled_with_boxes_and_again_after_being_enabled_anew()
    {
        var manager = CullingManager.Instance;
        var hook = SceneRig.Hooked("registered", material);
        hook.ClearCustomBounds();
        Assert.Equal(0, manager.RegisteredCount);

        hook.SetCustomBounds(new[] { inView });
        // New boxes replace the old ones under the same registration, so the count stays at 1.
        hook.SetCustomBounds(new[] { farLeft });
        Assert.Equal(1, manager.RegisteredCount);
        hook.enabled = false;
        Assert.Equal(0, manager.RegisteredCount);
        hook.enabled = true;
        Assert.Equal(1, manager.RegisteredCount);
        rig.Frame();
        // The boxes set before the hook was disabled still apply after it is enabled again, so it
        // is culled.
        Assert.Empty(rig.DrawnWith(hook.EngineRenderer!));

        hook.ClearCustomBounds();
        Assert.Equal(0, manager.RegisteredCount);
        rig.Frame();
        Assert.Single(rig.DrawnWith(hook.EngineRenderer!));
        Engine.Object.Destroy(hook.gameObject);
        // Destroy takes effect only at the end of the frame, so the hook can still be called here;
        // boxes set in that gap must not leave a registration behind.
        hook.SetCustomBounds(new[] { inView });
        rig.Frame();
        Assert.Equal(0, manager.RegisteredCount);
    }

    [Fact]
    public void The_frustum_planes_are_filled_in_place_and_match_the_engines_view_test()
    {
        var planes = new Plane[6];
        GeometryUtilityHelper.ExtractPlanes(planes, rig.Camera);

        Assert.True(GeometryUtility.TestPlanesAABB(planes, inView));
        Assert.False(GeometryUtility.TestPlanesAABB(planes, behindCamera));
        // Compares the planes one by one, so their order has to match the engine's as well as
        // their values.
        Assert.Equal(GeometryUtility.CalculateFrustumPlanes(rig.Camera), planes);
        Assert.Throws<ArgumentException>(() => GeometryUtility.CalculateFrustumPlanes(rig.Camera, new Plane[5]));
    }

    /// <summary>
    /// Centres 2 apart with radii 1 + 1 = 2 just touch and count as meeting; at 2.01 they do not.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 2f, 0f, 0f, 1f, true)]
    [InlineData(0f, 0f, 0f, 1f, 2.01f, 0f, 0f, 1f, false)]
    public void Spheres_that_touch_intersect(float ax, float ay, float az, float ar, float bx, float by, float bz, float br, bool meet)
    {
        var a = new SphereBounds(new Vector3(ax, ay, az), ar);
        Assert.Equal(meet, a.Intersects(new SphereBounds(new Vector3(bx, by, bz), br)));
        Assert.True(new SphereBounds(Vector3.zero, 0f).Intersects(inView));
    }
}

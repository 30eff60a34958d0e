/*
 * Checks how a screen tap is resolved by a ray from the camera: the nearest clickable object takes
 * it, otherwise the ground point behind does, unless a reserved panel covers the spot. The
 * constructor names two layers, puts a picker on a camera at the origin and a ground wall at z 30;
 * most tests add a box on the camera's axis and tap the centre. Clicks and ground hits go to one
 * shared list, so its order shows what happened. Layer names and their cached numbers outlive a
 * test, so Dispose restores them after the host has gone.
 */
using System.Reflection;
using Engine;
using Engine.Lua;
using Engine.UI;

namespace Vorlane.Tests.Actors.Picking;

using Camera = global::Engine.Camera;

public sealed class ClickManagerTests : IDisposable
{
    private readonly EngineHost host = new(new EngineHostOptions { Clock = new ManualClock() });
    private readonly ClickManager picker;
    private readonly List<string> calls = new();
    private readonly string savedClickable, savedWalkable;
    private readonly int clickableLayer, walkableLayer;
    private readonly ClickManager.ClickGroundDelegate groundListener;

    public ClickManagerTests()
    {
        // The layers are named before the picker and the boxes are made, so a number asked for
        // from here on is the test's own. MovementScene gives layer 8 the name Walkable, so the
        // old names have to be kept for Dispose.
        clickableLayer = NameLayer("Clickable", 8, out savedClickable);
        walkableLayer = NameLayer("Walkable", 9, out savedWalkable);
        // The camera at the origin looks along +z; the ground is a wall far behind everything.
        picker = new GameObject("camera").AddComponent<Camera>().gameObject.AddComponent<ClickManager>();
        // One unit thick and centred on z 30, the wall has its near face at 29.5, the value the
        // ground entries show.
        var ground = Box("ground", 30, walkableLayer, size: new Vector3(100, 100, 1));
        Assert.NotNull(ground);
        groundListener = hit => calls.Add($"ground {hit.collider!.name} {hit.point.z:0.#}");
        picker.ListenClickGround(groundListener);
    }

    public void Dispose()
    {
        host.Dispose();
        LayerMask.SetLayerName(clickableLayer, savedClickable);
        LayerMask.SetLayerName(walkableLayer, savedWalkable);
        ForgetLayerNumbers();
    }

    // The layer numbers are kept for the process once asked; the tests name their own and make them asked again.
    private static int NameLayer(string name, int free, out string saved)
    {
        saved = LayerMask.LayerToName(free);
        LayerMask.SetLayerName(free, name);
        ForgetLayerNumbers();
        return free;
    }

    /// <summary>
    /// Clears the private static fields of GameLayers by reflection; the first null stands for no
    /// instance, the second is the value stored. A private static field added there would be
    /// cleared as well.
    /// </summary>
    private static void ForgetLayerNumbers()
    {
        foreach (var cached in typeof(GameLayers).GetFields(BindingFlags.NonPublic | BindingFlags.Static))
            cached.SetValue(null, null);
    }

    private static GameObject Box(string name, float z, int layer, Vector3? size = null)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(0, 0, z);
        go.AddComponent<BoxCollider>().size = size ?? Vector3.one;
        return go;
    }

    // A clickable object with one part made after its owner was linked, as a template does it.
    private ClickableObject Target(string name, float z, bool listens = true)
    {
        // The object is off while its parts are added, so the Clickable wakes with its owner
        // already set and registers with it. Otherwise SetClickable on the owner would not reach
        // the part, as the late owner test shows.
        var go = Box(name, z, clickableLayer);
        go.SetActive(false);
        var owner = go.AddComponent<ClickableObject>();
        go.AddComponent<Clickable>().Owner = owner;
        go.SetActive(true);
        if (listens)
            owner.SetClickListener(() => calls.Add("click " + name));
        return owner;
    }

    private static Vector2 Centre => new(Screen.width / 2f, Screen.height / 2f);

    private void TapCentre()
    {
        // No frame runs between placing the boxes and the tap, so the moved transforms have to be
        // pushed into the physics world by hand.
        Physics.SyncTransforms();
        picker.Tap(Centre);
    }

    [Fact]
    public void The_nearest_of_two_objects_in_line_gets_the_click_and_the_ground_nothing()
    {
        Target("far", 10);
        Target("near", 5);
        TapCentre();
        Assert.Equal(["click near"], calls);
        Assert.Same(picker, ClickManager.Instance);
    }

    [Fact]
    public void Picking_a_click_or_a_ground_point_allocates_nothing_per_tap()
    {
        int clicks = 0, grounds = 0;
        var lantern = Target("lantern", 5);
        // Counters take the place of the listeners that write to the list, whose strings would
        // themselves count as allocations.
        lantern.SetClickListener(() => clicks++);
        picker.UnlistenClickGround(groundListener);
        picker.ListenClickGround(_ => grounds++);
        var tapped = picker.GetComponent<Camera>()!.WorldToScreenPoint(new Vector3(0, 0, 5));
        var at = new Vector2(tapped.x, tapped.y);
        var beside = new Vector2(tapped.x + Screen.width / 4f, tapped.y);
        // One tap of each kind before measuring keeps first-use allocations out of the count; with
        // the 50 loop rounds that makes 51.
        TapCentre();
        picker.Tap(beside);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            picker.Tap(at);
            picker.Tap(beside);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal((51, 51), (clicks, grounds));
    }

    [Fact]
    public void An_object_without_a_listener_still_consumes_the_tap()
    {
        // The empty list covers both outcomes: no click was recorded, and the wall behind got no
        // ground call either.
        Target("silent", 5, listens: false);
        TapCentre();
        Assert.Empty(calls);
    }

    [Fact]
    public void A_switched_off_object_lets_the_tap_through_to_the_ground_point_behind_it()
    {
        var lantern = Target("lantern", 5);
        lantern.SetClickable(false);
        TapCentre();
        Assert.Equal(["ground ground 29.5"], calls);

        lantern.SetClickable(true);
        TapCentre();
        Assert.Equal(["ground ground 29.5", "click lantern"], calls);
    }

    [Fact]
    public void Parts_without_an_owner_are_skipped_and_a_late_owner_does_not_switch_them()
    {
        var ownerless = Box("ownerless", 5, clickableLayer);
        ownerless.AddComponent<Clickable>();
        TapCentre();
        Assert.Equal(["ground ground 29.5"], calls);

        // owner set after creation: picked, but never registered with it
        var late = ownerless.AddComponent<ClickableObject>();
        // SetClickable(false) below acts on parts registered with the owner; this one is not, so
        // it still takes the click.
        ownerless.GetComponent<Clickable>()!.Owner = late;
        late.SetClickListener(() => calls.Add("click late"));
        late.SetClickable(false);
        TapCentre();
        Assert.Equal(["ground ground 29.5", "click late"], calls);
    }

    [Fact]
    public void A_tap_behind_a_reserved_panel_is_consumed_by_the_ui_and_one_beside_it_is_handled()
    {
        Target("lantern", 5);
        var panel = new GameObject("panel").AddComponent<RectTransform>();
        panel.offsetMin = Centre - new Vector2(10, 10);
        panel.offsetMax = Centre + new Vector2(10, 10);
        picker.SetResearveArea(panel);
        TapCentre();
        Assert.Empty(calls);

        // beside the panel the ray misses the small target and reaches the ground
        var beside = picker.GetComponent<Camera>()!.WorldToScreenPoint(new Vector3(3, 0, 5));
        // Three units to the side at depth 5 becomes 17.7 at depth 29.5, inside the wall's half
        // width of 50, while the target reaches just 0.5 to the side.
        picker.Tap(new Vector2(beside.x, beside.y));
        Assert.Single(calls);
        Assert.StartsWith("ground ground", calls[0]);
    }

    [Fact]
    public void A_tap_on_empty_sky_calls_nothing_and_a_removed_listener_is_not_called()
    {
        var camera = picker.GetComponent<Camera>()!;
        camera.transform.rotation = Quaternion.Euler(0, 180, 0);
        TapCentre();
        Assert.Empty(calls);

        camera.transform.rotation = Quaternion.identity;
        ClickManager.ClickGroundDelegate extra = _ => calls.Add("extra");
        picker.ListenClickGround(extra);
        picker.UnlistenClickGround(extra);
        TapCentre();
        Assert.Equal(["ground ground 29.5"], calls);
    }

    [Fact]
    public void A_simple_tap_gesture_reaches_the_picker_and_a_destroyed_picker_no_longer_listens()
    {
        Target("lantern", 5);
        Physics.SyncTransforms();
        var fingers = new SyntheticGestureInput();
        TouchGestures.Instance.input = fingers;
        // Touch and lift are dispatched separately, so the gesture code sees the finger down and
        // then up. The same pair is repeated later to show that the list stays unchanged once the
        // picker is gone.
        fingers.Touch(0, Centre);
        TouchGestures.Instance.Dispatch();
        fingers.Lift(0);
        TouchGestures.Instance.Dispatch();
        Assert.Equal(["click lantern"], calls);

        Engine.Object.DestroyImmediate(picker.gameObject);
        Assert.Null(ClickManager.Instance);
        fingers.Touch(0, Centre);
        TouchGestures.Instance.Dispatch();
        fingers.Lift(0);
        TouchGestures.Instance.Dispatch();
        Assert.Equal(["click lantern"], calls);
    }

    [Fact]
    public void Scripts_listen_with_their_own_functions_for_clicks_and_ground_points()
    {
        using var lua = new LuaState();
        LuaBinder.Bind(lua);
        var lantern = Target("lantern", 5, listens: false);
        lua.SetGlobal("lantern", lantern);
        lua.DoString("""
            got = {}
            lantern:SetClickListener(function() got[#got + 1] = "click" end)
            ClickManager.Instance:ListenClickGround(function(hit) got[#got + 1] = string.format("ground %.1f", hit.point.z) end)
            """, "=script");
        TapCentre();
        lantern.SetClickable(false);
        TapCentre();
        // Lua tables count from 1 and the script appends at #got + 1, so slots 1 and 2 hold the
        // events in order.
        using var got = lua.GetTable("got")!;
        Assert.Equal(new object?[] { "click", "ground 29.5" }, new[] { got[1], got[2] });
        // the picker, holding the script's functions, goes before the script state does
        Engine.Object.DestroyImmediate(picker);
    }
}

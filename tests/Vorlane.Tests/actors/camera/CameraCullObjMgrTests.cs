/*
 * Tests the manager that shows and hides CameraCullObj objects by their distance from the main
 * camera and by whether they are in front of it. An object registers itself when its component is
 * added and starts culled; UpdateCull then runs a pass over the registered set, but only if enough
 * game time has gone by. Most tests therefore advance the clock and call UpdateCull in one step.
 * What a pass switches is the object itself or, if there is one, its attachment loader.
 */
using Engine;
using TestSupport;
using Vorlane.Tests.Core;

namespace Vorlane.Tests.Actors.Camera;

using Camera = global::Engine.Camera;

public class CameraCullObjMgrTests : FrameFixture
{
    // The main camera at the origin, looking along +z.
    private static Camera MainCamera()
    {
        var go = new GameObject("eye") { tag = "MainCamera" };
        return go.AddComponent<Camera>();
    }

    private static CameraCullObj Cullable(string name, Vector3 at, bool onlyCullDistance = false)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var obj = go.AddComponent<CameraCullObj>();
        obj.onlyCullDistance = onlyCullDistance;
        return obj;
    }

    // Passes wait for 0.2 s of game time since the last one; 0.125 s frames keep the sums exact.
    private void PassAfter(double seconds)
    {
        Frame(seconds);
        CameraCullObjMgr.Instance.UpdateCull();
    }

    /// <summary>
    /// The limit of 50 is itself culled while 49.9 is shown. At -10 the object is near but behind
    /// the camera, which hides it unless only distance counts; -50 is too far either way.
    /// </summary>
    [Theory]
    [InlineData(49.9f, false, false)]
    [InlineData(50f, false, true)]
    [InlineData(80f, false, true)]
    [InlineData(-10f, false, true)]
    [InlineData(-10f, true, false)]
    [InlineData(-50f, true, true)]
    public void A_pass_shows_only_what_is_near_enough_and_in_front(float z, bool onlyCullDistance, bool culled)
    {
        MainCamera();
        var obj = Cullable("post", new Vector3(0f, 0f, z), onlyCullDistance);
        Assert.True(obj.isCulled);
        Assert.False(obj.gameObject.activeSelf);

        PassAfter(0.25);

        Assert.Equal(culled, obj.isCulled);
        Assert.Equal(!culled, obj.gameObject.activeSelf);
    }

    [Fact]
    public void Passes_run_at_most_every_fifth_of_a_second_of_game_time()
    {
        MainCamera();
        var obj = Cullable("post", new Vector3(0f, 0f, 10f));
        // 0.125 s is short of the 0.2 s wait, so nothing changes; the second frame brings the sum
        // to 0.25 and the pass runs.
        PassAfter(0.125);
        Assert.True(obj.isCulled);
        PassAfter(0.125);
        Assert.False(obj.isCulled);

        obj.transform.position = new Vector3(0f, 0f, 60f);
        // No time has passed since the last pass, so this call does nothing; a pass would have
        // culled the object at distance 60.
        CameraCullObjMgr.Instance.UpdateCull();
        PassAfter(0.125);
        Assert.False(obj.isCulled);
        PassAfter(0.125);
        Assert.True(obj.isCulled);
    }

    [Fact]
    public void An_attachment_loader_is_switched_instead_of_its_object()
    {
        MainCamera();
        var go = new GameObject("lamp");
        go.transform.position = new Vector3(0f, 0f, 5f);
        var attach = go.AddComponent<Game.GameObjectAttach>();
        var obj = go.AddComponent<CameraCullObj>();
        Assert.Same(attach, obj.objAttach);
        Assert.False(attach.enabled);

        PassAfter(0.25);
        Assert.True(attach.enabled);
        go.transform.position = new Vector3(0f, 0f, -5f);
        PassAfter(0.25);
        Assert.False(attach.enabled);
        // The object stays active throughout; only the loader's enabled flag follows the culling.
        Assert.True(go.activeSelf);
    }

    /// <summary>Shown by a pass, it brings another cullable object into the world.</summary>
    private sealed class SpawnOnShow : MonoBehaviour
    {
        public CameraCullObj? spawned;
        /// <summary>
        /// Stays false during setup, because adding the component to an active object already runs
        /// OnEnable, which would spawn too early.
        /// </summary>
        public bool armed;

        protected override void OnEnable()
        {
            if (armed) spawned = Cullable("late", new Vector3(0f, 0f, 20f));
        }
    }

    [Fact]
    public void An_object_registered_during_a_pass_is_logged_and_joins_the_next_pass()
    {
        MainCamera();
        var go = new GameObject("spawner");
        go.transform.position = new Vector3(0f, 0f, 5f);
        var spawner = go.AddComponent<SpawnOnShow>();
        // Adding this culls the object and deactivates it, so the pass that shows it runs the
        // spawner's OnEnable in the middle of the update.
        go.AddComponent<CameraCullObj>();
        // Registered behind the spawner, to show that the pass carries on past the object that
        // spawned another.
        var after = Cullable("after", new Vector3(0f, 0f, 6f));
        spawner.armed = true;
        using var log = new ConsoleLog((type, text) => text.StartsWith("CameraCullObjMgr", StringComparison.Ordinal));

        PassAfter(0.25);

        Assert.True(go.activeSelf);
        Assert.False(after.isCulled);
        var late = spawner.spawned!;
        // At distance 20 it would be shown, so being culled proves that this pass skipped it.
        Assert.True(late.isCulled);
        Assert.Equal((LogType.Error, "CameraCullObjMgr is updating!   late"), Assert.Single(log.Records));
        PassAfter(0.25);
        Assert.False(late.isCulled);
    }

    [Fact]
    public void Destroyed_objects_leave_and_the_stop_hook_empties_the_set()
    {
        MainCamera();
        var a = Cullable("a", new Vector3(0f, 0f, 5f));
        Cullable("b", new Vector3(0f, 0f, 6f));
        Assert.Equal(2, CameraCullObjMgr.Instance.Count);
        Engine.Object.Destroy(a.gameObject);
        // Destroy is deferred, so the object leaves the set only once a frame has run.
        Frame();
        Assert.Equal(1, CameraCullObjMgr.Instance.Count);
        CameraCullObjMgr.Instance.OnGameStop();
        Assert.Equal(0, CameraCullObjMgr.Instance.Count);
    }
}

/*
 * Checks which objects EventSystem.RaycastAll reports when the ray goes through a camera. One test
 * stacks two world-space canvases at different depths and compares hit order, distance and facing.
 * The other swaps the static physics hook for a stub, so a scene object is hit without any real
 * collision query. Both cast at (400, 300), the centre of the 800x600 fixture screen.
 */
namespace Engine.UI.Tests.Events;

using Canvas = global::Engine.UI.Canvas;

public class CameraRaycastTests
{
    [Fact]
    public void WorldCanvasIsHitThroughItsCameraAndTheNearerCanvasWins()
    {
        using var ui = new UIFixture(800, 600);
        var es = ui.MakeEventSystem();
        var camGo = new GameObject("Camera");
        var cam = camGo.AddComponent<Camera>();
        camGo.transform.position = new Vector3(0, 0, -10);

        Canvas WorldCanvas(string name, float z)
        {
            var c = ui.MakeCanvas(name);
            c.renderMode = RenderMode.WorldSpace;
            c.worldCamera = cam;
            var rt = (RectTransform)c.transform;
            rt.sizeDelta = new Vector2(4, 4);
            rt.position = new Vector3(0, 0, z);
            c.gameObject.AddComponent<Image>();
            return c;
        }

        var far = WorldCanvas("Far", 5);
        var near = WorldCanvas("Near", 0);
        ui.Frame();
        var hits = new List<RaycastResult>();
        es.RaycastAll(new PointerEventData(es) { position = new Vector2(400, 300) }, hits);
        Assert.Equal(new[] { "Near", "Far" }, hits.Select(h => h.gameObject!.name));
        // The camera stands at z = -10 and the near canvas at z = 0, so they are 10 apart, less
        // the near plane's offset.
        Assert.Equal(10f - cam.nearClipPlane, hits[0].distance, 3);   // the ray starts on the near plane
        Assert.Equal(0f, hits[0].worldPosition.z, 3);

        // A graphic turned away from the camera is ignored.
        near.transform.rotation = Quaternion.Euler(0, 180, 0);
        // The same list is passed again: the assertion below holds only if RaycastAll drops the
        // earlier two results.
        es.RaycastAll(new PointerEventData(es) { position = new Vector2(400, 300) }, hits);
        Assert.Equal(new[] { "Far" }, hits.Select(h => h.gameObject!.name));
        _ = far;
    }

    [Fact]
    public void PhysicsHookHitsSceneObjectsThroughTheCamera()
    {
        using var ui = new UIFixture(800, 600);
        var es = ui.MakeEventSystem();
        var camGo = new GameObject("Camera");
        camGo.AddComponent<Camera>();
        camGo.AddComponent<PhysicsRaycaster>();
        var cube = new GameObject("Cube");
        // The hook is static and outlives the test, so the finally block puts it back even when an
        // assertion fails.
        var saved = PhysicsRaycaster.raycastAll;
        try
        {
            PhysicsRaycaster.raycastAll = (ray, dist, mask) => new[] { new PhysicsRaycaster.Hit(cube, 7f, ray.GetPoint(7f), Vector3.back) };
            var hits = new List<RaycastResult>();
            es.RaycastAll(new PointerEventData(es) { position = new Vector2(400, 300) }, hits);
            Assert.Same(cube, hits.Single().gameObject);
            Assert.Equal(7f, hits[0].distance);
        }
        finally { PhysicsRaycaster.raycastAll = saved; }
    }
}

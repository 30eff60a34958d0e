/*
 * Plays clicks and drags on boxes placed in screen pixels through PointerRig, and checks what the
 * passing, dragging, pressing and blocking components make of them. Recorded boxes write to the
 * shared log, whose content and order are then compared; other results are read from callbacks,
 * canvases and sibling places. Boxes made later lie above earlier ones, so overlays are created
 * last. xUnit builds a new instance of the class for every test, so rig and log start afresh and
 * Dispose ends the rig.
 */
using Engine;
using Engine.UI;

namespace Vorlane.Tests.UI.Pointer;

/// <summary>The pointer-event helpers under clicks and drags that go through the event system as a player makes them.</summary>
public sealed class PointerHelpersTests : IDisposable
{
    private readonly PointerRig rig = new();
    private readonly List<string> log = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The recorder writes to the log shared by the whole test, so events of several boxes appear
    /// in one sequence, told apart by the box name.
    /// </summary>
    private GameObject Recorded(string name, float x, float y, float w, float h)
    {
        var go = rig.Box(name, x, y, w, h);
        go.AddComponent<PointerRecorder>().Log = log;
        return go;
    }

    [Theory]
    [InlineData(typeof(PassPointerClickEvent))]
    [InlineData(typeof(PenetratEvent))]
    public void A_click_on_a_transparent_overlay_reaches_the_button_beneath_as_submit_then_click(Type passer)
    {
        // The button covers x 100 to 300 and y 100 to 180, so the click at (150, 140) lies over it
        // and the later one at (500, 300) only over the overlay. The recorder hears no down or up,
        // because the passers hand on the click alone.
        var button = Recorded("button", 100, 100, 200, 80);
        int pressed = 0;
        button.AddComponent<Button>().onClick.AddListener(() => pressed++);
        var overlay = rig.Box("overlay", 0, 0, 640, 360);
        overlay.GetComponent<Image>()!.color = new Color(1, 1, 1, 0);
        overlay.AddComponent(passer);

        rig.Click(150, 140);

        Assert.Equal(["button: submit", "button: click"], log);
        Assert.Equal(2, pressed); // the button acts on the submit and on the click
        // beside the button the passes find nothing else under the pointer and do nothing
        log.Clear();
        rig.Click(500, 300);
        Assert.Empty(log);
    }

    [Fact]
    public void A_pass_that_comes_back_to_a_passing_component_stops_there()
    {
        // Its silence is the proof that the pass ended: an entry in the log would mean that the
        // click got below the lower overlay.
        Recorded("bottom", 100, 100, 200, 80);
        var lower = rig.Box("lower", 0, 0, 640, 360);
        var clicks = 0;
        lower.AddComponent<EventTriggerListener>().AddPointerClickListener(_ => clicks++);
        lower.AddComponent<PassPointerClickEvent>();
        rig.Box("upper", 0, 0, 640, 360).AddComponent<PassPointerClickEvent>();

        rig.Click(150, 140);

        // The upper overlay hands the click to the lower one; the lower one's own pass still measures from the upper
        // hit, meets itself first, and ends there: once from above, once from itself, and nothing further down.
        Assert.Equal(2, clicks);
        Assert.Empty(log);
    }

    [Fact]
    public void Presses_releases_and_drags_are_passed_to_whatever_lies_under_the_pointer_at_that_moment()
    {
        Recorded("left", 100, 100, 200, 200);
        Recorded("right", 700, 100, 200, 200);
        var overlay = rig.Box("overlay", 0, 0, 1280, 720);
        overlay.AddComponent<PassPointerDownEvent>();
        overlay.AddComponent<PassPointerUpEvent>();
        overlay.AddComponent<PassDragEvent>();

        // The pointer is pressed over "left" (x 100 to 300) and released over "right" (x 700 to
        // 900). Each event goes to the box below at that moment, so "right" gets an up and an end
        // drag without ever having had a down or a begin.
        rig.Drag(new Vector2(200, 200), new Vector2(800, 200), steps: 6);

        Assert.Equal("left: down", log[0]);
        Assert.Equal("left: begin drag", log[1]);
        Assert.Contains("left: drag", log);
        Assert.Contains("right: drag", log);
        Assert.Equal(["right: up", "right: end drag"], log.TakeLast(2));
        Assert.DoesNotContain(log, l => l.EndsWith(": click", StringComparison.Ordinal));
    }

    [Fact]
    public void The_listener_raises_each_event_list_in_order_and_leaves_the_trigger_entries_unrun()
    {
        var go = rig.Box("target", 100, 100, 200, 200);
        var listener = go.AddComponent<EventTriggerListener>();
        var heard = new List<string>();
        listener.AddPointerDownListener(_ => heard.Add("down 1"));
        listener.AddPointerDownListener(_ => heard.Add("down 2"));
        listener.AddPointerUpListener(_ => heard.Add("up"));
        listener.AddPointerClickListener(_ => heard.Add("click"));
        listener.AddBeginDragListener(_ => heard.Add("begin"));
        listener.AddEndDragListener(_ => heard.Add("end"));
        listener.AddSelectListener(_ => heard.Add("select"));
        // Kept in a variable because a delegate is removed only by an equal one; a second lambda
        // with the same text would not match.
        EventTriggerListener.PointerEventDelegate removed = _ => heard.Add("removed");
        listener.PointerClickEvent += removed;
        listener.PointerClickEvent -= removed;
        var entry = new EventTrigger.Entry { eventID = EventTriggerType.PointerClick };
        entry.callback.AddListener(_ => heard.Add("entry"));
        listener.triggers.Add(entry);

        rig.Click(150, 150);
        rig.Drag(new Vector2(150, 150), new Vector2(400, 400));
        // Select is raised by a direct call, since the click and the drag above do not produce it.
        listener.OnSelect(new BaseEventData(EventSystem.current));

        // The click gives down, up and click; the drag gives down, begin, up and end, with no
        // click. "removed" and "entry" must both be missing.
        Assert.Equal(["down 1", "down 2", "up", "click", "down 1", "down 2", "begin", "up", "end", "select"], heard);
    }

    /// <summary>
    /// With the pivot in the middle, the anchored position has to move by half the size (50) for
    /// the box to keep covering x to x + 100. The position then reads as the centre: an item made
    /// at (100, 100) stands at (150, 150).
    /// </summary>
    private (UIDrag item, RectTransform rect) Draggable(float x, float y)
    {
        var go = rig.Box("item", x, y, 100, 100);
        ((RectTransform)go.transform).pivot = new Vector2(0.5f, 0.5f);
        ((RectTransform)go.transform).anchoredPosition = new Vector2(x + 50, y + 50);
        var item = go.AddComponent<UIDrag>();
        item.isCanDrag = true;
        return (item, (RectTransform)go.transform);
    }

    [Fact]
    public void A_dragged_item_follows_the_pointer_above_all_and_goes_back_when_released()
    {
        var (item, rect) = Draggable(100, 100);
        // Keeps only console lines that begin with "On", so other output cannot disturb the
        // comparison.
        var lines = new ConsoleLog((_, text) => text.StartsWith("On", StringComparison.Ordinal));
        var heard = new List<string>();
        item.ListenBeginDragCallback(() => heard.Add("begin"));
        item.ListenEndDragCallback(() => heard.Add("end"));
        Action dropped = () => heard.Add("never");
        item.ListenEndDragCallback(dropped);
        item.UnListenEndDragCallback(dropped);

        // The button stays held so that the canvas and position can be checked in mid-drag. The
        // item was grabbed at its centre, so its position equals the pointer's.
        rig.Drag(new Vector2(150, 150), new Vector2(600, 400), release: false);
        var canvas = item.GetComponent<Canvas>();
        Assert.NotNull(canvas);
        Assert.True(canvas.overrideSorting);
        Assert.Equal(UIDrag.DragSortingOrder, canvas.sortingOrder);
        Assert.Equal(600f, rect.position.x, 0.01f);
        Assert.Equal(400f, rect.position.y, 0.01f);

        // The release reaches the item only when the next frame handles the input, so the frame
        // has to run before the checks.
        rig.Input.ReleaseMouse();
        rig.Frame();
        Assert.Equal(new Vector3(150, 150, 0), rect.position);
        Assert.Null(item.GetComponent<Canvas>());
        Assert.Equal(["begin", "end"], heard);
        Assert.Equal(["OnBeginDrag", "OnEndDrag"], lines.Texts);
        lines.Dispose();
    }

    [Fact]
    public void An_item_that_may_not_be_dragged_stays_put_without_canvas_or_listeners()
    {
        var (item, rect) = Draggable(100, 100);
        item.isCanDrag = false;
        var heard = 0;
        item.ListenBeginDragCallback(() => heard++);
        item.ListenEndDragCallback(() => heard++);

        // Checked once in mid-drag and once after the release, because a canvas that was added and
        // removed again would not show at the end.
        rig.Drag(new Vector2(150, 150), new Vector2(600, 400), release: false);
        Assert.Null(item.GetComponent<Canvas>());
        rig.Input.ReleaseMouse();
        rig.Frame();

        Assert.Equal(new Vector3(150, 150, 0), rect.position);
        Assert.Equal(0, heard);
    }

    [Fact]
    public void An_item_that_began_at_the_world_origin_goes_back_there()
    {
        var (item, rect) = Draggable(-50, -50); // centred on the screen's lower-left corner, the world origin
        Assert.Equal(Vector3.zero, rect.position);

        // A start place of zero is a real one. If zero were taken to mean that no place was
        // stored, the item would stay where it was dropped.
        rig.Drag(new Vector2(20, 20), new Vector2(500, 300));

        Assert.Equal(Vector3.zero, rect.position);
        Assert.Null(item.GetComponent<Canvas>());
    }

    [Fact]
    public void The_drag_keeps_a_canvas_of_the_layouts_own_and_a_second_begin_adds_none()
    {
        var (item, rect) = Draggable(100, 100);
        var own = item.gameObject.AddComponent<Canvas>();
        own.overrideSorting = true;
        own.sortingOrder = 5;
        // The handlers are called directly with this data, which allows a second begin without an
        // end between them.
        var data = new PointerEventData(EventSystem.current) { position = new Vector2(150, 150) };

        item.OnBeginDrag(data);
        Assert.Same(own, item.GetComponent<Canvas>());
        Assert.Equal(5, own.sortingOrder);
        item.OnEndDrag(data);
        Assert.Same(own, item.GetComponent<Canvas>());

        // two fingers: the second begin keeps the first one's place and canvas, and one end removes that canvas
        Engine.Object.DestroyImmediate(own);
        item.OnBeginDrag(data);
        var added = item.GetComponent<Canvas>();
        Assert.NotNull(added);
        // Moves the item between the two begins: if the second begin stored the place again, the
        // end would return it to (400, 400) instead of (150, 150).
        rect.position = new Vector3(400, 400, 0);
        item.OnBeginDrag(data);
        Assert.Single(item.GetComponents<Canvas>());
        item.OnEndDrag(data);
        Assert.Equal(new Vector3(150, 150, 0), rect.position);
        Assert.Null(item.GetComponent<Canvas>());
    }

    [Fact]
    public void A_drop_target_hears_the_dragged_items_data_and_object()
    {
        var target = rig.Box("target", 700, 200, 300, 300);
        var targetDrag = target.AddComponent<UIDrag>();
        // The target carries data of its own, so the test can tell whether the callback passes the
        // dragged item's data or the target's.
        targetDrag.SetDragData("the target's own");
        var (item, _) = Draggable(100, 100);
        item.SetDragData("jade sword");
        var drops = new List<(object? data, GameObject go)>();
        targetDrag.ListenDropCallback((data, go) => drops.Add((data, go)));
        using var lines = new ConsoleLog((_, text) => text == "OnDrop");

        rig.Drag(new Vector2(150, 150), new Vector2(800, 300));
        Assert.Empty(drops); // the target does not take drops yet
        Assert.Empty(lines.Texts);

        // The item went back to its start after the first drop, so the same drag can be repeated
        // with only this setting changed.
        targetDrag.SetIsCanDrop(true);
        rig.Drag(new Vector2(150, 150), new Vector2(800, 300));
        Assert.Equal([("jade sword", item.gameObject)], drops);
        Assert.Equal(["OnDrop"], lines.Texts);

        // a drag from an object without the drag component is ignored
        drops.Clear();
        // The recorder implements the drag handlers, so the box can really be dragged onto the
        // target, yet it has no UIDrag to supply data.
        rig.Box("plain", 100, 500, 100, 100).AddComponent<PointerRecorder>().Log = log;
        rig.Drag(new Vector2(150, 550), new Vector2(800, 300));
        Assert.Empty(drops);
    }

    [Fact]
    public void A_pressed_item_comes_to_the_front_and_goes_back_as_the_pointer_leaves_and_returns()
    {
        var first = rig.Box("first", 100, 100, 200, 200);
        rig.Box("second", 400, 100, 200, 200);
        rig.Box("third", 700, 100, 200, 200);
        var activator = first.AddComponent<PressActivator>();
        rig.Frame();

        rig.Input.MoveMouse(new Vector2(150, 150));
        rig.Frame();
        rig.Input.PressMouse();
        rig.Frame();
        // Among three siblings, index 2 is the last and is drawn in front. The button is never
        // released here: leaving gives index 0 back, returning gives 2 again, and disabling the
        // component must both restore the place and clear the pressed state.
        Assert.Equal(2, first.transform.GetSiblingIndex());
        rig.Input.MoveMouse(new Vector2(1200, 700));
        rig.Frame();
        Assert.Equal(0, first.transform.GetSiblingIndex());
        rig.Input.MoveMouse(new Vector2(150, 150));
        rig.Frame();
        Assert.Equal(2, first.transform.GetSiblingIndex());
        activator.enabled = false;
        Assert.Equal(0, first.transform.GetSiblingIndex());
        Assert.False(activator.IsPressed);
    }

    [Fact]
    public void A_polygon_blocker_on_an_overlay_canvas_catches_only_inside_its_polygon()
    {
        Recorded("beneath", 100, 100, 400, 400);
        var blocker = rig.Rect("blocker", 100, 100, 400, 400);
        blocker.AddComponent<UIBlockPolygon>();
        // a triangle over the rectangle's lower-left half, in the canvas's (the screen's) units
        blocker.AddComponent<PolygonCollider2D>().points = [new(0, 0), new(400, 0), new(0, 400)];
        blocker.AddComponent<PointerRecorder>().Log = log;

        // Both clicks lie within the blocker's rectangle (100 to 500 each way), but only the first
        // is inside the triangle. The second falls through to the box beneath.
        rig.Click(150, 150);
        rig.Click(450, 450);

        Assert.Equal(["blocker: down", "blocker: up", "blocker: click", "beneath: down", "beneath: up", "beneath: click"], log);
    }

    [Fact]
    public void A_polygon_blocker_on_a_camera_canvas_tests_the_point_on_its_own_plane()
    {
        var (camera, canvas) = Vorlane.Tests.UI.Text.CameraCanvas.Make();
        var go = new GameObject("blocker", typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(canvas.transform, false);
        rt.sizeDelta = new Vector2(400, 400);
        var blocker = go.AddComponent<UIBlockPolygon>();
        // a triangle over the lower-left half, in the object's own units
        go.AddComponent<PolygonCollider2D>().points = [new(-200, -200), new(200, -200), new(-200, 200)];
        rig.Frame();
        // Projects a point of the blocker's own plane to the screen. The slanted edge is the line
        // x + y = 0, so (-100, -100) is inside the triangle and (100, 100) outside, though both
        // lie within the 400 by 400 rectangle.
        Vector2 ScreenOf(float x, float y) => RectTransformUtility.WorldToScreenPoint(camera, rt.TransformPoint(new Vector3(x, y, 0)));

        Assert.True(blocker.IsRaycastLocationValid(ScreenOf(-100, -100), camera));
        Assert.False(blocker.IsRaycastLocationValid(ScreenOf(100, 100), camera));
        // without a collider nothing is caught
        Engine.Object.DestroyImmediate(go.GetComponent<PolygonCollider2D>());
        Assert.False(new GameObject("bare", typeof(RectTransform)).AddComponent<UIBlockPolygon>().IsRaycastLocationValid(ScreenOf(-100, -100), camera));
    }

    [Fact]
    public void A_blocker_catches_over_its_whole_rectangle_and_draws_nothing()
    {
        Recorded("beneath", 100, 100, 400, 400);
        var blocker = rig.Rect("blocker", 100, 100, 400, 400);
        var block = blocker.AddComponent<UIBlock>();
        blocker.AddComponent<PointerRecorder>().Log = log;
        // Forces the canvas rebuild first; otherwise an empty mesh might only mean that nothing
        // had been built yet.
        Canvas.ForceUpdateCanvases();

        // The same point falls through the polygon blocker in the overlay test; here the whole
        // rectangle catches it.
        rig.Click(450, 450);

        Assert.Equal(["blocker: down", "blocker: up", "blocker: click"], log);
        Assert.Equal(0, block.workingMesh.vertexCount);
        Assert.Null(block.canvasRenderer.material);
        Assert.Null(block.canvasRenderer.texture);
    }
}

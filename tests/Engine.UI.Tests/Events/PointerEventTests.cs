/*
 * Drives the event system through fake input and checks which handlers run, in what order and on
 * which object. Most tests build a fixture, an event system and a canvas with graphics, then
 * change the pointer state and run a frame so that the input gets processed. Probe components
 * record the calls as short strings, which the tests compare with an expected sequence. A few
 * tests skip the input and call RaycastAll directly, to check hit order and canvas ownership
 * alone. Each test disposes its own fixture on leaving.
 */
namespace Engine.UI.Tests.Events;

using Canvas = global::Engine.UI.Canvas;

public class PointerEventTests
{
    /// <summary>Logs every pointer event it receives.</summary>
    public sealed class Probe : MonoBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
        IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler
    {
        /// <summary>
        /// Entries are appended in call order, so comparing the whole list checks both the order
        /// and the absence of extra events.
        /// </summary>
        public readonly List<string> log = new();
        public int lastClickCount;
        public void OnPointerEnter(PointerEventData e) => log.Add("enter");
        public void OnPointerExit(PointerEventData e) => log.Add("exit");
        public void OnPointerDown(PointerEventData e) => log.Add("down");
        public void OnPointerUp(PointerEventData e) => log.Add("up");
        public void OnPointerClick(PointerEventData e) { log.Add("click"); lastClickCount = e.clickCount; }
        public void OnBeginDrag(PointerEventData e) => log.Add("begin");
        public void OnDrag(PointerEventData e) => log.Add("drag");
        public void OnEndDrag(PointerEventData e) => log.Add("end");
        /// <summary>
        /// Runs on the object that receives the drop, while pointerDrag is the dragged one;
        /// dropping Item on Slot therefore logs "drop:Item" in Slot's log.
        /// </summary>
        public void OnDrop(PointerEventData e) => log.Add("drop:" + e.pointerDrag!.name);
        public void OnScroll(PointerEventData e) => log.Add("scroll");
    }

    // A 1280x720 overlay canvas: canvas point (x, y) from the centre is screen point (640 + x, 360 + y).
    private static Vector2 Screen(float x, float y) => new(640 + x, 360 + y);

    [Fact]
    public void ClickPassesAnOverlayThatTakesNoRayCastsAndIsStoppedByABlockingGroup()
    {
        using var ui = new UIFixture();
        ui.MakeEventSystem();
        var canvas = ui.MakeCanvas();
        var buttonRect = UIFixture.Rect("Button", canvas.transform, Vector2.zero, new Vector2(100, 40));
        buttonRect.gameObject.AddComponent<Image>();
        var button = buttonRect.gameObject.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var overlay = UIFixture.Rect("Overlay", canvas.transform, Vector2.zero, new Vector2(400, 400)).gameObject.AddComponent<Image>();
        overlay.raycastTarget = false;
        ui.Frame();

        // The 100x40 button reaches 50 to either side and 20 up and down from the centre, so (10,
        // 5) lies inside it and under the overlay as well.
        ui.Click(Screen(10, 5));
        Assert.Equal(1, clicks);

        // The same overlay taking ray casts catches the click.
        overlay.raycastTarget = true;
        ui.Click(Screen(10, 5));
        Assert.Equal(1, clicks);
        overlay.raycastTarget = false;

        // A canvas group that lets no ray cast through takes the button out of reach.
        var group = buttonRect.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        // With the overlay out of the way again, the group alone decides this click; turning
        // blocksRaycasts back on below shows that the button itself still works.
        ui.Click(Screen(10, 5));
        Assert.Equal(1, clicks);
        group.blocksRaycasts = true;
        ui.Click(Screen(10, 5));
        Assert.Equal(2, clicks);

        // A click off the button reaches nothing.
        ui.Click(Screen(300, 300));
        // The point is also outside the 400x400 overlay, which ends 200 from the centre.
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void PressReleaseAndHoverEventsInOrder()
    {
        using var ui = new UIFixture();
        var es = ui.MakeEventSystem();
        var canvas = ui.MakeCanvas();
        var target = UIFixture.Rect("Target", canvas.transform, Vector2.zero, new Vector2(100, 100));
        target.gameObject.AddComponent<Image>();
        var probe = target.gameObject.AddComponent<Probe>();
        // Parks the pointer 400 pixels right of the centre, well past the target's edge at 50, so
        // that "enter" can come only from the later move.
        ui.Input.MoveMouse(Screen(400, 0));
        ui.Frame();
        Assert.False(es.IsPointerOverGameObject());

        ui.Input.MoveMouse(Screen(0, 0));
        ui.Frame();
        Assert.True(es.IsPointerOverGameObject());
        ui.Input.PressMouse();
        // Press and release get a frame each, so the module sees the button held before it sees it
        // let go.
        ui.Frame();
        ui.Input.ReleaseMouse();
        ui.Frame();
        ui.Input.MoveMouse(Screen(400, 0));
        ui.Frame();
        // The click follows the release, and the exit waits until the pointer really leaves the
        // target.
        Assert.Equal(new[] { "enter", "down", "up", "click", "exit" }, probe.log);
        Assert.False(es.IsPointerOverGameObject());
    }

    [Fact]
    public void QuickSecondClickCountsTwo()
    {
        using var ui = new UIFixture();
        ui.MakeEventSystem();
        var target = UIFixture.Rect("Target", ui.MakeCanvas().transform, Vector2.zero, new Vector2(100, 100));
        target.gameObject.AddComponent<Image>();
        var probe = target.gameObject.AddComponent<Probe>();
        ui.Click(Screen(0, 0));
        Assert.Equal(1, probe.lastClickCount);
        ui.Click(Screen(0, 0));
        Assert.Equal(2, probe.lastClickCount);
        // Lets enough time pass for the click series to lapse, so the next click counts from one
        // again.
        ui.Frames(30);
        ui.Click(Screen(0, 0));
        Assert.Equal(1, probe.lastClickCount);
    }

    [Fact]
    public void DragStartsPastTheThresholdAndDropsOnTheTarget()
    {
        using var ui = new UIFixture();
        var es = ui.MakeEventSystem();
        var canvas = ui.MakeCanvas();
        var itemRect = UIFixture.Rect("Item", canvas.transform, new Vector2(-200, 0), new Vector2(50, 50));
        itemRect.gameObject.AddComponent<Image>();
        var item = itemRect.gameObject.AddComponent<Probe>();
        var slotRect = UIFixture.Rect("Slot", canvas.transform, new Vector2(200, 0), new Vector2(80, 80));
        slotRect.gameObject.AddComponent<Image>();
        var slot = slotRect.gameObject.AddComponent<Probe>();

        ui.Input.MoveMouse(Screen(-200, 0));
        ui.Input.PressMouse();
        ui.Frame();
        // Within the threshold (10 pixels): no drag yet.
        ui.Input.MoveMouse(Screen(-195, 0));
        ui.Frame();
        Assert.DoesNotContain("begin", item.log);
        // Now 15 pixels from the press at -200, past the threshold of 10; the step before was only
        // 5 away. The pointer is still over the item, whose right edge is at -175.
        ui.Input.MoveMouse(Screen(-185, 0));
        ui.Frame();
        Assert.Contains("begin", item.log);
        // Leaves the item and lands on the slot's centre, which is why "exit" falls between two
        // runs of "drag".
        ui.Input.MoveMouse(Screen(200, 0));
        ui.Frame();
        ui.Input.ReleaseMouse();
        ui.Frame();

        // Repeated drag events collapsed to one for the comparison.
        var collapsed = item.log.Where((e, i) => e != "drag" || i == 0 || item.log[i - 1] != "drag").ToArray();
        // The number of drag calls depends on how many frames the move takes, so only the order of
        // the kinds is compared.
        Assert.Equal(new[] { "enter", "down", "begin", "drag", "exit", "drag", "up", "end" }, collapsed);
        Assert.Contains("drop:Item", slot.log);
        // The press began on the item and ended over the slot as a drag, so neither of them may
        // report a click.
        Assert.DoesNotContain("click", item.log);
        Assert.DoesNotContain("click", slot.log);
        Assert.Equal(10, es.pixelDragThreshold);
    }

    [Fact]
    public void FrontMostGraphicIsHitFirstAndNestedOverridesSortAbove()
    {
        using var ui = new UIFixture();
        var es = ui.MakeEventSystem();
        var canvas = ui.MakeCanvas();
        // Both rectangles cover the same area, so sibling order alone decides which is in front:
        // the later one.
        var back = UIFixture.Rect("Back", canvas.transform, Vector2.zero, new Vector2(100, 100));
        back.gameObject.AddComponent<Image>();
        var front = UIFixture.Rect("Front", canvas.transform, Vector2.zero, new Vector2(100, 100));
        front.gameObject.AddComponent<Image>();
        ui.Frame();

        var results = new List<RaycastResult>();
        var data = new PointerEventData(es) { position = Screen(0, 0) };
        es.RaycastAll(data, results);
        Assert.Equal(new[] { "Front", "Back" }, results.Select(r => r.gameObject!.name));

        // The earlier sibling with its own canvas sorted above is hit first.
        back.gameObject.AddComponent<Canvas>().overrideSorting = true;
        back.GetComponent<Canvas>()!.sortingOrder = 10;
        // Back now belongs to its own canvas, which gets a raycaster of its own so that its
        // graphics can be hit.
        back.gameObject.AddComponent<GraphicRaycaster>();
        // No frame runs after the change, so the new sorting has to count at once.
        es.RaycastAll(data, results);
        Assert.Equal("Back", results[0].gameObject!.name);
    }

    [Fact]
    public void AGraphicFollowsACanvasAddedAndRemovedAboveIt()
    {
        using var ui = new UIFixture();
        var es = ui.MakeEventSystem();
        var canvas = ui.MakeCanvas();
        var item = UIFixture.Rect("Item", canvas.transform, Vector2.zero, new Vector2(100, 100));
        var image = item.gameObject.AddComponent<Image>();
        ui.Frame();
        Assert.Same(canvas, image.canvas);

        // A drag adds a sorting canvas to the item and removes it again afterwards.
        var own = item.gameObject.AddComponent<Canvas>();
        own.overrideSorting = true;
        own.sortingOrder = 999999;
        // Checked without a frame in between: the image must find its new nearest canvas as soon
        // as that is added.
        Assert.Same(own, image.canvas);
        // Destroy takes effect later in the frame, so a frame has to run before the image can fall
        // back to the outer canvas.
        Object.Destroy(own);
        ui.Frame();
        Assert.Same(canvas, image.canvas);
        var hits = new List<RaycastResult>();
        es.RaycastAll(new PointerEventData(es) { position = Screen(0, 0) }, hits);
        // The item's own canvas never had a raycaster, so this hit comes through the outer one;
        // Single also rules out a duplicate.
        Assert.Equal("Item", hits.Single().gameObject!.name);
    }

    [Fact]
    public void TouchesPressAndClickLikeTheMouse()
    {
        using var ui = new UIFixture();
        var es = ui.MakeEventSystem();
        var target = UIFixture.Rect("Target", ui.MakeCanvas().transform, Vector2.zero, new Vector2(100, 100));
        target.gameObject.AddComponent<Image>();
        var probe = target.gameObject.AddComponent<Probe>();
        ui.Input.SetTouch(3, Screen(5, 5), TouchPhase.Began);
        ui.Frame();
        // The finger id given to SetTouch serves as the pointer id here.
        Assert.True(es.IsPointerOverGameObject(3));
        ui.Input.SetTouch(3, Screen(5, 5), TouchPhase.Ended);
        ui.Frame();
        // Unlike a mouse, which stays over the target after its release, a finger that lifts is
        // gone, so "exit" follows without any move.
        Assert.Equal(new[] { "enter", "down", "up", "click", "exit" }, probe.log);
    }

    // The engine's input gives the held left button a stand-in finger as well (an indirect touch): the module must
    // still take the mouse's press and release, or a window click never reaches a button.
    [Fact]
    public void TheWindowsMouseClicksThroughTheEngineInputWhileItsButtonIsAlsoAFinger()
    {
        // Input enters through the engine's own backend here, not through ui.Input as in the other
        // tests.
        var mouse = new NullInputBackend();
        using var ui = new UIFixture(engineInput: mouse);
        ui.MakeEventSystem();
        var target = UIFixture.Rect("Target", ui.MakeCanvas().transform, Vector2.zero, new Vector2(100, 100));
        target.gameObject.AddComponent<Image>();
        var probe = target.gameObject.AddComponent<Probe>();
        mouse.MousePosition = Screen(5, 5);
        ui.Frame();
        mouse.PressMouse(0);
        ui.Frame();
        // Confirms that the held button really appears as a touch too; otherwise the test would
        // not cover the case it is for.
        Assert.Equal(1, Engine.Input.touchCount);
        mouse.ReleaseMouse(0);
        ui.Frame();
        Assert.Equal(new[] { "enter", "down", "up", "click" }, probe.log);
    }

    [Fact]
    public void ScrollGoesToTheNearestScrollHandlerAbove()
    {
        using var ui = new UIFixture();
        ui.MakeEventSystem();
        var canvas = ui.MakeCanvas();
        var outer = UIFixture.Rect("Outer", canvas.transform, Vector2.zero, new Vector2(200, 200));
        // Outer has a handler but no graphic, so the ray can hit only Inner, and the scroll has to
        // travel up the hierarchy to be logged.
        var probe = outer.gameObject.AddComponent<Probe>();
        var inner = UIFixture.Rect("Inner", outer, Vector2.zero, new Vector2(50, 50));
        inner.gameObject.AddComponent<Image>();
        ui.Input.MoveMouse(Screen(0, 0));
        ui.Input.Scroll(new Vector2(0, 1));
        ui.Frame();
        Assert.Contains("scroll", probe.log);
    }

    [Fact]
    public void EventTriggerRunsTheEntriesOfTheEventKind()
    {
        using var ui = new UIFixture();
        ui.MakeEventSystem();
        var target = UIFixture.Rect("Target", ui.MakeCanvas().transform, Vector2.zero, new Vector2(100, 100));
        target.gameObject.AddComponent<Image>();
        var trigger = target.gameObject.AddComponent<EventTrigger>();
        var seen = new List<string>();
        var down = new EventTrigger.Entry { eventID = EventTriggerType.PointerDown };
        down.callback.AddListener(_ => seen.Add("down"));
        var click = new EventTrigger.Entry { eventID = EventTriggerType.PointerClick };
        // The press at canvas x = 1 is screen x = 640 + 1 = 641; the invariant culture keeps the
        // text the same on every machine.
        click.callback.AddListener(d => seen.Add("click@" + ((PointerEventData)d).pressPosition.x.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        trigger.triggers.Add(down);
        trigger.triggers.Add(click);
        ui.Click(Screen(1, 1));
        // The click also causes a pointer up, but no entry asks for that kind, so nothing else is
        // recorded.
        Assert.Equal(new[] { "down", "click@641" }, seen);
    }
}

/*
 * Checks ScrollRect under dragging, inertia, the wheel and a linked scrollbar, using synthetic
 * mouse input and fixed frame steps. MakeList builds a 300 high view over 1000 high content, which
 * leaves 700 units to scroll. The content's y is 0 at the top and 700 at the bottom, while the
 * normalized position runs the other way, from 1 to 0. Flick plays a whole drag, and the tests
 * then step frames to watch what follows.
 */
namespace Engine.UI.Tests.Widgets;

public class ScrollRectTests
{
    /// <summary>
    /// Turns an offset from the canvas centre into screen pixels. 640 and 360 are half of the
    /// fixture's default 1280 by 720, so another size would need other numbers.
    /// </summary>
    private static Vector2 Screen(float x, float y) => new(640 + x, 360 + y);

    private static (ScrollRect scroll, RectTransform content) MakeList(UIFixture ui, ScrollRect.MovementType movement)
    {
        var canvas = ui.MakeCanvas();
        var viewRt = UIFixture.Rect("Scroll", canvas.transform, Vector2.zero, new Vector2(200, 300));
        // Gives the raycaster a graphic to hit, so that the pointer reaches the view.
        viewRt.gameObject.AddComponent<Image>();
        var scroll = viewRt.gameObject.AddComponent<ScrollRect>();
        var content = UIFixture.Rect("Content", viewRt, Vector2.zero, new Vector2(200, 1000));
        // Pins the content to the view's top edge and stretches it across. The size and position
        // are set again afterwards because they are relative to the anchors: a width of 0 now
        // means as wide as the view.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, 1000);
        content.anchoredPosition = Vector2.zero;
        scroll.content = content;
        scroll.horizontal = false;
        scroll.movementType = movement;
        return (scroll, content);
    }

    /// <summary>
    /// Presses in one frame, moves in equal steps of one frame each and releases in a last frame.
    /// The distance per step sets the release speed: 160 units in 4 steps is 40 a frame, or 2400 a
    /// second.
    /// </summary>
    private static void Flick(UIFixture ui, float fromY, float toY, int steps)
    {
        ui.Input.MoveMouse(Screen(0, fromY));
        ui.Input.PressMouse();
        ui.Frame();
        for (var i = 1; i <= steps; i++)
        {
            ui.Input.MoveMouse(Screen(0, fromY + (toY - fromY) * i / steps));
            ui.Frame();
        }
        ui.Input.ReleaseMouse();
        ui.Frame();
    }

    [Fact]
    public void FlickKeepsMovingThenSlowsToRest()
    {
        using var ui = new UIFixture();
        ui.MakeEventSystem();
        var (scroll, content) = MakeList(ui, ScrollRect.MovementType.Elastic);
        ui.Frame();
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);

        Flick(ui, -100, 60, 4);
        var afterRelease = content.anchoredPosition.y;
        var speed = scroll.velocity.y;
        Assert.True(speed > 500, $"velocity {speed}");
        ui.Frame();
        Assert.True(content.anchoredPosition.y > afterRelease);
        // Each second keeps the deceleration rate's share of the velocity.
        var v0 = scroll.velocity.y;
        ui.Frames(60);
        // Sixty frames make one second, after which 10 to 17 percent of the speed must be left.
        Assert.InRange(scroll.velocity.y / v0, 0.10f, 0.17f);
        ui.Frames(600);
        // Exactly zero, since a speed that only shrank by a share each frame would never quite
        // stop.
        Assert.Equal(0f, scroll.velocity.y);
        var rest = content.anchoredPosition.y;
        ui.Frame();
        Assert.Equal(rest, content.anchoredPosition.y);
        Assert.InRange(rest, 0f, 700f);
    }

    [Fact]
    public void ElasticEndSpringsBackAndClampedEndStops()
    {
        using var ui = new UIFixture();
        ui.MakeEventSystem();
        var (scroll, content) = MakeList(ui, ScrollRect.MovementType.Elastic);
        ui.Frame();
        // Dragging down at the top pulls the content past its end, less than the pointer moved (rubber band).
        Flick(ui, 100, -100, 10);
        // The pointer travels 200 units down, so the content must have moved below 0 but by less
        // than that.
        Assert.InRange(content.anchoredPosition.y, -199f, -1f);
        ui.Frames(120);
        Assert.Equal(0f, content.anchoredPosition.y, 1);

        scroll.movementType = ScrollRect.MovementType.Clamped;
        Flick(ui, 100, -100, 10);
        // Clamped content cannot leave the top, so the same drag now moves nothing.
        Assert.Equal(0f, content.anchoredPosition.y, 3);
        // A flick towards the other end stops exactly at it.
        Flick(ui, -140, 140, 14);
        ui.Frames(600);
        // The far end is the content height less the view height, 1000 - 300.
        Assert.Equal(700f, content.anchoredPosition.y, 2);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void UnrestrictedMovesFreelyAndNormalizedPositionsScroll()
    {
        using var ui = new UIFixture();
        ui.MakeEventSystem();
        var (scroll, content) = MakeList(ui, ScrollRect.MovementType.Unrestricted);
        var changes = new List<Vector2>();
        scroll.onValueChanged.AddListener(changes.Add);
        ui.Frame();
        scroll.verticalNormalizedPosition = 0.5f;
        // Half of the 700 unit range, applied without waiting for a frame.
        Assert.Equal(350f, content.anchoredPosition.y, 2);
        ui.Frame();
        Assert.Equal(0.5f, changes[^1].y, 3);
        // Without inertia the content stays where the drag leaves it, so the end position can be
        // worked out.
        scroll.inertia = false;
        // The drag counts from where it began (past the threshold, at the first 100 pixel step), not from the press.
        Flick(ui, 100, -300, 4);
        ui.Frames(30);
        // The drag starts with the pointer at 0 and ends at -300, so the content goes from 350 to
        // 50.
        Assert.Equal(50f, content.anchoredPosition.y, 1);
    }

    [Fact]
    public void ScrollWheelAndScrollbarDriveTheView()
    {
        using var ui = new UIFixture();
        ui.MakeEventSystem();
        var (scroll, content) = MakeList(ui, ScrollRect.MovementType.Clamped);
        var barRt = UIFixture.Rect("Bar", scroll.transform, Vector2.zero, new Vector2(20, 300));
        var handle = UIFixture.Rect("Handle", barRt, Vector2.zero, Vector2.zero);
        var bar = barRt.gameObject.AddComponent<Scrollbar>();
        bar.handleRect = handle;
        bar.direction = Scrollbar.Direction.BottomToTop;
        scroll.verticalScrollbar = bar;
        scroll.scrollSensitivity = 10;
        ui.Frame();
        // The handle covers the visible share, 300 / 1000, and the value of 1 stands for the top.
        Assert.Equal(0.3f, bar.size, 3);
        Assert.Equal(1f, bar.value, 3);

        ui.Input.MoveMouse(Screen(-50, 0));
        ui.Input.Scroll(new Vector2(0, -5));
        ui.Frame();
        // Five wheel units down times the sensitivity of 10.
        Assert.Equal(50f, content.anchoredPosition.y, 2);

        bar.value = 0f;
        // Setting the bar moves the content at once, with no frame between.
        Assert.Equal(700f, content.anchoredPosition.y, 2);

        // An auto-hiding bar goes away once the content fits the view.
        scroll.verticalScrollbarVisibility = ScrollRect.ScrollbarVisibility.AutoHide;
        ui.Frame();
        // The content is still 1000 high here, so the bar has to stay.
        Assert.True(barRt.gameObject.activeSelf);
        // 200 is less than the view's 300, so nothing is left to scroll.
        content.sizeDelta = new Vector2(0, 200);
        ui.Frame();
        Assert.False(barRt.gameObject.activeSelf);
    }
}

/*
 * Checks the arithmetic that ties a RectTransform's anchors, offsets, size, anchored position and
 * local position together, and how these values survive resizing, reparenting and copying. Most
 * checks read the values straight after a write, without running a frame, so they must be current
 * on every read. Local positions count from the parent's pivot, here its centre, and anchored
 * positions from the anchors; the expected numbers follow from that difference.
 */
namespace Engine.UI.Tests.Canvas;

public class RectTransformTests
{
    [Fact]
    public void UIComponentsBringTheirRectangle()
    {
        using var ui = new UIFixture();
        var go = new GameObject("Plain");
        var child = new GameObject("Child");
        // The child is attached while the parent still has a plain Transform, so the test also
        // shows that children survive the replacement.
        child.transform.SetParent(go.transform, false);
        var image = go.AddComponent<Image>();
        // The transform is read from the object again, because adding the Image exchanged the
        // plain one for a RectTransform.
        Assert.IsType<RectTransform>(go.transform);
        Assert.Same(go.transform, image.rectTransform);
        Assert.Same(go.transform, child.transform.parent);
    }

    [Fact]
    public void OffsetsSizeAndAnchoredPositionAgree()
    {
        using var ui = new UIFixture();
        var parent = UIFixture.Rect("P", ui.MakeCanvas().transform, Vector2.zero, new Vector2(200, 100));
        var child = UIFixture.Rect("C", parent, Vector2.zero, Vector2.zero);
        child.anchorMin = new Vector2(0, 0);
        child.anchorMax = new Vector2(1, 1);
        child.offsetMin = new Vector2(10, 20);
        child.offsetMax = new Vector2(-30, -5);
        // 200 - 10 - 30 = 160 wide and 100 - 20 - 5 = 75 high.
        Assert.Equal(new Vector2(160, 75), child.rect.size);
        // Size minus the span between the anchors, which is the whole parent: 160 - 200 and 75 -
        // 100.
        Assert.Equal(new Vector2(-40, -25), child.sizeDelta);
        // With the pivot in the centre this is the mean of the two offsets: (10 - 30) / 2 and (20
        // - 5) / 2.
        Assert.Equal(new Vector2(-10, 7.5f), child.anchoredPosition);
        // The rectangle's centre sits half way between the insets, relative to the parent's centre.
        Assert.Equal(new Vector3(-10, 7.5f, 0), child.localPosition);

        // The insets stay and the size follows: 400 - 40 = 360.
        parent.sizeDelta = new Vector2(400, 100);
        Assert.Equal(new Vector2(360, 75), child.rect.size);
        Assert.Equal(new Vector2(10, 20), child.offsetMin);
    }

    [Fact]
    public void WritingTheLocalPositionMovesTheAnchoredPosition()
    {
        using var ui = new UIFixture();
        var parent = UIFixture.Rect("P", ui.MakeCanvas().transform, Vector2.zero, new Vector2(200, 100));
        var child = UIFixture.Rect("C", parent, Vector2.zero, new Vector2(10, 10));
        child.anchorMin = child.anchorMax = Vector2.zero;
        child.anchoredPosition = new Vector2(5, 5);
        // The anchor is the parent's bottom-left corner, at (-100, -50) from its centre; adding
        // (5, 5) gives (-95, -45).
        Assert.Equal(new Vector3(-95, -45, 0), child.localPosition);
        child.localPosition = new Vector3(0, 0, 0);
        // The same sum backwards: from the corner at (-100, -50) to the centre is (100, 50).
        Assert.Equal(new Vector2(100, 50), child.anchoredPosition);
    }

    [Fact]
    public void AMovedGrandchildKeepsItsNewPlaceWhenTheRectanglesAboveResize()
    {
        using var ui = new UIFixture();
        var top = UIFixture.Rect("Top", ui.MakeCanvas().transform, Vector2.zero, new Vector2(200, 200));
        var mid = UIFixture.Rect("Mid", top, Vector2.zero, Vector2.zero);
        // Mid fills Top, so a new size for Top reaches Leaf only through Mid.
        mid.anchorMin = Vector2.zero; mid.anchorMax = Vector2.one;
        var leaf = UIFixture.Rect("Leaf", mid, Vector2.zero, new Vector2(10, 10));
        leaf.anchorMin = leaf.anchorMax = Vector2.zero;
        leaf.anchoredPosition = new Vector2(5, 5);
        // Moved as a tween would move it: through the local position.
        leaf.localPosition = new Vector3(-80, -80, 0);
        // Leaf's anchor corner moves from (-100, -100) to (-200, -200). The distance of 20 set by
        // the move must hold, which gives -180; the earlier anchored value of 5 would give -195.
        top.sizeDelta = new Vector2(400, 400);
        Assert.Equal(new Vector2(20, 20), leaf.anchoredPosition);
        Assert.Equal(new Vector3(-180, -180, 0), leaf.localPosition);
    }

    [Fact]
    public void EdgeInsetsAndSizeWithCurrentAnchors()
    {
        using var ui = new UIFixture();
        var parent = UIFixture.Rect("P", ui.MakeCanvas().transform, Vector2.zero, new Vector2(200, 100));
        var child = UIFixture.Rect("C", parent, Vector2.zero, new Vector2(10, 10));
        child.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Right, 10, 50);
        child.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, 5, 20);
        var c = new Vector3[4];
        child.GetLocalCorners(c);
        var inParent = child.localPosition;
        // The corners count from the child's pivot, so adding its local position gives places in
        // the parent. The right edge lies at 100 - 10 = 90 and the left edge 50 further in, at 40.
        Assert.Equal(100 - 10 - 50, inParent.x + c[0].x, 3);
        Assert.Equal(50 - 5, inParent.y + c[1].y, 3);

        child.anchorMin = new Vector2(0, 0.5f);
        child.anchorMax = new Vector2(1, 0.5f);
        child.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 120);
        Assert.Equal(120, child.rect.width, 3);
        // The anchors now span the parent's 200 width, so a width of 120 is stored as 120 - 200 =
        // -80.
        Assert.Equal(-80, child.sizeDelta.x, 3);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPlaceAndTakesTheNewParentsRectangle()
    {
        using var ui = new UIFixture();
        var canvas = ui.MakeCanvas();
        var a = UIFixture.Rect("A", canvas.transform, new Vector2(-100, 0), new Vector2(100, 100));
        var b = UIFixture.Rect("B", canvas.transform, new Vector2(100, 0), new Vector2(300, 300));
        var child = UIFixture.Rect("C", a, Vector2.zero, Vector2.zero);
        child.anchorMin = Vector2.zero;
        child.anchorMax = Vector2.one;
        var before = child.position;
        child.SetParent(b, true);
        Assert.Equal(before, child.position);
        // The stretched child takes its size from the new parent plus its own sizeDelta, although
        // its world position stayed.
        Assert.Equal(new Vector2(300, 300) + child.sizeDelta, child.rect.size);
        child.SetParent(a, false);
        Assert.Equal(new Vector2(100, 100), child.rect.size);
    }

    [Fact]
    public void ReparentingThatKeepsLocalValuesKeepsTheAnchoredValues()
    {
        using var ui = new UIFixture();
        var canvas = ui.MakeCanvas();
        var a = UIFixture.Rect("A", canvas.transform, Vector2.zero, new Vector2(100, 100));
        var b = UIFixture.Rect("B", canvas.transform, Vector2.zero, new Vector2(300, 300));
        var child = UIFixture.Rect("C", a, Vector2.zero, new Vector2(20, 20));
        child.anchorMin = child.anchorMax = Vector2.zero;
        child.anchoredPosition = new Vector2(10, 10);
        child.SetParent(b, false);
        Assert.Equal(new Vector2(10, 10), child.anchoredPosition);
        // B's bottom-left corner is at (-150, -150) from its centre, and 10 is added on each axis.
        Assert.Equal(new Vector3(-140, -140, 0), child.localPosition);

        // A copy made under another parent keeps its anchored values too.
        var copy = Object.Instantiate(child.gameObject, a).GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(10, 10), copy.anchoredPosition);
        // Under A the corner is at (-50, -50), so the same anchored value lands at -40.
        Assert.Equal(new Vector3(-40, -40, 0), copy.localPosition);
    }

    [Fact]
    public void ScreenPointsThroughACameraLandOnTheRectangle()
    {
        using var ui = new UIFixture(800, 600);
        var camGo = new GameObject("Camera");
        var cam = camGo.AddComponent<Camera>();
        cam.orthographic = true;
        // Half the view height is 300 units on a screen 600 pixels high, so one world unit is one
        // pixel.
        cam.orthographicSize = 300;
        camGo.transform.position = new Vector3(0, 0, -10);
        var canvas = ui.MakeCanvas();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = cam;
        canvas.planeDistance = 5;
        var panel = UIFixture.Rect("Panel", canvas.transform, Vector2.zero, new Vector2(200, 100));
        ui.Frame();

        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(panel, new Vector2(450, 325), cam, out var local));
        // The screen's centre is (400, 300), so the point lies (50, 25) from the panel's centre.
        Assert.Equal(50f, local.x, 2);
        Assert.Equal(25f, local.y, 2);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(panel, new Vector2(450, 325), cam));
        // 550 is 150 right of the centre, beyond the panel's half width of 100.
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(panel, new Vector2(550, 325), cam));
        Assert.True(RectTransformUtility.ScreenPointToWorldPointInRectangle(panel, new Vector2(400, 300), cam, out var world));
        // The camera stands at z = -10 and the canvas plane 5 in front of it.
        Assert.Equal(-5f, world.z, 2);
    }
}

/*
 * Checks the scale factor a canvas gets from its scaler, the layout that follows from it, and what
 * a nested canvas takes from its root. A test sets up a fixture of a given screen size, runs a
 * frame so that scaler and layout apply, then compares scale factors, rectangles or world corners.
 * Rectangles are in canvas units, while world corners are in screen pixels, so the two differ by
 * the scale factor.
 */
namespace Engine.UI.Tests.Canvas;

using Canvas = global::Engine.UI.Canvas;


public class CanvasScalingTests
{
    /// <summary>
    /// GetWorldCorners fills the array in the order bottom-left, top-left, top-right, bottom-right;
    /// the indices used by the callers rest on that.
    /// </summary>
    private static Vector3[] Corners(RectTransform rt)
    {
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        return c;
    }

    [Theory]
    // A reference of 1334x750 matched halfway between width and height: the same layout at one and at two times.
    [InlineData(1334, 750, 1f)]
    [InlineData(2668, 1500, 2f)]
    public void AnchoredLayoutFollowsTheScaledScreen(int width, int height, float expectedScale)
    {
        using var ui = new UIFixture(width, height);
        var canvas = ui.MakeCanvas();
        var scaler = canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1334, 750);
        // Both screens have the reference's proportions, so the width and height ratios are equal
        // and the match value does not tip the result.
        scaler.matchWidthOrHeight = 0.5f;

        // A 100x50 badge 20 units in from the top-right corner, and a bar stretched along the bottom with 10 units inset.
        var badge = UIFixture.Rect("Badge", canvas.transform, new Vector2(-20, -20), new Vector2(100, 50));
        // Moving the anchors and pivot to the corner leaves the anchored position as it is, so
        // (-20, -20) now measures from the top-right corner.
        badge.anchorMin = badge.anchorMax = Vector2.one;
        badge.pivot = Vector2.one;
        var bar = UIFixture.Rect("Bar", canvas.transform, Vector2.zero, Vector2.zero);
        bar.anchorMin = Vector2.zero;
        bar.anchorMax = new Vector2(1, 0);
        bar.pivot = new Vector2(0.5f, 0);
        // The offsets count from the bottom corners: 10 to 40 makes the bar 30 high, and 10 off
        // each side leaves 1314 of 1334 in width.
        bar.offsetMin = new Vector2(10, 10);
        bar.offsetMax = new Vector2(-10, 40);
        ui.Frame();

        Assert.Equal(expectedScale, canvas.scaleFactor, 3);
        var root = (RectTransform)canvas.transform;
        // The root stays at the reference size on both screens: 2668 / 2 = 1334.
        Assert.Equal(1334f, root.rect.width, 2);
        Assert.Equal(750f, root.rect.height, 2);

        var b = Corners(badge);
        // 120 is the 100 width plus the 20 inset, and 70 below is 50 plus 20. At two times the
        // left edge lies at 2668 - 240 = 2428.
        Assert.Equal(width - 120 * expectedScale, b[0].x, 2);           // bottom-left x
        Assert.Equal(height - 70 * expectedScale, b[0].y, 2);           // bottom-left y
        Assert.Equal(width - 20 * expectedScale, b[2].x, 2);            // top-right x
        Assert.Equal(height - 20 * expectedScale, b[2].y, 2);           // top-right y

        var s = Corners(bar);
        Assert.Equal(10 * expectedScale, s[0].x, 2);
        Assert.Equal(10 * expectedScale, s[0].y, 2);
        Assert.Equal(width - 10 * expectedScale, s[3].x, 2);            // bottom-right x
        Assert.Equal(40 * expectedScale, s[1].y, 2);                    // top-left y
        Assert.Equal(1314f, bar.rect.width, 2);
    }

    [Fact]
    public void ScreenResizeReflowsStretchedChildren()
    {
        using var ui = new UIFixture(800, 600);
        var canvas = ui.MakeCanvas();
        // With zero size and anchors on opposite corners, the rectangle is exactly as large as the
        // canvas.
        var full = UIFixture.Rect("Full", canvas.transform, Vector2.zero, Vector2.zero);
        full.anchorMin = Vector2.zero;
        full.anchorMax = Vector2.one;
        ui.Frame();
        Assert.Equal(new Vector2(800, 600), full.rect.size);

        ui.Renderer.SetSize(1024, 768, false);
        ui.Frame();
        Assert.Equal(new Vector2(1024, 768), full.rect.size);
    }

    /// <summary>
    /// The screen of 1600x600 against 800x600 gives ratios of 2 in width and 1 in height. Match 0
    /// takes the width's, match 1 the height's; Expand takes the smaller and Shrink the larger.
    /// </summary>
    [Theory]
    [InlineData(CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0f, 2f)]
    [InlineData(CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 1f, 1f)]
    [InlineData(CanvasScaler.ScreenMatchMode.Expand, 0f, 1f)]
    [InlineData(CanvasScaler.ScreenMatchMode.Shrink, 0f, 2f)]
    public void ScreenSizeModes(CanvasScaler.ScreenMatchMode mode, float match, float expected)
    {
        using var ui = new UIFixture(1600, 600);
        var canvas = ui.MakeCanvas();
        var scaler = canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(800, 600);
        scaler.screenMatchMode = mode;
        scaler.matchWidthOrHeight = match;
        ui.Frame();
        Assert.Equal(expected, canvas.scaleFactor, 3);
    }

    [Fact]
    public void ConstantPhysicalSizeUsesTheScreenDensity()
    {
        using var ui = new UIFixture();
        // The density is static, so the finally block puts it back for the tests that run later.
        var dpi = Screen.dpi;
        try
        {
            Screen.dpi = 144f;
            var canvas = ui.MakeCanvas();
            var scaler = canvas.gameObject.AddComponent<CanvasScaler>();
            scaler.uiScaleMode = CanvasScaler.ScaleMode.ConstantPhysicalSize;
            scaler.physicalUnit = CanvasScaler.Unit.Points;
            ui.Frame();
            // A point is 1/72 inch, so 144 dots per inch make 144 / 72 = 2 pixels to a point.
            Assert.Equal(2f, canvas.scaleFactor, 3);
        }
        finally { Screen.dpi = dpi; }
    }

    [Fact]
    public void NestedCanvasTakesTheRootsValuesUnlessItOverridesSorting()
    {
        using var ui = new UIFixture();
        var root = ui.MakeCanvas();
        root.sortingOrder = 5;
        root.scaleFactor = 2f;
        var nested = UIFixture.Rect("Nested", root.transform, Vector2.zero, new Vector2(10, 10)).gameObject.AddComponent<Canvas>();
        Assert.False(nested.isRootCanvas);
        Assert.Same(root, nested.rootCanvas);
        // Read before any frame has run: the nested canvas must answer with its root's values
        // straight away.
        Assert.Equal(5, nested.sortingOrder);
        Assert.Equal(2f, nested.scaleFactor);
        nested.overrideSorting = true;
        nested.sortingOrder = 9;
        Assert.Equal(9, nested.sortingOrder);
        ui.Frame();
        // The filter keeps the sorted order, so the root with 5 must come before the nested canvas
        // with 9.
        Assert.Equal(new[] { root, nested }, Canvas.SortedForRendering().Where(c => c == root || c == nested));
    }
}

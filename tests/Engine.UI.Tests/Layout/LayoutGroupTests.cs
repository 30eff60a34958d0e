/*
 * Checks how layout groups, fitters and LayoutUtility size and place rectangles. A test builds a
 * small tree under a canvas with its own UIFixture, sets the components up, runs a layout through
 * ui.Frame() or LayoutRebuilder.ForceRebuildLayoutImmediate, and reads back rects and positions.
 * Expected positions count from the middle of the container, so a column 300 high has its top edge
 * at 150 and a row 300 wide its left edge at -150. The tests share no state, just the static
 * helpers Element and Top.
 */
namespace Engine.UI.Tests.Layout;

public class LayoutGroupTests
{
    /// <summary>
    /// Makes a child whose wishes come from a LayoutElement. A size left at -1 states no opinion
    /// and is passed over when sizes are gathered. The rectangle starts at 10 by 10, so a child
    /// still that size after a layout was not sized by its group.
    /// </summary>
    private static LayoutElement Element(RectTransform parent, string name, float preferredHeight, float minHeight = -1, float flexibleHeight = -1)
    {
        var rt = UIFixture.Rect(name, parent, Vector2.zero, new Vector2(10, 10));
        var e = rt.gameObject.AddComponent<LayoutElement>();
        e.preferredHeight = preferredHeight;
        e.minHeight = minHeight;
        e.flexibleHeight = flexibleHeight;
        e.preferredWidth = 50;
        return e;
    }

    /// <summary>
    /// Gives the child's top edge in the parent's own space. GetWorldCorners fills the array from
    /// the bottom left clockwise, so index 1 is the top left corner; going through world space
    /// keeps the result free of the child's pivot and anchors.
    /// </summary>
    private static float Top(RectTransform rt, RectTransform parent)
    {
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        return parent.InverseTransformPoint(c[1]).y;
    }

    [Fact]
    public void VerticalGroupWithForceExpandSharesTheSpareHeight()
    {
        using var ui = new UIFixture();
        var column = UIFixture.Rect("Column", ui.MakeCanvas().transform, Vector2.zero, new Vector2(200, 300));
        var group = column.gameObject.AddComponent<VerticalLayoutGroup>();
        group.padding = new RectOffset(5, 5, 10, 10);
        group.spacing = 10;
        // Control lets the group write the children's sizes; without it the expanded space would
        // move them apart but leave them 10 by 10.
        group.childControlWidth = group.childControlHeight = true;
        group.childForceExpandWidth = group.childForceExpandHeight = true;
        var a = Element(column, "A", 40);
        var b = Element(column, "B", 60);
        ui.Frame();

        // 300 - 20 padding - 10 spacing = 270; preferred 100, the spare 170 split evenly by the forced flexibility.
        var ra = (RectTransform)a.transform; var rb = (RectTransform)b.transform;
        // A gets 40 + 170 / 2 = 125 and B gets 60 + 85 = 145, so the spare is shared equally and
        // not in proportion to the preferred heights.
        Assert.Equal(125f, ra.rect.height, 3);
        Assert.Equal(145f, rb.rect.height, 3);
        // The forced width overrides the preferred 50: 200 less 5 of padding on either side is
        // 190.
        Assert.Equal(190f, ra.rect.width, 3);
        Assert.Equal(150f - 10f, Top(ra, column), 3);
        // B starts below the top padding, the whole of A and one spacing, which puts its top at
        // 150 - 10 - 125 - 10 = 5.
        Assert.Equal(150f - 10f - 125f - 10f, Top(rb, column), 3);
        // The group re-anchors its children to the parent's top left corner and marks the
        // properties it writes as driven.
        Assert.Equal(new Vector2(0, 1), ra.anchorMin);
        Assert.Equal(DrivenTransformProperties.Anchors | DrivenTransformProperties.AnchoredPosition | DrivenTransformProperties.SizeDelta, ra.drivenProperties);
    }

    /// <summary>
    /// The group adds up its children's preferred heights and the fitter writes that sum to the
    /// column's own height, in place of the 300 it started with.
    /// </summary>
    [Fact]
    public void FitterSizesTheGroupToItsChildren()
    {
        using var ui = new UIFixture();
        var column = UIFixture.Rect("Column", ui.MakeCanvas().transform, Vector2.zero, new Vector2(200, 300));
        var group = column.gameObject.AddComponent<VerticalLayoutGroup>();
        group.padding = new RectOffset(0, 0, 4, 6);
        group.spacing = 5;
        // Forced expansion adds nothing here, since the fitter leaves no spare height. Control of
        // the children's heights is left at its default, and the totals below need it on:
        // uncontrolled children would count with their own height of 10.
        group.childForceExpandHeight = true;
        var fitter = column.gameObject.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        Element(column, "A", 40);
        var b = Element(column, "B", 60);
        ui.Frame();
        Assert.Equal(4 + 40 + 5 + 60 + 6, column.rect.height, 3);

        // Adding a child or changing a size re-lays out at the next frame, and only then.
        Element(column, "C", 30);
        // The column still has the 115 of the last frame, because adding C has just queued a
        // layout.
        Assert.Equal(115f, column.rect.height, 3);
        ui.Frame();
        // C brings its 30 and one more spacing of 5: 115 + 35 = 150.
        Assert.Equal(150f, column.rect.height, 3);
        b.preferredHeight = 10;
        ui.Frame();
        // B shrinks from 60 to 10, which takes 50 off the total.
        Assert.Equal(100f, column.rect.height, 3);
        // An inactive child drops out together with its spacing, so A and C alone give 85.
        b.gameObject.SetActive(false);
        ui.Frame();
        Assert.Equal(4 + 40 + 5 + 30 + 6, column.rect.height, 3);
    }

    /// <summary>
    /// ForceRebuildLayoutImmediate works out the sizes and applies them before it returns, so the
    /// results can be read with no ui.Frame() in between.
    /// </summary>
    [Fact]
    public void ImmediateRebuildLaysOutWithoutAFrame()
    {
        using var ui = new UIFixture();
        var column = UIFixture.Rect("Column", ui.MakeCanvas().transform, Vector2.zero, new Vector2(100, 100));
        column.gameObject.AddComponent<VerticalLayoutGroup>().childForceExpandHeight = false;
        var fitter = column.gameObject.AddComponent<ContentSizeFitter>();
        // The fitter follows the minimum heights, 15 + 5 = 20, while the preferred height the
        // group reports stays at 20 + 20 = 40. Different sums show which of the two was applied.
        fitter.verticalFit = ContentSizeFitter.FitMode.MinSize;
        Element(column, "A", 20, minHeight: 15);
        Element(column, "B", 20, minHeight: 5);
        LayoutRebuilder.ForceRebuildLayoutImmediate(column);
        Assert.Equal(20f, column.rect.height, 3);
        Assert.Equal(40f, LayoutUtility.GetPreferredHeight(column), 3);
    }

    /// <summary>
    /// Position follows sibling order, so moving B to the front must queue a new layout by itself;
    /// no size changes here that could do it instead.
    /// </summary>
    [Fact]
    public void ReorderingChildrenReordersTheLayout()
    {
        using var ui = new UIFixture();
        var column = UIFixture.Rect("Column", ui.MakeCanvas().transform, Vector2.zero, new Vector2(100, 100));
        var group = column.gameObject.AddComponent<VerticalLayoutGroup>();
        group.childForceExpandHeight = false;
        var a = (RectTransform)Element(column, "A", 20).transform;
        var b = (RectTransform)Element(column, "B", 20).transform;
        ui.Frame();
        // Both children are 20 high and alike in pivot, so comparing their local y is enough to
        // tell which is on top.
        Assert.True(a.localPosition.y > b.localPosition.y);
        b.SetAsFirstSibling();
        ui.Frame();
        Assert.True(b.localPosition.y > a.localPosition.y);
    }

    [Fact]
    public void HorizontalGroupWithoutControlKeepsChildSizesAndAligns()
    {
        using var ui = new UIFixture();
        var row = UIFixture.Rect("Row", ui.MakeCanvas().transform, Vector2.zero, new Vector2(300, 100));
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        // Without control the group takes the children's current sizes as given and just moves
        // them, which is why A and B need no LayoutElement.
        group.childControlWidth = group.childControlHeight = false;
        group.childForceExpandWidth = group.childForceExpandHeight = false;
        group.childAlignment = TextAnchor.MiddleCenter;
        group.spacing = 10;
        var a = UIFixture.Rect("A", row, Vector2.zero, new Vector2(50, 20));
        var b = UIFixture.Rect("B", row, Vector2.zero, new Vector2(70, 40));
        ui.Frame();
        Assert.Equal(new Vector2(50, 20), a.rect.size);
        // 130 wide in a 300 row, centred: starts 85 from the left edge; heights centred on the row.
        Assert.Equal(-150 + 85 + 25, a.localPosition.x, 3);
        // B's centre comes after A's 50, the gap of 10 and half of its own 70: -150 + 85 + 50 + 10
        // + 35 = 30.
        Assert.Equal(-150 + 85 + 50 + 10 + 35, b.localPosition.x, 3);
        Assert.Equal(0f, a.localPosition.y, 3);
        Assert.Equal(0f, b.localPosition.y, 3);
    }

    /// <summary>
    /// Five cells in three columns make two rows, with steps of 110 across and 60 down. Filled by
    /// rows, index 4 is column 1, row 1, at (110, -60). Filled by columns, it is the first cell of
    /// column 2, at (220, 0). From the lower right corner, index 0 is column 2, row 1, at (220,
    /// -60).
    /// </summary>
    [Theory]
    [InlineData(GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Horizontal, 4, 110f, -60f)]
    [InlineData(GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Vertical, 4, 220f, 0f)]
    [InlineData(GridLayoutGroup.Corner.LowerRight, GridLayoutGroup.Axis.Horizontal, 0, 220f, -60f)]
    public void GridPlacesCellsByCornerAndAxis(GridLayoutGroup.Corner corner, GridLayoutGroup.Axis axis, int index, float left, float top)
    {
        using var ui = new UIFixture();
        var grid = UIFixture.Rect("Grid", ui.MakeCanvas().transform, Vector2.zero, new Vector2(320, 400));
        var g = grid.gameObject.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(100, 50);
        g.spacing = new Vector2(10, 10);
        g.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        g.constraintCount = 3;
        g.startCorner = corner;
        g.startAxis = axis;
        // ToArray creates the cells once, here; a lazy sequence would make new rectangles every
        // time it was read.
        var cells = Enumerable.Range(0, 5).Select(i => UIFixture.Rect("Cell" + i, grid, Vector2.zero, new Vector2(1, 1))).ToArray();
        ui.Frame();

        // Cell positions measured from the grid's top-left corner (y downward, as negative values).
        var c = cells[index];
        Assert.Equal(new Vector2(100, 50), c.rect.size);
        // localPosition is the cell's pivot, so its rect's left and top are added to reach the
        // corner, and the grid's own corner is taken off to measure from there.
        var topLeft = c.localPosition + new Vector3(c.rect.xMin, c.rect.yMax) - new Vector3(grid.rect.xMin, grid.rect.yMax);
        Assert.Equal(left, topLeft.x, 3);
        Assert.Equal(top, topLeft.y, 3);
        // Three cells and two gaps make 300 + 20 = 320 in width; two rows and one gap make 110 in
        // height.
        Assert.Equal(10 + 3 * 100 + 2 * 10 - 10, g.preferredWidth, 3);
        Assert.Equal(2 * 50 + 10, g.preferredHeight, 3);
    }

    /// <summary>
    /// Covers two rules: which component's size counts when several sit on one object, and that a
    /// child with ignoreLayout is neither moved nor sized by its group.
    /// </summary>
    [Fact]
    public void LayoutElementsByPriorityAndIgnoredChildren()
    {
        using var ui = new UIFixture();
        var row = UIFixture.Rect("Row", ui.MakeCanvas().transform, Vector2.zero, new Vector2(300, 100));
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        var a = UIFixture.Rect("A", row, Vector2.zero, new Vector2(10, 10));
        var low = a.gameObject.AddComponent<LayoutElement>();
        low.preferredWidth = 80;
        var img = a.gameObject.AddComponent<Image>();
        img.sprite = UIFixture.MakeSprite(30, 30);
        // The element (priority 1) beats the image (priority 0); with no element opinion the image's size counts.
        Assert.Equal(80f, LayoutUtility.GetPreferredWidth(a), 3);
        // Setting -1 withdraws the element's opinion, so the lookup falls through to the image,
        // whose 30 comes from its sprite.
        low.preferredWidth = -1;
        Assert.Equal(30f, LayoutUtility.GetPreferredWidth(a), 3);

        var floating = UIFixture.Rect("Floating", row, new Vector2(7, 7), new Vector2(33, 33));
        floating.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        ui.Frame();
        Assert.Equal(new Vector2(7, 7), floating.anchoredPosition);
        Assert.Equal(new Vector2(33, 33), floating.rect.size);
        // A takes the full 300 because the group expands it by default and the floating child
        // claims no share.
        Assert.Equal(300f, a.rect.width, 3);
    }

    /// <summary>
    /// The fitter resizes the child as soon as a property is set, so no frame is run. With a ratio
    /// of 2, width 50 gives height 25; fitting into 400 by 100 is limited by the height and gives
    /// 200 by 100; enveloping it is led by the width and gives 400 by 200.
    /// </summary>
    [Fact]
    public void AspectRatioFitterKeepsTheRatio()
    {
        using var ui = new UIFixture();
        var parent = UIFixture.Rect("P", ui.MakeCanvas().transform, Vector2.zero, new Vector2(400, 100));
        var child = UIFixture.Rect("C", parent, Vector2.zero, new Vector2(50, 50));
        var f = child.gameObject.AddComponent<AspectRatioFitter>();
        f.aspectRatio = 2f;
        f.aspectMode = AspectRatioFitter.AspectMode.WidthControlsHeight;
        Assert.Equal(25f, child.rect.height, 3);
        f.aspectMode = AspectRatioFitter.AspectMode.FitInParent;
        Assert.Equal(new Vector2(200, 100), child.rect.size);
        f.aspectMode = AspectRatioFitter.AspectMode.EnvelopeParent;
        Assert.Equal(new Vector2(400, 200), child.rect.size);
    }

    /// <summary>
    /// GetSizes must agree with the three single lookups for an object with two sources of size, a
    /// text and an element. The cases vary which source has priority and whether the element has an
    /// opinion.
    /// </summary>
    [Theory]
    [InlineData(0, 30f, 80f, 2f)]    // same priority as the text: the larger opinion wins each property
    [InlineData(1, 5f, 10f, -1f)]    // higher priority wins even when smaller; no flexible opinion leaves the text's
    [InlineData(1, -1f, -1f, -1f)]   // a higher-priority element without opinions leaves the text's
    [InlineData(-1, 500f, 500f, 9f)] // lower priority is not heard
    public void TheSizesReadTogetherAreThoseReadOneByOne(int priority, float min, float preferred, float flexible)
    {
        using var ui = new UIFixture();
        var rect = UIFixture.Rect("Cell", ui.MakeCanvas().transform, Vector2.zero, new Vector2(100, 40));
        var text = rect.gameObject.AddComponent<Engine.UI.Text>();
        text.font = Font.GetDefault();
        text.text = "一二三";
        var e = rect.gameObject.AddComponent<LayoutElement>();
        e.layoutPriority = priority;
        e.minWidth = e.minHeight = min;
        e.preferredWidth = e.preferredHeight = preferred;
        e.flexibleWidth = e.flexibleHeight = flexible;
        // Axis 0 is horizontal and 1 vertical; the element carries the same values on both, while
        // the text's own sizes may differ.
        for (var axis = 0; axis < 2; axis++)
        {
            LayoutUtility.GetSizes(rect, axis, out var m, out var p, out var f);
            // Comparing whole tuples catches a mismatch in any of the three sizes.
            Assert.Equal((LayoutUtility.GetMinSize(rect, axis), LayoutUtility.GetPreferredSize(rect, axis), LayoutUtility.GetFlexibleSize(rect, axis)), (m, p, f));
        }
    }

    /// <summary>
    /// Within one rebuild a group needs a child's width twice, to add up its own size and to place
    /// the child, yet reads it once. Called outside a rebuild, it must not reuse the earlier value.
    /// </summary>
    [Fact]
    public void AGroupPlacesItsChildrenByTheSizesItReadInTheSameLayoutAndAsksAgainOutsideOne()
    {
        using var ui = new UIFixture();
        var row = UIFixture.Rect("Row", ui.MakeCanvas().transform, Vector2.zero, new Vector2(400, 40));
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        // Without forced expansion a cell gets exactly its preferred width, so the 70 set below
        // shows up unchanged; 70 + 40 + 40 fits easily in 400.
        group.childForceExpandWidth = false;
        var cells = Enumerable.Range(0, 3)
            .Select(i => UIFixture.Rect("Cell" + i, row, Vector2.zero, new Vector2(10, 10)).gameObject.AddComponent<CountingLayoutElement>())
            .ToArray();
        LayoutRebuilder.ForceRebuildLayoutImmediate(row);
        // The first rebuild settles the row, and its reads are dropped so that the next one is
        // counted alone.
        foreach (var c in cells) c.widthReads = 0;

        LayoutRebuilder.ForceRebuildLayoutImmediate(row);
        Assert.All(cells, c => Assert.Equal(1, c.widthReads));

        // placing without working the sizes out first (no layout running) reads them as they are now
        cells[0].width = 70;
        group.SetLayoutHorizontal();
        Assert.Equal(70, ((RectTransform)cells[0].transform).rect.width);
        // One read from the rebuild and one from the direct call.
        Assert.Equal(2, cells[0].widthReads);
    }
}

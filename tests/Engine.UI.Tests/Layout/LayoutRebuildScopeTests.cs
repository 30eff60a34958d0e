/*
 * Checks how far a layout change spreads through nested groups: a column of three rows, each a
 * group of its own. The constructor builds the tree, lets it settle and clears the probes'
 * counters; a test then changes one cell, runs a frame, and reads the counters, the rectangles and
 * CanvasUpdateRegistry's counts for that frame. xUnit makes a new instance for every test, so the
 * tree and the counters start fresh each time.
 */
namespace Engine.UI.Tests.Layout;

public sealed class LayoutRebuildScopeTests : IDisposable
{
    /// <summary>Counts how often the layout asks this rectangle for its sizes; has no sizes of its own.</summary>
    public sealed class InputProbe : UIBehaviour, ILayoutElement
    {
        public int calculations;
        /// <summary>
        /// Counts in the horizontal step alone, so one layout of the row adds one.
        /// </summary>
        public void CalculateLayoutInputHorizontal() => calculations++;
        public void CalculateLayoutInputVertical() { }
        public float minWidth => -1;
        public float preferredWidth => -1;
        public float flexibleWidth => -1;
        public float minHeight => -1;
        public float preferredHeight => -1;
        public float flexibleHeight => -1;
        public int layoutPriority => 0;
    }

    private readonly UIFixture ui = new();
    private readonly RectTransform column;
    private readonly RectTransform[] rows = new RectTransform[3];
    /// <summary>
    /// The first cell of each row, kept so that a test can change one row's wishes.
    /// </summary>
    private readonly LayoutElement[] firsts = new LayoutElement[3];
    private readonly InputProbe[] probes = new InputProbe[3];

    // A column of three rows; each row holds two sized cells and a probe cell.
    public LayoutRebuildScopeTests()
    {
        column = UIFixture.Rect("Column", ui.MakeCanvas().transform, Vector2.zero, new Vector2(400, 300));
        var group = column.gameObject.AddComponent<VerticalLayoutGroup>();
        group.childControlHeight = true;
        group.childForceExpandHeight = false;
        group.spacing = 5;
        for (var r = 0; r < 3; r++)
        {
            rows[r] = UIFixture.Rect("Row" + r, column, Vector2.zero, new Vector2(10, 10));
            var line = rows[r].gameObject.AddComponent<HorizontalLayoutGroup>();
            line.spacing = 2;
            line.childForceExpandWidth = line.childForceExpandHeight = false;
            for (var c = 0; c < 2; c++)
            {
                var e = UIFixture.Rect("Cell" + c, rows[r], Vector2.zero, new Vector2(10, 10)).gameObject.AddComponent<LayoutElement>();
                e.preferredWidth = 40;
                e.preferredHeight = 20;
                if (c == 0) firsts[r] = e;
            }
            probes[r] = UIFixture.Rect("Probe", rows[r], Vector2.zero, new Vector2(10, 10)).gameObject.AddComponent<InputProbe>();
        }
        ui.Frame();
        // A second frame lets anything queued during the first finish, so that later counts come
        // from the test's own change.
        ui.Frame();
        foreach (var p in probes) p.calculations = 0;
    }

    public void Dispose() => ui.Dispose();

    private float Top(RectTransform rt)
    {
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        return column.InverseTransformPoint(c[1]).y;
    }

    [Fact]
    public void AStaticFrameLaysOutNothing()
    {
        ui.Frame();
        // With nothing changed, no layout may even be prepared, and the probes confirm that no
        // sizes were asked for.
        Assert.Equal(0, CanvasUpdateRegistry.lastLayoutBuildCount);
        Assert.All(probes, p => Assert.Equal(0, p.calculations));
    }

    /// <summary>
    /// A wider cell leaves the row's height at 20, so the column has nothing to move and the
    /// rebuild can stop at the row.
    /// </summary>
    [Fact]
    public void AChangeInsideOneRowLaysOutThatRowAndNotItsNeighbours()
    {
        firsts[1].preferredWidth = 90;
        ui.Frame();

        Assert.Equal(1, CanvasUpdateRegistry.lastLayoutRebuildCount);
        Assert.Equal(1, probes[1].calculations);
        Assert.Equal(0, probes[0].calculations);
        Assert.Equal(0, probes[2].calculations);
        Assert.Equal(90f, ((RectTransform)firsts[1].transform).rect.width, 3);
    }

    [Fact]
    public void ARowGrowingTallerPushesTheRowsBelowItDownWithoutLayingThemOutAgain()
    {
        var below = Top(rows[2]);
        firsts[0].preferredHeight = 50;
        ui.Frame();

        Assert.Equal(50f, rows[0].rect.height, 3);
        Assert.Equal(50f, ((RectTransform)firsts[0].transform).rect.height, 3);
        // Row 0 grows from 20 to 50, so the last row drops by 30.
        Assert.Equal(below - 30f, Top(rows[2]), 3);
        // The last row was moved but kept its size, so its inside was not worked out again.
        Assert.Equal(0, probes[2].calculations);
        // Growing back lands every row where it started.
        firsts[0].preferredHeight = 20;
        ui.Frame();
        Assert.Equal(below, Top(rows[2]), 3);
    }
}

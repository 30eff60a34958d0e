/*
 * Checks how FlowLayoutGroup breaks children into rows, aligns them and reports its height. Group
 * builds a parent 200 high with children 20 high, and the tests run the layout passes by hand,
 * horizontal before vertical. Left and Top turn the resulting anchored positions into distances
 * from the parent's top left corner, so the expected numbers can be worked out from widths and
 * spacing alone.
 */
using Engine;
using Engine.UI;

namespace Vorlane.Tests.UI.Text;

public sealed class FlowLayoutGroupTests : IDisposable
{
    private readonly FrameLoop loop = new();

    public void Dispose() => loop.Dispose();

    private static FlowLayoutGroup Group(float width, Vector2 spacing, TextAnchor alignment, params float[] childWidths)
    {
        var go = new GameObject("flow", typeof(RectTransform));
        var rect = (RectTransform)go.transform;
        rect.anchorMin = rect.anchorMax = new Vector2(0, 1);
        rect.sizeDelta = new Vector2(width, 200);
        var flow = go.AddComponent<FlowLayoutGroup>();
        flow.spacing = spacing;
        flow.childAlignment = alignment;
        for (var i = 0; i < childWidths.Length; i++)
        {
            var child = new GameObject("c" + i, typeof(RectTransform));
            child.transform.SetParent(go.transform, false);
            var e = child.AddComponent<LayoutElement>();
            e.preferredWidth = childWidths[i];
            e.preferredHeight = 20;
        }
        // Gathers the children the layout passes work on, so it has to follow the last SetParent.
        flow.CalculateLayoutInputHorizontal();
        return flow;
    }

    private static float Left(FlowLayoutGroup flow, int child)
    {
        var r = (RectTransform)flow.transform.GetChild(child);
        return r.anchoredPosition.x - r.sizeDelta.x * r.pivot.x;
    }

    private static float Top(FlowLayoutGroup flow, int child)
    {
        var r = (RectTransform)flow.transform.GetChild(child);
        // Anchored y grows upwards and points at the pivot, so it is negated and the part of the
        // child above the pivot is taken off. With a pivot of 0.5, y = -35 and height 20 give 35 -
        // 10 = 25.
        return -r.anchoredPosition.y - r.sizeDelta.y * (1 - r.pivot.y);
    }

    [Fact]
    public void Children_wrap_into_rows_and_the_last_row_width_is_the_same_in_both_passes()
    {
        var flow = Group(100, new Vector2(10, 5), TextAnchor.UpperLeft, 40, 40, 40);

        var height = flow.SetLayout(1, true);
        // 40 + 10 + 40 = 90 fits in 100, but a third child would need 140 and wraps, so the height
        // is 20 + 5 + 20 = 45.
        Assert.Equal(45, height);
        Assert.Equal(100, flow.maxRowWidth);
        Assert.Equal(40, flow.LastRowWidth);

        flow.SetLayoutHorizontal();
        flow.SetLayoutVertical();
        Assert.Equal(40, flow.LastRowWidth);
        Assert.Equal(new[] { 0f, 50f, 0f }, new[] { Left(flow, 0), Left(flow, 1), Left(flow, 2) });
        Assert.Equal(new[] { 0f, 0f, 25f }, new[] { Top(flow, 0), Top(flow, 1), Top(flow, 2) });
    }

    [Theory]
    [InlineData(TextAnchor.UpperCenter, 60f)]
    [InlineData(TextAnchor.UpperRight, 120f)]
    public void An_aligned_last_row_is_placed_by_its_true_width(TextAnchor alignment, float expectedLeft)
    {
        // Row of 40 + 10 + 30 = 80 in a group 200 wide.
        var flow = Group(200, new Vector2(10, 0), alignment, 40, 30);
        // The free width is 200 - 80 = 120; centring puts half of it before the row, right
        // alignment the whole.
        flow.SetLayoutHorizontal();
        Assert.Equal(expectedLeft, Left(flow, 0));
        Assert.Equal(expectedLeft + 50, Left(flow, 1));
        Assert.Equal(80, flow.LastRowWidth);
    }

    [Fact]
    public void A_wide_child_is_narrowed_and_lower_alignment_keeps_reading_order()
    {
        var wide = Group(100, new Vector2(10, 0), TextAnchor.UpperLeft, 150, 40);
        wide.SetLayoutHorizontal();
        Assert.Equal(100, ((RectTransform)wide.transform.GetChild(0)).sizeDelta.x);
        Assert.Equal(0, Left(wide, 1));

        var lower = Group(100, new Vector2(10, 0), TextAnchor.LowerLeft, 40, 40, 40);
        lower.SetLayoutHorizontal();
        lower.SetLayoutVertical();
        // Built from the last child backwards: the bottom row holds children 1 and 2, in reading order.
        Assert.Equal(180, Top(lower, 2));
        Assert.Equal(180, Top(lower, 1));
        Assert.True(Left(lower, 1) < Left(lower, 2));
        // Rows are 20 high without vertical spacing, so child 0, left over for the upper row, sits
        // at 200 - 20 - 20 = 160.
        Assert.Equal(160, Top(lower, 0));
    }

    [Fact]
    public void An_empty_group_is_as_high_as_its_padding()
    {
        var flow = Group(100, Vector2.zero, TextAnchor.UpperLeft);
        flow.padding = new RectOffset(0, 0, 3, 4);
        // The padding was set after Group returned, so SetLayout has to read it at the call: 3 + 4
        // = 7.
        Assert.Equal(7, flow.SetLayout(1, true));
        Assert.Equal(0, flow.LastRowWidth);
    }
}

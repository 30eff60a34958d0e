using Engine;
using Engine.UI;

namespace Vorlane.Tests.Lists;

public class PageAndLoopViewTests
{
    private const float Eps = 1e-3f;

    private static ListRig<PageView> Pages(int count)
    {
        var rig = new ListRig<PageView>(new Vector2(600, 300), p =>
        {
            p.pageDirection = PageView.PageDirectionEnum.Horizontal;
            p.pageSize = new Vector2(400, 300);
            p.spacing = 20;
        }, vertical: false);
        rig.View.CellCountDel = () => count;
        rig.View.Reload();
        rig.Frame();
        return rig;
    }

    [Fact]
    public void Five_pages_of_400_make_content_whose_first_and_last_page_can_sit_in_the_centre()
    {
        using var rig = Pages(5);

        Assert.Equal(2280f, rig.Content.sizeDelta.x, Eps);
        rig.Scroll.horizontalNormalizedPosition = 0;
        rig.Frame();
        Assert.Equal(0, rig.View.ActiveCellsMiddleIndex);
        Assert.Equal(300f, rig.Cell(0).anchoredPosition.x, Eps);
        Assert.Equal(1f, rig.Cell(0).localScale.x, Eps);
        rig.Scroll.horizontalNormalizedPosition = 210f / (2280 - 600);
        rig.Frame();
        Assert.Equal(1, rig.View.ActiveCellsMiddleIndex);
        rig.Scroll.horizontalNormalizedPosition = 1;
        rig.Frame();
        Assert.Equal(1980f, rig.Cell(4).anchoredPosition.x, Eps);
        Assert.Equal(1f, rig.Cell(4).localScale.x, Eps);
        // the neighbour 420 away is at the smallest scale
        Assert.Equal(0.7f, rig.Cell(3).localScale.x, Eps);
    }

    private sealed class Loop : IDisposable
    {
        private readonly FrameLoop loop = new();
        public readonly LoopScrollView View;
        public readonly ScrollRect Scroll;
        public readonly List<(string Clone, int Index)> Flushes = new();

        public Loop(GameObject? template, float spacing = 10)
        {
            Screen.SetResolution(1280, 720, false);
            var canvasObject = new GameObject("UI", typeof(RectTransform));
            canvasObject.AddComponent<Canvas>().renderMode = RenderMode.ScreenSpaceOverlay;
            Canvas.PlaceRootCanvases();
            var holder = new GameObject("chat loop", typeof(RectTransform));
            holder.SetActive(false);
            var rect = (RectTransform)holder.transform;
            rect.SetParent(canvasObject.transform, false);
            rect.sizeDelta = new Vector2(200, 500);
            var viewport = (RectTransform)new GameObject("viewport", typeof(RectTransform)).transform;
            viewport.SetParent(rect, false);
            viewport.sizeDelta = new Vector2(200, 500);
            var root = new GameObject("root", typeof(RectTransform));
            var content = (RectTransform)new GameObject("content", typeof(RectTransform)).transform;
            content.SetParent(viewport, false);
            content.anchorMin = content.anchorMax = new Vector2(0, 1);
            root.transform.SetParent(content, false);
            var rootRect = (RectTransform)root.transform;
            rootRect.anchorMin = rootRect.anchorMax = rootRect.pivot = new Vector2(0, 1);
            root.AddComponent<VerticalLayoutGroup>().spacing = spacing;
            Scroll = holder.AddComponent<ScrollRect>();
            Scroll.viewport = viewport;
            Scroll.content = content;
            Scroll.inertia = false;
            View = holder.AddComponent<LoopScrollView>();
            View.isVertical = true;
            View.childItemPrefab = template;
            View.loopRoot = root;
            View.flushAction = (clone, index) => Flushes.Add((clone.name, index));
            holder.SetActive(true);
        }

        public void Frame() => loop.Frame();

        public void Dispose() => loop.Dispose();
    }

    private static GameObject Item(float height)
    {
        var item = new GameObject("item", typeof(RectTransform));
        ((RectTransform)item.transform).sizeDelta = new Vector2(200, height);
        item.SetActive(false);
        return item;
    }

    [Fact]
    public void The_loop_makes_nine_clones_and_its_first_frame_moves_two_to_the_front()
    {
        using var rig = new Loop(Item(100));

        Assert.Equal(5, rig.View.showChildCount);
        Assert.Equal(9, rig.View.childCount);
        Assert.Equal(480f, rig.View.moveDistance, Eps);
        Assert.Equal(100f / 480, rig.View.GetSingleChildNormalizePos(), Eps);
        Assert.Empty(rig.Flushes);

        rig.Frame();
        Assert.Equal([("item(Clone)8", -1), ("item(Clone)7", -2)], rig.Flushes);
        Assert.Equal(-2, rig.View.firstGoIndex);
        Assert.Equal(["item(Clone)7", "item(Clone)8", "item(Clone)0"], rig.View.goLinkedList.Take(3).Select(g => g.name));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(10f)]
    [InlineData(30f)]
    public void Moving_clones_shifts_the_loop_root_by_item_plus_spacing_so_the_items_stay_in_place(float spacing)
    {
        using var rig = new Loop(Item(100), spacing);
        var root = (RectTransform)rig.View.loopRoot!.transform;
        float before = root.anchoredPosition.y;
        rig.Frame();
        int moved = -rig.View.firstGoIndex;
        Assert.True(moved > 0);
        // item k sits (100 + spacing) * k below the strip's top; moving m clones in front pushes it m pitches down,
        // so the root must rise by exactly that much for every item to stay where it was on screen.
        Assert.Equal(before + moved * (100 + spacing), root.anchoredPosition.y, Eps);

        // and the strip settles: further frames move nothing
        rig.Flushes.Clear();
        for (int i = 0; i < 5; i++)
            rig.Frame();
        Assert.Empty(rig.Flushes);
    }

    [Theory]
    [InlineData(false, 100f)]
    [InlineData(true, 0f)]
    public void A_loop_without_a_usable_template_gives_one_error_naming_it_and_makes_no_clones(bool withTemplate, float height)
    {
        using var log = new ConsoleLog();
        using var rig = new Loop(withTemplate ? Item(height) : null);
        rig.Frame();
        rig.Frame();

        Assert.Empty(rig.View.goLinkedList);
        Assert.Single(log.Errors, e => e.Contains("chat loop", StringComparison.Ordinal));
    }
}

using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;
using Vorlane;

namespace Bench;

/// <summary>
/// 600 frames of a 10,000-entry grid list (cells of an image and a text, five to a line) scrolled continuously
/// back and forth, against 600 frames along the same scroll that lay out and draw only the cells in sight from scratch:
/// no list, each frame every visible cell placed, filled with its entry's text and its image and text rebuilt (the
/// least a scrolling frame must do). Cells that leave the list are kept and refilled, as a script's recycle callback
/// does. Beside them the list standing still with the same cells in sight.
/// </summary>
[MemoryDiagnoser]
public class ListViewScrollBenchmark
{
    private const int Frames = 600;
    private const int Entries = 10000, PerLine = 5;
    private static readonly Vector2 cellSize = new(76, 76), spacing = new(5, 5), viewSize = new(400, 500);
    private EngineHost? host;
    private ManualClock? clock;
    private GridView? grid;
    private ScrollRect? scroll;
    private readonly Stack<GameObject> spare = new();
    private readonly Dictionary<GameObject, Text> texts = new();
    private readonly string[] numbers = new string[Entries];
    private readonly List<(RectTransform rect, Image image, Text text)> drawn = new();
    private RectTransform? plainView;
    private float position = 1;
    private float step = -0.0005f;

    private RectTransform StartHost()
    {
        clock = new ManualClock();
        host = new EngineHost(new EngineHostOptions { Clock = clock });
        for (int i = 0; i < numbers.Length; i++)
            numbers[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var canvasGo = new GameObject("Canvas", typeof(RectTransform));
        canvasGo.AddComponent<Canvas>().renderMode = RenderMode.ScreenSpaceOverlay;
        return (RectTransform)canvasGo.transform;
    }

    [GlobalSetup(Targets = [nameof(StaticScreen), nameof(ScrollingList)])]
    public void Setup()
    {
        var canvas = StartHost();
        var holder = new GameObject("List", typeof(RectTransform));
        holder.SetActive(false);
        var rect = (RectTransform)holder.transform;
        rect.SetParent(canvas, false);
        rect.sizeDelta = viewSize;
        var viewport = (RectTransform)new GameObject("Viewport", typeof(RectTransform)).transform;
        viewport.SetParent(rect, false);
        viewport.sizeDelta = viewSize;
        var content = (RectTransform)new GameObject("Content", typeof(RectTransform)).transform;
        content.SetParent(viewport, false);
        scroll = holder.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.horizontal = false;
        scroll.inertia = false;
        scroll.movementType = ScrollRect.MovementType.Unrestricted;
        grid = holder.AddComponent<GridView>();
        grid.cellSize = cellSize;
        grid.spacing = spacing;
        grid.arrangeCount = PerLine;
        holder.SetActive(true);
        grid.CellCountDel = () => numbers.Length;
        grid.GetCellDel = MakeCell;
        grid.RecycleCellDel = (_, cell) => spare.Push(cell);
        grid.Reload();
        scroll.verticalNormalizedPosition = 1;
        for (int i = 0; i < 600; i++)
        {
            Frame(0.002f);
            // From the second frame on (the first sizes the list's content), the list shows the cells the
            // from-scratch frame draws.
            if (i > 0) CheckSameCells();
        }
        position = 1;
        scroll.verticalNormalizedPosition = 1;
        Frame(0);
    }

    /// <summary>Fails the run when the list shows other cells than the from-scratch frame draws at the same position.</summary>
    private void CheckSameCells()
    {
        var (start, end, _) = InSight(position);
        if (grid!.ActiveCellsStartIndex != start || grid.ActiveCellsEndIndex != end)
            throw new InvalidOperationException(
                $"the list shows entries {grid.ActiveCellsStartIndex}..{grid.ActiveCellsEndIndex}, the from-scratch frame {start}..{end}");
    }

    /// <summary>The from-scratch frames: a plain window of the list's size on the same canvas, and no list.</summary>
    [GlobalSetup(Target = nameof(VisibleCellsFromScratch))]
    public void SetupFromScratch()
    {
        var canvas = StartHost();
        plainView = (RectTransform)new GameObject("View", typeof(RectTransform)).transform;
        plainView.SetParent(canvas, false);
        plainView.sizeDelta = viewSize;
        for (int i = 0; i < 600; i++)
            FromScratchFrame();
        position = 1;
        step = -0.0005f;
        FromScratchFrame();
    }

    /// <summary>The entries in sight at a scroll position (1 the top), as the grid finds them, and the top edge's depth
    /// into the list.</summary>
    private static (int start, int end, float top) InSight(float normalized)
    {
        float pitch = cellSize.y + spacing.y;
        int lines = (Entries + PerLine - 1) / PerLine;
        float height = lines * cellSize.y + spacing.y * (lines - 1);
        float top = (1 - normalized) * (height - viewSize.y);
        int start = (int)MathF.Floor((spacing.y + top) / pitch) * PerLine;
        int end = ((int)MathF.Floor((top + viewSize.y - 0.5f * spacing.y) / pitch) + 1) * PerLine;
        return (Math.Max(0, start), Math.Min(Entries, end), top);
    }

    private void FromScratchFrame()
    {
        Move();
        var (start, end, top) = InSight(position);
        for (int index = start; index < end; index++)
        {
            int k = index - start;
            if (k == drawn.Count) drawn.Add(MakePlainCell());
            var (rect, image, text) = drawn[k];
            if (!rect.gameObject.activeSelf) rect.gameObject.SetActive(true);
            int line = index / PerLine, slot = index % PerLine;
            rect.anchoredPosition = new Vector2(slot * (cellSize.x + spacing.x), top - line * (cellSize.y + spacing.y));
            text.text = numbers[index];
            image.SetAllDirty();
            text.SetAllDirty();
        }
        for (int k = end - start; k < drawn.Count; k++)
            if (drawn[k].rect.gameObject.activeSelf) drawn[k].rect.gameObject.SetActive(false);
        clock!.Advance(1.0 / 60);
        host!.Step();
    }

    private (RectTransform, Image, Text) MakePlainCell()
    {
        var cell = new GameObject("Cell", typeof(RectTransform));
        var rect = (RectTransform)cell.transform;
        rect.SetParent(plainView, false);
        rect.anchorMin = rect.anchorMax = new Vector2(0, 1);
        rect.pivot = new Vector2(0, 1);
        rect.sizeDelta = cellSize;
        var image = cell.AddComponent<Image>();
        var label = new GameObject("Count", typeof(RectTransform));
        label.transform.SetParent(rect, false);
        var text = label.AddComponent<Text>();
        text.font = Font.GetDefault();
        return (rect, image, text);
    }

    private GameObject MakeCell(int index)
    {
        if (!spare.TryPop(out var cell))
        {
            cell = new GameObject("Cell", typeof(RectTransform));
            cell.AddComponent<Image>();
            var label = new GameObject("Count", typeof(RectTransform));
            label.transform.SetParent(cell.transform, false);
            var text = label.AddComponent<Text>();
            text.font = Font.GetDefault();
            texts[cell] = text;
        }
        texts[cell].text = numbers[index];
        return cell;
    }

    private void Frame(float move)
    {
        if (move != 0)
        {
            Move();
            scroll!.verticalNormalizedPosition = position;
        }
        clock!.Advance(1.0 / 60);
        host!.Step();
    }

    /// <summary>The scroll position's next step, back and forth over the whole list.</summary>
    private void Move()
    {
        position += step;
        if (position < 0 || position > 1)
            step = -step;
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames)]
    public void VisibleCellsFromScratch()
    {
        for (int i = 0; i < Frames; i++)
            FromScratchFrame();
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void StaticScreen()
    {
        for (int i = 0; i < Frames; i++)
            Frame(0);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void ScrollingList()
    {
        for (int i = 0; i < Frames; i++)
            Frame(1);
    }
}

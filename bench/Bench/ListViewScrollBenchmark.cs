/*
 * Builds a grid list inside a scroll rect on a manually advanced clock and times whole engine
 * steps with and without scrolling. Both benchmarks go through Frame, which moves the list or
 * leaves it, advances the clock by a sixtieth of a second and steps the host. When the grid asks
 * for a cell, MakeCell takes one from the spare stack, where the recycle callback puts those that
 * leave. Scroll position and direction outlive an invocation, so a scrolling run continues where
 * the one before it stopped.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;
using Vorlane;

namespace Bench;

/// <summary>
/// 600 frames of a 10,000-entry grid list (cells of an image and a text, five to a line) scrolled continuously
/// back and forth, against 600 frames of the same list standing still with the same cells in sight. Cells that leave
/// are kept and refilled, as a script's recycle callback does.
/// </summary>
[MemoryDiagnoser]
public class ListViewScrollBenchmark
{
    private const int Frames = 600;
    private EngineHost? host;
    private ManualClock? clock;
    private GridView? grid;
    private ScrollRect? scroll;
    private readonly Stack<GameObject> spare = new();
    private readonly Dictionary<GameObject, Text> texts = new();
    private readonly string[] numbers = new string[10000];
    private float position = 1;
    /// <summary>
    /// At 0.0005 a frame, a sweep from 1 to 0 takes 2,000 frames, so one invocation of 600 covers
    /// 0.3 of the range.
    /// </summary>
    private float step = -0.0005f;

    [GlobalSetup]
    public void Setup()
    {
        clock = new ManualClock();
        host = new EngineHost(new EngineHostOptions { Clock = clock });
        // Formatted once here, so that refilling a cell allocates no number string for the memory
        // figures to count.
        for (int i = 0; i < numbers.Length; i++)
            numbers[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var canvasGo = new GameObject("Canvas", typeof(RectTransform));
        canvasGo.AddComponent<Canvas>().renderMode = RenderMode.ScreenSpaceOverlay;
        var holder = new GameObject("List", typeof(RectTransform));
        // Kept inactive while the scroll rect and grid are added, so that neither is active with
        // its fields still unset.
        holder.SetActive(false);
        var rect = (RectTransform)holder.transform;
        rect.SetParent(canvasGo.transform, false);
        rect.sizeDelta = new Vector2(400, 500);
        var viewport = (RectTransform)new GameObject("Viewport", typeof(RectTransform)).transform;
        viewport.SetParent(rect, false);
        viewport.sizeDelta = new Vector2(400, 500);
        var content = (RectTransform)new GameObject("Content", typeof(RectTransform)).transform;
        content.SetParent(viewport, false);
        scroll = holder.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.horizontal = false;
        scroll.inertia = false;
        scroll.movementType = ScrollRect.MovementType.Unrestricted;
        grid = holder.AddComponent<GridView>();
        grid.cellSize = new Vector2(76, 76);
        grid.spacing = new Vector2(5, 5);
        grid.arrangeCount = 5;
        holder.SetActive(true);
        grid.CellCountDel = () => numbers.Length;
        grid.GetCellDel = MakeCell;
        grid.RecycleCellDel = (_, cell) => spare.Push(cell);
        grid.Reload();
        scroll.verticalNormalizedPosition = 1;
        // The argument only has to be nonzero, as Frame moves by step. These frames get cells
        // built before measuring and end near 0.7, hence the return to 1 below.
        for (int i = 0; i < 600; i++)
            Frame(0.002f);
        position = 1;
        scroll.verticalNormalizedPosition = 1;
        Frame(0);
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
            position += step;
            // Turns only after passing an end, so one frame can lie up to a step outside 0 to 1
            // before the next move comes back.
            if (position < 0 || position > 1)
                step = -step;
            scroll!.verticalNormalizedPosition = position;
        }
        clock!.Advance(1.0 / 60);
        host!.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames)]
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

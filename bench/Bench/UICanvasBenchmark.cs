/*
 * Measures the canvas update pass on a nested layout of 500 images, half of them with a button.
 * Setup builds the tree and forces one pass, so that the benchmarks start from a built screen.
 * Each benchmark then marks everything, one image or nothing as changed, forces a pass and returns
 * its graphic rebuild count. They share the same tree, and each forces its own pass before it
 * returns.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;

namespace Bench;

/// <summary>
/// The canvas update pass over a screen of 500 widgets (images and buttons, 50 rows of 10 under a vertical group of
/// horizontal groups): a pass with nothing changed, a pass after everything was marked dirty, and a pass after one
/// image's colour changed.
/// </summary>
[MemoryDiagnoser]
public class UICanvasBenchmark
{
    private EngineHost? host;
    private RectTransform? root;
    private readonly List<Graphic> graphics = new();
    private Image? one;
    private int flip;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new EngineHostOptions { Clock = new ManualClock() });
        var canvasGo = new GameObject("Canvas", typeof(RectTransform));
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<GraphicRaycaster>();
        var column = new GameObject("Column", typeof(RectTransform));
        root = (RectTransform)column.transform;
        root.SetParent(canvasGo.transform, false);
        root.sizeDelta = new Vector2(1200, 700);
        column.AddComponent<VerticalLayoutGroup>().spacing = 2;
        for (var r = 0; r < 50; r++)
        {
            var row = new GameObject("Row" + r, typeof(RectTransform));
            row.transform.SetParent(root, false);
            row.AddComponent<HorizontalLayoutGroup>().spacing = 4;
            for (var c = 0; c < 10; c++)
            {
                var cell = new GameObject("Cell", typeof(RectTransform));
                cell.transform.SetParent(row.transform, false);
                var image = cell.AddComponent<Image>();
                if (c % 2 == 1) cell.AddComponent<Button>();
                // Cells are added row by row, so the image in row r and column c has index r * 10
                // + c.
                graphics.Add(image);
            }
        }
        // Index 123 is row 12, column 3: an odd column, so this image also carries a button.
        one = (Image)graphics[123];
        Canvas.ForceUpdateCanvases();
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark(Baseline = true)]
    public int RebuildEverything()
    {
        // Layout is marked once, at the column that holds the rows; vertices and materials are
        // marked graphic by graphic.
        LayoutRebuilder.MarkLayoutForRebuild(root!);
        foreach (var g in graphics) { g.SetVerticesDirty(); g.SetMaterialDirty(); }
        Canvas.ForceUpdateCanvases();
        return CanvasUpdateRegistry.lastGraphicRebuildCount;
    }

    [Benchmark]
    public int NothingChanged()
    {
        Canvas.ForceUpdateCanvases();
        return CanvasUpdateRegistry.lastGraphicRebuildCount;
    }

    [Benchmark]
    public int OneColourChanged()
    {
        // The colour must differ from the last call's, or there would be no change to measure. The
        // low bit of the counter alternates red and white, and goes on doing so if the counter
        // wraps round.
        one!.color = (flip++ & 1) == 0 ? Color.red : Color.white;
        Canvas.ForceUpdateCanvases();
        return CanvasUpdateRegistry.lastGraphicRebuildCount;
    }
}

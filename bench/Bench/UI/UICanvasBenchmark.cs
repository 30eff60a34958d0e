using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;

namespace Bench;

/// <summary>
/// A screen of 2,000 widgets: 50 rows of 40 under a vertical group of horizontal groups, images and texts
/// alternating along each row. Side by side: a whole frame of the screen (update pass and draw list) with nothing
/// changed, a frame after 20 texts in 20 rows changed, a frame after one image's colour changed, and a frame after
/// everything was marked dirty. Beside them the 20 new texts generated alone (each laid out by a text generator with the
/// settings its text uses, and nothing else), the floor the frame with 20 texts changed is held against.
/// The number of draw batches of the screen is printed once at set-up.
/// Run: dotnet run -c Release --project bench/Bench -- --filter '*UICanvasBenchmark*' --job short
/// </summary>
[MemoryDiagnoser]
public class UICanvasBenchmark
{
    private EngineHost? host;
    private RectTransform? root;
    private readonly List<Graphic> graphics = new();
    private readonly List<Text> changing = new();
    private readonly List<TextGenerator> generators = new();
    private readonly UIDrawList drawList = new();
    private Image? one;
    private int flip;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new EngineHostOptions { Clock = new ManualClock() });
        var font = Font.GetDefault();
        var canvasGo = new GameObject("Canvas", typeof(RectTransform));
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<GraphicRaycaster>();
        var column = new GameObject("Column", typeof(RectTransform));
        root = (RectTransform)column.transform;
        root.SetParent(canvasGo.transform, false);
        root.sizeDelta = new Vector2(1260, 700);
        column.AddComponent<VerticalLayoutGroup>().spacing = 1;
        for (var r = 0; r < 50; r++)
        {
            var row = new GameObject("Row" + r, typeof(RectTransform));
            row.transform.SetParent(root, false);
            row.AddComponent<HorizontalLayoutGroup>().spacing = 2;
            for (var c = 0; c < 40; c++)
            {
                var cell = new GameObject("Cell", typeof(RectTransform));
                cell.transform.SetParent(row.transform, false);
                if (c % 2 == 0)
                {
                    var image = cell.AddComponent<Image>();
                    if (c % 4 == 2) cell.AddComponent<Button>();
                    graphics.Add(image);
                }
                else
                {
                    var text = cell.AddComponent<Text>();
                    text.font = font;
                    text.fontSize = 9;
                    text.horizontalOverflow = HorizontalWrapMode.Overflow;
                    text.verticalOverflow = VerticalWrapMode.Overflow;
                    text.text = "项" + c;
                    graphics.Add(text);
                    if (c == 5 && r < 40 && r % 2 == 0) changing.Add(text);
                }
            }
        }
        foreach (var _ in changing) generators.Add(new TextGenerator());
        one = (Image)graphics[124];
        Frame();
        Frame();
        Console.WriteLine($"// draw batches of the 2,000-widget screen: {drawList.batches.Count} for {drawList.graphicCount} graphics");
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    private int Frame()
    {
        Canvas.SendWillRenderCanvases();
        drawList.Build(Canvas.SortedForRendering());
        return drawList.batches.Count;
    }

    [Benchmark(Baseline = true)]
    public int StaticFrame() => Frame();

    [Benchmark]
    public int TwentyTextsChangedFrame()
    {
        var n = flip++;
        for (var i = 0; i < changing.Count; i++) changing[i].text = "金" + (n + i * 7) % 1000;
        return Frame();
    }

    [Benchmark]
    public int TwentyTextsGeneratedAlone()
    {
        var n = flip++;
        var vertices = 0;
        for (var i = 0; i < changing.Count; i++)
        {
            var text = changing[i];
            var gen = generators[i];
            gen.Invalidate();
            gen.Populate("金" + (n + i * 7) % 1000, text.GetGenerationSettings(text.rectTransform.rect.size));
            vertices += gen.vertexCount;
        }
        return vertices;
    }

    [Benchmark]
    public int OneColourChangedFrame()
    {
        one!.color = (flip++ & 1) == 0 ? Color.red : Color.white;
        return Frame();
    }

    [Benchmark]
    public int EverythingDirtyFrame()
    {
        LayoutRebuilder.MarkLayoutForRebuild(root!);
        foreach (var g in graphics) { g.SetVerticesDirty(); g.SetMaterialDirty(); }
        return Frame();
    }
}

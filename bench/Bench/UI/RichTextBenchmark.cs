using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;
using Vorlane;

namespace Bench;

/// <summary>
/// 200 chat lines of mixed text, colour tags and emoji codes: set on an emoji text and its mesh built, and cut into
/// items by a pooled rich text group with the canvas pass that lays its items out and builds their meshes after each
/// line (as the frame that shows the line runs it), against the plain text generator laying out the same characters (the group
/// side against laying them out twice, once for its measuring and once for its items). Goal: at most 3×.
/// </summary>
[MemoryDiagnoser]
public class RichTextBenchmark
{
    private const int Lines = 200;
    private EngineHost? host;
    private string[] lines = [];
    private EmojiText emoji = null!;
    private RichTextGroup group = null!;
    private readonly TextGenerator gen = new();
    private readonly VertexHelper mesh = new();
    private TextGenerationSettings settings;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new EngineHostOptions { Clock = new ManualClock() });
        var font = Font.GetDefault();
        EmojiText.BuildEmojiLookUp("id\tcode\tname\tx\ty\tw\th\tbig\n1\t[smile]\ts\t0\t0\t0.25\t0.25\t0\n2\t[cake]\tc\t0.25\t0\t0.25\t0.25\t0\n");
        lines = Enumerable.Range(0, Lines).Select(i =>
            $"<color=#ffcc00>侠客{i}</color>: 今晚 [smile] 去城门口集合 <color=red>别迟到</color> [cake] line {i}").ToArray();

        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        var chat = new GameObject("chat", typeof(RectTransform));
        chat.transform.SetParent(canvas.transform, false);
        emoji = chat.AddComponent<EmojiText>();
        emoji.font = font;
        emoji.fontSize = 20;
        emoji._workingRowWidth = 600;

        var template = new GameObject("template", typeof(RectTransform)).AddComponent<Text>();
        template.font = font;
        template.fontSize = 20;
        var groupObject = new GameObject("group", typeof(RectTransform));
        groupObject.transform.SetParent(canvas.transform, false);
        groupObject.AddComponent<FlowLayoutGroup>().workingRowWidth = 600;
        groupObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        group = groupObject.AddComponent<RichTextGroup>();
        group.textPrefab = template;
        RichTextGroup.SetPool(new GameObject("pool").transform, null);

        settings = emoji.GetGenerationSettings(new Vector2(600, 100));
        settings.horizontalOverflow = HorizontalWrapMode.Wrap;
        settings.verticalOverflow = VerticalWrapMode.Overflow;
        EmojiLines();
        GroupLines();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        RichTextGroup.ClearPool();
        host?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public int PlainGenerator()
    {
        var n = 0;
        foreach (var line in lines)
        {
            gen.Invalidate();
            gen.Populate(line, settings);
            n += gen.vertexCount;
        }
        return n;
    }

    [Benchmark]
    public int EmojiLines()
    {
        var n = 0;
        foreach (var line in lines)
        {
            emoji.text = line;
            emoji.cachedTextGenerator.Invalidate();
            emoji.BuildMesh(mesh);
            n += mesh.currentVertCount;
        }
        return n;
    }

    [Benchmark]
    public int GroupLines()
    {
        var n = 0;
        foreach (var line in lines)
        {
            group.Clear();
            group.AddText(line);
            Canvas.ForceUpdateCanvases();
            n += group.childrens.Count;
        }
        return n;
    }
}

/*
 * Measures text layout and a settled widget screen, without asking for a window. Setup prepares
 * both: it makes the 10,000-character text, lays it out once, copies each distinct character's
 * metrics into a dictionary, then builds the widgets and runs passes until nothing is rebuilt.
 * Generate10kMixed and PlainAdvanceLoop work on the same text and width, so their times can be
 * compared. StaticScreenFrame uses only the widgets and the draw list.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;

namespace Bench;

/// <summary>
/// Text generation, warm (every glyph already in the atlas): 10,000 characters of mixed Chinese and Latin text laid
/// out with wrapping, against laying out the same glyph advances in a plain loop (look-up, pen advance, wrap, four
/// vertices per character). Also a frame of a static screen of 500 widgets (250 images, 250 texts): the update pass
/// and the draw list, with no mesh rebuilt.
/// </summary>
[MemoryDiagnoser]
public class UITextBenchmark
{
    private EngineHost? host;
    private string text = "";
    private TextGenerator gen = new();
    private TextGenerationSettings settings;
    private Dictionary<char, CharacterInfo> infos = new();
    private UIVertex[] plain = [];
    private readonly UIDrawList drawList = new();

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new EngineHostOptions { Clock = new ManualClock() });
        var font = Font.GetDefault();
        const string sample = "江湖风云再起，侠客行走天下。The quick brown fox jumps over the lazy dog 1234567890. 武林大会即将开始！";
        // Whole copies are appended until there are at least 10,000 characters, then the text is
        // cut to exactly that length, possibly in mid-sentence.
        var sb = new System.Text.StringBuilder();
        while (sb.Length < 10_000) sb.Append(sample);
        text = sb.ToString(0, 10_000);
        settings = new TextGenerationSettings
        {
            font = font, fontSize = 24, color = Color.white, lineSpacing = 1, richText = false, scaleFactor = 1,
            textAnchor = TextAnchor.UpperLeft, horizontalOverflow = HorizontalWrapMode.Wrap, verticalOverflow = VerticalWrapMode.Overflow,
            generationExtents = new Vector2(1000, 100000), pivot = new Vector2(0, 1),
        };
        gen.Populate(text, settings);
        // Each distinct character gets an entry, so the plain loop's look-up cannot miss. One
        // without glyph information gets its advance alone, which still moves the pen.
        foreach (var c in text.Distinct())
            if (font.GetCharacterInfo(c, out var info, 24)) infos[c] = info;
            else infos[c] = new CharacterInfo { advance = font.GetAdvance(c, 24, FontStyle.Normal) };
        plain = new UIVertex[text.Length * 4];

        var canvasGo = new GameObject("Canvas", typeof(RectTransform));
        canvasGo.AddComponent<Canvas>();
        for (var i = 0; i < 250; i++)
        {
            var go = new GameObject("I" + i, typeof(RectTransform));
            // Twenty-five columns by ten rows, from (-600, -300) to (552, 240). Each image carries
            // one text of its own size as a child.
            go.transform.SetParent(canvasGo.transform, false);
            ((RectTransform)go.transform).anchoredPosition = new Vector2(i % 25 * 48 - 600, i / 25 * 60 - 300);
            ((RectTransform)go.transform).sizeDelta = new Vector2(44, 56);
            go.AddComponent<Image>();
            var t = new GameObject("T" + i, typeof(RectTransform));
            t.transform.SetParent(go.transform, false);
            ((RectTransform)t.transform).sizeDelta = new Vector2(44, 56);
            var text = t.AddComponent<Text>();
            text.font = font;
            text.text = "第" + i + "关";
        }
        Canvas.ForceUpdateCanvases();
        Canvas.ForceUpdateCanvases();
        // The benchmark body serves as the check: after two forced passes, a third one must find
        // no mesh to rebuild.
        StaticScreenFrame();
        if (CanvasUpdateRegistry.lastGeometryRebuildCount != 0) throw new InvalidOperationException("the static screen rebuilt meshes");
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark]
    public int Generate10kMixed()
    {
        // Text and settings are the same on each call, so the generator is invalidated first;
        // otherwise it could answer from its earlier result.
        gen.Invalidate();
        gen.Populate(text, settings);
        return gen.vertexCount;
    }

    [Benchmark(Baseline = true)]
    public int PlainAdvanceLoop()
    {
        float x = 0, y = 0, width = settings.generationExtents.x;
        var text = this.text;
        var verts = plain;
        for (var i = 0; i < text.Length; i++)
        {
            var info = infos[text[i]];
            // Wraps before placing a character that would cross the width: at x 990 an advance of
            // 24 gives 1014, over 1000, so it starts the next line, 30 lower. Ending exactly at
            // 1000 still fits. Breaks fall between any two characters, not at words.
            if (x + info.advance > width) { x = 0; y -= 30; }
            var v = UIVertex.simpleVert;
            // Corners go clockwise from the top left. Character i fills slots 4i to 4i + 3, so
            // character 2 takes 8 to 11.
            v.position = new Vector3(x + info.minX, y + info.maxY); v.uv0 = info.uvTopLeft; verts[i * 4] = v;
            v.position = new Vector3(x + info.maxX, y + info.maxY); v.uv0 = info.uvTopRight; verts[i * 4 + 1] = v;
            v.position = new Vector3(x + info.maxX, y + info.minY); v.uv0 = info.uvBottomRight; verts[i * 4 + 2] = v;
            v.position = new Vector3(x + info.minX, y + info.minY); v.uv0 = info.uvBottomLeft; verts[i * 4 + 3] = v;
            x += info.advance;
        }
        return verts.Length;
    }

    [Benchmark]
    public int StaticScreenFrame()
    {
        Canvas.SendWillRenderCanvases();
        drawList.Build(Canvas.SortedForRendering());
        // Packs two counts into one number: 500 graphics and 2 rebuilt meshes would give
        // 2,000,500.
        return drawList.graphicCount + CanvasUpdateRegistry.lastGeometryRebuildCount * 1_000_000;
    }
}

/*
 * Checks the Text component on a canvas: the raster size under scaling, the preferred size, when
 * the mesh is rebuilt and what a rebuild allocates. Make creates a text without stepping a frame,
 * so a test calls Frame or Rebuild before it reads the mesh. The mesh version shows whether a
 * rebuild took place.
 */
namespace Engine.UI.Tests.Text;

using Canvas = global::Engine.UI.Canvas;

public sealed class TextWidgetTests : IDisposable
{
    private readonly UIFixture fx = new();

    public void Dispose() => fx.Dispose();

    private Engine.UI.Text Make(Canvas canvas, string text, int size = 30)
    {
        var t = UIFixture.Add<Engine.UI.Text>(UIFixture.Rect("T", canvas.transform, Vector2.zero, new Vector2(400, 100)));
        t.font = Font.GetDefault();
        t.fontSize = size;
        t.text = text;
        return t;
    }

    /// <summary>
    /// Distance between the lowest and highest vertex of the whole mesh, so it measures one glyph
    /// only when the text is one character.
    /// </summary>
    private static float GlyphHeight(Engine.UI.Text t)
    {
        var v = t.canvasRenderer.mesh!.vertices;
        return v.Max(x => x.position.y) - v.Min(x => x.position.y);
    }

    [Fact]
    public void AScaledCanvasRastersAtThePixelSizeButKeepsCanvasUnits()
    {
        var c1 = fx.MakeCanvas("One");
        var t1 = Make(c1, "中");
        fx.Frame();
        float h1 = GlyphHeight(t1);
        Object.DestroyImmediate(c1.gameObject);

        var c2 = fx.MakeCanvas("Two");
        c2.scaleFactor = 2;
        var t2 = Make(c2, "中");
        fx.Frame();
        // Compared to the nearest whole unit, since a glyph rastered at twice the size may round
        // its box differently.
        Assert.Equal(h1, GlyphHeight(t2), 0);
        // Font size 30 times scale factor 2 asks the font for 60 pixels.
        Assert.True(Font.GetDefault().GetCharacterInfo('中', out _, 60));
    }

    [Fact]
    public void PreferredSizeFollowsTheTextAndChangesDirtyTheMeshOnlyWhenNeeded()
    {
        var c = fx.MakeCanvas();
        var t = Make(c, "ab");
        fx.Frame();
        float w2 = t.preferredWidth;
        t.text = "abab";
        // The new width is available straight after the assignment, before any frame.
        Assert.Equal(2 * w2, t.preferredWidth, 1);
        fx.Frame();
        int version = t.canvasRenderer.meshVersion;
        t.text = "abab";
        fx.Frame();
        // Assigning an equal string must not cause a rebuild.
        Assert.Equal(version, t.canvasRenderer.meshVersion);
        t.font = null;
        fx.Frame();
        // Without a font the mesh still exists but is empty, so the old glyphs disappear.
        Assert.Empty(t.canvasRenderer.mesh!.vertices);
    }

    [Fact]
    public void RebuildingTheMeshForANewTextAllocatesNothingOnceWarm()
    {
        // a recycling list refills a cell's text every time the cell comes back into sight
        var t = Make(fx.MakeCanvas(), "0");
        // The strings are made beforehand so that formatting them is not counted.
        var numbers = Enumerable.Range(0, 100).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        // The first pass uses the same texts as the measured one, so glyphs and buffers are
        // already in place.
        foreach (var n in numbers)
        {
            t.text = n;
            t.Rebuild();
        }
        // Counts this thread only, and Rebuild is called directly, so the frame loop's own
        // allocations stay out.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var n in numbers)
        {
            t.text = n;
            t.Rebuild();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

/*
 * Checks the quads, lines, sizes and counts that TextGenerator produces from a string and its
 * settings. Settings supplies a common base, which tests copy and change before calling Populate
 * or a preferred-size query. Each character of the source string owns four consecutive vertices,
 * hidden tags and blanks included, so character i starts at vertex i * 4. One more quad marks the
 * end of the text.
 */
namespace Engine.UI.Tests.Text;

public sealed class TextGeneratorTests : IDisposable
{
    /// <summary>
    /// Keeps a host alive for the length of each test, though no test reads it directly.
    /// </summary>
    private readonly UIFixture fx = new();
    private static Font Default => Font.GetDefault();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The height does not cut the text unless a test switches to Truncate, so by default only the
    /// width in extents shapes the lines.
    /// </summary>
    private static TextGenerationSettings Settings(Vector2 extents, int size = 20, bool rich = true, HorizontalWrapMode wrap = HorizontalWrapMode.Wrap) => new()
    {
        font = Default, fontSize = size, color = Color.white, lineSpacing = 1, richText = rich, scaleFactor = 1,
        textAnchor = TextAnchor.UpperLeft, horizontalOverflow = wrap, verticalOverflow = VerticalWrapMode.Overflow,
        generationExtents = extents, pivot = new Vector2(0, 1),
    };

    /// <summary>
    /// True when all four corners coincide. Such a quad has no area and draws nothing, yet it keeps
    /// the vertex index in step with the character index.
    /// </summary>
    private static bool Degenerate(IList<UIVertex> v, int quad) =>
        v[quad * 4].position == v[quad * 4 + 1].position && v[quad * 4].position == v[quad * 4 + 2].position && v[quad * 4].position == v[quad * 4 + 3].position;

    [Fact]
    public void BlankGivesADegenerateQuadAndOthersAreOrderedCorners()
    {
        var gen = new TextGenerator();
        gen.Populate("ab c", Settings(new Vector2(500, 100)));
        // four character quads, then the end-of-text quad that is never drawn
        Assert.Equal(20, gen.vertexCount);
        // Quad 2 is the blank and quad 4 the end of the text.
        Assert.True(Degenerate(gen.verts, 2));
        Assert.True(Degenerate(gen.verts, 4));
        // The end quad has no area but still has a place, to the right where 'c' starts.
        Assert.True(gen.verts[16].position.x > gen.verts[12].position.x);
        foreach (var q in new[] { 0, 1, 3 })
        {
            Assert.False(Degenerate(gen.verts, q));
            var v = gen.verts;
            // top-left, top-right, bottom-right, bottom-left
            Assert.True(v[q * 4].position.x < v[q * 4 + 1].position.x);
            Assert.True(v[q * 4 + 1].position.y > v[q * 4 + 2].position.y);
            Assert.Equal(v[q * 4].position.x, v[q * 4 + 3].position.x, 3);
        }
        Assert.True(gen.verts[4].position.x > gen.verts[0].position.x);
        Assert.Equal(5, gen.characterCount); // every character plus the end of the text
        // The blank counts as visible here, and only the end of the text is left out.
        Assert.Equal(4, gen.characterCountVisible);
    }

    [Fact]
    public void RichTextTagsGiveQuadsThatDrawNothing()
    {
        var gen = new TextGenerator();
        const string s = "<color=red>x</color>";
        gen.Populate(s, Settings(new Vector2(500, 100)));
        // The 20 characters give 80 vertices, and the end quad adds 4.
        Assert.Equal(s.Length * 4 + 4, gen.vertexCount);
        var visible = Enumerable.Range(0, s.Length).Where(q => !Degenerate(gen.verts, q)).ToList();
        // Only the quad at index 11 has an area, since the opening tag fills 0 to 10 and the
        // closing tag follows.
        Assert.Equal(new[] { s.IndexOf('x') }, visible);
        Assert.Equal(new Color32(255, 0, 0, 255), gen.verts[visible[0] * 4].color);
    }

    [Fact]
    public void WithoutRichTextTagsAreText()
    {
        var gen = new TextGenerator();
        gen.Populate("<b>x</b>", Settings(new Vector2(500, 100), rich: false));
        // With rich text off, all eight characters are drawn, brackets included.
        Assert.Equal(8, Enumerable.Range(0, 8).Count(q => !Degenerate(gen.verts, q)));
    }

    /// <summary>
    /// A hidden tag leaves one drawn quad, the x. An opening tag works without its closing tag, but
    /// an unknown name or a closing tag with no opener stays as text.
    /// </summary>
    [Theory]
    [InlineData("<size=40>x</size>", true)]
    [InlineData("<color=#00FF0080>x</color>", true)]
    [InlineData("<colour=red>x", false)]
    [InlineData("<b>x", true)]
    [InlineData("x</b>", false)]
    public void RichTextRecognisesTagsOnlyWhenWellFormed(string text, bool tagIsHidden)
    {
        var gen = new TextGenerator();
        gen.Populate(text, Settings(new Vector2(500, 100)));
        int drawn = Enumerable.Range(0, text.Length).Count(q => !Degenerate(gen.verts, q));
        Assert.Equal(tagIsHidden, drawn == 1);
    }

    [Fact]
    public void BiggerSizeTagGivesABiggerGlyph()
    {
        var gen = new TextGenerator();
        gen.Populate("x<size=40>x</size>", Settings(new Vector2(500, 100)));
        // Height from the top-left to the bottom-left corner. Quad 10 is the second x, because the
        // nine characters of the size tag occupy 1 to 9.
        float H(int q) => gen.verts[q * 4].position.y - gen.verts[q * 4 + 3].position.y;
        Assert.True(H(10) > H(0) * 1.5f);
    }

    [Fact]
    public void PreferredSizesAskedAgainFollowTheTextTheSizeAndTheWrapWidth()
    {
        var gen = new TextGenerator();
        var s = Settings(new Vector2(10000, 100));
        var one = gen.GetPreferredWidth("一二", s);
        // Asking the same thing twice must give the same answer. The queries after it change the
        // text, the size or the width in turn, and would fail if an earlier answer were returned
        // for them.
        Assert.Equal(one, gen.GetPreferredWidth("一二", s));
        // These characters all have the same advance, so four are twice as wide as two.
        Assert.Equal(2 * one, gen.GetPreferredWidth("一二三四", s), 1);
        var bigger = s;
        bigger.fontSize = s.fontSize * 2;
        Assert.Equal(2 * one, gen.GetPreferredWidth("一二", bigger), 1);
        var wide = Settings(new Vector2(10000, 100));
        wide.horizontalOverflow = HorizontalWrapMode.Wrap;
        var oneLine = gen.GetPreferredHeight("一二三四", wide);
        var narrow = wide;
        // Room for two characters and one unit to spare, so four characters need two lines.
        narrow.generationExtents = new Vector2(one + 1, 100);
        Assert.Equal(2 * oneLine, gen.GetPreferredHeight("一二三四", narrow), 1);
        // Going back to the wide setting must not return the two-line height.
        Assert.Equal(oneLine, gen.GetPreferredHeight("一二三四", wide), 1);
    }

    /// <summary>
    /// The size queries sit between two generations on one generator, and must not leave anything
    /// behind that alters the second.
    /// </summary>
    [Theory]
    [InlineData("ab <b>cd</b> 一二三 ef", HorizontalWrapMode.Overflow, 20, 20)]
    [InlineData("ab <b>cd</b> 一二三 ef gh ij", HorizontalWrapMode.Wrap, 20, 20)]
    [InlineData("ab cd 一二三 ef", HorizontalWrapMode.Overflow, 20, 30)] // asked at another size
    [InlineData("ab cd\n一二三 ef", HorizontalWrapMode.Wrap, 20, 20)]
    public void AGenerationAfterASizeQueryMatchesOneFromAFreshGenerator(string text, HorizontalWrapMode wrap, int meshSize, int askedSize)
    {
        // Three Chinese characters at size 20 already fill about 60 units, so the longer wrapped
        // row has to break.
        var s = Settings(new Vector2(60, 100), meshSize, wrap: wrap);
        var asked = s;
        asked.fontSize = askedSize;
        var gen = new TextGenerator();
        // Gives the generator earlier content that the later calls must replace completely.
        gen.Populate("other", s);
        gen.GetPreferredWidth(text, asked);
        gen.GetPreferredHeight(text, asked);
        gen.Populate(text, s);
        var fresh = new TextGenerator();
        fresh.Populate(text, s);
        // Tuples compare by value, so each position and atlas coordinate has to match exactly.
        Assert.Equal(fresh.GetVerticesArray().Select(v => (v.position, v.uv0)), gen.GetVerticesArray().Select(v => (v.position, v.uv0)));
        Assert.Equal(fresh.GetLinesArray().Select(l => (l.startCharIdx, l.topY)), gen.GetLinesArray().Select(l => (l.startCharIdx, l.topY)));
        // and the sizes the generation left agree with a fresh query
        Assert.Equal(new TextGenerator().GetPreferredHeight(text, s), gen.GetPreferredHeight(text, s));
    }

    [Fact]
    public void WrappingAtAWidthGivesTheLineStarts()
    {
        var gen = new TextGenerator();
        var s = Settings(new Vector2(10000, 100));
        float w = gen.GetPreferredWidth("aaa bbb", s);
        gen.Populate("aaa bbb ccc ddd", Settings(new Vector2(w + 2, 500)));
        // The width fits "aaa bbb" but not a third word. The blank at index 7 stays on the first
        // line, so the second begins at 8.
        Assert.Equal(new[] { 0, 8 }, gen.lines.Select(l => l.startCharIdx));
        // Y grows upwards, so a later line has a smaller top.
        Assert.True(gen.lines[1].topY < gen.lines[0].topY);
        // Chinese breaks between any two characters
        gen.Populate("一二三四五六", Settings(new Vector2(gen.GetPreferredWidth("一二三", s) + 1, 500)));
        Assert.Equal(new[] { 0, 3 }, gen.lines.Select(l => l.startCharIdx));
        // a line feed starts a line
        gen.Populate("ab\ncd", Settings(new Vector2(500, 500)));
        // The line feed at index 2 belongs to the line it ends.
        Assert.Equal(new[] { 0, 3 }, gen.lines.Select(l => l.startCharIdx));
    }

    [Fact]
    public void BestFitPicksTheLargestSizeThatFits()
    {
        var gen = new TextGenerator();
        var probe = Settings(new Vector2(10000, 1000), size: 30, wrap: HorizontalWrapMode.Overflow);
        float w30 = gen.GetPreferredWidth("Hello 你好", probe);
        probe.fontSize = 31;
        float w31 = gen.GetPreferredWidth("Hello 你好", probe);
        // The width lies halfway between those measured at 30 and 31, so 30 is the last size that
        // fits. The starting size of 12 must not affect the result.
        var s = Settings(new Vector2((w30 + w31) / 2, 1000), size: 12, wrap: HorizontalWrapMode.Overflow);
        s.resizeTextForBestFit = true; s.resizeTextMinSize = 10; s.resizeTextMaxSize = 80;
        gen.Populate("Hello 你好", s);
        Assert.Equal(30, gen.fontSizeUsedForBestFit);
    }

    [Fact]
    public void TruncationDropsLinesThatDoNotFit()
    {
        var gen = new TextGenerator();
        // One and a half lines high: the first line fits and the second does not.
        var s = Settings(new Vector2(500, Default.GetLineHeight(20) * 1.5f));
        s.verticalOverflow = VerticalWrapMode.Truncate;
        gen.Populate("one\ntwo\nthree", s);
        // The three letters of "one" and its line feed remain, 4 quads or 16 vertices, plus 4 for
        // the end quad.
        Assert.Equal(4, gen.characterCountVisible);
        Assert.Equal(16 + 4, gen.vertexCount);
    }

    [Fact]
    public void GenerationDependsOnlyOnTheFontFile()
    {
        var a = Font.FromBytes(Default.File.Data, "copy.ttf");
        var g1 = new TextGenerator(); var g2 = new TextGenerator();
        var s = Settings(new Vector2(300, 300));
        g1.Populate("中文 and Latin", s);
        s.font = a;
        g2.Populate("中文 and Latin", s);
        // Only positions are compared, since each font packs its own atlas and the coordinates may
        // differ.
        Assert.Equal(g1.verts.Select(v => v.position), g2.verts.Select(v => v.position));
    }

    [Fact]
    public void FilesThatAreNoFontsAreRefused()
    {
        // Assert.Throws accepts only this exact type, so a too-short input must not surface as an
        // index or end-of-stream error.
        Assert.Throws<InvalidDataException>(() => Font.FromBytes(new byte[40], "x.ttf"));
        Assert.Throws<InvalidDataException>(() => Font.FromBytes([1, 2, 3], "x.ttf"));
    }
}

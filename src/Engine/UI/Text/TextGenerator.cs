namespace Engine.UI;

/// <summary>
/// Lays out a text in a rectangle and gives one quad per character in display order (vertices top-left, top-right,
/// bottom-right, bottom-left; y up, around the settings' pivot), followed by one extra quad at the end of the text that
/// is never drawn. Characters that draw nothing (blanks, line feeds and the characters of rich-text tags) get degenerate
/// quads whose four vertices coincide. Lines not fitting a truncating rectangle produce no quads. Also gives the line starts and heights, the character cursor positions and advances,
/// and the preferred size. Layout uses the font file's advances, so the result is the same with or without a window.
/// </summary>
public sealed class TextGenerator
{
    private const float ItalicSlant = 0.2f;

    private readonly List<UIVertex> vertsValue = new();
    private readonly List<UICharInfo> chars = new();
    private readonly List<UILineInfo> linesValue = new();
    private readonly List<Line> layout = new();
    private RichTextMarkup.CharStyle[] styles = [];
    private float[] advance = [];
    private CharacterInfo[] info = [];
    private bool[] hasInfo = [];
    private string? lastText;
    private TextGenerationSettings lastSettings;
    private int lastAtlasVersion = -1;
    private bool hasGenerated;

    private struct Line
    {
        public int start, end;
        public float width, height, ascent;
    }

    public TextGenerator() { }
    public TextGenerator(int initialCapacity) { vertsValue.Capacity = initialCapacity * 4; }

    public IList<UIVertex> verts => vertsValue;
    /// <summary>The vertices as a span, for the toolkit's own readers (no call through the list interface per vertex).</summary>
    internal ReadOnlySpan<UIVertex> vertSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(vertsValue);
    public IList<UICharInfo> characters => chars;
    public IList<UILineInfo> lines => linesValue;
    public int vertexCount => vertsValue.Count;
    public int characterCount => chars.Count;
    public int lineCount => linesValue.Count;
    public int characterCountVisible { get; private set; }
    public Rect rectExtents { get; private set; }
    public int fontSizeUsedForBestFit { get; private set; }
    /// <summary>How many times the text was actually laid out (a repeated identical request is served from the last result).</summary>
    public int generationCount { get; private set; }

    public UIVertex[] GetVerticesArray() => vertsValue.ToArray();
    public UICharInfo[] GetCharactersArray() => chars.ToArray();
    public UILineInfo[] GetLinesArray() => linesValue.ToArray();

    public void Invalidate()
    {
        hasGenerated = false;
        preferredWidth = default;
        preferredHeight = default;
    }

    public bool PopulateWithErrors(string str, TextGenerationSettings settings, GameObject? context) => Populate(str, settings);

    public bool Populate(string str, TextGenerationSettings settings)
    {
        str ??= "";
        if (hasGenerated && str == lastText && settings.Equals(lastSettings) && settings.font?.atlasVersion == lastAtlasVersion)
            return true;
        Generate(str, settings);
        lastText = str;
        lastSettings = settings;
        lastAtlasVersion = settings.font?.atlasVersion ?? -1;
        hasGenerated = true;
        return settings.font != null;
    }

    // The layout asks a text for its preferred sizes several times a pass, mostly for text that did not change, and
    // for its width and its height one after the other: one layout gives both. Two slots, for a wrapping text's
    // unbounded layout (the width) and its wrapped one (the height).
    private PreferredSizeMemo preferredWidth;
    private PreferredSizeMemo preferredHeight;

    public float GetPreferredWidth(string str, TextGenerationSettings settings)
    {
        if (settings.font == null || string.IsNullOrEmpty(str)) return 0;
        return PreferredSizes(str, SizeSettings(settings, wrap: false)).width;
    }

    public float GetPreferredHeight(string str, TextGenerationSettings settings)
    {
        if (settings.font == null) return 0;
        return PreferredSizes(str ?? "", SizeSettings(settings, settings.horizontalOverflow == HorizontalWrapMode.Wrap)).height;
    }

    /// <summary>The settings with only what the line breaks and line heights depend on (the rest set to one value).</summary>
    private static TextGenerationSettings SizeSettings(TextGenerationSettings s, bool wrap) => new()
    {
        font = s.font,
        fontSize = s.fontSize,
        fontStyle = s.fontStyle,
        lineSpacing = s.lineSpacing,
        richText = s.richText,
        scaleFactor = s.scaleFactor,
        updateBounds = true,
        horizontalOverflow = wrap ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow,
        verticalOverflow = VerticalWrapMode.Overflow,
        generationExtents = wrap ? new Vector2(s.generationExtents.x, 0) : default,
    };

    // The text and settings the mark-up and line breaks now in the scratch arrays were worked out for by a preferred
    // size query (null when anything else used them since): a generation with the same text and settings that follows
    // (a text asked for its new size and then filled) takes them as they are.
    private string? laidOutText;
    private TextGenerationSettings laidOutKey;
    private int laidOutBaseSize;

    private (float width, float height) PreferredSizes(string str, TextGenerationSettings key)
    {
        if (preferredWidth.TryGet(str, key, out var w, out var h) || preferredHeight.TryGet(str, key, out w, out h)) return (w, h);
        int size = Prepare(str, key);
        bool wrap = key.horizontalOverflow == HorizontalWrapMode.Wrap;
        Layout(str, key, size, wrap ? key.generationExtents.x * Scale(key) : float.PositiveInfinity);
        laidOutText = str;
        laidOutKey = key;
        laidOutBaseSize = size;
        w = 0; h = 0;
        foreach (var l in layout) { w = Math.Max(w, l.width); h += l.height; }
        if (wrap) preferredHeight.Set(str, key, w, h);
        else preferredWidth.Set(str, key, w, h);
        return (w, h);
    }

    private static float Scale(TextGenerationSettings s) => s.scaleFactor > 0 ? s.scaleFactor : 1f;

    /// <summary>Reads the mark-up and returns the base size in pixels.</summary>
    private int Prepare(string str, TextGenerationSettings s)
    {
        if (s.richText) RichTextMarkup.Parse(str, s.fontStyle, ref styles);
        else
        {
            if (styles.Length < str.Length) styles = new RichTextMarkup.CharStyle[Math.Max(str.Length, styles.Length * 2)];
            for (var i = 0; i < str.Length; i++) styles[i] = new RichTextMarkup.CharStyle { style = s.fontStyle };
        }
        if (this.advance.Length < str.Length) this.advance = new float[Math.Max(str.Length, this.advance.Length * 2)];
        int baseSize = s.fontSize > 0 ? s.fontSize : s.font!.fontSize;
        return Math.Max(1, (int)MathF.Round(baseSize * Scale(s)));
    }

    private int SizeOf(int i, int baseSize, float scale) => styles[i].size > 0 ? Math.Max(1, (int)MathF.Round(styles[i].size * scale)) : baseSize;

    private static bool IsBreakable(char c) => c >= 0x2E80 && c <= 0x9FFF || c >= 0xAC00 && c <= 0xD7AF || c >= 0xF900 && c <= 0xFAFF || c >= 0xFF00 && c <= 0xFFEF || c >= 0x3000 && c <= 0x303F;

    /// <summary>Splits the text into lines at the width (infinite: only at line feeds).</summary>
    private void Layout(string str, TextGenerationSettings s, int baseSize, float width, bool advancesReady = false)
    {
        var font = s.font!;
        float scale = Scale(s);
        float spacing = s.lineSpacing == 0 ? 1f : s.lineSpacing;
        layout.Clear();
        if (!advancesReady)
        {
            for (var i = 0; i < str.Length; i++)
            {
                var c = str[i];
                this.advance[i] = styles[i].isTag || c == '\n' || c == '\r' || char.IsSurrogate(c) ? 0f : font.GetAdvance(c, SizeOf(i, baseSize, scale), styles[i].style);
            }
        }
        int lineStart = 0, lastBreak = -1;
        float lineWidth = 0, widthAtBreak = 0;
        bool wrap = !float.IsInfinity(width);
        for (var i = 0; i <= str.Length; i++)
        {
            if (i == str.Length || str[i] == '\n')
            {
                AddLine(str, lineStart, Math.Min(i + 1, str.Length), lineWidth, font, baseSize, scale, spacing, lineStart == i && i == str.Length && layout.Count > 0 ? -1 : 0);
                lineStart = i + 1; lastBreak = -1; lineWidth = 0;
                if (i == str.Length) break;
                continue;
            }
            var c = str[i];
            float a = this.advance[i];
            if (wrap && !char.IsWhiteSpace(c) && a > 0 && lineWidth + a > width + 0.001f && i > lineStart)
            {
                int breakAt = lastBreak > lineStart ? lastBreak : i;
                float w = lastBreak > lineStart ? widthAtBreak : lineWidth;
                AddLine(str, lineStart, breakAt, w, font, baseSize, scale, spacing, 0);
                lineWidth = 0;
                for (int k = breakAt; k < i; k++) lineWidth += this.advance[k];
                lineStart = breakAt;
                lastBreak = -1;
            }
            if (char.IsWhiteSpace(c)) { lineWidth += a; lastBreak = i + 1; widthAtBreak = lineWidth; continue; }
            if (IsBreakable(c) && i > lineStart) { lastBreak = i; widthAtBreak = lineWidth; }
            lineWidth += a;
            if (IsBreakable(c)) { lastBreak = i + 1; widthAtBreak = lineWidth; }
        }
        _ = spacing;
    }

    private void AddLine(string str, int start, int end, float width, Font font, int baseSize, float scale, float spacing, int skip)
    {
        if (skip < 0) return;
        // Trailing blanks do not count for alignment.
        float w = width;
        for (int k = end - 1; k >= start && k < str.Length && (char.IsWhiteSpace(str[k]) || styles[k].isTag); k--) w -= this.advance[k];
        int size = baseSize;
        bool any = false;
        for (int k = start; k < end; k++)
        {
            if (styles[k].isTag || str[k] == '\n') continue;
            int sz = SizeOf(k, baseSize, scale);
            size = any ? Math.Max(size, sz) : sz;
            any = true;
        }
        layout.Add(new Line
        {
            start = start,
            end = end,
            width = Math.Max(0, w),
            height = font.GetLineHeight(size) * spacing,
            ascent = font.GetAscent(size),
        });
    }

    private void Generate(string str, TextGenerationSettings s)
    {
        generationCount++;
        vertsValue.Clear(); chars.Clear(); linesValue.Clear();
        characterCountVisible = 0;
        rectExtents = default;
        var font = s.font;
        currentFont = font;
        if (font == null) return;
        float scale = Scale(s);
        var ext = s.generationExtents * scale;
        float W = ext.x, H = ext.y;
        float xMin = -s.pivot.x * W, yMax = (1 - s.pivot.y) * H;
        bool wrap = s.horizontalOverflow == HorizontalWrapMode.Wrap;
        bool truncate = s.verticalOverflow == VerticalWrapMode.Truncate;

        // The advances the glyphs give are the ones the size query laid the lines out with (both the font file's).
        var laidOut = !s.resizeTextForBestFit && laidOutText != null && string.Equals(str, laidOutText, StringComparison.Ordinal)
            && SizeSettings(s, wrap).Equals(laidOutKey);
        laidOutText = null;
        int baseSize = laidOut ? laidOutBaseSize : Prepare(str, s);
        if (s.resizeTextForBestFit) baseSize = BestFit(str, s, W, H, wrap, scale);
        fontSizeUsedForBestFit = (int)MathF.Round(baseSize / scale);
        FillGlyphs(str, s, baseSize, scale);
        if (!laidOut) Layout(str, s, baseSize, wrap ? W : float.PositiveInfinity, advancesReady: true);

        int visibleLines = layout.Count;
        float total = 0;
        if (truncate)
        {
            visibleLines = 0;
            foreach (var l in layout)
            {
                if (total + l.height > H + 0.01f) break;
                total += l.height; visibleLines++;
            }
        }
        else foreach (var l in layout) total += l.height;

        int h = (int)s.textAnchor % 3, v = (int)s.textAnchor / 3;
        float top = v switch { 0 => yMax, 1 => yMax - (H - total) / 2f, _ => yMax - H + total };

        var baseColor = (Color32)s.color;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        float lineTop = top;
        var endCaret = new Vector3(xMin, top - (layout.Count > 0 ? layout[0].ascent : 0), 0);
        for (var li = 0; li < layout.Count; li++)
        {
            var l = layout[li];
            float x = xMin + h switch { 0 => 0f, 1 => (W - l.width) / 2f, _ => W - l.width };
            float baseline = lineTop - l.ascent;
            linesValue.Add(new UILineInfo { startCharIdx = l.start, height = Mathf.CeilToInt(l.height), topY = lineTop, leading = 0 });
            bool shown = li < visibleLines;
            int next = li + 1 < layout.Count ? layout[li + 1].start : str.Length;
            for (int i = l.start; i < next; i++)
            {
                chars.Add(new UICharInfo { cursorPos = new Vector2(x, lineTop), charWidth = this.advance[i] });
                if (shown)
                {
                    EmitQuad(str, i, x, baseline, baseSize, scale, baseColor, ref minX, ref minY, ref maxX, ref maxY);
                    characterCountVisible++;
                }
                x += this.advance[i];
            }
            if (shown) endCaret = new Vector3(x, baseline, 0);
            lineTop -= l.height;
        }
        // The end of the text gets one more quad, never drawn (where a caret would go).
        var end = UIVertex.simpleVert;
        end.position = endCaret;
        end.color = baseColor;
        for (var k = 0; k < 4; k++) vertsValue.Add(end);
        if (layout.Count > 0)
        {
            var last = layout[^1];
            float endX = chars.Count > 0 ? chars[^1].cursorPos.x + chars[^1].charWidth : xMin;
            chars.Add(new UICharInfo { cursorPos = new Vector2(endX, lineTop + last.height), charWidth = 0 });
        }
        rectExtents = minX <= maxX ? Rect.MinMaxRect(minX, minY, maxX, maxY) : new Rect(xMin, yMax - H, W, H);
    }

    /// <summary>Puts every drawn character into the atlas and keeps its info and advance per index (one look-up each).</summary>
    private void FillGlyphs(string str, TextGenerationSettings s, int baseSize, float scale)
    {
        var font = s.font!;
        if (this.info.Length < str.Length) { this.info = new CharacterInfo[this.advance.Length]; hasInfo = new bool[this.advance.Length]; }
        for (var attempt = 0; attempt < 2; attempt++)
        {
            int rebuilds = font.rebuildCount;
            Dictionary<(int, FontStyle), System.Text.StringBuilder>? missing = null;
            for (var i = 0; i < str.Length; i++)
            {
                var c = str[i];
                hasInfo[i] = false;
                if (styles[i].isTag || c == '\n' || c == '\r' || char.IsSurrogate(c)) { this.advance[i] = 0; continue; }
                int size = SizeOf(i, baseSize, scale);
                var st = styles[i].style & FontStyle.Bold;
                if (char.IsWhiteSpace(c)) { this.advance[i] = font.GetAdvance(c, size, st); continue; }
                if (font.GetCharacterInfo(c, out this.info[i], size, st))
                {
                    hasInfo[i] = true;
                    this.advance[i] = this.info[i].advance;
                    continue;
                }
                this.advance[i] = font.GetAdvance(c, size, st);
                missing ??= new();
                if (!missing.TryGetValue((size, st), out var sb)) missing[(size, st)] = sb = new System.Text.StringBuilder();
                sb.Append(c);
            }
            if (missing == null) return;
            foreach (var ((size, st), sb) in missing) font.RequestCharactersInTexture(sb.ToString(), size, st);
            if (font.rebuildCount == rebuilds || attempt == 1)
            {
                // Nothing moved: only the new characters need their infos.
                for (var i = 0; i < str.Length; i++)
                {
                    if (hasInfo[i] || styles[i].isTag || char.IsWhiteSpace(str[i]) || char.IsSurrogate(str[i])) continue;
                    hasInfo[i] = font.GetCharacterInfo(str[i], out this.info[i], SizeOf(i, baseSize, scale), styles[i].style & FontStyle.Bold);
                }
                return;
            }
        }
    }

    private void EmitQuad(string str, int i, float x, float baseline, int baseSize, float scale, Color32 baseColor,
        ref float minX, ref float minY, ref float maxX, ref float maxY)
    {
        var cs = styles[i];
        var color = cs.hasColor ? new Color32(cs.color.r, cs.color.g, cs.color.b, (byte)(cs.color.a * baseColor.a / 255)) : baseColor;
        var c = str[i];
        ref var info = ref this.info[i];
        if (cs.isTag || char.IsWhiteSpace(c) || char.IsSurrogate(c) || !hasInfo[i] || info.glyphWidth <= 0 || info.glyphHeight <= 0)
        {
            var p = new Vector3(x, baseline, 0);
            var vtx = UIVertex.simpleVert; vtx.position = p; vtx.color = color;
            for (var k = 0; k < 4; k++) vertsValue.Add(vtx);
            return;
        }
        float x0 = x + info.minX, x1 = x + info.maxX, y0 = baseline + info.minY, y1 = baseline + info.maxY;
        float slantTop = 0, slantBottom = 0;
        if ((cs.style & FontStyle.Italic) != 0) { slantTop = info.maxY * ItalicSlant; slantBottom = info.minY * ItalicSlant; }
        var v = UIVertex.simpleVert; v.color = color;
        v.position = new Vector3(x0 + slantTop, y1, 0); v.uv0 = info.uvTopLeft; vertsValue.Add(v);
        v.position = new Vector3(x1 + slantTop, y1, 0); v.uv0 = info.uvTopRight; vertsValue.Add(v);
        v.position = new Vector3(x1 + slantBottom, y0, 0); v.uv0 = info.uvBottomRight; vertsValue.Add(v);
        v.position = new Vector3(x0 + slantBottom, y0, 0); v.uv0 = info.uvBottomLeft; vertsValue.Add(v);
        minX = Math.Min(minX, x0 + Math.Min(slantBottom, 0)); maxX = Math.Max(maxX, x1 + Math.Max(slantTop, 0));
        minY = Math.Min(minY, y0); maxY = Math.Max(maxY, y1);
    }

    private Font? currentFont;

    /// <summary>The largest size between the minimum and maximum whose layout fits the rectangle.</summary>
    private int BestFit(string str, TextGenerationSettings s, float W, float H, bool wrap, float scale)
    {
        int lo = Math.Max(1, s.resizeTextMinSize), hi = Math.Max(lo, s.resizeTextMaxSize);
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            int px = Math.Max(1, (int)MathF.Round(mid * scale));
            Layout(str, s, px, wrap ? W : float.PositiveInfinity);
            float total = 0, widest = 0;
            foreach (var l in layout) { total += l.height; widest = Math.Max(widest, l.width); }
            bool fits = total <= H + 0.01f && (wrap || widest <= W + 0.01f) && (!wrap || FitsWords(str, W));
            if (fits) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return Math.Max(1, (int)MathF.Round(best * scale));
    }

    /// <summary>No single line of a wrapped layout is wider than the width (a word longer than the line was cut).</summary>
    private bool FitsWords(string str, float W)
    {
        foreach (var l in layout) if (l.width > W + 0.01f) return false;
        _ = str;
        return true;
    }
}

/*
 * Shows chat text whose emoji codes, line spans and button spans are resolved before layout.
 * Setting the text runs Parse, which writes the display text and maps its character indices to
 * pictures, line spans and button ids; Resize then fits the rectangle to that text. OnPopulateMesh
 * later looks up the same indices, counting four generator vertices per character, to emit glyphs,
 * pictures and underlines and to record the button rectangles. HitButton tests those rectangles
 * for Raycast and OnPointerClick, so a button can be hit only after a mesh has been built. The
 * emoji table and atlas material are static and shared by the instances; codes resolve only if
 * BuildEmojiLookUp ran before the text was parsed.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Engine;
using Engine.UI;
using Vorlane;

/// <summary>
/// The chat and message text: besides the toolkit's rich-text tags its text may hold emoji codes drawn as pictures
/// from an atlas, underlined spans and clickable button spans reported to script callbacks by id. It sizes itself to
/// its content between a minimum and a working row width.
/// </summary>
[ScriptBound]
public partial class EmojiText : Text, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Where underlines sit relative to their characters.</summary>
    public enum LineMode
    {
        Top = 0,
        Middle = 1,
        Under = 2,
    }

    /// <summary>One picture of the emoji atlas, in the units the atlas material takes.</summary>
    public struct EmojiInfo
    {
        /// <summary>
        /// The lower-left corner of the picture: BuildQuads gives x, y to the bottom-left vertex
        /// and adds the sizes towards the top right.
        /// </summary>
        public float x;
        public float y;
        public float size_x;
        public float size_y;
        /// <summary>
        /// Makes Parse scale the code by _bigIconScale instead of _iconScale.
        /// </summary>
        public bool isBig;
    }

    /// <summary>
    /// Stands in the display text for one emoji code, so the generator reserves exactly one quad,
    /// whose corners BuildQuads reuses for the picture.
    /// </summary>
    public const char Placeholder = '%';

    /// <summary>
    /// Finds candidates only: a bracketed word missing from the emoji table, such as "[abc]", stays
    /// ordinary text.
    /// </summary>
    [GeneratedRegex(@"\[[0-9a-zA-Z]+\]")]
    private static partial Regex EmojiPattern();

    /// <summary>
    /// The lazy group ends at the first closing tag, and the dot does not match a newline, so a
    /// span broken by one stays literal text.
    /// </summary>
    [GeneratedRegex("<line>(.*?)</line>")]
    private static partial Regex LinePattern();

    /// <summary>
    /// Group 1 is the id and group 2 the content: "&lt;button&gt;&lt;12&gt;Go&lt;/button&gt;" gives
    /// 12 and "Go".
    /// </summary>
    [GeneratedRegex("<button><([0-9]+)>(.*?)</button>")]
    private static partial Regex ButtonPattern();

    /// <summary>
    /// Null until BuildEmojiLookUp runs; while it is null, Parse passes text through with its
    /// mark-up unresolved.
    /// </summary>
    private static Dictionary<string, EmojiInfo>? emojiTable;
    private static Material? atlasMaterial;
    private static Logger? log;

    /// <summary>
    /// Registers a reset for the shared table and material; after it, defaultMaterial falls back to
    /// the base one and Parse treats text as plain until both are supplied again.
    /// </summary>
    static EmojiText() => HostState.Register(() =>
    {
        emojiTable = null;
        atlasMaterial = null;
    });

    private static Logger Log => log ??= LogSystem.GetLogger("EmojiText");

#pragma warning disable IDE1006 // the fields keep their documented names
    /// <summary>
    /// Upper limit of the content width, applied before padding is added; left at 0 it clamps the
    /// content to zero width.
    /// </summary>
    [SerializeField] internal float _workingRowWidth;
    [SerializeField] internal float _minRowWidth;
    [SerializeField] private LineMode _lineMode = LineMode.Under;
    [SerializeField] private float _lineScale = 0.5f;
    [SerializeField] private float _lineOffset;
    [SerializeField] private float _iconScale = 1f;
    [SerializeField] private float _bigIconScale = 1f;
    [SerializeField] private Vector2 _buttonScale = Vector2.one;
    [SerializeField] private Vector2 _padding = Vector2.zero;
    [SerializeField] private bool _autoPadding;
#pragma warning restore IDE1006
    [SerializeField, ScriptBound] public bool drawRect;

    private string emojiText = "";
    /// <summary>
    /// The text that emojiText and the index maps were made from; Parse skips its work when the
    /// same text comes again, so these must change together.
    /// </summary>
    private string originalText = "";
    /// <summary>
    /// Keyed by index in emojiText, which must equal the quad number in the generator's vertices;
    /// tag characters therefore count too.
    /// </summary>
    private readonly Dictionary<int, EmojiInfo> emojiDic = new();
    /// <summary>
    /// Display index to span number. The numbers only need to differ between spans, so that
    /// adjoining spans get separate underlines.
    /// </summary>
    private readonly Dictionary<int, int> lineDic = new();
    private readonly Dictionary<int, int> buttonDic = new();
    /// <summary>
    /// Per button id, one rectangle for each stretch on a text line, in local units. Here y is the
    /// top edge and the height extends downwards, unlike the usual Rect reading.
    /// </summary>
    private readonly Dictionary<int, List<Rect>> buttonRects = new();
    /// <summary>
    /// Ids in the order they were first recorded; where enlarged buttons overlap, HitButton returns
    /// the earlier one.
    /// </summary>
    private readonly List<int> buttonOrder = new();
    /// <summary>
    /// Character boxes of the underline run not yet drawn, in generator pixels; DrawLine joins them
    /// into one quad, and its callers then empty the list.
    /// </summary>
    private readonly List<Rect> lineRectDir = new();
    /// <summary>
    /// Survives a change of text, since Parse leaves it alone: a listener stays bound to its id
    /// until it is removed or Clear runs.
    /// </summary>
    private readonly Dictionary<int, Action<float, float>> callBackDir = new();
    /// <summary>
    /// This map and the next two hold matches by their start in the source text, not the display
    /// text, and serve only the walk in Parse.
    /// </summary>
    private readonly Dictionary<int, Match> emojiDir = new();
    private readonly Dictionary<int, Match> lineDir = new();
    private readonly Dictionary<int, Match> buttonDir = new();
    /// <summary>
    /// Scratch quad refilled for each character; DrawLine also reads its last vertex as a template
    /// before overwriting it.
    /// </summary>
    private readonly UIVertex[] work = new UIVertex[4];
    /// <summary>
    /// Taken from the first drawn character of a span and kept over line wraps, so one span has one
    /// colour throughout.
    /// </summary>
    private Color32 lineColor;

    /// <summary>The text handed to the generator: the mark-up of this widget resolved.</summary>
    internal string DisplayText => emojiText;
    internal IReadOnlyDictionary<int, EmojiInfo> Emojis => emojiDic;
    internal IReadOnlyDictionary<int, int> Lines => lineDic;
    internal IReadOnlyDictionary<int, int> Buttons => buttonDic;
    internal IReadOnlyDictionary<int, List<Rect>> ButtonRects => buttonRects;

    [ScriptBound] public float workingRowWidth => _workingRowWidth;
    [ScriptBound] public float minRowWidth => _minRowWidth;

    [ScriptBound]
    public LineMode lineMode { get => _lineMode; set { if (_lineMode == value) return; _lineMode = value; SetVerticesDirty(); } }

    [ScriptBound]
    public float lineScale { get => _lineScale; set { if (_lineScale == value) return; _lineScale = value; SetVerticesDirty(); } }

    [ScriptBound]
    public float lineOffset { get => _lineOffset; set { if (_lineOffset == value) return; _lineOffset = value; SetVerticesDirty(); } }

    /// <summary>
    /// A negative value is stored as 0. Parse reads the scale when it writes the size tags around
    /// the codes.
    /// </summary>
    [ScriptBound]
    public float IconScale { get => _iconScale; set { if (_iconScale == value) return; _iconScale = Mathf.Max(value, 0); SetVerticesDirty(); } }

    [ScriptBound]
    public float BigIconScale { get => _bigIconScale; set { if (_bigIconScale == value) return; _bigIconScale = Mathf.Max(value, 0); SetVerticesDirty(); } }

    /// <summary>
    /// Needs no rebuild: the mesh does not depend on it, and HitButton reads it at the moment of
    /// the test.
    /// </summary>
    [ScriptBound]
    public Vector2 ButtonScale { get => _buttonScale; set => _buttonScale = value; }

    [ScriptBound]
    public Vector2 Padding { get => _padding; set { if (_padding == value) return; _padding = value; Resize(); } }

    [ScriptBound]
    public bool AutoPadding { get => _autoPadding; set { if (_autoPadding == value) return; _autoPadding = value; Resize(); } }

    /// <summary>Empties the emoji table and fills it from a tab-separated table text whose first line is a heading.</summary>
    [ScriptBound]
    public static void BuildEmojiLookUp(string table)
    {
        emojiTable ??= new Dictionary<string, EmojiInfo>();
        emojiTable.Clear();
        var lines = (table ?? "").Split('\n');
        for (var i = 1; i < lines.Length; i++)
        {
            // Lets tables with CRLF line ends parse, as the split leaves the carriage return on
            // the last field.
            var line = lines[i].TrimEnd('\r');
            if (line.Length == 0) continue;
            // Fields 0 and 2 are not read. A row with the fields 2, [laugh], laugh, 0.25, 0, 0.25,
            // 0.5, 0 puts "[laugh]" at x 0.25, y 0, a quarter wide and half high, not big.
            var f = line.Split('\t');
            if (f.Length < 8) throw new FormatException(string.Format(CultureInfo.InvariantCulture, "emoji table line {0} has {1} fields, 8 needed", i + 1, f.Length));
            var code = f[1];
            if (emojiTable.ContainsKey(code)) throw new FormatException("duplicate emoji code " + code);
            emojiTable.Add(code, new EmojiInfo
            {
                x = float.Parse(f[3], CultureInfo.InvariantCulture),
                y = float.Parse(f[4], CultureInfo.InvariantCulture),
                size_x = float.Parse(f[5], CultureInfo.InvariantCulture),
                size_y = float.Parse(f[6], CultureInfo.InvariantCulture),
                isBig = int.Parse(f[7], CultureInfo.InvariantCulture) == 1,
            });
        }
    }

    /// <summary>
    /// Makes <paramref name="atlas"/> the picture atlas of every emoji text without a material of its own: they draw
    /// with a material that shows the glyphs from the font and the placeholders' pictures from the atlas, at the
    /// rectangles of the emoji table (in the atlas's texture coordinates).
    /// </summary>
    [ScriptBound]
    public static void UseAtlas(Texture atlas)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        UIShaders.Register();
        // One material is kept and only its texture is exchanged, so texts already drawing with it
        // take the new atlas as well.
        atlasMaterial ??= new Material(UIShaders.Emoji) { name = "Emoji Material" };
        atlasMaterial.SetTexture(UIShaders.EmojiTexture, atlas);
    }

    /// <summary>The emoji material once an atlas is in use, else the toolkit's default.</summary>
    public override Material defaultMaterial => atlasMaterial ?? base.defaultMaterial;

    /// <summary>The text as set; setting it resolves the mark-up, re-sizes the widget and marks it for rebuilding.</summary>
    [ScriptBound]
    public override string text
    {
        get => m_Text;
        set
        {
            if (string.IsNullOrEmpty(value))
            {
                m_Text = "";
                Parse("");
                Resize();
                SetVerticesDirty();
                return;
            }
            if (m_Text == value) return;
            m_Text = value;
            // Parse must come before Resize, which measures the display text that Parse produces.
            Parse(value);
            Resize();
            SetVerticesDirty();
            SetLayoutDirty();
        }
    }

    /// <summary>
    /// Measures the display text, so resolved mark-up takes no room; dividing by pixelsPerUnit
    /// turns generator pixels into local units.
    /// </summary>
    [ScriptBound]
    public override float preferredWidth =>
        cachedTextGeneratorForLayout.GetPreferredWidth(emojiText, GetGenerationSettings(rectTransform.rect.size)) / pixelsPerUnit;

    [ScriptBound]
    public override float preferredHeight =>
        cachedTextGeneratorForLayout.GetPreferredHeight(emojiText, GetGenerationSettings(rectTransform.rect.size)) / pixelsPerUnit;

    /// <summary>Forgets the text, its resolved form and every map.</summary>
    [ScriptBound]
    public void Clear()
    {
        m_Text = "";
        // Must be emptied along with emojiText: otherwise setting the former text again would
        // match it in Parse, return early and leave the display text empty.
        originalText = "";
        emojiText = "";
        foreach (var list in buttonRects.Values) list.Clear();
        buttonRects.Clear();
        buttonOrder.Clear();
        emojiDic.Clear();
        lineDic.Clear();
        buttonDic.Clear();
        lineRectDir.Clear();
        // Listeners go too, so they have to be added again after a Clear.
        callBackDir.Clear();
        emojiDir.Clear();
        lineDir.Clear();
        buttonDir.Clear();
    }

    /// <summary>
    /// A second listener for the same id replaces the first.
    /// </summary>
    [ScriptBound]
    public void AddClickListener(Action<float, float> callback, int id) => callBackDir[id] = callback;

    [ScriptBound]
    public void RemoveClickListener(int id) => callBackDir.Remove(id);

    /// <summary>The display-text indices of the emoji placeholders, ascending.</summary>
    public int[] GetEmojiIndex()
    {
        // Sorted because a dictionary promises no key order; pictures inside buttons are included.
        var keys = emojiDic.Keys.ToArray();
        Array.Sort(keys);
        return keys;
    }

    protected override void Awake()
    {
        base.Awake();
        // A serialized text reaches m_Text without passing the setter, so it is resolved and
        // measured here.
        Parse(m_Text);
        Resize();
    }

    protected override void OnDestroy()
    {
        Clear();
        base.OnDestroy();
    }

    // ---- parsing -----------------------------------------------------------------------------------------------------

    private void Parse(string value)
    {
        // These rectangles belong to the previous layout; nothing can be hit until the next mesh
        // build records new ones.
        buttonRects.Clear();
        buttonOrder.Clear();
        if (!supportRichText || emojiTable == null)
        {
            emojiText = value;
            originalText = value;
            emojiDic.Clear();
            lineDic.Clear();
            buttonDic.Clear();
            return;
        }
        if (value == originalText) return;
        emojiDic.Clear();
        lineDic.Clear();
        buttonDic.Clear();
        originalText = value;
        var source = value;

        // The size tag makes the generator lay out the placeholder at the picture's size. With
        // font size 20 and scale 1.5, "[smile]" becomes "<size=30>[smile]</size>" and later
        // "<size=30>%</size>", its placeholder at index 9. This has to precede the matching below,
        // whose positions refer to the tagged source.
        if (_iconScale != 1f || _bigIconScale != 1f)
        {
            foreach (Match m in EmojiPattern().Matches(value))
            {
                if (!emojiTable.TryGetValue(m.Value, out var info)) continue;
                var size = Mathf.FloorToInt(fontSize * (info.isBig ? _bigIconScale : _iconScale));
                source = source.Replace(m.Value, string.Format(CultureInfo.InvariantCulture, "<size={0}>{1}</size>", size, m.Value));
            }
        }

        emojiDir.Clear();
        lineDir.Clear();
        buttonDir.Clear();
        foreach (Match m in EmojiPattern().Matches(source))
            if (emojiTable.ContainsKey(m.Value)) emojiDir[m.Index] = m;
        var lineMatches = LinePattern().Matches(source);
        foreach (Match m in lineMatches) lineDir[m.Index] = m;
        foreach (Match m in ButtonPattern().Matches(source)) buttonDir[m.Index] = m;
        // Numbers the line spans from 0 by their start: in "<line>a</line><line>b</line>" the
        // starts 0 and 14 get 0 and 1, so the neighbours a and b are underlined separately.
        var ordinals = new Dictionary<int, int>();
        var n = 0;
        foreach (Match m in lineMatches) ordinals[m.Index] = n++;

        // The display text is built in one walk, so every key below is an index into the final text.
        var display = new StringBuilder(source.Length);
        // Each branch advances p by the match length less one, as the loop adds the last step. In
        // "Hi [smile]!" the code at 3 is stored under display index 3, p moves to 9, and the walk
        // resumes at the exclamation mark, giving "Hi %!".
        for (var p = 0; p < source.Length; p++)
        {
            if (emojiDir.TryGetValue(p, out var e))
            {
                emojiDic[display.Length] = emojiTable[e.Value];
                display.Append(Placeholder);
                p += e.Length - 1;
            }
            else if (lineDir.TryGetValue(p, out var l))
            {
                // The content is copied as it stands and the walk jumps past it, so codes or
                // button tags inside a line span are not resolved.
                var inner = l.Groups[1].Value;
                for (var i = 0; i < inner.Length; i++) lineDic[display.Length + i] = ordinals[p];
                display.Append(inner);
                p += l.Length - 1;
            }
            else if (buttonDir.TryGetValue(p, out var b) && AppendButton(b, display, lineMatches.Count))
            {
                p += b.Length - 1;
            }
            else
            {
                // Also reached for a refused button: only its first character is copied here, and
                // the walk goes on inside the span, where emoji codes still resolve.
                display.Append(source[p]);
            }
        }
        emojiText = display.ToString();
    }

    /// <summary>Resolves a button span into the display text; a span whose id is no 32-bit integer stays text.</summary>
    private bool AppendButton(Match b, StringBuilder display, int lineSpanCount)
    {
        if (!int.TryParse(b.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
        {
            Log.LogWarning("button id {0} is out of range; the span is shown as text", b.Groups[1].Value);
            return false;
        }
        // Taken before anything is appended, so start plus the offset in inner is the final
        // display index.
        var start = display.Length;
        var inner = new StringBuilder();
        var raw = b.Groups[2].Value;
        for (var q = 0; q < raw.Length; q++)
        {
            // Match searches onwards from q and may find a later code, hence the test that it
            // begins exactly at q.
            var code = EmojiPattern().Match(raw, q);
            if (code.Success && code.Index == q && emojiTable!.TryGetValue(code.Value, out var info))
            {
                emojiDic[start + inner.Length] = info;
                inner.Append(Placeholder);
                q += code.Length - 1;
            }
            else
            {
                inner.Append(raw[q]);
            }
        }
        for (var i = 0; i < inner.Length; i++)
        {
            buttonDic[start + i] = id;
            // Ids from 1000 up are underlined as links, except under pictures, which therefore
            // split the line. Adding the number of line spans keeps the value apart from their
            // ordinals: with two spans (0 and 1), id 1000 becomes 1002.
            if (id >= 1000 && !emojiDic.ContainsKey(start + i)) lineDic[start + i] = id + lineSpanCount;
        }
        display.Append(inner);
        return true;
    }

    // ---- sizing -------------------------------------------------------------------------------------------------------

    private void Resize()
    {
        var px = _padding.x;
        var py = _padding.y;
        var f = font;
        // Without a font nothing can be measured, so the rectangle keeps its size.
        if (f == null) return;
        // For text without pictures, raises the vertical padding to the height a placeholder would
        // gain at icon scale: glyph heights of 14 normal and 21 scaled give at least 7. The
        // characters are requested first because GetCharacterInfo only reports glyphs already in
        // the font texture.
        if (_autoPadding && emojiDic.Count == 0)
        {
            var ph = Placeholder.ToString();
            f.RequestCharactersInTexture(ph, fontSize, fontStyle);
            if (f.GetCharacterInfo(Placeholder, out var normal, fontSize, fontStyle))
            {
                var big = Mathf.FloorToInt(fontSize * _iconScale);
                f.RequestCharactersInTexture(ph, big, fontStyle);
                if (f.GetCharacterInfo(Placeholder, out var scaled, big, fontStyle))
                    py = Mathf.Max(py, (scaled.maxY - scaled.minY) - (normal.maxY - normal.minY));
            }
        }
        var size = rectTransform.rect.size;
        // Padding is added after the clamp: with limits 50 and 200 and padding 10, content of 260
        // gives 210 and content of 30 gives 60.
        var w = Mathf.Clamp(cachedTextGeneratorForLayout.GetPreferredWidth(emojiText, GetGenerationSettings(size)) / pixelsPerUnit, _minRowWidth, _workingRowWidth) + px;
        // Measured at the new width, since the width decides where lines wrap and hence how many
        // there are.
        var h = cachedTextGeneratorForLayout.GetPreferredHeight(emojiText, GetGenerationSettings(new Vector2(w, size.y))) / pixelsPerUnit + py;
        // Leaves the rectangle untouched when the size already fits, avoiding needless dimension
        // changes.
        if (w != size.x || h != size.y)
        {
            rectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, w);
            rectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, h);
        }
    }

    // ---- mesh -----------------------------------------------------------------------------------------------------------

    protected override void OnPopulateMesh(VertexHelper toFill)
    {
        toFill.Clear();
        // The rectangles are rebuilt with the mesh, so they match the glyphs just laid out.
        foreach (var list in buttonRects.Values) list.Clear();
        buttonRects.Clear();
        buttonOrder.Clear();
        lineRectDir.Clear();
        if (font == null) return;
        // Populating the generator can rebuild the font texture; the flag keeps that callback from
        // reacting in the middle of this pass. The finally block resets it and returns the pooled
        // list even when the build throws.
        m_DisableFontTextureRebuiltCallback = true;
        var verts = ListPool<UIVertex>.Get();
        try
        {
            var extents = rectTransform.rect.size;
            var settings = GetGenerationSettings(extents);
            var generator = cachedTextGenerator;
            generator.PopulateWithErrors(emojiText, settings, gameObject);
            verts.AddRange(generator.verts);
            var rect = rectTransform.rect;
            // Finds how far the alignment's anchor point lies from the pixel grid; a zero offset
            // leads to BuildQuads.
            var pivot = GetTextAnchorPivot(alignment);
            var refPoint = new Vector2(Mathf.Lerp(rect.xMin, rect.xMax, pivot.x), Mathf.Lerp(rect.yMin, rect.yMax, pivot.y));
            var roundingOffset = PixelAdjustPoint(refPoint) - refPoint;
            var unitsPerPixel = 1 / pixelsPerUnit;
            // Drops the generator's closing quad, which belongs to no character of the text. An
            // empty vertex list gives -4, and neither loop runs.
            var count = verts.Count - 4;
            if (roundingOffset != Vector2.zero)
                CopyPlain(toFill, verts, count, unitsPerPixel, roundingOffset);
            else
                BuildQuads(toFill, verts, count, unitsPerPixel, generator);
        }
        finally
        {
            ListPool<UIVertex>.Release(verts);
            m_DisableFontTextureRebuiltCallback = false;
        }
    }

    /// <summary>Builds the mesh as the toolkit's graphic pass does, for measuring outside a canvas update.</summary>
    internal void BuildMesh(VertexHelper toFill) => OnPopulateMesh(toFill);

    /// <summary>
    /// Copies the glyph quads with a shift; pictures, underlines and button rectangles come from
    /// BuildQuads alone.
    /// </summary>
    private void CopyPlain(VertexHelper toFill, List<UIVertex> verts, int count, float unitsPerPixel, Vector2 offset)
    {
        for (var i = 0; i + 3 < count; i += 4)
        {
            // Skips characters whose quad has no diagonal, such as rich-text tags.
            if ((verts[i + 2].position - verts[i].position).sqrMagnitude < 1e-10f) continue;
            for (var k = 0; k < 4; k++)
            {
                work[k] = verts[i + k];
                var pos = work[k].position;
                pos.x += offset.x;
                pos.y += offset.y;
                work[k].position = pos * unitsPerPixel;
            }
            toFill.AddUIVertexQuad(work);
        }
    }

    private void BuildQuads(VertexHelper toFill, List<UIVertex> verts, int count, float unitsPerPixel, TextGenerator generator)
    {
        // Number of the span whose underline is being collected, or -1 when none is.
        var pendingSpan = -1;
        for (var v = 0; v < count; v++)
        {
            // Quad k belongs to character k of the display text, which is what makes the index
            // maps usable here.
            var k = v / 4;
            var slot = v % 4;
            if (slot == 0 && emojiDic.TryGetValue(k, out var info) && v + 3 < count)
            {
                // Insets the picture by 1/64 of its width on each side so that sampling stays off
                // its neighbours. For a width of 0.25 that is about 0.0039, one texel of an atlas
                // 256 wide.
                var m = info.size_x / 64f;
                for (var j = 0; j < 4; j++)
                {
                    // The generator lists corners from the top left clockwise; reading them
                    // backwards starts at the bottom left, to match the atlas coordinates below.
                    var src = verts[v + 3 - j];
                    src.position *= unitsPerPixel;
                    src.uv1 = j switch
                    {
                        0 => new Vector4(info.x + m, info.y + m, 0, 0),
                        1 => new Vector4(info.x + info.size_x - m, info.y + m, 0, 0),
                        2 => new Vector4(info.x + info.size_x - m, info.y + info.size_y - m, 0, 0),
                        _ => new Vector4(info.x + m, info.y + info.size_y - m, 0, 0),
                    };
                    work[j] = src;
                }
                toFill.AddUIVertexQuad(work);
                if (buttonDic.TryGetValue(k, out var eid)) RecordButton(eid, verts[v].position, verts[v + 2].position, k, generator);
                // With the loop's own step this moves to the next character's first vertex.
                v += 3;
                continue;
            }
            if (slot == 0 && v + 3 < count && (verts[v + 2].position - verts[v].position).sqrMagnitude < 1e-10f
                && (verts[v + 1].position - verts[v].position).sqrMagnitude < 1e-10f
                && (verts[v + 3].position - verts[v].position).sqrMagnitude < 1e-10f)
            {
                // A character that shows nothing: not drawn, not clickable, not underlined.
                v += 3;
                continue;
            }
            var vert = verts[v];
            vert.position *= unitsPerPixel;
            // The corners gather over four passes, and the quad is emitted on the last.
            work[slot] = vert;
            if (slot != 3) continue;
            toFill.AddUIVertexQuad(work);
            // The corners at v - 3 and v - 1 are the top left and bottom right, passed unscaled
            // because RecordButton converts them itself.
            if (buttonDic.TryGetValue(k, out var id)) RecordButton(id, verts[v - 3].position, verts[v - 1].position, k, generator);
            if (lineDic.TryGetValue(k, out var span)) Underline(toFill, verts, v - 3, k, span, ref pendingSpan, unitsPerPixel, generator);
        }
        // A span whose last characters draw nothing (a closing colour tag inside a link) has not drawn its line yet.
        if (lineRectDir.Count > 0)
        {
            DrawLine(toFill, unitsPerPixel);
            lineRectDir.Clear();
        }
    }

    private static bool SameLine(TextGenerator generator, int a, int b)
    {
        var lines = generator.lines;
        for (var i = 1; i < lines.Count; i++)
        {
            var s = lines[i].startCharIdx;
            if (s > a && s <= b) return false;
        }
        return true;
    }

    /// <summary>
    /// Grows the button's last rectangle while its characters stay on one text line and starts
    /// another after a wrap, so a wrapped button does not claim the empty space beside it.
    /// </summary>
    private void RecordButton(int id, Vector3 topLeft, Vector3 bottomRight, int k, TextGenerator generator)
    {
        if (bottomRight.x - topLeft.x == 0) return;
        var upp = 1 / pixelsPerUnit;
        var r = new Rect(topLeft.x * upp, topLeft.y * upp, (bottomRight.x - topLeft.x) * upp, (topLeft.y - bottomRight.y) * upp);
        if (buttonRects.TryGetValue(id, out var list) && list.Count > 0 && SameLine(generator, k - 1, k))
        {
            var last = list[^1];
            // Stretches to the new right edge: from x 10 and width 20, a character ending at 42
            // makes the width 32.
            last.width = r.xMax - last.x;
            // The tallest character sets both height and top edge, so a large picture is covered
            // in full.
            if (r.height > last.height)
            {
                last.height = r.height;
                last.y = r.y;
            }
            // Rect is a struct, so the changed copy has to be written back.
            list[^1] = last;
            return;
        }
        if (list == null)
        {
            list = new List<Rect>();
            buttonRects[id] = list;
            buttonOrder.Add(id);
        }
        list.Add(r);
    }

    /// <summary>
    /// Called once for each drawn character of a span, in text order. It adds the character's box
    /// to the run and draws the run when the span changes, the line wraps or the span ends.
    /// </summary>
    private void Underline(VertexHelper toFill, List<UIVertex> verts, int first, int k, int span, ref int pendingSpan, float unitsPerPixel, TextGenerator generator)
    {
        var tl = verts[first].position;
        var tr = verts[first + 1].position;
        var br = verts[first + 2].position;
        var r = new Rect(tl.x, tl.y, tr.x - tl.x, tr.y - br.y);
        if (lineRectDir.Count > 0 && span != pendingSpan)
        {
            // the run before ended in characters that draw nothing: it is drawn before this span begins
            DrawLine(toFill, unitsPerPixel);
            lineRectDir.Clear();
            pendingSpan = -1;
        }
        if (lineRectDir.Count == 0)
        {
            // Only a new span picks up a colour; a wrapped one takes the branch below and keeps
            // its own.
            if (pendingSpan < 0) lineColor = verts[first].color;
        }
        else if (!SameLine(generator, k - 1, k))
        {
            DrawLine(toFill, unitsPerPixel);
            lineRectDir.Clear();
        }
        pendingSpan = span;
        lineRectDir.Add(r);
        // Looks one character ahead: if a span covers 3 to 5, index 6 is missing or has another
        // number, so the line is drawn at 5.
        if (!lineDic.TryGetValue(k + 1, out var next) || next != span)
        {
            DrawLine(toFill, unitsPerPixel);
            lineRectDir.Clear();
            pendingSpan = -1;
        }
    }

    private void DrawLine(VertexHelper toFill, float unitsPerPixel)
    {
        if (lineRectDir.Count == 0 || font == null) return;
        var left = lineRectDir[0].x;
        var lastRect = lineRectDir[^1];
        var right = lastRect.x + lastRect.width;
        var h = 0f;
        var y = lineRectDir[0].y;
        // Takes height and top from the tallest box, giving a run of mixed font sizes one straight
        // line.
        foreach (var r in lineRectDir)
        {
            if (r.height > h)
            {
                h = r.height;
                y = r.y;
            }
        }
        // The height of the underscore glyph, times _lineScale, sets the thickness, so the line
        // follows font size and style.
        font.RequestCharactersInTexture("_", fontSize, fontStyle);
        if (!font.GetCharacterInfo('_', out var glyph, fontSize, fontStyle)) return;
        // Upper edge of the line, from the top of the tallest box: for y 10, height 20 and no
        // offset, Under gives -10, Middle 0 and Top 10.
        var top = y + _lineOffset - (_lineMode == LineMode.Under ? h : _lineMode == LineMode.Middle ? h / 2 : 0);
        var thickness = (glyph.maxY - glyph.minY) * _lineScale;
        var corners = new[] { new Vector2(left, top), new Vector2(right, top), new Vector2(right, top - thickness), new Vector2(left, top - thickness) };
        // Carries over the vertex fields not set below from the quad drawn last.
        var template = work[3];
        for (var i = 0; i < 4; i++)
        {
            var vtx = template;
            vtx.position = new Vector3(corners[i].x * unitsPerPixel, corners[i].y * unitsPerPixel, 0);
            vtx.color = lineColor;
            vtx.uv0 = Vector4.zero;
            // the buffer may hold an emoji's corners: a line is no picture
            vtx.uv1 = Vector4.zero;
            work[i] = vtx;
        }
        toFill.AddUIVertexQuad(work);
    }

    // ---- clicks -------------------------------------------------------------------------------------------------------

    /// <summary>The id of the button under a screen point, or none.</summary>
    internal int? HitButton(Vector2 screenPoint)
    {
        var c = canvas;
        // Without a canvas that has a world camera no button is found, and Raycast then refuses
        // the pointer too.
        if (c == null || c.worldCamera == null) return null;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rectTransform, screenPoint, c.worldCamera, out var local)) return null;
        foreach (var id in buttonOrder)
        {
            foreach (var r in buttonRects[id])
            {
                // Scales the box about its centre: x 0, width 40 and scale 1.5 accept -10 to 50.
                // The centre lies below r.y because y is the top edge.
                var w = r.width * _buttonScale.x;
                var hgt = r.height * _buttonScale.y;
                var cx = r.x + r.width / 2;
                var cy = r.y - r.height / 2;
                if (local.x >= cx - w / 2 && local.x <= cx + w / 2 && local.y <= cy + hgt / 2 && local.y >= cy - hgt / 2) return id;
            }
        }
        return null;
    }

    /// <summary>
    /// Only buttons catch the pointer; elsewhere the text lets it through to whatever lies behind.
    /// </summary>
    public override bool Raycast(Vector2 sp, Camera? eventCamera) => base.Raycast(sp, eventCamera) && HitButton(sp) != null;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        // Uses the point where the press began, so the button pressed counts even if the pointer
        // moved before release. The callback receives that same screen point.
        var id = HitButton(eventData.pressPosition);
        if (id == null || !callBackDir.TryGetValue(id.Value, out var callback)) return;
        try
        {
            callback(eventData.pressPosition.x, eventData.pressPosition.y);
        }
        catch (Exception e)
        {
            // A failing callback is logged here and does not interrupt the event dispatch.
            Debug.LogError(e.Message);
        }
    }

    /// <summary>
    /// Empty, yet implementing the handler makes this object take the press instead of passing it
    /// to a parent.
    /// </summary>
    public void OnPointerDown(PointerEventData eventData) { }

    public void OnPointerUp(PointerEventData eventData) { }
}

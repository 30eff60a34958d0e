namespace Engine.UI;

/// <summary>
/// A dynamic font over a TrueType file: characters are rasterised when asked for, at a size and style, into a growing
/// atlas texture. When the atlas has to be rebuilt (it grew, or was cleared to make room) every font user is told through
/// <see cref="textureRebuilt"/> and must ask again for the characters it draws. Sizes are pixel heights from ascent to
/// descent; all metrics come from the font file.
/// </summary>
[ScriptBound(AllPublic = true)]
[ProcessWide("the default font, parsed once from the machine's font file; the rebuild event keeps the text trackers' hooks")]
public sealed class Font : Object
{
    /// <summary>The name under which the built-in default font is registered.</summary>
    public const string DefaultFontName = "Arial.ttf";
    private const int FirstAtlasSize = 256;
    private const int Padding = 1;

    private static Font? @default;
    private readonly Dictionary<long, Glyph> glyphs = new();
    private readonly Dictionary<long, (int cp, int size, FontStyle style)> keys = new();
    private readonly Dictionary<(int cp, int size, FontStyle style), RaylibGlyphRasterizer.Bitmap> bitmaps = new();
    private Color32[] pixels = [];
    private int atlasSize;
    private int shelfX, shelfY, shelfHeight;
    private Material? materialValue;

    private sealed class Glyph
    {
        public CharacterInfo Info;
        public bool Placed;
    }

    /// <summary>Raised on the main thread after a font's atlas was rebuilt: every character must be requested again.</summary>
    public static event Action<Font>? textureRebuilt;

    /// <summary>A font over a TrueType file (single font or collection).</summary>
    public Font(TrueTypeFile file, string name)
    {
        File = file ?? throw new ArgumentNullException(nameof(file));
        this.name = name;
        fontNames = [Path.GetFileNameWithoutExtension(name)];
        texture = new Texture2D(FirstAtlasSize, FirstAtlasSize) { name = "Font Texture " + name, filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Clamp };
        ResetAtlas(FirstAtlasSize);
    }

    /// <summary>Reads a font from the bytes of a .ttf/.ttc file (for example out of a bundle).</summary>
    public static Font FromBytes(byte[] data, string name) => new(TrueTypeFile.Parse(data), name);

    public TrueTypeFile File { get; }
    public string[] fontNames { get; set; }
    public bool dynamic => true;
    /// <summary>The size texts use when they ask for size 0.</summary>
    public int fontSize { get; set; } = 16;
    /// <summary>The largest atlas side; past it the atlas is cleared and holds only the characters of the current request.</summary>
    public int maxAtlasSize { get; set; } = 4096;
    public Texture2D texture { get; }
    /// <summary>Bumped whenever the atlas pixels change.</summary>
    public int atlasVersion { get; private set; }
    /// <summary>How often the atlas was rebuilt.</summary>
    public int rebuildCount { get; private set; }
    public Material material => materialValue ??= new Material("UI/Default Font") { name = "Font Material", mainTexture = texture };
    public int lineHeight => Mathf.CeilToInt(GetLineHeight(fontSize));
    public int ascent => Mathf.RoundToInt(GetAscent(fontSize));

    /// <summary>Pixels from one baseline to the next at a size (line gap included).</summary>
    public float GetLineHeight(int size) => (File.Ascent - File.Descent + File.LineGap) * File.ScaleForSize(Size(size));
    public float GetAscent(int size) => File.Ascent * File.ScaleForSize(Size(size));
    public float GetDescent(int size) => -File.Descent * File.ScaleForSize(Size(size));

    /// <summary>The pen advance of a character in pixels, from the font's metrics alone (no atlas needed).</summary>
    public float GetAdvance(int codepoint, int size, FontStyle style)
    {
        var a = File.AdvanceUnits(codepoint) * File.ScaleForSize(Size(size));
        return (style & FontStyle.Bold) != 0 ? a + 1f : a;
    }

    public bool HasCharacter(char c) => File.HasGlyph(c);
    public bool HasCharacter(int codepoint) => File.HasGlyph(codepoint);

    /// <summary>The built-in default font ("Arial.ttf"), served by a font of the system that covers Latin and Chinese.</summary>
    public static Font GetDefault() => Font.@default ??= new Font(TrueTypeFile.Parse(System.IO.File.ReadAllBytes(DefaultFontLocator.Find())), DefaultFontName);

    /// <summary>The system font file that serves the built-in default font.</summary>
    public static string defaultFontPath => DefaultFontLocator.Find();

    /// <summary>A built-in font by name: "Arial.ttf" (and its alias "LegacyRuntime.ttf"), else null.</summary>
    public static Font? GetBuiltin(string name) =>
        name is DefaultFontName or "LegacyRuntime.ttf" ? GetDefault() : null;

    /// <summary>Makes sure every character of the text is in the atlas at the size and style.</summary>
    public void RequestCharactersInTexture(string characters, int size = 0, FontStyle style = FontStyle.Normal)
    {
        if (string.IsNullOrEmpty(characters)) return;
        size = Size(size);
        bool changed = false;
        List<(int cp, int size, FontStyle style)>? pending = null;
        foreach (var ch in characters)
        {
            if (char.IsSurrogate(ch) || ch == '\n' || ch == '\r') continue;
            var key = ((int)ch, size, style);
            long packed = Pack(ch, size, style);
            if (glyphs.TryGetValue(packed, out var g) && g.Placed) continue;
            if (g == null) { g = glyphs[packed] = new Glyph(); this.keys[packed] = key; }
            if (!Place(key, g))
            {
                (pending ??= new()).Add(key);
                continue;
            }
            changed = true;
        }
        if (pending != null)
        {
            Rebuild(characters, size, style);
            changed = true;
        }
        if (changed) Upload();
        if (pending != null) textureRebuilt?.Invoke(this);
    }

    /// <summary>The character's info when it is in the atlas (ask with <see cref="RequestCharactersInTexture"/> first).</summary>
    public bool GetCharacterInfo(char ch, out CharacterInfo info, int size = 0, FontStyle style = FontStyle.Normal)
    {
        if (glyphs.TryGetValue(Pack(ch, Size(size), style), out var g) && g.Placed)
        {
            info = g.Info;
            return true;
        }
        info = default;
        return false;
    }

    private int Size(int size) => size > 0 ? size : fontSize;

    private static long Pack(int cp, int size, FontStyle style) => (long)cp | ((long)size << 21) | ((long)style << 40);

    private RaylibGlyphRasterizer.Bitmap BitmapOf((int cp, int size, FontStyle style) key)
    {
        if (bitmaps.TryGetValue(key, out var b)) return b;
        b = RaylibGlyphRasterizer.Rasterize(File, key.cp, key.size);
        if ((key.style & FontStyle.Bold) != 0) b = RaylibGlyphRasterizer.Embolden(b);
        bitmaps[key] = b;
        return b;
    }

    private bool Place((int cp, int size, FontStyle style) key, Glyph g)
    {
        var b = BitmapOf(key);
        float asc = GetAscent(key.size);
        var info = new CharacterInfo
        {
            index = key.cp,
            size = key.size,
            style = key.style,
            advance = GetAdvance(key.cp, key.size, key.style),
            minX = b.OffsetX,
            maxX = b.OffsetX + b.Width,
            maxY = Mathf.RoundToInt(asc) - b.OffsetY,
        };
        info.minY = info.maxY - b.Height;
        if (b.Width > 0 && b.Height > 0)
        {
            if (shelfX + b.Width + Padding > atlasSize) { shelfX = Padding; shelfY += shelfHeight + Padding; shelfHeight = 0; }
            if (b.Width + 2 * Padding > atlasSize || shelfY + b.Height + Padding > atlasSize) return false;
            int x0 = shelfX, y0 = shelfY;
            for (var y = 0; y < b.Height; y++)
            {
                // Atlas rows run bottom up; bitmap rows top down.
                int row = (atlasSize - 1 - (y0 + y)) * atlasSize;
                for (var x = 0; x < b.Width; x++) pixels[row + x0 + x] = new Color32(255, 255, 255, b.Pixels[y * b.Width + x]);
            }
            shelfX += b.Width + Padding;
            shelfHeight = Math.Max(shelfHeight, b.Height);
            float s = atlasSize;
            float u0 = x0 / s, u1 = (x0 + b.Width) / s, vTop = 1f - y0 / s, vBottom = 1f - (y0 + b.Height) / s;
            info.uvTopLeft = new Vector2(u0, vTop);
            info.uvTopRight = new Vector2(u1, vTop);
            info.uvBottomLeft = new Vector2(u0, vBottom);
            info.uvBottomRight = new Vector2(u1, vBottom);
        }
        g.Info = info;
        g.Placed = true;
        return true;
    }

    private void ResetAtlas(int size)
    {
        atlasSize = size;
        pixels = new Color32[size * size];
        for (var i = 0; i < pixels.Length; i++) pixels[i] = new Color32(255, 255, 255, 0);
        // Solid quads drawn with the text (underlines) take texture coordinates (0, 0): the bottom-left texel, which
        // the padding keeps free of glyphs, is opaque so that they show in their colour.
        pixels[0] = new Color32(255, 255, 255, 255);
        shelfX = Padding;
        shelfY = Padding;
        shelfHeight = 0;
        foreach (var g in glyphs.Values) g.Placed = false;
    }

    /// <summary>Grows the atlas (doubling) and places every known character again; at the largest size it keeps only
    /// the characters of the current request.</summary>
    private void Rebuild(string characters, int size, FontStyle style)
    {
        rebuildCount++;
        var keys = glyphs.Keys.ToList();
        int next = atlasSize;
        while (next < maxAtlasSize)
        {
            next = Math.Min(maxAtlasSize, next * 2);
            ResetAtlas(next);
            if (keys.All(k => Place(this.keys[k], glyphs[k]))) return;
        }
        ResetAtlas(Math.Max(next, atlasSize));
        var wanted = characters.Where(c => !char.IsSurrogate(c) && c != '\n' && c != '\r').Select(c => Pack(c, size, style)).ToHashSet();
        foreach (var k in keys) if (!wanted.Contains(k)) { glyphs.Remove(k); this.keys.Remove(k); }
        foreach (var k in wanted)
            if (!Place(this.keys[k], glyphs[k])) { glyphs.Remove(k); this.keys.Remove(k); } // larger than the whole atlas: drawn as nothing
    }

    private void Upload()
    {
        if (texture.width != atlasSize) texture.Reinitialize(atlasSize, atlasSize);
        texture.SetPixels32(pixels);
        texture.Apply(false);
        atlasVersion++;
    }
}

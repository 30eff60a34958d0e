namespace Engine;

/// <summary>
/// A 2D image held as 8-bit RGBA texels, rows from the bottom up. Set pixels, then <see cref="Apply(bool, bool)"/> so the
/// renderer uploads them. PNG and JPEG bytes load through <see cref="LoadImage(byte[], bool)"/>.
/// </summary>
[ScriptBound(AllPublic = true)]
[ProcessWide("the built-in solid textures, made once; a window's upload of them is released with the window")]
public class Texture2D : Texture
{
    private Color32[] pixels;
    private bool readable = true;

    public Texture2D(int width, int height) : this(width, height, TextureFormat.RGBA32, false) { }

    public Texture2D(int width, int height, TextureFormat textureFormat, bool mipChain) : this(width, height, textureFormat, mipChain, false) { }

    public Texture2D(int width, int height, TextureFormat textureFormat, bool mipChain, bool linear)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"Texture size {width}x{height} must be positive");
        this.width = width;
        this.height = height;
        format = textureFormat;
        this.mipChain = mipChain;
        this.pixels = new Color32[width * height];
        Array.Fill(this.pixels, new Color32(205, 205, 205, 255));
        if (IsFloat(textureFormat))
        {
            floats = new Color[width * height];
            Array.Fill(floats, (Color)new Color32(205, 205, 205, 255));
        }
    }

    /// <summary>Full float colours of a half or float texture (else null); the 8-bit texels follow them, clamped.</summary>
    private Color[]? floats;

    internal Color[]? RawFloats => floats;

    private static bool IsFloat(TextureFormat f) => f is TextureFormat.RHalf or TextureFormat.RGHalf or TextureFormat.RGBAHalf
        or TextureFormat.RFloat or TextureFormat.RGFloat or TextureFormat.RGBAFloat;

    public override long memorySize => (long)width * height * (format switch
    {
        TextureFormat.RGBAFloat => 16,
        TextureFormat.RGBAHalf or TextureFormat.RGFloat => 8,
        TextureFormat.RFloat or TextureFormat.RGHalf => 4,
        TextureFormat.RHalf => 2,
        TextureFormat.Alpha8 or TextureFormat.R8 => 1,
        _ => 4,
    });

    private readonly bool mipChain;

    public TextureFormat format { get; private set; }

    public override int mipmapCount => this.mipChain ? 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height))) : 1;

    public override bool isReadable => readable;

    private static Texture2D? white, black, gray, normal;

    public static Texture2D whiteTexture => white ??= Solid("white", new Color32(255, 255, 255, 255));
    public static Texture2D blackTexture => black ??= Solid("black", new Color32(0, 0, 0, 255));
    public static Texture2D grayTexture => gray ??= Solid("gray", new Color32(128, 128, 128, 255));
    public static Texture2D normalTexture => normal ??= Solid("normal", new Color32(128, 128, 255, 255));

    private static Texture2D Solid(string name, Color32 c)
    {
        var t = new Texture2D(4, 4) { name = name };
        Array.Fill(t.pixels, c);
        return t;
    }

    /// <summary>The texels as they are in memory (rows bottom up); for back ends and fast readers.</summary>
    internal Color32[] RawPixels => this.pixels;

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        return floats?[y * width + x] ?? this.pixels[y * width + x];
    }

    /// <summary>Bilinear sample at normalised coordinates (clamped).</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float x = Math.Clamp(u, 0f, 1f) * width - 0.5f, y = Math.Clamp(v, 0f, 1f) * height - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        var a = GetPixel(x0, y0); var b = GetPixel(x0 + 1, y0);
        var c = GetPixel(x0, y0 + 1); var d = GetPixel(x0 + 1, y0 + 1);
        return Color.Lerp(Color.Lerp(a, b, fx), Color.Lerp(c, d, fx), fy);
    }

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        this.pixels[y * width + x] = color;
        if (floats != null) floats[y * width + x] = color;
    }

    public Color[] GetPixels() => floats is { } f ? (Color[])f.Clone() : Array.ConvertAll(this.pixels, p => (Color)p);

    public Color[] GetPixels(int x, int y, int blockWidth, int blockHeight)
    {
        var res = new Color[blockWidth * blockHeight];
        for (int j = 0; j < blockHeight; j++)
            for (int i = 0; i < blockWidth; i++)
                res[j * blockWidth + i] = GetPixel(x + i, y + j);
        return res;
    }

    public Color32[] GetPixels32() => (Color32[])this.pixels.Clone();

    public void SetPixels(Color[] colors)
    {
        if (colors.Length != this.pixels.Length) throw new ArgumentException("Array size must match the texture size");
        for (int i = 0; i < colors.Length; i++) this.pixels[i] = colors[i];
        if (floats != null) Array.Copy(colors, floats, colors.Length);
    }

    public void SetPixels(int x, int y, int blockWidth, int blockHeight, Color[] colors)
    {
        for (int j = 0; j < blockHeight; j++)
            for (int i = 0; i < blockWidth; i++)
                SetPixel(x + i, y + j, colors[j * blockWidth + i]);
    }

    public void SetPixels32(Color32[] colors)
    {
        if (colors.Length != this.pixels.Length) throw new ArgumentException("Array size must match the texture size");
        Array.Copy(colors, this.pixels, colors.Length);
        if (floats != null) for (int i = 0; i < colors.Length; i++) floats[i] = colors[i];
    }

    /// <summary>Marks the pixels changed so that the renderer uploads them; <paramref name="makeNoLongerReadable"/> is noted only.</summary>
    public void Apply(bool updateMipmaps = true, bool makeNoLongerReadable = false)
    {
        Version++;
        if (makeNoLongerReadable) readable = false;
    }

    /// <summary>Changes the size; the texels are cleared.</summary>
    public bool Reinitialize(int w, int h)
    {
        if (w <= 0 || h <= 0) return false;
        width = w;
        height = h;
        this.pixels = new Color32[w * h];
        if (floats != null) floats = new Color[w * h];
        Version++;
        return true;
    }

    public bool Resize(int w, int h) => Reinitialize(w, h);

    /// <summary>
    /// Packs <paramref name="textures"/> into this texture in rows (tallest first) with <paramref name="padding"/> texels
    /// between them, on the smallest power-of-two square that holds them, at most <paramref name="maximumAtlasSize"/>;
    /// when they do not fit they are scaled down together until they do. Returns each texture's rectangle in texture
    /// coordinates (0..1), in the order given; a missing texture gets an empty rectangle.
    /// </summary>
    public Rect[] PackTextures(Texture2D?[] textures, int padding, int maximumAtlasSize = 2048)
    {
        ArgumentNullException.ThrowIfNull(textures);
        padding = Math.Max(0, padding);
        maximumAtlasSize = Math.Max(1, maximumAtlasSize);
        var order = Enumerable.Range(0, textures.Length).Where(i => textures[i] != null)
            .OrderByDescending(i => textures[i]!.height).ThenBy(i => i).ToArray();
        for (float scale = 1f; ; scale *= 0.5f)
        {
            for (int size = 1; size <= maximumAtlasSize; size *= 2)
            {
                if (Layout(textures, order, padding, size, scale) is not { } places) continue;
                Reinitialize(size, size);
                Array.Fill(this.pixels, new Color32(0, 0, 0, 0));
                var rects = new Rect[textures.Length];
                foreach (var i in order)
                {
                    var t = textures[i]!;
                    var (x, y, w, h) = places[i];
                    for (int py = 0; py < h; py++)
                    for (int px = 0; px < w; px++)
                        this.pixels[(y + py) * size + x + px] = w == t.width && h == t.height
                            ? t.pixels[py * t.width + px]
                            : (Color32)t.GetPixelBilinear((px + 0.5f) / w, (py + 0.5f) / h);
                    rects[i] = new Rect((float)x / size, (float)y / size, (float)w / size, (float)h / size);
                }
                Apply();
                return rects;
            }
            if (scale < 1e-3f) throw new ArgumentException("the textures do not fit an atlas of that size", nameof(maximumAtlasSize));
        }
    }

    private static (int x, int y, int w, int h)[]? Layout(Texture2D?[] textures, int[] order, int padding, int size, float scale)
    {
        var places = new (int, int, int, int)[textures.Length];
        int x = 0, y = 0, row = 0;
        foreach (var i in order)
        {
            var t = textures[i]!;
            int w = Math.Max(1, (int)(t.width * scale)), h = Math.Max(1, (int)(t.height * scale));
            if (w > size || h > size) return null;
            if (x + w > size) { x = 0; y += row + padding; row = 0; }
            if (y + h > size) return null;
            places[i] = (x, y, w, h);
            x += w + padding;
            row = Math.Max(row, h);
        }
        return places;
    }

    /// <summary>
    /// Replaces size and texels with a PNG or JPEG image; false (texture unchanged) for bytes that are no such image.
    /// The texture becomes RGBA32, except that one made RGB24 stays so and keeps no alpha.
    /// </summary>
    public bool LoadImage(byte[] data, bool markNonReadable = false)
    {
        var img = ImageDecoder.Decode(data);
        if (img is null) return false;
        width = img.Value.width;
        height = img.Value.height;
        this.pixels = img.Value.pixels;
        floats = null;
        if (format == TextureFormat.RGB24)
            for (int i = 0; i < this.pixels.Length; i++) this.pixels[i].a = 255;
        else
            format = TextureFormat.RGBA32;
        Version++;
        if (markNonReadable) readable = false;
        return true;
    }

    /// <summary>The texels as 8-bit RGBA PNG bytes.</summary>
    public byte[] EncodeToPNG() => PngEncoder.Encode(width, height, this.pixels);

    /// <summary>The texels as baseline JPEG bytes (alpha dropped); quality runs from 1 to 100.</summary>
    public byte[] EncodeToJPG(int quality = JpgEncoder.DefaultQuality) => JpgEncoder.Encode(width, height, this.pixels, quality);

    protected internal override Object CloneAsset()
    {
        var copy = (Texture2D)base.CloneAsset();
        copy.pixels = (Color32[])this.pixels.Clone();
        copy.floats = (Color[]?)floats?.Clone();
        copy.NativeHandle = null;
        return copy;
    }
}

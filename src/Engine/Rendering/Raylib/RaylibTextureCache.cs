using Raylib_cs;

namespace Engine;

/// <summary>The uploaded copy of a texture, refreshed when its texels or settings change.</summary>
internal sealed unsafe class RaylibTextureCache : IDisposable
{
    private bool disposed;

    private RaylibTextureCache(Raylib_cs.Texture2D texture, int version, int width, int height)
    {
        Texture = texture;
        Version = version;
        Width = width;
        Height = height;
    }

    public Raylib_cs.Texture2D Texture { get; private set; }
    public int Version { get; private set; }
    /// <summary>The mip-map bias last put on the sampler.</summary>
    private float bias;
    public int Width { get; }
    public int Height { get; }

    public static Raylib_cs.Texture2D For(Texture2D tex)
    {
        if (tex.NativeHandle is RaylibTextureCache c && !c.disposed)
        {
            if (c.Version == tex.Version)
            {
                if (c.bias != tex.mipMapBias) c.Bias(tex.mipMapBias);
                return c.Texture;
            }
            if (c.Width == tex.width && c.Height == tex.height)
            {
                if (tex.RawFloats is { } f) fixed (Color* p = f) Raylib.UpdateTexture(c.Texture, p);
                else fixed (Color32* p = tex.RawPixels) Raylib.UpdateTexture(c.Texture, p);
                c.Version = tex.Version;
                if (c.Texture.Mipmaps > 1)
                {
                    var t = c.Texture;
                    Raylib.GenTextureMipmaps(ref t);
                    c.Texture = t;
                }
                Apply(c.Texture, tex);
                c.Bias(tex.mipMapBias);
                return c.Texture;
            }
        }
        (tex.NativeHandle as IDisposable)?.Dispose();
        Raylib_cs.Texture2D made;
        if (tex.RawFloats is { } floats)
        {
            fixed (Color* p = floats)
            {
                var img = new Image { Data = p, Width = tex.width, Height = tex.height, Mipmaps = 1, Format = PixelFormat.UncompressedR32G32B32A32 };
                made = Raylib.LoadTextureFromImage(img);
            }
        }
        else
        {
            fixed (Color32* p = tex.RawPixels)
            {
                var img = new Image { Data = p, Width = tex.width, Height = tex.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                made = Raylib.LoadTextureFromImage(img);
            }
        }
        // A texture made with a mip chain samples its smaller levels when drawn small (and as its bias says).
        if (tex.mipmapCount > 1) Raylib.GenTextureMipmaps(ref made);
        Apply(made, tex);
        var cache = new RaylibTextureCache(made, tex.Version, tex.width, tex.height);
        cache.Bias(tex.mipMapBias);
        tex.NativeHandle = cache;
        return made;
    }

    /// <summary>Puts a texture's filter and wrap settings on its uploaded copy (with its mip levels, the filter
    /// reads them: nearest for point, the nearer level for bilinear, both blended for trilinear).</summary>
    internal static void Apply(Raylib_cs.Texture2D t, Texture tex)
    {
        Raylib.SetTextureFilter(t, tex.filterMode switch
        {
            FilterMode.Point => TextureFilter.Point,
            FilterMode.Trilinear when t.Mipmaps > 1 => TextureFilter.Trilinear,
            _ => TextureFilter.Bilinear,
        });
        Raylib.SetTextureWrap(t, tex.wrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
    }

    /// <summary>Puts the mip-map bias on the sampler: the level of detail it picks moves by that many levels (the GL
    /// takes it in hundredths).</summary>
    private void Bias(float bias)
    {
        this.bias = bias;
        Rlgl.TextureParameters(Texture.Id, Rlgl.TEXTURE_MIPMAP_BIAS_RATIO, (int)MathF.Round(bias * 100f));
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Raylib.UnloadTexture(Texture);
    }
}

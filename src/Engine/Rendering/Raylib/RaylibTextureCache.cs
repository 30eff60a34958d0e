using Raylib_cs;

namespace Engine;

/// <summary>The uploaded copy of a texture, refreshed when its texels or settings change.</summary>
internal sealed unsafe class RaylibTextureCache : IDisposable
{
    private bool _disposed;

    private RaylibTextureCache(Raylib_cs.Texture2D texture, int version, int width, int height)
    {
        Texture = texture;
        Version = version;
        Width = width;
        Height = height;
    }

    public Raylib_cs.Texture2D Texture { get; }
    public int Version { get; private set; }
    public int Width { get; }
    public int Height { get; }

    public static Raylib_cs.Texture2D For(Texture2D tex)
    {
        if (tex.NativeHandle is RaylibTextureCache c && !c._disposed)
        {
            if (c.Version == tex.Version) return c.Texture;
            if (c.Width == tex.width && c.Height == tex.height)
            {
                if (tex.RawFloats is { } f) fixed (Color* p = f) Raylib.UpdateTexture(c.Texture, p);
                else fixed (Color32* p = tex.RawPixels) Raylib.UpdateTexture(c.Texture, p);
                c.Version = tex.Version;
                Apply(c.Texture, tex);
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
        Apply(made, tex);
        tex.NativeHandle = new RaylibTextureCache(made, tex.Version, tex.width, tex.height);
        return made;
    }

    /// <summary>Puts a texture's filter and wrap settings on its uploaded copy.</summary>
    internal static void Apply(Raylib_cs.Texture2D t, Texture tex)
    {
        Raylib.SetTextureFilter(t, tex.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, tex.wrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.UnloadTexture(Texture);
    }
}

using Raylib_cs;

namespace Engine;

/// <summary>
/// The GL objects of a render texture: a framebuffer with a colour texture (8-bit, half or full float) and, when it has
/// depth, a depth texture that samples. A depth-only texture keeps a small colour attachment so the framebuffer is
/// complete everywhere, and samples as its depth. Rebuilt when the size or format changes.
/// </summary>
internal sealed class RaylibRenderTarget : IDisposable
{
    private bool disposed;

    private RaylibRenderTarget(uint fbo, uint colour, uint depth, int width, int height, int layout, int version, PixelFormat format)
    {
        Fbo = fbo; Colour = colour; Depth = depth; Width = width; Height = height; Layout = layout; Version = version; Format = format;
    }

    public uint Fbo { get; }
    public uint Colour { get; }
    public uint Depth { get; }
    public int Width { get; }
    public int Height { get; }
    public int Layout { get; }
    /// <summary>The sampling settings last applied.</summary>
    public int Version { get; private set; }
    public PixelFormat Format { get; }

    public static unsafe RaylibRenderTarget For(RenderTexture rt)
    {
        if (rt.NativeHandle is RaylibRenderTarget c && !c.disposed && c.Width == rt.width && c.Height == rt.height && c.Layout == rt.LayoutVersion)
        {
            if (c.Version != rt.Version) { c.ApplySampling(rt); c.Version = rt.Version; }
            return c;
        }
        (rt.NativeHandle as IDisposable)?.Dispose();
        var format = rt.format switch
        {
            RenderTextureFormat.ARGBHalf or RenderTextureFormat.DefaultHDR => PixelFormat.UncompressedR16G16B16A16,
            RenderTextureFormat.ARGBFloat => PixelFormat.UncompressedR32G32B32A32,
            RenderTextureFormat.RHalf => PixelFormat.UncompressedR16,
            RenderTextureFormat.RFloat => PixelFormat.UncompressedR32,
            RenderTextureFormat.R8 => PixelFormat.UncompressedGrayscale,
            _ => PixelFormat.UncompressedR8G8B8A8,
        };
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        uint colour = Rlgl.LoadTexture(null, rt.width, rt.height, format, 1);
        Rlgl.FramebufferAttach(fbo, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        uint depth = 0;
        if (rt.HasDepth)
        {
            depth = Rlgl.LoadTextureDepth(rt.width, rt.height, false);
            Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        }
        if (!Rlgl.FramebufferComplete(fbo)) Debug.LogWarning($"Render texture '{rt.name}' {rt.width}x{rt.height} {rt.format} is not complete on this device");
        Rlgl.DisableFramebuffer();
        var made = new RaylibRenderTarget(fbo, colour, depth, rt.width, rt.height, rt.LayoutVersion, rt.Version, format);
        rt.NativeHandle = made;
        made.ApplySampling(rt);
        return made;
    }

    /// <summary>The texture a shader samples for this render texture.</summary>
    public Raylib_cs.Texture2D Sampled(RenderTexture rt) => new()
    {
        Id = rt.format == RenderTextureFormat.Depth && Depth != 0 ? Depth : Colour, Width = Width, Height = Height, Mipmaps = 1, Format = Format,
    };

    private uint attachedDepth = uint.MaxValue;

    /// <summary>Attaches a depth texture (its own, another target's of the same size, or 0 for none) to the
    /// framebuffer, when it is not the one attached already.</summary>
    public void UseDepth(uint depthTexture)
    {
        if (attachedDepth == uint.MaxValue) attachedDepth = Depth;
        if (attachedDepth == depthTexture) return;
        Rlgl.FramebufferAttach(Fbo, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        attachedDepth = depthTexture;
    }

    public void ApplySampling(RenderTexture rt) => RaylibTextureCache.Apply(Sampled(rt), rt);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // Deleting the framebuffer object does not take its attachments with it.
        Rlgl.UnloadFramebuffer(Fbo);
        if (Colour != 0) Rlgl.UnloadTexture(Colour);
        if (Depth != 0) Rlgl.UnloadTexture(Depth);
    }
}

/*
 * Holds a render texture's size, formats and sampling options as a mutable value that
 * RenderTexture copies, edits through its setters and compares by value when GetTemporary looks
 * for a free pooled texture.
 */
namespace Engine;

/// <summary>Everything that makes two render textures interchangeable: the temporary pool hands out by it.</summary>
public struct RenderTextureDescriptor : IEquatable<RenderTextureDescriptor>
{
    public RenderTextureDescriptor(int width, int height, RenderTextureFormat colorFormat = RenderTextureFormat.ARGB32, int depthBufferBits = 0)
    {
        this.width = width;
        this.height = height;
        this.colorFormat = colorFormat;
        this.depthBufferBits = depthBufferBits;
        // One sample means no multisampling; a default descriptor skips this constructor and holds
        // 0, which RenderTexture and GetTemporary raise to 1 before storing or comparing.
        msaaSamples = 1;
        useMipMap = false;
        autoGenerateMips = false;
        sRGB = false;
    }

    public int width { get; set; }
    public int height { get; set; }
    public RenderTextureFormat colorFormat { get; set; }
    public int depthBufferBits { get; set; }
    public int msaaSamples { get; set; }
    public bool useMipMap { get; set; }
    public bool autoGenerateMips { get; set; }
    public bool sRGB { get; set; }

    /// <summary>
    /// Sizes must match exactly, so a free 256x256 texture never serves a 256x128 request.
    /// autoGenerateMips is not compared.
    /// </summary>
    public readonly bool Equals(RenderTextureDescriptor o) => width == o.width && height == o.height && colorFormat == o.colorFormat
        && depthBufferBits == o.depthBufferBits && msaaSamples == o.msaaSamples && useMipMap == o.useMipMap && sRGB == o.sRGB;
    public override readonly bool Equals(object? obj) => obj is RenderTextureDescriptor o && Equals(o);
    /// <summary>
    /// Combines the same seven properties as Equals, so equal descriptors hash alike; change both
    /// together.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(width, height, colorFormat, depthBufferBits, msaaSamples, useMipMap, sRGB);
    public static bool operator ==(RenderTextureDescriptor a, RenderTextureDescriptor b) => a.Equals(b);
    public static bool operator !=(RenderTextureDescriptor a, RenderTextureDescriptor b) => !a.Equals(b);
}

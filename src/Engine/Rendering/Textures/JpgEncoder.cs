using System.Buffers;
using System.Runtime.InteropServices;
using StbImageWriteSharp;

namespace Engine;

/// <summary>Texels (rows bottom up) to baseline JPEG bytes, without the window library.</summary>
public static class JpgEncoder
{
    /// <summary>The JPEG quality used when none is asked for.</summary>
    public const int DefaultQuality = 75;

    /// <summary>A baseline JPEG (alpha dropped) of a width × height picture whose texels are stored rows bottom up.
    /// Quality is clamped to 1..100; up to 90 the colour planes are halved both ways, above it they are kept whole.</summary>
    public static byte[] Encode(int width, int height, Color32[] pixels, int quality = DefaultQuality)
    {
        quality = Math.Clamp(quality, 1, 100);
        if (width <= 0 || height <= 0 || pixels.Length < width * height)
            throw new ArgumentException($"a {width}x{height} picture needs {width * height} texels");
        int stride = width * 4;
        byte[] rgba = ArrayPool<byte>.Shared.Rent(stride * height);
        try
        {
            // JPEG rows run top down; the texels are stored bottom up.
            var source = MemoryMarshal.AsBytes(pixels.AsSpan(0, width * height));
            for (int y = 0; y < height; y++)
                source.Slice((height - 1 - y) * stride, stride).CopyTo(rgba.AsSpan(y * stride, stride));
            using var output = new MemoryStream();
            new ImageWriter().WriteJpg(rgba, width, height, ColorComponents.RedGreenBlueAlpha, output, quality);
            return output.ToArray();
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rgba);
        }
    }
}

using StbImageSharp;

namespace Engine;

/// <summary>PNG, JPEG and BMP files to texels in managed code, for when the window library's native loader is not
/// there. It is a port of the decoder that loader uses, so both give the same texels. Texel rows run bottom up.</summary>
internal static class StbImageDecoder
{
    /// <summary>The picture, or null for bytes that do not decode or whose size is no texture's
    /// (<see cref="ImageDecoder.FitsATexture"/>).</summary>
    public static (int width, int height, Color32[] pixels)? Decode(byte[] data)
    {
        if (ImageDecoder.Kind(data) is not { } extension || extension == ".qoi"
            || ImageDecoder.DeclaredSize(data, extension) is not { } size || !ImageDecoder.FitsATexture(size.width, size.height, data.Length))
            return null;
        if (extension == ".png") data = WithoutEmptyDataChunks(data);
        ImageResult image;
        try
        {
            using var stream = new ClampedMemoryStream(data);
            image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        }
        catch (InvalidOperationException)
        {
            // The decoder's word for a damaged or unsupported file; the caller reports it as no image.
            return null;
        }
        int w = image.Width, h = image.Height;
        if (w <= 0 || h <= 0 || image.Data is not { } src || src.Length < w * h * 4) return null;
        var pixels = new Color32[w * h];
        for (int y = 0; y < h; y++)
        {
            int row = (h - 1 - y) * w * 4;
            for (int x = 0; x < w; x++)
            {
                int s = row + x * 4;
                pixels[y * w + x] = new Color32(src[s], src[s + 1], src[s + 2], src[s + 3]);
            }
        }
        return (w, h, pixels);
    }

    /// <summary>
    /// The PNG without its data chunks of no bytes. They are allowed and carry nothing, but the port fails on one that
    /// comes before any data (it copies into a buffer it has not made yet), where the native decoder reads on.
    /// </summary>
    private static byte[] WithoutEmptyDataChunks(byte[] png)
    {
        var kept = new List<byte>(png.Length);
        kept.AddRange(png.AsSpan(0, Math.Min(8, png.Length)));
        int at = 8;
        bool dropped = false;
        while (at + 12 <= png.Length)
        {
            int length = (int)Math.Min(System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at)), (uint)(png.Length - at - 12));
            if (length == 0 && png.AsSpan(at + 4, 4).SequenceEqual("IDAT"u8)) dropped = true;
            else kept.AddRange(png.AsSpan(at, 12 + length));
            at += 12 + length;
        }
        if (!dropped) return png;
        kept.AddRange(png.AsSpan(at));
        return kept.ToArray();
    }
}

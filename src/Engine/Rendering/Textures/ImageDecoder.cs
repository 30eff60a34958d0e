namespace Engine;

/// <summary>
/// Image files to texels (rows bottom up) for <see cref="Texture2D.LoadImage(byte[], bool)"/>: PNG, JPEG and BMP, and QOI
/// where the window library is present. Its native loader reads them when it can be loaded (no window needed);
/// where it cannot, the managed port of the same decoder does, so headless runs see the same texels.
/// </summary>
[ProcessWide("whether the window library's native image loader is missing, found once for the process")]
internal static class ImageDecoder
{
    private static volatile bool nativeMissing;

    /// <summary>
    /// The most texels a file can hold for each of its bytes: one-bit samples (8 to a byte, each a texel) deflated at
    /// deflate's best ratio of 1032 to 1. No format read here packs them tighter, so a header that says more lies.
    /// </summary>
    internal const long DensestTexelsPerByte = 8 * 1032;

    /// <summary>The picture, or null for bytes that are no image of a known kind, whose size is no texture's (wider
    /// or taller than <see cref="SystemInfo.maxTextureSize"/>, or more texels than the file can hold), or that do not
    /// decode. The size is read from the header first, so such a file costs no memory for its texels.</summary>
    public static (int width, int height, Color32[] pixels)? Decode(byte[]? data)
    {
        if (data is null || Kind(data) is not { } extension) return null;
        if (DeclaredSize(data, extension) is not { } size || !FitsATexture(size.width, size.height, data.Length)) return null;
        if (!nativeMissing)
        {
            try
            {
                return RaylibImageDecoder.Decode(data, extension);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
            {
                nativeMissing = true;
            }
        }
        return extension == ".qoi" ? null : StbImageDecoder.Decode(data);
    }

    internal static bool FitsATexture(int width, int height, int fileLength) =>
        width > 0 && height > 0 && width <= SystemInfo.maxTextureSize && height <= SystemInfo.maxTextureSize
        && (long)width * height <= fileLength * DensestTexelsPerByte;

    /// <summary>The width and height the file's header gives, or null when it has no readable header, or, for a PNG,
    /// when one of its chunks says it is longer than what is left of the file (the decoder would set that length
    /// aside before reading it).</summary>
    internal static (int width, int height)? DeclaredSize(byte[] data, string extension)
    {
        if (extension == ".png" && !ChunksInsideFile(data)) return null;
        if (extension == ".qoi")
        {
            // "qoif", then the width and the height, most significant byte first
            if (data.Length < 12) return null;
            uint w = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(4));
            uint h = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(8));
            return w > int.MaxValue || h > int.MaxValue ? null : ((int)w, (int)h);
        }
        using var stream = new ClampedMemoryStream(data);
        return StbImageSharp.ImageInfo.FromStream(stream) is { } info ? (info.Width, info.Height) : null;
    }

    // A PNG is its 8-byte signature, then chunks of a 4-byte length, a 4-byte type, the data and a 4-byte CRC, up to IEND.
    private static bool ChunksInsideFile(byte[] data)
    {
        long at = 8;
        while (at + 8 <= data.Length)
        {
            long length = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan((int)at));
            if (at + 12 + length > data.Length) return false;
            if (data.AsSpan((int)at + 4, 4).SequenceEqual("IEND"u8)) return true;
            at += 12 + length;
        }
        return true;
    }

    /// <summary>The file kind told by the first bytes, as the extension the native loader expects; null for none.</summary>
    internal static string? Kind(byte[] data)
    {
        if (data.Length < 8) return null;
        return data[0] == 0x89 && data[1] == 0x50 && data[2] == 0x4E && data[3] == 0x47 ? ".png"
            : data[0] == 0xFF && data[1] == 0xD8 ? ".jpg"
            : data[0] == (byte)'q' && data[1] == (byte)'o' && data[2] == (byte)'i' && data[3] == (byte)'f' ? ".qoi"
            : data[0] == (byte)'B' && data[1] == (byte)'M' ? ".bmp"
            : null;
    }
}

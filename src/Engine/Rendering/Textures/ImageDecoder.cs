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

    /// <summary>The picture, or null for bytes that are no image of a known kind or do not decode.</summary>
    public static (int width, int height, Color32[] pixels)? Decode(byte[]? data)
    {
        if (data is null || Kind(data) is not { } extension) return null;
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

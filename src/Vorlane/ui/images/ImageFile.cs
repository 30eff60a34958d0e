using System.Globalization;
using Engine;

namespace Vorlane;

/// <summary>
/// Where the raw-image loaders may take pictures from, and how a picture's bytes become a texture. Addresses come from
/// scripts and binds, so possibly from a server's text: a file address must lie inside the package or persistent-data
/// folder, a network address must be http or https, and a picture must stay within <see cref="MaxBytes"/> and
/// <see cref="MaxSide"/>.
/// </summary>
internal static class ImageFile
{
    /// <summary>The largest picture file taken, in bytes.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    /// <summary>The largest width or height a picture may announce, in pixels.</summary>
    public const int MaxSide = 4096;

    /// <summary>
    /// Why <paramref name="address"/> is refused, or null when it may be loaded; <paramref name="localPath"/> is then the
    /// full file path of a file address ("file://" or a plain path) and null for a network one.
    /// </summary>
    public static string? Refusal(string address, out string? localPath)
    {
        localPath = null;
        string path = address;
        if (address.Contains("://", StringComparison.Ordinal))
        {
            if (!Uri.TryCreate(address, UriKind.Absolute, out var uri))
                return "not a valid address: " + address;
            if (uri.Scheme is "http" or "https")
                return null;
            if (uri.Scheme != Uri.UriSchemeFile)
                return "only http, https and files of the game are loaded: " + address;
            path = uri.LocalPath;
        }
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "not a valid file path: " + address;
        }
        if (!Inside(full, AssetFolders.PackageFolder) && !Inside(full, AssetFolders.PersistentDataFolder))
            return "the file is outside the package and persistent-data folders: " + address;
        localPath = full;
        return null;
    }

    /// <summary>The file's bytes, or null with the reason.</summary>
    public static byte[]? Read(string path, out string? reason)
    {
        reason = null;
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MaxBytes)
            {
                reason = TooLarge(info.Length);
                return null;
            }
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = e.Message;
            return null;
        }
    }

    /// <summary>
    /// A new texture of the picture (RGBA32 for a PNG, RGB24 otherwise; clamped, no mip levels, not kept readable), or
    /// null with the reason.
    /// </summary>
    public static Texture2D? Decode(byte[] data, out string? reason)
    {
        reason = null;
        if (data.Length > MaxBytes)
        {
            reason = TooLarge(data.Length);
            return null;
        }
        if (ImageHeader.Size(data) is not var (width, height))
        {
            reason = "the data is not a PNG or JPEG picture";
            return null;
        }
        if (width > MaxSide || height > MaxSide)
        {
            reason = string.Format(CultureInfo.InvariantCulture, "the picture is {0}x{1}, more than {2} pixels on a side", width, height, MaxSide);
            return null;
        }
        bool png = data.Length >= 4 && data[1] == 'P' && data[2] == 'N' && data[3] == 'G';
        var texture = new Texture2D(2, 2, png ? TextureFormat.RGBA32 : TextureFormat.RGB24, false);
        if (!texture.LoadImage(data, true))
        {
            Engine.Object.Destroy(texture);
            reason = "the picture does not decode";
            return null;
        }
        texture.wrapMode = TextureWrapMode.Clamp;
        return texture;
    }

    public static string TooLarge(long bytes) =>
        string.Format(CultureInfo.InvariantCulture, "the picture has {0} bytes, more than {1}", bytes, MaxBytes);

    private static bool Inside(string full, string folder)
    {
        if (folder.Length == 0) return false;
        string root = Path.GetFullPath(folder);
        if (!root.EndsWith(Path.DirectorySeparatorChar)) root += Path.DirectorySeparatorChar;
        return full.StartsWith(root, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
    }
}

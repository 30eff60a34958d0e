using Engine;

namespace Vorlane;

/// <summary>Texture format queries.</summary>
public static class Texture2DExtensions
{
    /// <summary>Whether the texture's format carries an alpha channel.</summary>
    public static bool HasAlpha(this Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return texture.format is TextureFormat.Alpha8 or TextureFormat.RGBA32 or TextureFormat.ARGB32 or TextureFormat.RGBAHalf
            or TextureFormat.RGBAFloat or TextureFormat.ETC2_RGBA8;
    }
}

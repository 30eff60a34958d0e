namespace Engine;

/// <summary>Pixel formats of textures. Pixels are kept as 8-bit RGBA in memory whatever the format says.</summary>
public enum TextureFormat
{
    Alpha8 = 1,
    RGB24 = 3,
    RGBA32 = 4,
    ARGB32 = 5,
    RGB565 = 7,
    R8 = 63,
    ETC2_RGBA8 = 47,
    ASTC_6x6 = 50,
}

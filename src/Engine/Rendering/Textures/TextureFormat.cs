namespace Engine;

/// <summary>Pixel formats of textures. Pixels are kept as 8-bit RGBA in memory, except in the half and full float
/// formats, which keep full float colours (beyond 0..1 too) and upload them as floats. The packed and block-compressed
/// formats name what an imported texture was stored as; their texels are kept and drawn as 8-bit RGBA all the same.</summary>
public enum TextureFormat
{
    Alpha8 = 1,
    ARGB4444 = 2,
    RGB24 = 3,
    RGBA32 = 4,
    ARGB32 = 5,
    RGB565 = 7,
    DXT1 = 10,
    DXT5 = 12,
    RGBA4444 = 13,
    BGRA32 = 14,
    RHalf = 15,
    RGHalf = 16,
    RGBAHalf = 17,
    RFloat = 18,
    RGFloat = 19,
    RGBAFloat = 20,
    ETC_RGB4 = 34,
    ETC2_RGB = 45,
    ETC2_RGBA1 = 46,
    ETC2_RGBA8 = 47,
    ASTC_4x4 = 48,
    ASTC_6x6 = 50,
    ASTC_8x8 = 51,
    R8 = 63,
    ETC_RGB4Crunched = 64,
}

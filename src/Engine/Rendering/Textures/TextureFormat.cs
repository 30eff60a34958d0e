namespace Engine;

/// <summary>Pixel formats of textures. Pixels are kept as 8-bit RGBA in memory, except in the half and full float
/// formats, which keep full float colours (beyond 0..1 too) and upload them as floats.</summary>
public enum TextureFormat
{
    Alpha8 = 1,
    RGB24 = 3,
    RGBA32 = 4,
    ARGB32 = 5,
    RGB565 = 7,
    RHalf = 15,
    RGHalf = 16,
    RGBAHalf = 17,
    RFloat = 18,
    RGFloat = 19,
    RGBAFloat = 20,
    R8 = 63,
    ETC2_RGBA8 = 47,
    ASTC_6x6 = 50,
}

namespace Engine;

/// <summary>Pixel formats of render textures.</summary>
public enum RenderTextureFormat
{
    ARGB32 = 0,
    Depth = 1,
    ARGBHalf = 2,
    Default = 7,
    DefaultHDR = 9,
    R8 = 16,
}

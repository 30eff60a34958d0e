namespace Engine;

/// <summary>Pixel formats of render textures.</summary>
public enum RenderTextureFormat
{
    ARGB32 = 0,
    /// <summary>Depth only: the texture samples as depth (0 near .. 1 far).</summary>
    Depth = 1,
    ARGBHalf = 2,
    Default = 7,
    DefaultHDR = 9,
    ARGBFloat = 11,
    RHalf = 15,
    R8 = 16,
    RFloat = 14,
}

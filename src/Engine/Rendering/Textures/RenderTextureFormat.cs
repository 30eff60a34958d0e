namespace Engine;

/// <summary>Pixel formats of render textures.</summary>
public enum RenderTextureFormat
{
    ARGB32 = 0,
    /// <summary>Depth only: the texture samples as depth (0 near .. 1 far).</summary>
    Depth = 1,
    ARGBHalf = 2,
    /// <summary>A shadow map: depth compared as it samples.</summary>
    Shadowmap = 3,
    Default = 7,
    DefaultHDR = 9,
    ARGBFloat = 11,
    /// <summary>16 bits a channel.</summary>
    ARGB64 = 10,
    /// <summary>32-bit integers a channel.</summary>
    ARGBInt = 24,
    RHalf = 15,
    R8 = 16,
    RFloat = 14,
}

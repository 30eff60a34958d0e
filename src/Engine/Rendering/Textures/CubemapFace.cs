namespace Engine;

/// <summary>The six faces of a cube map, in the order the graphics device stores them.</summary>
public enum CubemapFace
{
    Unknown = -1,
    PositiveX = 0,
    NegativeX = 1,
    PositiveY = 2,
    NegativeY = 3,
    PositiveZ = 4,
    NegativeZ = 5,
}

namespace Engine;

/// <summary>How colours are blended and stored: as they are (gamma) or converted to linear light first.</summary>
public enum ColorSpace
{
    Uninitialized = -1,
    Gamma = 0,
    Linear = 1,
}

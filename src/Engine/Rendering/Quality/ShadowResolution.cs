namespace Engine;

/// <summary>The shadow map size the quality settings ask for.</summary>
public enum ShadowResolution
{
    Low = 0,
    Medium = 1,
    High = 2,
    VeryHigh = 3,
}

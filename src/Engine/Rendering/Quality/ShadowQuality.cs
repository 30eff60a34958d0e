namespace Engine;

/// <summary>Which real-time shadows the quality settings allow.</summary>
public enum ShadowQuality
{
    Disable = 0,
    HardOnly = 1,
    All = 2,
}

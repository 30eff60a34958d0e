namespace Engine;

/// <summary>How many bones may move one skinned vertex.</summary>
public enum SkinWeights
{
    None = 0,
    OneBone = 1,
    TwoBones = 2,
    FourBones = 4,
    Unlimited = 255,
}

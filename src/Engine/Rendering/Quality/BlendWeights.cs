namespace Engine;

/// <summary>The older name of the bones-per-vertex setting (see <see cref="SkinWeights"/>).</summary>
public enum BlendWeights
{
    OneBone = 1,
    TwoBones = 2,
    FourBones = 4,
}

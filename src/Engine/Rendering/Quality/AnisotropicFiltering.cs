namespace Engine;

/// <summary>Anisotropic texture filtering: off, as each texture asks, or forced on.</summary>
public enum AnisotropicFiltering
{
    Disable = 0,
    Enable = 1,
    ForceEnable = 2,
}

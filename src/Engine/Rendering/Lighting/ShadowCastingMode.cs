namespace Engine;

/// <summary>Whether a renderer casts shadows.</summary>
[ScriptBound(AllPublic = true)]
public enum ShadowCastingMode
{
    Off = 0,
    On = 1,
    TwoSided = 2,
    ShadowsOnly = 3,
}

namespace Engine;

/// <summary>How fog density grows with distance.</summary>
[ScriptBound(AllPublic = true)]
public enum FogMode
{
    Linear = 1,
    Exponential = 2,
    ExponentialSquared = 3,
}

namespace Engine;

/// <summary>Whether and how a light casts shadows.</summary>
[ScriptBound(AllPublic = true)]
public enum LightShadows
{
    None = 0,
    Hard = 1,
    Soft = 2,
}

namespace Engine;

/// <summary>Single replaces the loaded scenes (objects kept across loads stay); Additive adds the scene to them.</summary>
[ScriptBound(AllPublic = true)]
public enum LoadSceneMode
{
    Single = 0,
    Additive = 1,
}

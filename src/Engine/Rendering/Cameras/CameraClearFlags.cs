namespace Engine;

/// <summary>What a camera clears before it draws.</summary>
[ScriptBound(AllPublic = true)]
public enum CameraClearFlags
{
    Skybox = 1,
    SolidColor = 2,
    Depth = 3,
    Nothing = 4,
}

namespace Engine;

/// <summary>The frame a movement or rotation is given in.</summary>
[ScriptBound(AllPublic = true)]
public enum Space
{
    World = 0,
    Self = 1,
}

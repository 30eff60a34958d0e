namespace Engine;

/// <summary>How a sprite's mesh is built.</summary>
public enum SpriteMeshType
{
    FullRect = 0,
    Tight = 1,
}

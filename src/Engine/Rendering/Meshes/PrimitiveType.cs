namespace Engine;

/// <summary>Shapes <see cref="GameObject.CreatePrimitive"/> makes.</summary>
[ScriptBound(AllPublic = true)]
public enum PrimitiveType
{
    Sphere = 0,
    Cube = 3,
    Plane = 4,
    Quad = 5,
}

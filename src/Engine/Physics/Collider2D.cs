namespace Engine;

/// <summary>
/// A collider in the x-y plane. Planar colliders share the world with the others but meet only each other, whatever
/// their depth: their shapes reach <see cref="Depth"/> units in front of and behind the plane of their object. Ray
/// casts pass through them. They raise the planar trigger callbacks.
/// </summary>
public abstract class Collider2D : Collider
{
    /// <summary>How far a planar shape reaches along z, in total.</summary>
    internal const float Depth = 200f;

    [SerializeField] private Vector2 offsetValue;

    /// <summary>The shape's place in the object's plane.</summary>
    public Vector2 offset { get => offsetValue; set { offsetValue = value; MarkShapeDirty(); } }

    internal override bool Is2D => true;

    internal Vector3 PlaneOffset(Vector3 scale) => new(offsetValue.x * scale.x, offsetValue.y * scale.y, 0f);
}

/*
 * Builds a planar rectangle as a 3D box that is Depth units deep, whatever the z scale.
 */
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A rectangle collider in the x-y plane.</summary>
public sealed class BoxCollider2D : Collider2D
{
    [SerializeField] private Vector2 sizeValue = Vector2.one;

    public Vector2 size { get => sizeValue; set { sizeValue = value; MarkShapeDirty(); } }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        // The absolute value lets a mirrored object with negative scale keep a valid width, and
        // the minimum keeps a zero one from being refused.
        float w = MathF.Max(MathF.Abs(sizeValue.x * scale.x), BoxCollider.MinSize);
        float h = MathF.Max(MathF.Abs(sizeValue.y * scale.y), BoxCollider.MinSize);
        into.Add(Place(new BoxShape(w, h, Depth), offset + rotation * PlaneOffset(scale), rotation));
    }
}

using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A circle collider in the x-y plane.</summary>
public sealed class CircleCollider2D : Collider2D
{
    [SerializeField] private float radiusValue = 0.5f;

    public float radius { get => radiusValue; set { radiusValue = value; MarkShapeDirty(); } }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        float r = MathF.Max(MathF.Abs(radiusValue) * PhysicsMath.MaxAbs(scale.x, scale.y), BoxCollider.MinSize);
        // The cylinder stands along y; turned onto z it is a disc in the plane, deep along z.
        var disc = new CylinderShape(r, Depth);
        into.Add(Place(disc, offset + rotation * PlaneOffset(scale), rotation * Quaternion.Euler(90f, 0f, 0f)));
    }
}

using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A sphere collider of <see cref="radius"/> at <see cref="center"/>; the largest axis of the object's scale
/// scales the radius.</summary>
[ScriptBound(AllPublic = true)]
public sealed class SphereCollider : Collider
{
    [SerializeField] private Vector3 centerValue;
    [SerializeField] private float radiusValue = 0.5f;

    public Vector3 center { get => centerValue; set { centerValue = value; MarkShapeDirty(); } }

    public float radius { get => radiusValue; set { radiusValue = value; MarkShapeDirty(); } }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        float k = MathF.Max(PhysicsMath.MaxAbs(scale.x, scale.y), MathF.Abs(scale.z));
        var sphere = new SphereShape(MathF.Max(MathF.Abs(radiusValue) * k, BoxCollider.MinSize));
        into.Add(Place(sphere, offset + rotation * Vector3.Scale(centerValue, scale), rotation));
    }
}

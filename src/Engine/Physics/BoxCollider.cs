using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A box collider: <see cref="size"/> in the object's own axes, placed at <see cref="center"/>.</summary>
[ScriptBound(AllPublic = true)]
public sealed class BoxCollider : Collider
{
    [SerializeField] private Vector3 centerValue;
    [SerializeField] private Vector3 sizeValue = Vector3.one;

    public Vector3 center { get => centerValue; set { centerValue = value; MarkShapeDirty(); } }

    public Vector3 size { get => sizeValue; set { sizeValue = value; MarkShapeDirty(); } }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        var s = PhysicsMath.Abs(Vector3.Scale(sizeValue, scale));
        var box = new BoxShape(MathF.Max(s.x, MinSize), MathF.Max(s.y, MinSize), MathF.Max(s.z, MinSize));
        into.Add(Place(box, offset + rotation * Vector3.Scale(centerValue, scale), rotation));
    }

    /// <summary>The physics refuses flat boxes; a plane-thin one is this thick.</summary>
    internal const float MinSize = 1e-3f;
}

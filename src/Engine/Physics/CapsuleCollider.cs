/*
 * Turns radius, height and axis into one physics capsule, scaled with the object. Setters only
 * store the value and mark the shape dirty; BuildShapes later does the sizing, turning and
 * placing.
 */
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A capsule collider: <see cref="height"/> end to end along the axis <see cref="direction"/> (0 x, 1 y, 2 z),
/// rounded with <see cref="radius"/>.</summary>
[ScriptBound(AllPublic = true)]
public sealed class CapsuleCollider : Collider
{
    [SerializeField] private Vector3 centerValue;
    [SerializeField] private float radiusValue = 0.5f;
    [SerializeField] private float heightValue = 2f;
    [SerializeField] private int directionValue = 1;

    public Vector3 center { get => centerValue; set { centerValue = value; MarkShapeDirty(); } }

    public float radius { get => radiusValue; set { radiusValue = value; MarkShapeDirty(); } }

    public float height { get => heightValue; set { heightValue = value; MarkShapeDirty(); } }

    /// <summary>The capsule's axis: 0 x, 1 y, 2 z.</summary>
    public int direction
    {
        get => directionValue;
        set
        {
            // Rejected before anything is stored, so a failed set leaves the old axis. BuildShapes
            // treats any value other than 0 and 2 as y.
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), "A capsule's direction is 0 (x), 1 (y) or 2 (z)");
            directionValue = value;
            MarkShapeDirty();
        }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        // The axis scales the length, the two other axes the radius.
        float along = directionValue switch { 0 => scale.x, 2 => scale.z, _ => scale.y };
        // The cross-section stays a circle, so one factor must serve both remaining axes.
        float across = directionValue switch
        {
            0 => PhysicsMath.MaxAbs(scale.y, scale.z),
            2 => PhysicsMath.MaxAbs(scale.x, scale.y),
            _ => PhysicsMath.MaxAbs(scale.x, scale.z),
        };
        float r = MathF.Max(MathF.Abs(radiusValue) * across, BoxCollider.MinSize);
        float h = MathF.Abs(heightValue * along);
        // The shape takes the length of the straight part without the round ends: height 2 and
        // radius 0.5 leave 1. A height below the diameter leaves 0, which is a sphere.
        var capsule = new CapsuleShape(r, MathF.Max(0f, h - 2f * r));
        // The shape stands along y, so the other axes need a quarter turn, applied before the
        // collider's own rotation.
        var axis = directionValue switch
        {
            0 => Quaternion.Euler(0f, 0f, 90f),
            2 => Quaternion.Euler(90f, 0f, 0f),
            _ => Quaternion.identity,
        };
        into.Add(Place(capsule, offset + rotation * Vector3.Scale(centerValue, scale), rotation * axis));
    }
}

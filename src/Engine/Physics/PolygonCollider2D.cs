using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// A polygon collider in the x-y plane: one closed outline through <see cref="points"/>, in the object's own units.
/// <see cref="OverlapPoint"/> tests the outline itself (concave ones too); the physics meets the outline's convex hull.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] pointsValue = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    /// <summary>The outline's corners in order; setting takes a copy. Three or more make an area.</summary>
    public Vector2[] points
    {
        get => (Vector2[])pointsValue.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            pointsValue = (Vector2[])value.Clone();
            MarkShapeDirty();
        }
    }

    /// <summary>Whether a world point's x and y lie inside the outline (the even-odd rule), placed by the object's
    /// transform and <see cref="Collider2D.offset"/>; a disabled collider or one with fewer than three corners holds none.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (!isActiveAndEnabled || pointsValue.Length < 3) return false;
        var local = transform.InverseTransformPoint(new Vector3(point.x, point.y, transform.position.z));
        float x = local.x - offset.x, y = local.y - offset.y;
        var inside = false;
        for (int i = 0, j = pointsValue.Length - 1; i < pointsValue.Length; j = i++)
        {
            var a = pointsValue[i];
            var b = pointsValue[j];
            if ((a.y > y) != (b.y > y) && x < (b.x - a.x) * (y - a.y) / (b.y - a.y) + a.x) inside = !inside;
        }
        return inside;
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        var place = offset + rotation * PlaneOffset(scale);
        if (pointsValue.Length < 3)
        {
            into.Add(Place(new BoxShape(BoxCollider.MinSize, BoxCollider.MinSize, Depth), place, rotation));
            return;
        }
        var cloud = new JVector[pointsValue.Length * 2];
        for (int i = 0; i < pointsValue.Length; i++)
        {
            var p = pointsValue[i];
            cloud[2 * i] = new JVector(p.x * scale.x, p.y * scale.y, -Depth / 2);
            cloud[2 * i + 1] = new JVector(p.x * scale.x, p.y * scale.y, Depth / 2);
        }
        into.Add(Place(new PointCloudShape(cloud), place, rotation));
    }
}

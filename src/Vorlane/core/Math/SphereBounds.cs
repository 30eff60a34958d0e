using Engine;

namespace Vorlane;

/// <summary>A bounding sphere.</summary>
public struct SphereBounds
{
    public SphereBounds(Vector3 center, float radius)
    {
        Center = center;
        Radius = radius;
    }

    public Vector3 Center { get; set; }

    public float Radius { get; set; }

    /// <summary>Whether the two spheres touch or overlap.</summary>
    public readonly bool Intersects(SphereBounds other)
    {
        var d = other.Center - Center;
        var r = Radius + other.Radius;
        return d.sqrMagnitude <= r * r;
    }

    /// <summary>Whether the sphere and the box touch or overlap; a centre inside the box always does.</summary>
    public readonly bool Intersects(Bounds box)
    {
        var min = box.min;
        var max = box.max;
        var c = Center;
        if (c.x >= min.x && c.x <= max.x && c.y >= min.y && c.y <= max.y && c.z >= min.z && c.z <= max.z)
        {
            return true;
        }
        var sum = Outside(c.x, min.x, max.x) + Outside(c.y, min.y, max.y) + Outside(c.z, min.z, max.z);
        return sum <= Radius * Radius;
    }

    private static float Outside(float v, float min, float max)
    {
        var d = v < min ? min - v : v > max ? v - max : 0f;
        return d * d;
    }
}

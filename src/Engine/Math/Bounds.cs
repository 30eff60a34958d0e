/*
 * Stores an axis-aligned box as centre and half-size, and works out size, min and max from those
 * two fields on each read. Setting a corner or growing to take in a point goes through SetMinMax,
 * which rebuilds both fields. The queries turn the box back into its corners and then compare axis
 * by axis, so they expect extents of zero or more.
 */
namespace Engine;

/// <summary>An axis-aligned box by centre and extents (half the size).</summary>
[ScriptBound(AllPublic = true)]
public struct Bounds : IEquatable<Bounds>
{
    private Vector3 centerValue;
    private Vector3 extentsValue;

    public Bounds(Vector3 center, Vector3 size) { centerValue = center; extentsValue = size * 0.5f; }

    public Vector3 center { readonly get => centerValue; set => centerValue = value; }
    public Vector3 size { readonly get => extentsValue * 2f; set => extentsValue = value * 0.5f; }
    public Vector3 extents { readonly get => extentsValue; set => extentsValue = value; }
    /// <summary>
    /// The opposite corner stays put, so centre and extents both change: a box from 0 to 4 given
    /// min 2 ends with centre 3 and extents 1.
    /// </summary>
    public Vector3 min { readonly get => centerValue - extentsValue; set => SetMinMax(value, max); }
    public Vector3 max { readonly get => centerValue + extentsValue; set => SetMinMax(min, value); }

    /// <summary>
    /// Extents come first because the centre is derived from them.
    /// </summary>
    public void SetMinMax(Vector3 min, Vector3 max) { extentsValue = (max - min) * 0.5f; centerValue = min + extentsValue; }
    /// <summary>Grows the box to include the point.</summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));
    public void Encapsulate(Bounds bounds) { Encapsulate(bounds.center - bounds.extents); Encapsulate(bounds.center + bounds.extents); }
    /// <summary>Grows the size by amount on every axis.</summary>
    public void Expand(float amount) => extentsValue += new Vector3(amount, amount, amount) * 0.5f;
    public void Expand(Vector3 amount) => extentsValue += amount * 0.5f;
    public readonly bool Contains(Vector3 point)
    {
        var mn = min; var mx = max;
        return point.x >= mn.x && point.x <= mx.x && point.y >= mn.y && point.y <= mx.y && point.z >= mn.z && point.z <= mx.z;
    }
    /// <summary>
    /// Boxes that only touch count as intersecting; a gap on one axis is enough to fail.
    /// </summary>
    public readonly bool Intersects(Bounds bounds)
    {
        var amn = min; var amx = max; var bmn = bounds.min; var bmx = bounds.max;
        return amn.x <= bmx.x && amx.x >= bmn.x && amn.y <= bmx.y && amx.y >= bmn.y && amn.z <= bmx.z && amx.z >= bmn.z;
    }
    /// <summary>
    /// Clamps per axis, so a point inside comes back unchanged and SqrDistance gives 0 for it.
    /// </summary>
    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Max(min, Vector3.Min(max, point));
    public readonly float SqrDistance(Vector3 point) => (ClosestPoint(point) - point).sqrMagnitude;
    /// <summary>True when the ray hits the box; distance is where it enters (0 when it starts inside).</summary>
    public readonly bool IntersectRay(Ray ray, out float distance)
    {
        // The ray's parameter range starts unbounded, and each axis narrows it to the stretch
        // between its two faces.
        var tmin = float.NegativeInfinity; var tmax = float.PositiveInfinity;
        var mn = min; var mx = max;
        for (var i = 0; i < 3; i++)
        {
            var o = ray.origin[i]; var d = ray.direction[i];
            // The ray runs parallel to this pair of faces, so there is nothing useful to divide by
            // and the axis can only reject.
            if (MathF.Abs(d) < 1E-12f)
            {
                if (o < mn[i] || o > mx[i]) { distance = 0f; return false; }
                continue;
            }
            var t1 = (mn[i] - o) / d; var t2 = (mx[i] - o) / d;
            // A negative direction meets the max face first: origin 6, direction -1 and faces 2
            // and 4 give 4 and 2, swapped to 2 and 4.
            if (t1 > t2) (t1, t2) = (t2, t1);
            tmin = MathF.Max(tmin, t1); tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) { distance = 0f; return false; }
        }
        if (tmax < 0f) { distance = 0f; return false; }
        // The distance counts multiples of the direction's length, so it is a true length only for
        // a unit direction.
        distance = MathF.Max(0f, tmin);
        return true;
    }
    public readonly bool IntersectRay(Ray ray) => IntersectRay(ray, out _);

    public static bool operator ==(Bounds a, Bounds b) => a.centerValue == b.centerValue && a.extentsValue == b.extentsValue;
    public static bool operator !=(Bounds a, Bounds b) => !(a == b);
    public readonly bool Equals(Bounds other) => centerValue.Equals(other.centerValue) && extentsValue.Equals(other.extentsValue);
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(centerValue, extentsValue);
    public override readonly string ToString() => $"Center: {centerValue}, Extents: {extentsValue}";
}

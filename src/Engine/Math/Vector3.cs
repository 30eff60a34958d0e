/*
 * Supplies float vector arithmetic, from componentwise operators up to interpolation, projection,
 * angles and damping. The larger operations are built from the small ones: Slerp and RotateTowards
 * both end in SlerpUnclamped, which leans on Dot, Normalize and Perpendicular. Static methods
 * return new values, while the instance methods Set, Normalize and Scale overwrite the vector they
 * are called on. Inputs too short to have a direction are caught by small thresholds before any
 * division by their length. Equality comes in two kinds, approximate through the == operator and
 * exact through Equals.
 */
using System.Globalization;

namespace Engine;

/// <summary>A 3D vector or point. World space is left-handed and y-up: +x right, +y up, +z forward.</summary>
[ScriptBound(AllPublic = true)]
public struct Vector3 : IEquatable<Vector3>, IFormattable
{
    public float x;
    public float y;
    public float z;

    public Vector3(float x, float y, float z) { this.x = x; this.y = y; this.z = z; }
    public Vector3(float x, float y) { this.x = x; this.y = y; z = 0f; }

    public static Vector3 zero => new(0f, 0f, 0f);
    public static Vector3 one => new(1f, 1f, 1f);
    public static Vector3 up => new(0f, 1f, 0f);
    public static Vector3 down => new(0f, -1f, 0f);
    public static Vector3 left => new(-1f, 0f, 0f);
    public static Vector3 right => new(1f, 0f, 0f);
    public static Vector3 forward => new(0f, 0f, 1f);
    public static Vector3 back => new(0f, 0f, -1f);
    public static Vector3 positiveInfinity => new(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);
    public static Vector3 negativeInfinity => new(float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity);

    /// <summary>Component by index (0 = x, 1 = y, 2 = z).</summary>
    public float this[int index]
    {
        readonly get => index switch { 0 => x, 1 => y, 2 => z, _ => throw new IndexOutOfRangeException("Invalid Vector3 index") };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                default: throw new IndexOutOfRangeException("Invalid Vector3 index");
            }
        }
    }

    public readonly float magnitude => MathF.Sqrt(x * x + y * y + z * z);
    public readonly float sqrMagnitude => x * x + y * y + z * z;
    /// <summary>This vector with length 1, or zero when too short.</summary>
    public readonly Vector3 normalized => Normalize(this);

    public void Set(float newX, float newY, float newZ) { x = newX; y = newY; z = newZ; }
    /// <summary>
    /// Changes this instance in place, so on a temporary copy, such as the value a property
    /// returns, the result is lost.
    /// </summary>
    public void Normalize() => this = Normalize(this);
    public void Scale(Vector3 scale) { x *= scale.x; y *= scale.y; z *= scale.z; }

    public static Vector3 Normalize(Vector3 value)
    {
        var m = value.magnitude;
        // Below this length the division would mostly magnify rounding error, so the result is
        // zero. Callers that need a unit vector must allow for that case.
        return m > 1E-05f ? value / m : zero;
    }
    public static float Dot(Vector3 a, Vector3 b) => a.x * b.x + a.y * b.y + a.z * b.z;
    /// <summary>Cross product; in the left-handed frame Cross(right, up) is forward.</summary>
    public static Vector3 Cross(Vector3 a, Vector3 b) => new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);
    public static float Distance(Vector3 a, Vector3 b) => (a - b).magnitude;
    public static float Magnitude(Vector3 v) => v.magnitude;
    public static float SqrMagnitude(Vector3 v) => v.sqrMagnitude;
    /// <summary>
    /// Clamping t keeps the result between a and b; the unclamped form runs past the ends, so t = 2
    /// gives b + (b - a).
    /// </summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);
    /// <summary>Spherical interpolation of directions (lengths are interpolated linearly).</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));
    /// <summary>
    /// Splits each vector into length and direction, turns the direction by the fraction t of the
    /// angle and blends the lengths separately. From (1, 0, 0) to (0, 2, 0) with t = 0.5 the turn
    /// is 45 degrees and the length 1.5, giving about (1.06, 1.06, 0).
    /// </summary>
    public static Vector3 SlerpUnclamped(Vector3 a, Vector3 b, float t)
    {
        var ma = a.magnitude; var mb = b.magnitude;
        // A vector this short has no usable direction, so the blend falls back to a straight line.
        if (ma < 1E-6f || mb < 1E-6f) return LerpUnclamped(a, b, t);
        var na = a / ma; var nb = b / mb;
        // Rounding can push the dot product of two unit vectors slightly past 1, where Acos would
        // return NaN.
        var dot = Mathf.Clamp(Dot(na, nb), -1f, 1f);
        var theta = MathF.Acos(dot) * t;
        // What remains of nb without its part along na is the direction in which to turn, at a
        // right angle to na.
        var relative = nb - na * dot;
        // The remainder vanishes when the directions are the same or opposite. For opposite ones
        // any perpendicular gives a valid half turn; for equal ones the sine is near zero and the
        // choice has no effect.
        relative = relative.sqrMagnitude < 1E-12f ? Perpendicular(na) : relative.normalized;
        var dir = na * MathF.Cos(theta) + relative * MathF.Sin(theta);
        return dir * Mathf.LerpUnclamped(ma, mb, t);
    }
    private static Vector3 Perpendicular(Vector3 n)
    {
        // Crossing with an axis nearly parallel to n would give almost zero. A unit n with |x|
        // below 0.9 is far enough from right; otherwise its y is small enough for up to work.
        var other = MathF.Abs(n.x) < 0.9f ? right : up;
        return Cross(n, other).normalized;
    }
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var d = target - current;
        var m = d.magnitude;
        // Returning the target itself prevents overshoot and lets callers compare for arrival. The
        // zero test matters for a negative step, which would otherwise reach the division with m =
        // 0.
        if (m <= maxDistanceDelta || m == 0f) return target;
        return current + d / m * maxDistanceDelta;
    }
    /// <summary>Rotates current towards target by at most maxRadiansDelta and changes its length by at most maxMagnitudeDelta.</summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadiansDelta, float maxMagnitudeDelta)
    {
        var ma = current.magnitude; var mb = target.magnitude;
        // Without a direction on both sides there is no angle to limit, so only maxMagnitudeDelta
        // applies.
        if (ma < 1E-6f || mb < 1E-6f) return MoveTowards(current, target, maxMagnitudeDelta);
        var angle = MathF.Acos(Mathf.Clamp(Dot(current / ma, target / mb), -1f, 1f));
        // Turns the angle limit into a Slerp fraction: 90 degrees apart with a limit of 30 degrees
        // gives t = 1/3. Nearly equal directions take t = 1, which avoids dividing by an angle of
        // zero.
        var t = angle < 1E-6f ? 1f : MathF.Min(1f, maxRadiansDelta / angle);
        // Both inputs have unit length, so this step settles only the direction; the length is
        // moved on its own below.
        var dir = SlerpUnclamped(current / ma, target / mb, t).normalized;
        return dir * Mathf.MoveTowards(ma, mb, maxMagnitudeDelta);
    }
    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);
    public static Vector3 Min(Vector3 a, Vector3 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z));
    public static Vector3 Max(Vector3 a, Vector3 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z));
    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
        => vector.sqrMagnitude > maxLength * maxLength ? vector.normalized * maxLength : vector;
    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        var sqr = Dot(onNormal, onNormal);
        // Dividing by the squared length means onNormal need not be a unit vector: (3, 4, 0) onto
        // (2, 0, 0) gives 2 * 6 / 4 = 3 along x. A zero onNormal yields zero.
        return sqr < float.Epsilon ? zero : onNormal * (Dot(vector, onNormal) / sqr);
    }
    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal) => vector - Project(vector, planeNormal);
    /// <summary>
    /// Needs a unit inNormal, since nothing here divides by its length. (1, -1, 0) reflected by (0,
    /// 1, 0) becomes (1, 1, 0).
    /// </summary>
    public static Vector3 Reflect(Vector3 inDirection, Vector3 inNormal) => -2f * Dot(inNormal, inDirection) * inNormal + inDirection;
    /// <summary>Unsigned angle in degrees between two vectors.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denominator = MathF.Sqrt(from.sqrMagnitude * to.sqrMagnitude);
        if (denominator < 1E-15f) return 0f;
        return MathF.Acos(Mathf.Clamp(Dot(from, to) / denominator, -1f, 1f)) * Mathf.Rad2Deg;
    }
    /// <summary>Angle in degrees from one vector to another, signed by the rotation about axis.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var angle = Angle(from, to);
        var c = Cross(from, to);
        // The cross product points along the axis for a positive turn: right to up is +90 about
        // forward and -90 about back. A zero dot product keeps the positive sign.
        return Dot(axis, c) < 0f ? -angle : angle;
    }
    public static void OrthoNormalize(ref Vector3 normal, ref Vector3 tangent)
    {
        normal = Normalize(normal);
        // The normal keeps its direction and only the tangent is bent to fit. A tangent parallel
        // to the normal has nothing left after projection and comes out as zero.
        tangent = Normalize(ProjectOnPlane(tangent, normal));
    }
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float maxSpeed = Mathf.Infinity)
        => SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, Time.deltaTime);
    /// <summary>
    /// Damps each axis on its own, so maxSpeed limits each component separately. The caller must
    /// keep currentVelocity between calls, because it carries the motion from one step to the next.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        var vx = currentVelocity.x; var vy = currentVelocity.y; var vz = currentVelocity.z;
        var rx = Mathf.SmoothDamp(current.x, target.x, ref vx, smoothTime, maxSpeed, deltaTime);
        var ry = Mathf.SmoothDamp(current.y, target.y, ref vy, smoothTime, maxSpeed, deltaTime);
        var rz = Mathf.SmoothDamp(current.z, target.z, ref vz, smoothTime, maxSpeed, deltaTime);
        currentVelocity = new(vx, vy, vz);
        return new(rx, ry, rz);
    }

    [ScriptFieldwise]
    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    [ScriptFieldwise]
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    [ScriptFieldwise]
    public static Vector3 operator -(Vector3 a) => new(-a.x, -a.y, -a.z);
    public static Vector3 operator *(Vector3 a, float d) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator *(float d, Vector3 a) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator /(Vector3 a, float d) => new(a.x / d, a.y / d, a.z / d);
    /// <summary>Approximate equality (squared distance below 1e-10).</summary>
    public static bool operator ==(Vector3 a, Vector3 b) => (a - b).sqrMagnitude < 9.99999944E-11f;
    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);

    /// <summary>
    /// Stricter than the == operator: vectors 0.000005 apart in x are equal there (2.5e-11 squared)
    /// but not here. Exact comparison is what keeps Equals consistent with GetHashCode.
    /// </summary>
    public readonly bool Equals(Vector3 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);
    public override readonly bool Equals(object? obj) => obj is Vector3 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
    public override readonly string ToString() => ToString(null, null);
    public readonly string ToString(string? format) => ToString(format, null);
    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        format ??= "F2";
        // The invariant default keeps a point as decimal separator whatever the machine's culture.
        formatProvider ??= CultureInfo.InvariantCulture;
        return $"({x.ToString(format, formatProvider)}, {y.ToString(format, formatProvider)}, {z.ToString(format, formatProvider)})";
    }
}

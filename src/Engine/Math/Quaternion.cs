/*
 * Stores a rotation as four floats and converts it to and from Euler angles, axis and angle, and
 * look directions. LookRotation builds three perpendicular axes that FromBasis turns into a
 * quaternion; reading eulerAngles goes the other way through ToEuler, which rotates the basis axes
 * and reads angles off them. The multiplication operators assume unit input and don't normalize,
 * so drift from long chains stays until Normalize runs. A quaternion and its negation turn vectors
 * identically, so the interpolation and angle methods fold the sign away.
 */
using System.Globalization;

namespace Engine;

/// <summary>
/// A rotation. Euler angles are degrees applied about z, then x, then y; a positive angle about an axis turns
/// clockwise when looking along that axis (left-handed frame).
/// </summary>
[ScriptBound(AllPublic = true)]
public struct Quaternion : IEquatable<Quaternion>, IFormattable
{
    /// <summary>
    /// In a unit value, x, y and z hold the axis times the sine of half the angle, and w that
    /// half's cosine. A default-initialized struct is all zeros, not identity, until Normalize maps
    /// it there.
    /// </summary>
    public float x;
    public float y;
    public float z;
    public float w;

    public Quaternion(float x, float y, float z, float w) { this.x = x; this.y = y; this.z = z; this.w = w; }

    /// <summary>No rotation.</summary>
    public static Quaternion identity => new(0f, 0f, 0f, 1f);

    public float this[int index]
    {
        readonly get => index switch { 0 => x, 1 => y, 2 => z, 3 => w, _ => throw new IndexOutOfRangeException("Invalid Quaternion index") };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                case 3: w = value; break;
                default: throw new IndexOutOfRangeException("Invalid Quaternion index");
            }
        }
    }

    /// <summary>The rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 eulerAngles
    {
        // Angles may read back differently from those set, since x returns within 90 degrees of
        // zero: (100, 0, 0) reads as (80, 180, 180), the same rotation.
        readonly get => ToEuler(this);
        set => this = Euler(value);
    }

    /// <summary>This rotation scaled to unit length.</summary>
    public readonly Quaternion normalized => Normalize(this);

    public void Set(float newX, float newY, float newZ, float newW) { x = newX; y = newY; z = newZ; w = newW; }
    public void Normalize() => this = Normalize(this);
    public void SetLookRotation(Vector3 view, Vector3 up) => this = LookRotation(view, up);
    public void SetLookRotation(Vector3 view) => this = LookRotation(view, Vector3.up);
    public void SetFromToRotation(Vector3 fromDirection, Vector3 toDirection) => this = FromToRotation(fromDirection, toDirection);

    /// <summary>The angle in degrees and the axis of this rotation.</summary>
    public readonly void ToAngleAxis(out float angle, out Vector3 axis)
    {
        var q = Normalize(this);
        // Negating all four parts keeps the rotation but makes w non-negative, so the angle lands
        // in 0 to 180: 270 degrees about up comes out as 90 about down.
        if (q.w < 0f) q = new(-q.x, -q.y, -q.z, -q.w);
        angle = 2f * MathF.Acos(Mathf.Clamp(q.w, -1f, 1f)) * Mathf.Rad2Deg;
        var s = MathF.Sqrt(MathF.Max(0f, 1f - q.w * q.w));
        axis = s < 1E-6f ? Vector3.right : new Vector3(q.x / s, q.y / s, q.z / s);
    }

    public static Quaternion Normalize(Quaternion q)
    {
        var m = MathF.Sqrt(Dot(q, q));
        // float.Epsilon is the smallest positive float, so only a computed length of zero becomes
        // identity.
        return m < float.Epsilon ? identity : new(q.x / m, q.y / m, q.z / m, q.w / m);
    }
    public static float Dot(Quaternion a, Quaternion b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;
    /// <summary>A rotation of angle degrees about axis.</summary>
    public static Quaternion AngleAxis(float angle, Vector3 axis)
    {
        var n = axis.normalized;
        if (n.sqrMagnitude < 1E-12f) return identity;
        // Quaternions hold the half angle: 90 degrees about up gives about (0, 0.707, 0, 0.707).
        var half = angle * Mathf.Deg2Rad * 0.5f;
        var s = MathF.Sin(half);
        return new(n.x * s, n.y * s, n.z * s, MathF.Cos(half));
    }
    /// <summary>Rotation by z degrees about z, then x about x, then y about y.</summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        var hx = x * Mathf.Deg2Rad * 0.5f;
        var hy = y * Mathf.Deg2Rad * 0.5f;
        var hz = z * Mathf.Deg2Rad * 0.5f;
        var qx = new Quaternion(MathF.Sin(hx), 0f, 0f, MathF.Cos(hx));
        var qy = new Quaternion(0f, MathF.Sin(hy), 0f, MathF.Cos(hy));
        var qz = new Quaternion(0f, 0f, MathF.Sin(hz), MathF.Cos(hz));
        // The rightmost factor acts first. ToEuler reads its angles from the matrix of this exact
        // product, so the two must change together.
        return qy * qx * qz;
    }
    public static Quaternion Euler(Vector3 euler) => Euler(euler.x, euler.y, euler.z);
    public static Quaternion Inverse(Quaternion q)
    {
        var d = Dot(q, q);
        if (d < float.Epsilon) return identity;
        // Dividing the conjugate by the squared length also inverts non-unit values: (0, 0, 0, 2)
        // gives (0, 0, 0, 0.5).
        return new(-q.x / d, -q.y / d, -q.z / d, q.w / d);
    }
    /// <summary>The angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // The absolute value treats q and its negation as one rotation; the cap at 1 keeps
        // rounding from making Acos return NaN.
        var dot = MathF.Min(MathF.Abs(Dot(Normalize(a), Normalize(b))), 1f);
        // Rotations less than about 0.16 degrees apart count as equal.
        return dot > 0.999999f ? 0f : MathF.Acos(dot) * 2f * Mathf.Rad2Deg;
    }
    /// <summary>The rotation whose forward is <paramref name="forward"/> and whose up is as close to <paramref name="upwards"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 upwards)
    {
        var f = forward.normalized;
        if (f.sqrMagnitude < 1E-12f) return identity;
        // The cross product is zero when upwards is parallel to f or is itself zero; both cases
        // take the fallback below.
        var r = Vector3.Cross(upwards, f);
        if (r.sqrMagnitude < 1E-12f)
        {
            // Forward parallel to up: pick any right axis that is perpendicular.
            r = Vector3.Cross(MathF.Abs(f.y) < 0.9f ? Vector3.up : Vector3.forward, f);
        }
        r = r.normalized;
        var u = Vector3.Cross(f, r);
        return FromBasis(r, u, f);
    }
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.up);
    /// <summary>The shortest rotation that turns one direction into another.</summary>
    public static Quaternion FromToRotation(Vector3 fromDirection, Vector3 toDirection)
    {
        var a = fromDirection.normalized; var b = toDirection.normalized;
        var dot = Vector3.Dot(a, b);
        if (dot >= 1f - 1E-6f) return identity;
        // For opposite directions the cross product vanishes, so the general formula has no axis.
        // Any perpendicular axis serves; right fails when a lies along x, hence the second try
        // with up.
        if (dot <= -1f + 1E-6f)
        {
            var axis = Vector3.Cross(Vector3.right, a);
            if (axis.sqrMagnitude < 1E-6f) axis = Vector3.Cross(Vector3.up, a);
            return AngleAxis(180f, axis);
        }
        var c = Vector3.Cross(a, b);
        // The cross product's length is the angle's sine and w is 1 plus its cosine, proportional
        // to the half-angle form. Right to up gives (0, 0, 1, 1), normalized to (0, 0, 0.707,
        // 0.707).
        return Normalize(new Quaternion(c.x, c.y, c.z, 1f + dot));
    }
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));
    public static Quaternion LerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        // Flipping b keeps its rotation but makes the blend take the shorter way round.
        if (Dot(a, b) < 0f) b = new(-b.x, -b.y, -b.z, -b.w);
        return Normalize(new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t, a.w + (b.w - a.w) * t));
    }
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        a = Normalize(a); b = Normalize(b);
        var dot = Dot(a, b);
        if (dot < 0f) { b = new(-b.x, -b.y, -b.z, -b.w); dot = -dot; }
        // For nearly equal rotations the sine below approaches 0 and the division loses precision,
        // so a normalized lerp stands in.
        if (dot > 0.9995f) return LerpUnclamped(a, b, t);
        var theta = MathF.Acos(dot);
        var sin = MathF.Sin(theta);
        // For rotations 90 degrees apart theta is 45 degrees, and t = 0.5 makes both weights about
        // 0.541.
        var wa = MathF.Sin((1f - t) * theta) / sin;
        var wb = MathF.Sin(t * theta) / sin;
        return new(a.x * wa + b.x * wb, a.y * wa + b.y * wb, a.z * wa + b.z * wb, a.w * wa + b.w * wb);
    }
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        var angle = Angle(from, to);
        // Returning the target avoids dividing by zero. The cap at 1 prevents overshoot: 90
        // degrees apart with a limit of 30 gives t = 1/3. A negative limit turns away from the
        // target.
        return angle == 0f ? to : SlerpUnclamped(from, to, MathF.Min(1f, maxDegreesDelta / angle));
    }

    public static Quaternion operator *(Quaternion a, Quaternion b) => new(
        a.w * b.x + a.x * b.w + a.y * b.z - a.z * b.y,
        a.w * b.y + a.y * b.w + a.z * b.x - a.x * b.z,
        a.w * b.z + a.z * b.w + a.x * b.y - a.y * b.x,
        a.w * b.w - a.x * b.x - a.y * b.y - a.z * b.z);

    /// <summary>Rotates a point or direction.</summary>
    public static Vector3 operator *(Quaternion q, Vector3 v)
    {
        // Expands q into a rotation matrix whose diagonal is right only for unit q; other lengths
        // distort v. A 90 degree turn about up takes (0, 0, 1) to (1, 0, 0).
        var x2 = q.x * 2f; var y2 = q.y * 2f; var z2 = q.z * 2f;
        var xx = q.x * x2; var yy = q.y * y2; var zz = q.z * z2;
        var xy = q.x * y2; var xz = q.x * z2; var yz = q.y * z2;
        var wx = q.w * x2; var wy = q.w * y2; var wz = q.w * z2;
        return new(
            (1f - (yy + zz)) * v.x + (xy - wz) * v.y + (xz + wy) * v.z,
            (xy + wz) * v.x + (1f - (xx + zz)) * v.y + (yz - wx) * v.z,
            (xz - wy) * v.x + (yz + wx) * v.y + (1f - (xx + yy)) * v.z);
    }

    /// <summary>True when the two rotations are the same within a small tolerance.</summary>
    public static bool operator ==(Quaternion a, Quaternion b) => Dot(a, b) > 0.999999f;
    public static bool operator !=(Quaternion a, Quaternion b) => !(a == b);

    internal static Quaternion FromBasis(Vector3 r, Vector3 u, Vector3 f)
    {
        // Columns of the rotation matrix are the rotated right, up and forward axes.
        float m00 = r.x, m01 = u.x, m02 = f.x;
        float m10 = r.y, m11 = u.y, m12 = f.y;
        float m20 = r.z, m21 = u.z, m22 = f.z;
        // For unit, perpendicular axes the trace is 4w² - 1. When it isn't positive, the largest
        // diagonal element selects the largest of x, y and z as divisor, which avoids dividing by
        // a value near 0.
        var trace = m00 + m11 + m22;
        Quaternion q;
        if (trace > 0f)
        {
            var s = MathF.Sqrt(trace + 1f) * 2f;
            q = new((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            var s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            var s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            var s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        return Normalize(q);
    }

    private static Vector3 ToEuler(Quaternion q)
    {
        q = Normalize(q);
        var r = q * Vector3.right; var u = q * Vector3.up; var f = q * Vector3.forward;
        // Matrix elements (row, column) of R = Ry * Rx * Rz.
        float m02 = f.x, m10 = r.y, m11 = u.y, m12 = f.y, m22 = f.z, m20 = r.z, m00 = r.x;
        // m12 is minus the sine of x; the clamp stops rounding from driving Asin to NaN.
        var sx = Mathf.Clamp(-m12, -1f, 1f);
        float ex, ey, ez;
        ex = MathF.Asin(sx);
        if (MathF.Abs(sx) < 0.99999f)
        {
            ey = MathF.Atan2(m02, m22);
            ez = MathF.Atan2(m10, m11);
        }
        else
        {
            // With x near 90 or -90, y and z turn about one axis and the elements used above
            // vanish. Fixing z at 0 gives y the combined turn: Euler(90, 50, 20) reads as about
            // (90, 30, 0).
            ey = MathF.Atan2(-m20, m00);
            ez = 0f;
        }
        return new(Wrap(ex * Mathf.Rad2Deg), Wrap(ey * Mathf.Rad2Deg), Wrap(ez * Mathf.Rad2Deg));
    }

    private static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0f) d += 360f;
        // Rounding noise such as -0.00001 would otherwise read as about 360 instead of 0.
        if (d >= 360f - 1E-4f) d = 0f;
        return d;
    }

    /// <summary>
    /// Exact per component, unlike the tolerant ==, and so consistent with GetHashCode.
    /// </summary>
    public readonly bool Equals(Quaternion other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z) && w.Equals(other.w);
    public override readonly bool Equals(object? obj) => obj is Quaternion q && Equals(q);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);
    public override readonly string ToString() => ToString(null, null);
    public readonly string ToString(string? format) => ToString(format, null);
    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        format ??= "F5";
        formatProvider ??= CultureInfo.InvariantCulture;
        return $"({x.ToString(format, formatProvider)}, {y.ToString(format, formatProvider)}, {z.ToString(format, formatProvider)}, {w.ToString(format, formatProvider)})";
    }
}

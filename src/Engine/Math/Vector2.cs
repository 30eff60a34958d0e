/*
 * Provides a two-float vector with the arithmetic, interpolation and angle helpers that 2D code
 * needs. Static methods and operators return new values, while Set, Scale with one argument,
 * Normalize and the indexer change the vector in place. Length-based helpers build on magnitude
 * and sqrMagnitude, and normalized runs Normalize on a copy. Implicit conversions to and from
 * Vector3 let either type be passed where the other is expected.
 */
using System.Globalization;

namespace Engine;

/// <summary>A 2D vector or point (screen space has y up from the bottom-left corner).</summary>
[ScriptBound(AllPublic = true)]
public struct Vector2 : IEquatable<Vector2>, IFormattable
{
    public float x;
    public float y;

    public Vector2(float x, float y) { this.x = x; this.y = y; }

    public static Vector2 zero => new(0f, 0f);
    public static Vector2 one => new(1f, 1f);
    public static Vector2 up => new(0f, 1f);
    public static Vector2 down => new(0f, -1f);
    public static Vector2 left => new(-1f, 0f);
    public static Vector2 right => new(1f, 0f);
    /// <summary>
    /// Test for this value with Equals: == subtracts first, and infinity minus infinity is NaN,
    /// which fails its tolerance check.
    /// </summary>
    public static Vector2 positiveInfinity => new(float.PositiveInfinity, float.PositiveInfinity);
    public static Vector2 negativeInfinity => new(float.NegativeInfinity, float.NegativeInfinity);

    /// <summary>Component by index (0 = x, 1 = y).</summary>
    public float this[int index]
    {
        readonly get => index switch { 0 => x, 1 => y, _ => throw new IndexOutOfRangeException("Invalid Vector2 index") };
        set { switch (index) { case 0: x = value; break; case 1: y = value; break; default: throw new IndexOutOfRangeException("Invalid Vector2 index"); } }
    }

    public readonly float magnitude => MathF.Sqrt(x * x + y * y);
    /// <summary>
    /// Skips the square root, which is enough for comparing lengths against a squared limit.
    /// </summary>
    public readonly float sqrMagnitude => x * x + y * y;
    /// <summary>This vector with length 1, or zero when too short.</summary>
    public readonly Vector2 normalized { get { var v = this; v.Normalize(); return v; } }

    public void Set(float newX, float newY) { x = newX; y = newY; }
    public void Normalize()
    {
        var m = magnitude;
        // Very short vectors become zero rather than being divided by a tiny length; (3, 4) has
        // length 5 and becomes (0.6, 0.8).
        if (m > 1E-05f) this /= m; else this = zero;
    }
    public void Scale(Vector2 scale) { x *= scale.x; y *= scale.y; }

    public static float Dot(Vector2 a, Vector2 b) => a.x * b.x + a.y * b.y;
    public static float Distance(Vector2 a, Vector2 b) => (a - b).magnitude;
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) { t = Mathf.Clamp01(t); return new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t); }
    /// <summary>
    /// t outside 0 to 1 extrapolates: t = 2 lands as far beyond b as b is from a.
    /// </summary>
    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t);
    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        var d = target - current;
        var m = d.magnitude;
        // Returning the target prevents overshoot, and the zero test avoids dividing by 0 when
        // maxDistanceDelta is negative. From (0, 0) to (3, 4) with a limit of 2, the step is (1.2,
        // 1.6).
        if (m <= maxDistanceDelta || m == 0f) return target;
        return current + d / m * maxDistanceDelta;
    }
    public static Vector2 Scale(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);
    public static Vector2 Min(Vector2 a, Vector2 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y));
    public static Vector2 Max(Vector2 a, Vector2 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));
    /// <summary>
    /// Comparing squares saves a square root for vectors already within the limit; those come back
    /// unchanged.
    /// </summary>
    public static Vector2 ClampMagnitude(Vector2 vector, float maxLength)
        => vector.sqrMagnitude > maxLength * maxLength ? vector.normalized * maxLength : vector;
    /// <summary>Unsigned angle in degrees between two vectors.</summary>
    public static float Angle(Vector2 from, Vector2 to)
    {
        var denominator = MathF.Sqrt(from.sqrMagnitude * to.sqrMagnitude);
        // A zero-length vector has no direction, so its angle is reported as 0 instead of dividing
        // by 0.
        if (denominator < 1E-15f) return 0f;
        // Rounding can push the cosine slightly past 1, where Acos gives NaN, hence the clamp. For
        // (1, 0) and (1, 1) it is about 0.707, giving 45 degrees.
        return MathF.Acos(Mathf.Clamp(Dot(from, to) / denominator, -1f, 1f)) * Mathf.Rad2Deg;
    }
    /// <summary>Signed angle in degrees, positive counter-clockwise.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to) => Angle(from, to) * MathF.Sign(from.x * to.y - from.y * to.x);
    /// <summary>
    /// Needs a unit normal, since its length isn't divided out: (1, -1) against (0, 1) gives (1,
    /// 1).
    /// </summary>
    public static Vector2 Reflect(Vector2 inDirection, Vector2 inNormal) => -2f * Dot(inNormal, inDirection) * inNormal + inDirection;
    /// <summary>
    /// A quarter turn counter-clockwise, keeping the length: (1, 0) becomes (0, 1).
    /// </summary>
    public static Vector2 Perpendicular(Vector2 inDirection) => new(-inDirection.y, inDirection.x);
    /// <summary>
    /// Smooths each axis on its own, so maxSpeed is applied per axis and not to the combined
    /// length. currentVelocity carries state: the caller must pass the same variable back on each
    /// call.
    /// </summary>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 currentVelocity, float smoothTime, float maxSpeed = Mathf.Infinity)
    {
        var vx = currentVelocity.x; var vy = currentVelocity.y;
        var rx = Mathf.SmoothDamp(current.x, target.x, ref vx, smoothTime, maxSpeed);
        var ry = Mathf.SmoothDamp(current.y, target.y, ref vy, smoothTime, maxSpeed);
        currentVelocity = new(vx, vy);
        return new(rx, ry);
    }

    [ScriptFieldwise]
    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.x + b.x, a.y + b.y);
    [ScriptFieldwise]
    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.x - b.x, a.y - b.y);
    public static Vector2 operator *(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);
    /// <summary>
    /// Divides per component; a zero divisor yields infinity or NaN, not an exception.
    /// </summary>
    public static Vector2 operator /(Vector2 a, Vector2 b) => new(a.x / b.x, a.y / b.y);
    [ScriptFieldwise]
    public static Vector2 operator -(Vector2 a) => new(-a.x, -a.y);
    public static Vector2 operator *(Vector2 a, float d) => new(a.x * d, a.y * d);
    public static Vector2 operator *(float d, Vector2 a) => new(a.x * d, a.y * d);
    public static Vector2 operator /(Vector2 a, float d) => new(a.x / d, a.y / d);
    /// <summary>Approximate equality (squared distance below 1e-10).</summary>
    public static bool operator ==(Vector2 a, Vector2 b) => (a - b).sqrMagnitude < 9.99999944E-11f;
    public static bool operator !=(Vector2 a, Vector2 b) => !(a == b);
    /// <summary>
    /// Drops z without a cast, so a trip through Vector2 and back returns z as 0.
    /// </summary>
    public static implicit operator Vector2(Vector3 v) => new(v.x, v.y);
    public static implicit operator Vector3(Vector2 v) => new(v.x, v.y, 0f);

    /// <summary>
    /// Exact, unlike ==, so two vectors can be == yet unequal here and hash differently; hashed
    /// collections use this one.
    /// </summary>
    public readonly bool Equals(Vector2 other) => x.Equals(other.x) && y.Equals(other.y);
    public override readonly bool Equals(object? obj) => obj is Vector2 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y);
    public override readonly string ToString() => ToString(null, null);
    public readonly string ToString(string? format) => ToString(format, null);
    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        // Null falls back to two decimals, so values that differ slightly can print the same.
        format ??= "F2";
        formatProvider ??= CultureInfo.InvariantCulture;
        return $"({x.ToString(format, formatProvider)}, {y.ToString(format, formatProvider)})";
    }
}

/*
 * Copies vectors and quaternions component by component between the two libraries' types, with no
 * change of axes, sign or scale, and offers small helpers for magnitudes and finiteness.
 */
using Jitter2.LinearMath;

namespace Engine;

/// <summary>Conversions between the engine's vectors and rotations and the physics library's, and checks that they hold
/// finite numbers.</summary>
internal static class PhysicsMath
{
    public static JVector ToJ(this Vector3 v) => new(v.x, v.y, v.z);

    public static Vector3 ToEngine(this JVector v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// Keeps the x, y, z, w order and does not normalise, so a quaternion that is not of unit
    /// length stays so.
    /// </summary>
    public static JQuaternion ToJ(this Quaternion q) => new(q.x, q.y, q.z, q.w);

    public static Quaternion ToEngine(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.x), MathF.Abs(v.y), MathF.Abs(v.z));

    public static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));

    /// <summary>
    /// One NaN or infinite component is enough to fail the whole vector.
    /// </summary>
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.x) && float.IsFinite(v.y) && float.IsFinite(v.z);

    public static bool IsFinite(Quaternion q) => float.IsFinite(q.x) && float.IsFinite(q.y) && float.IsFinite(q.z) && float.IsFinite(q.w);

    public static bool IsFinite(JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(JQuaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}

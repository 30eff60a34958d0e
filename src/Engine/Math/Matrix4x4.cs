/*
 * Stores sixteen floats column by column and builds, combines, inverts and applies transforms with
 * them. TRS is the common builder behind SetTRS, Translate, Rotate, Scale and LookAt, while
 * Perspective and Ortho fill in projection terms directly. The product operator hands over to
 * Multiply, which works on whole columns as 128-bit vectors or falls back to MultiplyScalar.
 * Vectors stand on the right, so a * b applies b first and then a.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Engine;

/// <summary>
/// A 4×4 matrix acting on column vectors (translation in the last column). Fields are named m{row}{column};
/// the single-index form counts column by column.
/// </summary>
public struct Matrix4x4 : IEquatable<Matrix4x4>, IFormattable
{
    /// <summary>
    /// Each of these four lines is one column held in four adjacent floats. Declaration order is
    /// memory order here, and Multiply reads the columns straight from memory, so reordering or
    /// inserting fields would break it.
    /// </summary>
    public float m00, m10, m20, m30;
    public float m01, m11, m21, m31;
    public float m02, m12, m22, m32;
    public float m03, m13, m23, m33;

    /// <summary>Builds a matrix from its four columns.</summary>
    public Matrix4x4(Vector4 column0, Vector4 column1, Vector4 column2, Vector4 column3)
    {
        m00 = column0.x; m10 = column0.y; m20 = column0.z; m30 = column0.w;
        m01 = column1.x; m11 = column1.y; m21 = column1.z; m31 = column1.w;
        m02 = column2.x; m12 = column2.y; m22 = column2.z; m32 = column2.w;
        m03 = column3.x; m13 = column3.y; m23 = column3.z; m33 = column3.w;
    }

    public static Matrix4x4 identity => new(new Vector4(1, 0, 0, 0), new Vector4(0, 1, 0, 0), new Vector4(0, 0, 1, 0), new Vector4(0, 0, 0, 1));
    /// <summary>
    /// All sixteen elements are 0; Inverse returns this for a singular matrix, so callers can test
    /// for it.
    /// </summary>
    public static Matrix4x4 zero => default;

    /// <summary>Element at (row, column).</summary>
    public float this[int row, int column]
    {
        // Turns the pair into the column-major index: (1, 3) is 1 + 12 = 13, which is m13. Row and
        // column must each be 0 to 3, since only the combined index is checked.
        readonly get => this[row + column * 4];
        set => this[row + column * 4] = value;
    }

    /// <summary>Element by column-major index (0..15).</summary>
    public float this[int index]
    {
        readonly get => index switch
        {
            0 => m00, 1 => m10, 2 => m20, 3 => m30,
            4 => m01, 5 => m11, 6 => m21, 7 => m31,
            8 => m02, 9 => m12, 10 => m22, 11 => m32,
            12 => m03, 13 => m13, 14 => m23, 15 => m33,
            _ => throw new IndexOutOfRangeException("Invalid matrix index!"),
        };
        set
        {
            switch (index)
            {
                case 0: m00 = value; break; case 1: m10 = value; break; case 2: m20 = value; break; case 3: m30 = value; break;
                case 4: m01 = value; break; case 5: m11 = value; break; case 6: m21 = value; break; case 7: m31 = value; break;
                case 8: m02 = value; break; case 9: m12 = value; break; case 10: m22 = value; break; case 11: m32 = value; break;
                case 12: m03 = value; break; case 13: m13 = value; break; case 14: m23 = value; break; case 15: m33 = value; break;
                default: throw new IndexOutOfRangeException("Invalid matrix index!");
            }
        }
    }

    public readonly Vector4 GetColumn(int index) => new(this[0, index], this[1, index], this[2, index], this[3, index]);
    public readonly Vector4 GetRow(int index) => new(this[index, 0], this[index, 1], this[index, 2], this[index, 3]);
    public void SetColumn(int index, Vector4 column) { this[0, index] = column.x; this[1, index] = column.y; this[2, index] = column.z; this[3, index] = column.w; }
    public void SetRow(int index, Vector4 row) { this[index, 0] = row.x; this[index, 1] = row.y; this[index, 2] = row.z; this[index, 3] = row.w; }
    /// <summary>The translation part.</summary>
    public readonly Vector3 GetPosition() => new(m03, m13, m23);

    /// <summary>
    /// Compares exactly, so a matrix that is off by a rounding error, such as a product with its
    /// own inverse, may give false.
    /// </summary>
    public readonly bool isIdentity => this == identity;
    public readonly Matrix4x4 transpose
    {
        get
        {
            // Writes to a separate matrix, so elements still to be read are not overwritten.
            var t = new Matrix4x4();
            for (var r = 0; r < 4; r++)
                for (var c = 0; c < 4; c++)
                    t[r, c] = this[c, r];
            return t;
        }
    }
    public readonly Matrix4x4 inverse => Inverse(this);
    public readonly float determinant => Determinant(this);
    /// <summary>The rotation part, assuming no skew.</summary>
    public readonly Quaternion rotation
    {
        get
        {
            // A column built by TRS is a rotated axis times its scale, so normalising leaves the
            // axis alone: (0, 3, 0) becomes (0, 1, 0).
            var r = new Vector3(m00, m10, m20).normalized;
            var u = new Vector3(m01, m11, m21).normalized;
            var f = new Vector3(m02, m12, m22).normalized;
            return Quaternion.FromBasis(r, u, f);
        }
    }
    /// <summary>The scale part, assuming no skew (negative when mirrored).</summary>
    public readonly Vector3 lossyScale
    {
        get
        {
            // The length of a column is the scale along that axis, but a length carries no sign.
            var s = new Vector3(new Vector3(m00, m10, m20).magnitude, new Vector3(m01, m11, m21).magnitude, new Vector3(m02, m12, m22).magnitude);
            // A negative determinant reveals mirroring but not on which axis, so x takes the sign:
            // a matrix from Scale(1, -2, 3) reports (-1, 2, 3). Two mirrored axes cancel out and
            // report as positive.
            if (Determinant(this) < 0f) s.x = -s.x;
            return s;
        }
    }

    /// <summary>Transforms a point (with perspective divide).</summary>
    public readonly Vector3 MultiplyPoint(Vector3 p)
    {
        // Treats the point as (x, y, z, 1), which is why the last column is added unscaled.
        var x = m00 * p.x + m01 * p.y + m02 * p.z + m03;
        var y = m10 * p.x + m11 * p.y + m12 * p.z + m13;
        var z = m20 * p.x + m21 * p.y + m22 * p.z + m23;
        var w = m30 * p.x + m31 * p.y + m32 * p.z + m33;
        // For an affine matrix, with bottom row 0, 0, 0, 1, w is 1 and the divide changes nothing;
        // MultiplyPoint3x4 then gives the same point for less work. A w of 0 gives infinite or NaN
        // coordinates, not an exception.
        w = 1f / w;
        return new(x * w, y * w, z * w);
    }
    /// <summary>Transforms a point by an affine matrix (no divide).</summary>
    public readonly Vector3 MultiplyPoint3x4(Vector3 p) => new(
        m00 * p.x + m01 * p.y + m02 * p.z + m03,
        m10 * p.x + m11 * p.y + m12 * p.z + m13,
        m20 * p.x + m21 * p.y + m22 * p.z + m23);
    /// <summary>Transforms a direction (ignores translation).</summary>
    public readonly Vector3 MultiplyVector(Vector3 v) => new(
        m00 * v.x + m01 * v.y + m02 * v.z,
        m10 * v.x + m11 * v.y + m12 * v.z,
        m20 * v.x + m21 * v.y + m22 * v.z);

    public void SetTRS(Vector3 pos, Quaternion q, Vector3 s) => this = TRS(pos, q, s);

    /// <summary>Translation, then rotation, then scale applied to a point in that reverse order (T * R * S).</summary>
    public static Matrix4x4 TRS(Vector3 pos, Quaternion q, Vector3 s)
    {
        // The columns are the scaled axes turned by the rotation: the terms of the rotation of a vector (see
        // Quaternion * Vector3) that multiply a zero component are left out.
        var x2 = q.x * 2f; var y2 = q.y * 2f; var z2 = q.z * 2f;
        // Products with the doubled components supply the factor 2 of the rotation formula. They
        // describe a pure rotation only for a unit quaternion; nothing here normalises q.
        var xx = q.x * x2; var yy = q.y * y2; var zz = q.z * z2;
        var xy = q.x * y2; var xz = q.x * z2; var yz = q.y * z2;
        var wx = q.w * x2; var wy = q.w * y2; var wz = q.w * z2;
        // Each rotated axis is multiplied by its own scale component, so scale acts before
        // rotation. For a quarter turn about z, zz and wz are both 1, and the first column is (0,
        // 1, 0) * s.x: the x axis now points along y.
        return new(
            new Vector4((1f - (yy + zz)) * s.x, (xy + wz) * s.x, (xz - wy) * s.x, 0),
            new Vector4((xy - wz) * s.y, (1f - (xx + zz)) * s.y, (yz + wx) * s.y, 0),
            new Vector4((xz + wy) * s.z, (yz - wx) * s.z, (1f - (xx + yy)) * s.z, 0),
            new Vector4(pos.x, pos.y, pos.z, 1));
    }
    public static Matrix4x4 Translate(Vector3 v) => TRS(v, Quaternion.identity, Vector3.one);
    public static Matrix4x4 Rotate(Quaternion q) => TRS(Vector3.zero, q, Vector3.one);
    public static Matrix4x4 Scale(Vector3 v) => TRS(Vector3.zero, Quaternion.identity, v);

    /// <summary>A perspective projection (camera looks down -z of its own right-handed space; depth maps to [-1, 1]).</summary>
    public static Matrix4x4 Perspective(float fov, float aspect, float zNear, float zFar)
    {
        // The cotangent of half the vertical angle, given in degrees: a fov of 90 gives 1, and a
        // narrower angle gives a larger factor.
        var f = 1f / MathF.Tan(fov * Mathf.Deg2Rad * 0.5f);
        var m = zero;
        m.m00 = f / aspect;
        m.m11 = f;
        // Together with m23 this maps depth after the divide. With near 1 and far 3 the terms are
        // -2 and -3: z = -1 gives -1 / 1 = -1, and z = -3 gives 3 / 3 = 1. The planes must differ,
        // or the divisor is 0.
        m.m22 = (zFar + zNear) / (zNear - zFar);
        m.m23 = 2f * zFar * zNear / (zNear - zFar);
        // Copies -z into w, so the later divide shrinks distant points. The matrix starts from
        // zero because m33 has to stay 0 for this.
        m.m32 = -1f;
        return m;
    }
    /// <summary>An orthographic projection; depth maps to [-1, 1].</summary>
    public static Matrix4x4 Ortho(float left, float right, float bottom, float top, float zNear, float zFar)
    {
        // Starting from identity keeps w at 1, so there is no perspective shrinking.
        var m = identity;
        // Scales the width to 2, and m03 then centres it: left 0 and right 10 give 0.2 and -1, so
        // x = 0 maps to -1 and x = 10 to 1. Opposite edges must differ.
        m.m00 = 2f / (right - left);
        m.m11 = 2f / (top - bottom);
        // The sign flips because visible points have negative z: with near 1 and far 3 the terms
        // are -1 and -2, so z = -1 maps to -1 and z = -3 to 1.
        m.m22 = -2f / (zFar - zNear);
        m.m03 = -(right + left) / (right - left);
        m.m13 = -(top + bottom) / (top - bottom);
        m.m23 = -(zFar + zNear) / (zFar - zNear);
        return m;
    }
    /// <summary>A matrix placing an object at from, looking at to.</summary>
    public static Matrix4x4 LookAt(Vector3 from, Vector3 to, Vector3 up) => TRS(from, Quaternion.LookRotation(to - from, up), Vector3.one);

    /// <summary>
    /// Expands along pairs of rows: the s values are the 2×2 determinants of the top two rows, the
    /// c values those of the bottom two.
    /// </summary>
    public static float Determinant(Matrix4x4 m)
    {
        var a = m;
        float s0 = a.m00 * a.m11 - a.m10 * a.m01, s1 = a.m00 * a.m12 - a.m10 * a.m02, s2 = a.m00 * a.m13 - a.m10 * a.m03;
        float s3 = a.m01 * a.m12 - a.m11 * a.m02, s4 = a.m01 * a.m13 - a.m11 * a.m03, s5 = a.m02 * a.m13 - a.m12 * a.m03;
        float c5 = a.m22 * a.m33 - a.m32 * a.m23, c4 = a.m21 * a.m33 - a.m31 * a.m23, c3 = a.m21 * a.m32 - a.m31 * a.m22;
        float c2 = a.m20 * a.m33 - a.m30 * a.m23, c1 = a.m20 * a.m32 - a.m30 * a.m22, c0 = a.m20 * a.m31 - a.m30 * a.m21;
        // Each s is paired with the c of the two columns it does not use, with alternating signs
        // from the expansion. A diagonal of 2, 3, 4, 1 leaves only s0 * c5 = 6 * 4 = 24.
        return s0 * c5 - s1 * c4 + s2 * c3 + s3 * c2 - s4 * c1 + s5 * c0;
    }

    /// <summary>The inverse, or the zero matrix when singular.</summary>
    public static Matrix4x4 Inverse(Matrix4x4 a)
    {
        // The same 2×2 determinants as in Determinant, kept as locals because the elements below
        // use them again.
        float s0 = a.m00 * a.m11 - a.m10 * a.m01, s1 = a.m00 * a.m12 - a.m10 * a.m02, s2 = a.m00 * a.m13 - a.m10 * a.m03;
        float s3 = a.m01 * a.m12 - a.m11 * a.m02, s4 = a.m01 * a.m13 - a.m11 * a.m03, s5 = a.m02 * a.m13 - a.m12 * a.m03;
        float c5 = a.m22 * a.m33 - a.m32 * a.m23, c4 = a.m21 * a.m33 - a.m31 * a.m23, c3 = a.m21 * a.m32 - a.m31 * a.m22;
        float c2 = a.m20 * a.m33 - a.m30 * a.m23, c1 = a.m20 * a.m32 - a.m30 * a.m22, c0 = a.m20 * a.m31 - a.m30 * a.m21;
        var det = s0 * c5 - s1 * c4 + s2 * c3 + s3 * c2 - s4 * c1 + s5 * c0;
        // Avoids dividing by zero or nearly zero. The limit is absolute, so a very small scale
        // also counts as singular: 1E-7 on three axes has determinant 1E-21 and returns zero.
        if (MathF.Abs(det) < 1E-20f) return zero;
        var inv = 1f / det;
        var b = new Matrix4x4();
        // Each element is a signed 3×3 cofactor, taken with row and column swapped, divided by the
        // determinant. The first two columns of the result use the c values and the last two the s
        // values, so a slip in one sign or index spoils just that element.
        b.m00 = (a.m11 * c5 - a.m12 * c4 + a.m13 * c3) * inv;
        b.m01 = (-a.m01 * c5 + a.m02 * c4 - a.m03 * c3) * inv;
        b.m02 = (a.m31 * s5 - a.m32 * s4 + a.m33 * s3) * inv;
        b.m03 = (-a.m21 * s5 + a.m22 * s4 - a.m23 * s3) * inv;
        b.m10 = (-a.m10 * c5 + a.m12 * c2 - a.m13 * c1) * inv;
        b.m11 = (a.m00 * c5 - a.m02 * c2 + a.m03 * c1) * inv;
        b.m12 = (-a.m30 * s5 + a.m32 * s2 - a.m33 * s1) * inv;
        b.m13 = (a.m20 * s5 - a.m22 * s2 + a.m23 * s1) * inv;
        b.m20 = (a.m10 * c4 - a.m11 * c2 + a.m13 * c0) * inv;
        b.m21 = (-a.m00 * c4 + a.m01 * c2 - a.m03 * c0) * inv;
        b.m22 = (a.m30 * s4 - a.m31 * s2 + a.m33 * s0) * inv;
        b.m23 = (-a.m20 * s4 + a.m21 * s2 - a.m23 * s0) * inv;
        b.m30 = (-a.m10 * c3 + a.m11 * c1 - a.m12 * c0) * inv;
        b.m31 = (a.m00 * c3 - a.m01 * c1 + a.m02 * c0) * inv;
        b.m32 = (-a.m30 * s3 + a.m31 * s1 - a.m32 * s0) * inv;
        b.m33 = (a.m20 * s3 - a.m21 * s1 + a.m22 * s0) * inv;
        return b;
    }

    // Every transform whose parent moved and every skinned bone multiplies once per frame. Column by column with
    // four lanes at a time where the processor has them: each lane adds its four products in the same order as the
    // written-out form below, so both give the same bits.
    public static Matrix4x4 operator *(Matrix4x4 a, Matrix4x4 b)
    {
        // Passing by reference avoids two more 64-byte copies; r is a separate local, so the
        // operands are left untouched.
        Multiply(in a, in b, out var r);
        return r;
    }

    /// <summary><paramref name="a"/> times <paramref name="b"/> into <paramref name="r"/> (which may be either of them),
    /// without copying the matrices on the way.</summary>
    internal static void Multiply(in Matrix4x4 a, in Matrix4x4 b, out Matrix4x4 r)
    {
        if (!Vector128.IsHardwareAccelerated)
        {
            // MultiplyScalar takes its arguments by value and the result is assigned afterwards,
            // so r may share storage with a or b.
            r = MultiplyScalar(a, b);
            return;
        }
        // Views the four floats starting at m00 as one vector. Unsafe.Add then moves on by a whole
        // vector, that is by one column, which holds only while the fields stay in column order.
        ref var ac = ref Unsafe.As<float, Vector128<float>>(ref Unsafe.AsRef(in a.m00));
        ref var bc = ref Unsafe.As<float, Vector128<float>>(ref Unsafe.AsRef(in b.m00));
        // The columns of a are copied to locals, and the products below are all finished before r
        // is written. This order is what allows r to be the same matrix as a or b.
        var a0 = ac;
        var a1 = Unsafe.Add(ref ac, 1);
        var a2 = Unsafe.Add(ref ac, 2);
        var a3 = Unsafe.Add(ref ac, 3);
        // Column k of the result is a applied to column k of b, so each call needs all of a but
        // one column of b.
        var r0 = Column(a0, a1, a2, a3, bc);
        var r1 = Column(a0, a1, a2, a3, Unsafe.Add(ref bc, 1));
        var r2 = Column(a0, a1, a2, a3, Unsafe.Add(ref bc, 2));
        var r3 = Column(a0, a1, a2, a3, Unsafe.Add(ref bc, 3));
        // Satisfies the out rule without clearing r. Clearing it would be wasted work, as the four
        // stores below cover all sixteen floats.
        Unsafe.SkipInit(out r);
        ref var rc = ref Unsafe.As<float, Vector128<float>>(ref r.m00);
        rc = r0;
        Unsafe.Add(ref rc, 1) = r1;
        Unsafe.Add(ref rc, 2) = r2;
        Unsafe.Add(ref rc, 3) = r3;
    }

    /// <summary>
    /// Adds up the columns of a weighted by the four elements of b: for b = (0, 0, 0, 1) and finite
    /// columns the result is a3, the translation column. The sum runs left to right, and that order
    /// must stay in step with MultiplyScalar.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> Column(Vector128<float> a0, Vector128<float> a1, Vector128<float> a2, Vector128<float> a3, Vector128<float> b) =>
        a0 * Vector128.Create(b.GetElement(0)) + a1 * Vector128.Create(b.GetElement(1)) + a2 * Vector128.Create(b.GetElement(2))
        + a3 * Vector128.Create(b.GetElement(3));

    /// <summary>
    /// Each element is a row of a times a column of b. Keep the terms in this order: regrouping
    /// them could change the rounding and make results differ from the vector path.
    /// </summary>
    private static Matrix4x4 MultiplyScalar(Matrix4x4 a, Matrix4x4 b) => new()
    {
        m00 = a.m00 * b.m00 + a.m01 * b.m10 + a.m02 * b.m20 + a.m03 * b.m30,
        m01 = a.m00 * b.m01 + a.m01 * b.m11 + a.m02 * b.m21 + a.m03 * b.m31,
        m02 = a.m00 * b.m02 + a.m01 * b.m12 + a.m02 * b.m22 + a.m03 * b.m32,
        m03 = a.m00 * b.m03 + a.m01 * b.m13 + a.m02 * b.m23 + a.m03 * b.m33,
        m10 = a.m10 * b.m00 + a.m11 * b.m10 + a.m12 * b.m20 + a.m13 * b.m30,
        m11 = a.m10 * b.m01 + a.m11 * b.m11 + a.m12 * b.m21 + a.m13 * b.m31,
        m12 = a.m10 * b.m02 + a.m11 * b.m12 + a.m12 * b.m22 + a.m13 * b.m32,
        m13 = a.m10 * b.m03 + a.m11 * b.m13 + a.m12 * b.m23 + a.m13 * b.m33,
        m20 = a.m20 * b.m00 + a.m21 * b.m10 + a.m22 * b.m20 + a.m23 * b.m30,
        m21 = a.m20 * b.m01 + a.m21 * b.m11 + a.m22 * b.m21 + a.m23 * b.m31,
        m22 = a.m20 * b.m02 + a.m21 * b.m12 + a.m22 * b.m22 + a.m23 * b.m32,
        m23 = a.m20 * b.m03 + a.m21 * b.m13 + a.m22 * b.m23 + a.m23 * b.m33,
        m30 = a.m30 * b.m00 + a.m31 * b.m10 + a.m32 * b.m20 + a.m33 * b.m30,
        m31 = a.m30 * b.m01 + a.m31 * b.m11 + a.m32 * b.m21 + a.m33 * b.m31,
        m32 = a.m30 * b.m02 + a.m31 * b.m12 + a.m32 * b.m22 + a.m33 * b.m32,
        m33 = a.m30 * b.m03 + a.m31 * b.m13 + a.m32 * b.m23 + a.m33 * b.m33,
    };
    /// <summary>
    /// The result keeps its own w and no divide takes place. A v.w of 1 includes the translation,
    /// and 0 leaves it out.
    /// </summary>
    public static Vector4 operator *(Matrix4x4 m, Vector4 v) => new(
        m.m00 * v.x + m.m01 * v.y + m.m02 * v.z + m.m03 * v.w,
        m.m10 * v.x + m.m11 * v.y + m.m12 * v.z + m.m13 * v.w,
        m.m20 * v.x + m.m21 * v.y + m.m22 * v.z + m.m23 * v.w,
        m.m30 * v.x + m.m31 * v.y + m.m32 * v.z + m.m33 * v.w);
    public static bool operator ==(Matrix4x4 a, Matrix4x4 b) => a.Equals(b);
    public static bool operator !=(Matrix4x4 a, Matrix4x4 b) => !a.Equals(b);

    /// <summary>
    /// Uses float.Equals per element: no tolerance, NaN matches NaN, and 0 matches -0. The == and
    /// != operators come here too.
    /// </summary>
    public readonly bool Equals(Matrix4x4 other)
    {
        for (var i = 0; i < 16; i++)
            if (!this[i].Equals(other[i])) return false;
        return true;
    }
    public override readonly bool Equals(object? obj) => obj is Matrix4x4 m && Equals(m);
    /// <summary>
    /// HashCode.Combine takes at most eight values, so the sixteen floats go in as four columns.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(GetColumn(0), GetColumn(1), GetColumn(2), GetColumn(3));
    public override readonly string ToString() => ToString(null, null);
    public readonly string ToString(string? format) => ToString(format, null);
    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        // The defaults are five decimals and the invariant culture, so output does not depend on
        // the machine's locale.
        format ??= "F5";
        formatProvider ??= CultureInfo.InvariantCulture;
        var sb = new System.Text.StringBuilder();
        for (var r = 0; r < 4; r++)
        {
            // Prints row by row although storage is by column, with tabs between elements and a
            // newline after each row, the last one included.
            for (var c = 0; c < 4; c++)
            {
                if (c > 0) sb.Append('\t');
                sb.Append(this[r, c].ToString(format, formatProvider));
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }
}

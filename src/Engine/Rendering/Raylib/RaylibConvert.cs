namespace Engine;

/// <summary>Value conversions between the engine and the window library.</summary>
internal static class RaylibConvert
{
    /// <summary>Our column-vector matrix as the library's matrix (the same element at each row and column).</summary>
    public static System.Numerics.Matrix4x4 Matrix(Matrix4x4 m) => new(
        m.m00, m.m01, m.m02, m.m03,
        m.m10, m.m11, m.m12, m.m13,
        m.m20, m.m21, m.m22, m.m23,
        m.m30, m.m31, m.m32, m.m33);

    public static Raylib_cs.Color Color(Color c)
    {
        Color32 b = c;
        return new Raylib_cs.Color(b.r, b.g, b.b, b.a);
    }
}

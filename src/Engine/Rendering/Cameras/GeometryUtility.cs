namespace Engine;

/// <summary>
/// Frustum planes and plane tests. Planes face inward, in the order left, right, bottom, top, near, far; a box counts
/// as inside unless it lies wholly behind one plane. The camera pipeline culls with these same routines.
/// </summary>
public static class GeometryUtility
{
    /// <summary>The six planes of a camera's view (projection × world-to-camera), in a new array.</summary>
    public static Plane[] CalculateFrustumPlanes(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return CalculateFrustumPlanes(camera.projectionMatrix * camera.worldToCameraMatrix);
    }

    /// <summary>The six planes of a world-to-clip matrix, in a new array.</summary>
    public static Plane[] CalculateFrustumPlanes(Matrix4x4 worldToProjectionMatrix)
    {
        var planes = new Plane[6];
        CalculateFrustumPlanes(worldToProjectionMatrix, planes);
        return planes;
    }

    /// <summary>Fills a caller's array (at least six long) with a camera's planes, allocating nothing.</summary>
    public static void CalculateFrustumPlanes(Camera camera, Plane[] planes)
    {
        ArgumentNullException.ThrowIfNull(camera);
        CalculateFrustumPlanes(camera.projectionMatrix * camera.worldToCameraMatrix, planes);
    }

    /// <summary>Fills a caller's array (at least six long) with the planes of a world-to-clip matrix, allocating nothing.</summary>
    public static void CalculateFrustumPlanes(Matrix4x4 worldToProjectionMatrix, Plane[] planes)
    {
        ArgumentNullException.ThrowIfNull(planes);
        if (planes.Length < 6) throw new ArgumentException("the plane array must hold six planes", nameof(planes));
        var m = worldToProjectionMatrix;
        Vector4 r0 = new(m.m00, m.m01, m.m02, m.m03), r1 = new(m.m10, m.m11, m.m12, m.m13);
        Vector4 r2 = new(m.m20, m.m21, m.m22, m.m23), r3 = new(m.m30, m.m31, m.m32, m.m33);
        planes[0] = PlaneOf(r3 + r0);
        planes[1] = PlaneOf(r3 - r0);
        planes[2] = PlaneOf(r3 + r1);
        planes[3] = PlaneOf(r3 - r1);
        planes[4] = PlaneOf(r3 + r2);
        planes[5] = PlaneOf(r3 - r2);
    }

    private static Plane PlaneOf(Vector4 v)
    {
        float len = MathF.Sqrt(v.x * v.x + v.y * v.y + v.z * v.z);
        return len < 1e-12f ? new Plane(Vector3.up, float.MaxValue) : new Plane(new Vector3(v.x, v.y, v.z), v.w / len);
    }

    /// <summary>Whether an axis-aligned box is at least partly on the inner side of every plane.</summary>
    public static bool TestPlanesAABB(Plane[] planes, Bounds bounds)
    {
        ArgumentNullException.ThrowIfNull(planes);
        var c = bounds.center;
        var e = bounds.extents;
        for (int i = 0; i < planes.Length; i++)
        {
            var n = planes[i].normal;
            float r = e.x * MathF.Abs(n.x) + e.y * MathF.Abs(n.y) + e.z * MathF.Abs(n.z);
            if (n.x * c.x + n.y * c.y + n.z * c.z + planes[i].distance < -r) return false;
        }
        return true;
    }

    /// <summary>The smallest axis-aligned box around the points, in the space the matrix takes them to.</summary>
    public static Bounds CalculateBounds(Vector3[] positions, Matrix4x4 transform)
    {
        ArgumentNullException.ThrowIfNull(positions);
        if (positions.Length == 0) throw new ArgumentException("no points", nameof(positions));
        var b = new Bounds(transform.MultiplyPoint3x4(positions[0]), Vector3.zero);
        for (int i = 1; i < positions.Length; i++) b.Encapsulate(transform.MultiplyPoint3x4(positions[i]));
        return b;
    }
}

namespace Engine;

/// <summary>Frustum planes of a camera or a world-to-clip matrix (normals inward: left, right, bottom, top, near, far)
/// and the box-against-planes test that culling uses.</summary>
public static class GeometryUtility
{
    public static Plane[] CalculateFrustumPlanes(Camera camera)
    {
        var planes = new Plane[6];
        CalculateFrustumPlanes(camera, planes);
        return planes;
    }

    public static Plane[] CalculateFrustumPlanes(Matrix4x4 worldToProjectionMatrix)
    {
        var planes = new Plane[6];
        CalculateFrustumPlanes(worldToProjectionMatrix, planes);
        return planes;
    }

    /// <summary>Fills a caller's array of at least six planes, without allocating.</summary>
    public static void CalculateFrustumPlanes(Camera camera, Plane[] planes)
    {
        ArgumentNullException.ThrowIfNull(camera);
        CalculateFrustumPlanes(camera.projectionMatrix * camera.worldToCameraMatrix, planes);
    }

    /// <summary>Fills a caller's array of at least six planes, without allocating.</summary>
    public static void CalculateFrustumPlanes(Matrix4x4 worldToProjectionMatrix, Plane[] planes)
    {
        ArgumentNullException.ThrowIfNull(planes);
        if (planes.Length < 6) throw new ArgumentException("The plane array needs room for six planes.", nameof(planes));
        RenderPipeline.FrustumPlanes(worldToProjectionMatrix, planes);
    }

    /// <summary>False only when the box lies wholly behind one of the planes.</summary>
    public static bool TestPlanesAABB(Plane[] planes, Bounds bounds)
    {
        ArgumentNullException.ThrowIfNull(planes);
        return RenderPipeline.Intersects(planes, bounds);
    }
}

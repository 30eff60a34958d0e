using Engine;

namespace Vorlane;

/// <summary>The six frustum planes of a camera, written into the caller's array so culling allocates nothing.</summary>
public static class GeometryUtilityHelper
{
    /// <summary>The planes of the camera's world-to-clip matrix (projection × world-to-camera).</summary>
    public static void ExtractPlanes(Plane[] planes, Camera camera)
        => ExtractPlanes(planes, camera.projectionMatrix * camera.worldToCameraMatrix);

    public static void ExtractPlanes(Plane[] planes, Matrix4x4 worldToClip)
        => GeometryUtility.CalculateFrustumPlanes(worldToClip, planes);
}

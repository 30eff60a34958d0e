using Engine;

/// <summary>The smoothing both follow-camera rigs share: rotation and distance glide toward their goals.</summary>
internal static class CameraRigSmoothing
{
    /// <summary>Moves the smoothed rotation and distance one frame toward the goals; returns the rig's position.</summary>
    public static Vector3 Step(ref Quaternion rotation, ref float smoothedDistance, Vector2 angle, float distance,
        float rotationSmoothing, float zoomSmoothing, float deltaTime, Vector3 focal)
    {
        var goal = Quaternion.Euler(angle.x, angle.y, 0f);
        rotation = Quaternion.Slerp(rotation, goal, deltaTime * rotationSmoothing * 0.5f);
        smoothedDistance += (distance - smoothedDistance) * deltaTime * zoomSmoothing * 0.5f;
        return focal - rotation * Vector3.forward * smoothedDistance;
    }

    /// <summary>The y of the topmost surface on the mask below (x, z), searched from 1000 units up.</summary>
    public static bool TopSurface(Vector3 point, int mask, out float y)
    {
        var rayStart = new Vector3(point.x, 1000f, point.z);
        if (Physics.Raycast(rayStart, Vector3.down, out var hit, 2000f, mask))
        {
            y = hit.point.y;
            return true;
        }
        y = point.y;
        return false;
    }
}

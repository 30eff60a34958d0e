using Engine;

/// <summary>
/// The set of cameras that render a depth texture. This build keeps the registry and its reset; the depth modes come
/// with the camera work of the characters subsystem.
/// </summary>
public class CameraDepthMgr : Vorlane.Singleton<CameraDepthMgr>
{
    private readonly HashSet<Camera> depthCameras = new();

    /// <summary>How many cameras are registered.</summary>
    public int Count => depthCameras.Count;

    public void Register(Camera camera) => depthCameras.Add(camera);

    public void Unregister(Camera camera) => depthCameras.Remove(camera);

    /// <summary>Forgets every registered camera; called when the game restarts.</summary>
    public void OnGameStop() => depthCameras.Clear();
}

using Engine;

/// <summary>
/// The set of cameras registered as rendering a depth texture: a registry emptied when the game restarts. It does not
/// change how the cameras render.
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

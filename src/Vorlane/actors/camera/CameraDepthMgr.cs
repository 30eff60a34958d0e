using Engine;

/// <summary>
/// A counted switch of the depth texture of every registered depth camera: on while more opens than closes have been
/// made. A close without an open is refused with a warning, so one stray close cannot keep the switch off for good.
/// </summary>
public class CameraDepthMgr : Vorlane.Singleton<CameraDepthMgr>
{
    private int count;
    private readonly HashSet<DepthCamera> depthCameraSet = new();

    /// <summary>Opens not yet closed.</summary>
    public int OpenCount => count;

    /// <summary>How many depth cameras are registered.</summary>
    public int CameraCount => depthCameraSet.Count;

    public bool IsOpenCameraDepth => count > 0;

    public void OpenCameraDepth()
    {
        count++;
        UpdateStatus();
    }

    public void CloseCameraDepth()
    {
        if (count > 0) count--;
        else Debug.LogWarning("CameraDepthMgr: the camera depth was closed more often than opened; the close is ignored");
        UpdateStatus();
    }

    /// <summary>Switches every registered camera to the current state.</summary>
    public void UpdateStatus()
    {
        bool on = IsOpenCameraDepth;
        foreach (var camera in depthCameraSet)
            if (camera) camera.SetIsOpenDepth(on);
    }

    public void Add(DepthCamera camera) => depthCameraSet.Add(camera);

    public void Remove(DepthCamera camera) => depthCameraSet.Remove(camera);

    /// <summary>Forgets every registered camera (the count stays); called when the game restarts.</summary>
    public void OnGameStop() => depthCameraSet.Clear();
}

using Engine;

/// <summary>Forwards its camera's events to the camera event hub while the hub is enabled.</summary>
public class KtWeatherCamera : MonoBehaviour
{
    private Camera? camera;

    protected override void Awake() => camera = GetComponent<Camera>();

    protected override void OnPreCull()
    {
        if (KtCommandBufferManager.cameraEnable) KtCommandBufferManager.Instance?.CameraPreCull(camera);
    }

    protected override void OnPreRender()
    {
        if (KtCommandBufferManager.cameraEnable) KtCommandBufferManager.Instance?.CameraPreRender(camera);
    }

    protected override void OnPostRender()
    {
        if (KtCommandBufferManager.cameraEnable) KtCommandBufferManager.Instance?.CameraPostRender(camera);
    }
}

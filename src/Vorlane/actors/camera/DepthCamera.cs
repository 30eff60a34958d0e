using Engine;

/// <summary>
/// A camera whose depth texture follows the depth switch: registered while enabled, taking the switch's state at
/// once. It asks for the depth texture beside whatever the camera itself or its effects ask for.
/// </summary>
public class DepthCamera : MonoBehaviour
{
    public bool isOn;

    /// <summary>The camera on the same object.</summary>
    public Camera? m_Camera { get; private set; }

    protected override void Awake() => m_Camera = GetComponent<Camera>();

    protected override void OnEnable()
    {
        var manager = CameraDepthMgr.Instance;
        manager.Add(this);
        SetIsOpenDepth(manager.IsOpenCameraDepth);
    }

    protected override void OnDisable() => CameraDepthMgr.Instance.Remove(this);

    public void SetIsOpenDepth(bool on)
    {
        isOn = on;
        if (m_Camera) m_Camera!.SetDepthTextureRequest(this, on ? DepthTextureMode.Depth : DepthTextureMode.None);
    }
}

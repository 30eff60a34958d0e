using Engine;

/// <summary>
/// A simpler follow-camera rig: it orbits a focal point that glides after the target, turns by swipes and zooms by
/// pinches, but never turns by itself. At the first frame the camera glides out from the focal point. Instead of
/// lifting the rig, it keeps its child camera above walkable ground.
/// </summary>
[ScriptBound]
public class CameraFollow2 : MonoBehaviour
{
    private const string FocalPointName = "CamerafocalPoint";
    private const float CameraClearance = 0.5f;
    private const float OffsetSmoothing = 5f;

    [SerializeField] private Transform? target;
    [SerializeField] private float fieldOfView = 45f;
    [SerializeField] private AudioListener? audioListener;

    [ScriptBound] public Vector3 TargetOffset;
    /// <summary>Kept for the scripts and stored templates; the rig does not read it.</summary>
    [ScriptBound] public float SmoothOffsetSpeed = 5f;
    [ScriptBound] public bool AllowRotation = true;
    [ScriptBound] public bool AllowXRotation = true;
    [ScriptBound] public bool AllowYRotation = true;
    /// <summary>Pitch and yaw in degrees at the first frame.</summary>
    [ScriptBound] public Vector2 OriginAngle = new(45f, 10f);
    /// <summary>x scales pitch changes, y scales yaw changes.</summary>
    [ScriptBound] public Vector2 RotationSensitivity = new(5f, 5f);
    [ScriptBound] public float MinPitchAngle = 15f;
    [ScriptBound] public float MaxPitchAngle = 55f;
    /// <summary>Kept for the scripts and stored templates; the yaw is never clamped.</summary>
    [ScriptBound] public float MinYawAngle = -10f;
    /// <summary>Kept for the scripts and stored templates; the yaw is never clamped.</summary>
    [ScriptBound] public float MaxYawAngle = 10f;
    [ScriptBound] public float RotationSmoothing = 20f;
    /// <summary>Kept for the scripts and stored templates; the rig does not read it.</summary>
    [ScriptBound] public bool AutoSmoothing = true;
    [ScriptBound] public bool AllowZoom = true;
    /// <summary>The goal distance from the focal point.</summary>
    [ScriptBound] public float Distance = 9f;
    [ScriptBound] public float MaxDistance = 13f;
    [ScriptBound] public float MinDistance = 1f;
    [ScriptBound] public float ZoomSmoothing = 10f;

    private Transform? focalPoint;
    private Transform? cachedTransform;
    private Camera? childCamera;
    private Vector3 cameraLocalPosition;
    private float oldDistance;
    private Quaternion oldRotation = Quaternion.identity;
    // Goal pitch (x) and yaw (y) in degrees.
    private Vector2 angle;
    private Vector3 currentOffset;
    private int? groundMask;

    /// <summary>What the focal point follows; setting it moves the focal point there when there is one.</summary>
    [ScriptBound]
    public Transform? Target
    {
        get => target;
        set
        {
            target = value;
            MoveToTarget();
        }
    }

    /// <summary>Vertical field of view in degrees; a new value is applied to the rig's camera at once.</summary>
    [ScriptBound]
    public float FieldOfView
    {
        get => fieldOfView;
        set
        {
            if (fieldOfView == value)
                return;
            fieldOfView = value;
            SyncFieldOfView();
        }
    }

    [ScriptBound]
    public AudioListener? AudioListener
    {
        get => audioListener;
        set => audioListener = value;
    }

    /// <summary>The goal pitch (x) and yaw (y) in degrees.</summary>
    public Vector2 Angle => angle;

    public Transform? FocalPoint => focalPoint;

    /// <summary>The layers the camera keeps above: walkable geometry.</summary>
    internal int GroundMask
    {
        get => groundMask ??= EditorSupport.LayerMask.Walkable;
        set => groundMask = value;
    }

    [ScriptBound]
    public static CameraFollow2 Bind(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.GetComponent<CameraFollow2>() ?? obj.AddComponent<CameraFollow2>();
    }

    protected override void Start()
    {
        focalPoint = new GameObject(FocalPointName).transform;
        MoveToTarget();
        cachedTransform = transform;
        oldDistance = 0f;
        angle = OriginAngle;
        oldRotation = Quaternion.Euler(angle.x, angle.y, 0f);
        childCamera = GetComponentInChildren<Camera>();
        if (childCamera != null)
            cameraLocalPosition = childCamera.transform.localPosition;
        cachedTransform.position = focalPoint.position - oldRotation * Vector3.forward * Distance;
        cachedTransform.LookAt(focalPoint.position, Vector3.up);
    }

    protected override void Update()
    {
        if (target == null || focalPoint == null)
            return;
        currentOffset = Vector3.Lerp(currentOffset, target.rotation * TargetOffset, Time.deltaTime * OffsetSmoothing);
        focalPoint.position = target.position + currentOffset;
    }

    protected override void LateUpdate()
    {
        if (target == null || focalPoint == null)
            return;
        var focal = focalPoint.position;
        var rig = cachedTransform ?? transform;
        rig.position = CameraRigSmoothing.Step(ref oldRotation, ref oldDistance, angle, Distance, RotationSmoothing,
            ZoomSmoothing, Time.deltaTime, focal);
        rig.LookAt(focal, Vector3.up);
        if (childCamera != null)
        {
            var cameraTransform = childCamera.transform;
            cameraTransform.localPosition = cameraLocalPosition;
            var position = cameraTransform.position;
            if (CameraRigSmoothing.TopSurface(position, GroundMask, out float ground) && position.y < ground + CameraClearance)
                cameraTransform.position = new Vector3(position.x, ground + CameraClearance, position.z);
        }
        if (audioListener != null)
            audioListener.transform.position = target.position;
    }

    /// <summary>The walkable surface's y below the point, or the point's own y when there is none.</summary>
    public float GetHeight(Vector3 point)
    {
        CameraRigSmoothing.TopSurface(point, GroundMask, out float y);
        return y;
    }

    [ScriptBound]
    public void MoveToTarget()
    {
        if (target != null && focalPoint != null)
            focalPoint.position = target.position + target.rotation * TargetOffset;
    }

    [ScriptBound]
    public void SyncImmediate() => MoveToTarget();

    /// <summary>Turns by a swipe of (x, y) screen pixels: y changes the pitch and x the yaw.</summary>
    [ScriptBound]
    public void Swipe(float x, float y)
    {
        if (!AllowRotation)
            return;
        if (AllowXRotation)
            angle.x = Mathf.Clamp(angle.x + RotationSensitivity.x * y * -0.1f, MinPitchAngle, MaxPitchAngle);
        if (AllowYRotation)
            angle.y += RotationSensitivity.y * x * 0.1f;
    }

    /// <summary>Zooms by a pinch of <paramref name="delta"/> pixels; a positive delta brings the camera nearer.</summary>
    [ScriptBound]
    public void Pinch(float delta)
    {
        if (AllowZoom)
            Distance = Mathf.Clamp(Distance + delta * -0.03f, MinDistance, MaxDistance);
    }

    [ScriptBound]
    public void SyncRotation() => oldRotation = Quaternion.Euler(angle.x, angle.y, 0f);

    [ScriptBound]
    public void ClampRotationAndDistance()
    {
        Distance = Mathf.Clamp(Distance, MinDistance, MaxDistance);
        angle.x = Mathf.Clamp(angle.x, MinPitchAngle, MaxPitchAngle);
    }

    [ScriptBound]
    public void SyncFieldOfView()
    {
        var camera = GetComponentInChildren<Camera>();
        if (camera != null)
            camera.fieldOfView = fieldOfView;
    }

    [ScriptBound]
    public Tween DOFieldOfView(float endValue, float duration)
        => TweenRunner.To(() => fieldOfView, value =>
        {
            fieldOfView = value;
            SyncFieldOfView();
        }, endValue, duration);
}

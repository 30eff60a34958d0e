using Engine;

/// <summary>
/// The main game camera rig: a scene object whose child carries the main camera. The rig orbits a focal point that
/// follows the target (the player's character); swipes turn it, pinches zoom it, and optionally it turns by itself to
/// get behind the target. It smooths its rotation and distance, keeps itself above walkable and water surfaces and
/// carries the audio listener along with the target.
/// </summary>
[ScriptBound]
public class CameraFollow : MonoBehaviour
{
    private const string FocalPointName = "CamerafocalPoint";
    private const float GroundClearance = 1.5f;
    private const float ReversalDelay = 1.5f;
    private const float ReversalAheadChange = 5f;

    [SerializeField] private Transform? target;
    [SerializeField] private float fieldOfView = 45f;
    [SerializeField] private AudioListener? audioListener;

    [ScriptBound] public Vector3 TargetOffset;
    /// <summary>Kept for the scripts and stored templates; the rig does not read it.</summary>
    [ScriptBound] public float SmoothOffsetSpeed = 5f;
    [ScriptBound] public bool AllowRotation = true;
    /// <summary>Kept for the scripts and stored templates; the rig does not read it.</summary>
    [ScriptBound] public bool IsChangeAngle;
    [ScriptBound] public bool AllowXRotation = true;
    [ScriptBound] public bool AllowYRotation = true;
    /// <summary>Pitch and yaw in degrees at the first frame and after <see cref="ChangeAngle"/>.</summary>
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
    [ScriptBound] public float MaxDistance = 13f;
    [ScriptBound] public float MinDistance = 1f;
    [ScriptBound] public float ZoomSmoothing = 10f;
    /// <summary>Kept for the scripts and stored templates; the rig does not read it.</summary>
    [ScriptBound] public float autoRotationCD = 2f;
    /// <summary>Kept for the scripts and stored templates; the rig does not read it.</summary>
    [ScriptBound] public float autoRotationSpeedX = 30f;
    /// <summary>Kept for the scripts and stored templates; the rig does not read it.</summary>
    [ScriptBound] public float autoRotationSpeedY = 30f;
    /// <summary>Kept for the scripts and stored templates; the rig does not read it.</summary>
    [ScriptBound] public float bestRotationX = 105f;

    private bool autoRotation;
    private Transform? cachedTransform;
    private float oldDistance;
    private Quaternion oldRotation = Quaternion.identity;
    // Goal pitch (x) and yaw (y) in degrees.
    private Vector2 angle;
    private Transform? focalPoint;
    [SerializeField] private Vector3 freeCameraLocalPosition = new(0f, 0f, -3f);
    // Memory of the automatic turn: the last direction taken (+1, -1, 0 for none), the value of "ahead" when it was
    // taken, and how long a reversed direction has persisted.
    private float lastNor;
    private float lastAngle;
    private float lateCorrect;
    private bool stopCameraUpdate;
    private Action? onDistanceChangeHandle;
    [SerializeField] private float distance = 12f;
    private int? groundMask;

    /// <summary>What the focal point follows; the rig is inert while there is none.</summary>
    [ScriptBound]
    public Transform? Target
    {
        get => target;
        set
        {
            if (value != null && value == target)
                return;
            target = value;
            if (value != null)
                MoveToTarget();
        }
    }

    /// <summary>The goal distance from the focal point; stored unclamped, and every write raises the distance callback.</summary>
    [ScriptBound]
    public float Distance
    {
        get => distance;
        set
        {
            distance = value;
            onDistanceChangeHandle?.Invoke();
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

    /// <summary>Whether the rig turns by itself to get behind the target.</summary>
    [ScriptBound]
    public bool AutoRotation
    {
        get => autoRotation;
        set => autoRotation = value;
    }

    /// <summary>While on, the rig does nothing per frame and its camera keeps its last pose.</summary>
    [ScriptBound]
    public bool StopCameraUpdate
    {
        get => stopCameraUpdate;
        set => stopCameraUpdate = value;
    }

    /// <summary>Moved onto the target each late frame.</summary>
    [ScriptBound]
    public AudioListener? AudioListener
    {
        get => audioListener;
        set => audioListener = value;
    }

    /// <summary>The goal pitch (x) and yaw (y) in degrees.</summary>
    public Vector2 Angle => angle;

    /// <summary>The point the rig orbits and looks at.</summary>
    public Transform? FocalPoint => focalPoint;

    /// <summary>The layers the ground-clearance ray hits: walkable geometry and water surfaces.</summary>
    internal int GroundMask
    {
        get => groundMask ??= EditorSupport.LayerMask.Walkable | GameLayerMask.Of(GameLayers.WaterSurface, "WaterSurface");
        set => groundMask = value;
    }

    /// <summary>The rig component of the object, added when missing.</summary>
    [ScriptBound]
    public static CameraFollow Bind(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.GetComponent<CameraFollow>() ?? obj.AddComponent<CameraFollow>();
    }

    protected override void Awake() => CreateFocalPoint(null);

    protected override void Start()
    {
        oldDistance = distance;
        cachedTransform = transform;
        angle = OriginAngle;
        var rotation = Quaternion.Euler(angle.x, angle.y, 0f);
        if (focalPoint != null)
        {
            cachedTransform.position = focalPoint.position - rotation * Vector3.forward * distance;
            cachedTransform.LookAt(focalPoint.position, Vector3.up);
        }
        oldRotation = rotation;
    }

    protected override void Update()
    {
        if (stopCameraUpdate)
            return;
        CameraCullObjMgr.Instance.UpdateCull();
        if (target == null)
            return;
        var toTarget = target.position - transform.position;
        if (!autoRotation)
        {
            ClearTurnMemory();
            return;
        }
        if (AllowYRotation)
            AutoTurn(toTarget, Time.deltaTime);
    }

    /// <summary>Turns the rig toward the back of the target; a reversed direction is followed only once it persists.</summary>
    private void AutoTurn(Vector3 toTarget, float deltaTime)
    {
        var forward = target!.forward;
        float side = Vector3.Cross(forward, toTarget).y;
        float ahead = Vector3.Dot(toTarget, forward);
        if (Mathf.Abs(side) <= 1f && ahead >= 0f)
            return;
        float wanted = side < 0f ? 1f : -1f;
        if (lastNor != 0f && lastNor != wanted && Mathf.Abs(lastAngle - ahead) <= ReversalAheadChange)
        {
            lateCorrect += deltaTime;
            if (lateCorrect < ReversalDelay)
                return;
        }
        lastNor = wanted;
        lastAngle = ahead;
        lateCorrect = 0f;
        Swipe(wanted * deltaTime * 50f, 0f);
    }

    private void ClearTurnMemory()
    {
        lastNor = 0f;
        lastAngle = 0f;
        lateCorrect = 0f;
    }

    protected override void LateUpdate()
    {
        if (stopCameraUpdate || target == null || focalPoint == null)
            return;
        focalPoint.position = target.position + TargetOffset;
        UpdateCacheTransform(Time.deltaTime);
        if (audioListener != null)
            audioListener.transform.position = target.position;
    }

    private void UpdateCacheTransform(float deltaTime)
    {
        var focal = focalPoint!.position;
        var position = CameraRigSmoothing.Step(ref oldRotation, ref oldDistance, angle, distance, RotationSmoothing,
            ZoomSmoothing, deltaTime, focal);
        // The ray starts high above the rig, so it finds the topmost surface there: under a bridge or a roof the rig
        // rises above it, which the game accepts to keep the camera out of the geometry.
        if (CameraRigSmoothing.TopSurface(position, GroundMask, out float ground) && position.y < ground + GroundClearance)
            position.y = ground + GroundClearance;
        var rig = cachedTransform ?? transform;
        rig.position = position;
        rig.LookAt(focal, Vector3.up);
    }

    protected override void OnDisable()
    {
        var camera = GetComponentInChildren<Camera>(true);
        if (camera != null)
            camera.transform.localPosition = freeCameraLocalPosition;
        autoRotation = false;
    }

    protected override void OnDestroy()
    {
        if (focalPoint != null)
            Destroy(focalPoint.gameObject);
        focalPoint = null;
    }

    /// <summary>Puts the focal point on the target, with the offset turned by the target's rotation.</summary>
    [ScriptBound]
    public void MoveToTarget()
    {
        if (target != null && focalPoint != null)
            focalPoint.position = target.position + target.rotation * TargetOffset;
    }

    /// <summary>Puts the focal point on the target at once and forgets the automatic turn.</summary>
    [ScriptBound]
    public void SyncImmediate()
    {
        if (target == null)
            return;
        MoveToTarget();
        ClearTurnMemory();
    }

    /// <summary>
    /// Turns by a swipe of (x, y) screen pixels: y changes the pitch and x the yaw. At the lowest pitch a vertical
    /// swipe zooms instead while there is room to zoom that way.
    /// </summary>
    [ScriptBound]
    public void Swipe(float x, float y)
    {
        if (!AllowRotation)
            return;
        if (AllowXRotation)
        {
            bool atLowestPitch = angle.x - MinPitchAngle <= 0.1f;
            if (atLowestPitch && ((y > 0f && distance - MinDistance > 0.01f) || (y < 0f && MaxDistance - distance > 0.01f)))
                Pinch(2f * y);
            else
                angle.x = Mathf.Clamp(angle.x + RotationSensitivity.x * y * -0.1f, MinPitchAngle, MaxPitchAngle);
        }
        if (AllowYRotation)
            angle.y += RotationSensitivity.y * x * 0.1f;
    }

    /// <summary>Zooms by a pinch of <paramref name="delta"/> pixels; a positive delta brings the camera nearer.</summary>
    [ScriptBound]
    public void Pinch(float delta)
    {
        if (!AllowZoom)
            return;
        Distance = distance + delta * -0.03f;
        Distance = Mathf.Clamp(distance, MinDistance, MaxDistance);
    }

    /// <summary>Takes the goal rotation at once, without smoothing.</summary>
    [ScriptBound]
    public void SyncRotation() => oldRotation = Quaternion.Euler(angle.x, angle.y, 0f);

    [ScriptBound]
    public void ClampRotationAndDistance()
    {
        Distance = Mathf.Clamp(distance, MinDistance, MaxDistance);
        angle.x = Mathf.Clamp(angle.x, MinPitchAngle, MaxPitchAngle);
    }

    /// <summary>Makes (x, y) the origin and goal pitch and yaw; the rig turns there smoothly.</summary>
    [ScriptBound]
    public void ChangeAngle(float x, float y)
    {
        OriginAngle = new Vector2(x, y);
        angle = OriginAngle;
        ClearTurnMemory();
    }

    /// <summary>Applies the field of view to the first camera on the rig or its active children.</summary>
    [ScriptBound]
    public void SyncFieldOfView()
    {
        var camera = GetComponentInChildren<Camera>();
        if (camera != null)
            camera.fieldOfView = fieldOfView;
    }

    /// <summary>Tweens the field of view to <paramref name="endValue"/>; the caller may chain or kill the tween.</summary>
    [ScriptBound]
    public Tween DOFieldOfView(float endValue, float duration)
        => TweenRunner.To(() => fieldOfView, value =>
        {
            fieldOfView = value;
            SyncFieldOfView();
        }, endValue, duration);

    /// <summary>The callback raised on every write of <see cref="Distance"/>; null clears it.</summary>
    [ScriptBound]
    public void SetDistanceChangeCallback(Action? callback) => onDistanceChangeHandle = callback;

    /// <summary>
    /// Without an object, a new empty "CamerafocalPoint" at the scene root becomes the focal point; with one, the
    /// current focal point is destroyed and the object's transform takes its place.
    /// </summary>
    [ScriptBound]
    public void CreateFocalPoint(GameObject? obj)
    {
        if (obj == null)
        {
            focalPoint = new GameObject(FocalPointName).transform;
        }
        else
        {
            if (focalPoint != null && focalPoint.gameObject != obj)
                Destroy(focalPoint.gameObject);
            focalPoint = obj.transform;
        }
        MoveToTarget();
    }

    /// <summary>Forgets the focal point without destroying it; the rig stays still until a new one is made.</summary>
    [ScriptBound]
    public void ClearFocalPoint() => focalPoint = null;

    /// <summary>Kept for the scripts; flying changes nothing for the rig.</summary>
    [ScriptBound]
    public void SetIsFlyState(bool fly)
    {
    }
}

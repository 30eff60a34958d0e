using Engine;
using Engine.UI;

/// <summary>
/// Shrinks a world-following label with the main camera's distance to its world object, along a curve asset: full size
/// at or below <see cref="MinDistance"/>, gone beyond <see cref="MaxDistance"/> or behind the camera, scale changes faded
/// in over <see cref="fadeTime"/>. Nearer (larger) labels sort above farther ones through the canvas on the label. The
/// labels take turns: with N of them enabled, each checks its distance once every N frames.
/// </summary>
[ScriptBound]
public class UIFollowDistance : MonoBehaviour
{
    // The enabled labels, which is also how many frames lie between two distance checks of one label.
    private static int totalCount;

    static UIFollowDistance() => HostState.Register(() => totalCount = 0);

    /// <summary>The world object whose distance counts.</summary>
    [SerializeField] public Transform? targetTransform;

    /// <summary>At or below this distance the label is at full size.</summary>
    [SerializeField] public float minDistance;

    /// <summary>Beyond this distance the label is hidden.</summary>
    [SerializeField] public float maxDistance;

    /// <summary>The scale curve; without one the curve of a new asset serves.</summary>
    [SerializeField] public UIFollowDistanceAnimationCurve? animationCurve;

    /// <summary>Seconds a scale change takes; 0 or less applies changes at once.</summary>
    [SerializeField] public float fadeTime = 0.5f;

    private static AnimationCurve? fallbackCurve;

    private float sqrtMinDistance;
    private float sqrtMaxDistance;
    private float offset;
    private Vector3 lastTargetPos;
    private Vector3 lastCameraPos;
    private Canvas? canvas;
    private int sortingOrderBegin;
    private Vector3 localScale = Vector3.zero;
    private float timer = -1f;
    private float fadeTimeMultiplier;
    private int updateNumber;

    /// <summary>How many labels are enabled.</summary>
    internal static int TotalCount => totalCount;

    [ScriptBound]
    public float MinDistance
    {
        get => minDistance;
        set
        {
            if (minDistance == value) return;
            minDistance = value;
            sqrtMinDistance = value * value;
            offset = maxDistance - minDistance;
            UpdateScale(false);
        }
    }

    [ScriptBound]
    public float MaxDistance
    {
        get => maxDistance;
        set
        {
            if (maxDistance == value) return;
            maxDistance = value;
            sqrtMaxDistance = value * value;
            offset = maxDistance - minDistance;
            UpdateScale(false);
        }
    }

    /// <summary>The world object; a new one takes its scale at once.</summary>
    [ScriptBound]
    public Transform? TargetTransform
    {
        get => targetTransform;
        set
        {
            targetTransform = value;
            if (value == null) return;
            lastTargetPos = value.position;
            UpdateScale(true);
        }
    }

    protected override void Start()
    {
        sqrtMinDistance = minDistance * minDistance;
        sqrtMaxDistance = maxDistance * maxDistance;
        offset = maxDistance - minDistance;
        fadeTimeMultiplier = fadeTime != 0f ? 1f / fadeTime : 0f;
        canvas = GetComponent<Canvas>();
        var parent = transform.parent;
        var parentCanvas = parent != null ? parent.GetComponent<Canvas>() : null;
        if (parentCanvas != null) sortingOrderBegin = parentCanvas.sortingOrder;
    }

    protected override void OnEnable()
    {
        totalCount++;
        updateNumber = totalCount;
        lastTargetPos = Vector3.zero;
        lastCameraPos = Vector3.zero;
    }

    protected override void OnDisable()
    {
        totalCount--;
        timer = -1f;
    }

    protected override void Update()
    {
        if (--updateNumber <= 0)
        {
            UpdateDistance();
            updateNumber = totalCount;
        }
        if (timer > 0f)
        {
            timer -= Time.deltaTime;
            transform.localScale = Vector3.Slerp(transform.localScale, localScale, fadeTimeMultiplier * (fadeTime - timer));
        }
    }

    /// <summary>Checks the distance now; nothing happens when neither the object nor the main camera has moved.</summary>
    [ScriptBound]
    public void UpdateDistance()
    {
        var camera = Camera.main;
        if (targetTransform == null || camera == null)
        {
            localScale = Vector3.one;
            transform.localScale = Vector3.one;
            timer = -1f;
            return;
        }
        var targetPos = targetTransform.position;
        var cameraPos = camera.transform.position;
        if (targetPos == lastTargetPos && cameraPos == lastCameraPos) return;
        lastTargetPos = targetPos;
        lastCameraPos = cameraPos;
        UpdateScale(false);
    }

    private void UpdateScale(bool immediate)
    {
        var camera = Camera.main;
        if (targetTransform == null || camera == null) return;
        float before = transform.localScale.x;
        float distance2 = (camera.transform.position - targetTransform.position).sqrMagnitude;
        if (!IsVisible(camera) || distance2 > sqrtMaxDistance)
        {
            localScale = Vector3.zero;
            Apply();
        }
        else if (distance2 <= sqrtMinDistance)
        {
            localScale = Vector3.one;
            Apply();
        }
        else
        {
            var curve = animationCurve != null ? animationCurve.Curve : fallbackCurve ??= UIFollowDistanceAnimationCurve.DefaultCurve();
            float v = Mathf.Clamp01(curve.Evaluate((MathF.Sqrt(distance2) - minDistance) / offset));
            bool wasHidden = localScale.x == 0f;
            localScale = new Vector3(v, v, v);
            // Without a fade time there is nothing to fade over: the new scale holds at once.
            if (wasHidden || immediate || fadeTime <= 0f) Apply();
            else if (timer <= 0f) timer = fadeTime;
        }
        float after = transform.localScale.x;
        if (canvas != null && MathF.Abs(after - before) >= 0.001f)
        {
            canvas.overrideSorting = true;
            canvas.sortingOrder = sortingOrderBegin + (int)(after * 1000f);
        }
    }

    private void Apply()
    {
        transform.localScale = localScale;
        timer = -1f;
    }

    // Behind the camera: the object-to-camera vector points the way the camera looks.
    private bool IsVisible(Camera camera) =>
        Vector3.Dot(camera.transform.position - targetTransform!.position, camera.transform.forward) <= 0f;
}

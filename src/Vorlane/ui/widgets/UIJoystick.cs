using Engine;
using Engine.UI;
using Vorlane;

/// <summary>
/// The on-screen joystick of the controls layer. It listens to the global touch-gesture events (not to pointer
/// events), moves its knob under the holding finger, clamps it to <see cref="radius"/>, and reports the knob's
/// displacement to the scripts at the start of a drag, every <see cref="eventInterval"/> seconds of game time while it
/// lasts, and at its end, plus a touched flag with the finger that holds it. One finger owns it at a time; a cancel
/// of the touches and a change of the active scene let it go.
/// </summary>
[ScriptBound]
[ProcessWide("a named logger, made once")]
public sealed class UIJoystick : MonoBehaviour
{
    /// <summary>Where the joystick sits when a drag begins.</summary>
    [ScriptBound]
    public enum JoystickMode
    {
        /// <summary>Stays in place; a touch counts only if it starts inside the visible root's rectangle.</summary>
        Fixed = 0,
        /// <summary>The visible root jumps to wherever the finger first touched.</summary>
        Dynamic = 1,
        /// <summary>As Dynamic when the touch starts inside the dynamic range square at the bottom-left corner, else as Fixed.</summary>
        LocalDynamic = 2,
    }

    private static Logger? logger;

    private static Logger Log => logger ??= LogSystem.GetLogger(nameof(UIJoystick));

    /// <summary>Largest distance of the knob from the origin of its parent rectangle, in that rectangle's units.</summary>
    public float radius = 80f;

    /// <summary>The part of the joystick that is moved, shown and hidden.</summary>
    public GameObject? visibleRoot;

    /// <summary>The knob; when the layout sets none, the direct child "thumb".</summary>
    public RectTransform? thumb;

    /// <summary>The background ring; when the layout sets none, the direct child "bg".</summary>
    public RectTransform? bg;

    /// <summary>Placement mode; read at creation and at destruction, so it is not changed in between.</summary>
    public JoystickMode mode = JoystickMode.Fixed;

    /// <summary>Seconds of game time between two drag-update events.</summary>
    public float eventInterval = 0.1f;

    /// <summary>Turn <see cref="bg"/> towards the knob while dragging.</summary>
    public bool rotateBG;

    /// <summary>In Dynamic mode, hide the visible root while the joystick is not held.</summary>
    public bool isAutoFade;

    /// <summary>Side, in screen pixels from the bottom-left corner, of the square inside which a LocalDynamic joystick jumps to the touch.</summary>
    public float dynamicRange = 380f;

    private Canvas? canvas;
    private RectTransform? thrumParent;
    private bool isTouched;
    private float lastEventTime;
    private Vector2 offset;
    private Vector2 localPos;
    private int fingerIndex = -1;
    private bool subscribed;
    private bool subscribedSwipes;
    private Action<Gesture>? beginHandler, dragHandler, endHandler, cancelHandler;

    /// <summary>Drag-begin listeners (x, y); assigning replaces them all, assigning nothing clears them.</summary>
    [ScriptBound]
    public Action<float, float>? OnDragBegin { get; set; }

    /// <summary>Drag-update listeners (x, y).</summary>
    [ScriptBound]
    public Action<float, float>? OnDragUpdate { get; set; }

    /// <summary>Drag-end listeners (x, y): the last displacement.</summary>
    [ScriptBound]
    public Action<float, float>? OnDragEnd { get; set; }

    /// <summary>Touched-flag listeners (touched, finger); (false, -1) on every release.</summary>
    [ScriptBound]
    public Action<bool, int>? OnIsTouched { get; set; }

    /// <summary>A finger holds the joystick.</summary>
    public bool IsTouched => isTouched;

    /// <summary>The finger that holds the joystick, as the touch library numbers fingers; -1 when none.</summary>
    public int FingerIndex => fingerIndex;

    /// <summary>The knob's displacement after clamping, in the local units of its parent rectangle.</summary>
    public Vector2 Offset => offset;

    /// <summary>The visible root's home position in its parent, taken when the component starts.</summary>
    public Vector2 HomePosition => localPos;

    [ScriptBound]
    public void AddDragBeginListener(Action<float, float> listener) => OnDragBegin += listener;

    [ScriptBound]
    public void AddDragUpdateListener(Action<float, float> listener) => OnDragUpdate += listener;

    [ScriptBound]
    public void AddDragEndListener(Action<float, float> listener) => OnDragEnd += listener;

    [ScriptBound]
    public void AddIsTouchedListener(Action<bool, int> listener) => OnIsTouched += listener;

    /// <summary>Sets the LocalDynamic range; it applies from the next drag begin.</summary>
    [ScriptBound]
    public void SetDynamicRange(float range) => dynamicRange = range;

    protected override void Awake()
    {
        canvas = GetComponentInParent<Canvas>(true);
        if (thumb == null) thumb = transform.Find("thumb") as RectTransform;
        if (bg == null) bg = transform.Find("bg") as RectTransform;
        thrumParent = thumb != null ? thumb.parent as RectTransform : null;
        if (mode == JoystickMode.Dynamic && isAutoFade && visibleRoot != null) visibleRoot.SetActive(false);

        beginHandler = OnDragBeginHandler;
        dragHandler = OnDragHandler;
        endHandler = OnDragEndHandler;
        cancelHandler = OnDragCancel;
        TouchGestures.EnsureInstance();
        subscribedSwipes = mode == JoystickMode.Dynamic;
        if (subscribedSwipes)
        {
            TouchGestures.SwipeStart += beginHandler;
            TouchGestures.Swipe += dragHandler;
            TouchGestures.SwipeEnd += endHandler;
        }
        else
        {
            TouchGestures.TouchStart += beginHandler;
            TouchGestures.TouchDown += dragHandler;
            TouchGestures.TouchUp += endHandler;
        }
        TouchGestures.Cancel += cancelHandler;
        SceneManager.activeSceneChanged += OnChangeScene;
        subscribed = true;
    }

    protected override void Start()
    {
        if (visibleRoot != null)
        {
            var p = visibleRoot.transform.localPosition;
            localPos = new Vector2(p.x, p.y);
        }
    }

    protected override void OnDestroy()
    {
        if (!subscribed) return;
        subscribed = false;
        // The set subscribed at creation, whatever the mode says now.
        if (subscribedSwipes)
        {
            TouchGestures.SwipeStart -= beginHandler;
            TouchGestures.Swipe -= dragHandler;
            TouchGestures.SwipeEnd -= endHandler;
        }
        else
        {
            TouchGestures.TouchStart -= beginHandler;
            TouchGestures.TouchDown -= dragHandler;
            TouchGestures.TouchUp -= endHandler;
        }
        TouchGestures.Cancel -= cancelHandler;
        SceneManager.activeSceneChanged -= OnChangeScene;
    }

    protected override void Update()
    {
        if (!isTouched) return;
        var now = Time.time;
        if (now >= lastEventTime + eventInterval)
        {
            lastEventTime = now;
            RaiseDrag(OnDragUpdate, offset);
        }
    }

    protected override void LateUpdate()
    {
        if (isTouched) return;
        if (thumb != null) thumb.localPosition = Vector3.zero;
        if (rotateBG && bg != null) bg.localEulerAngles = Vector3.zero;
    }

    /// <summary>Screen-to-local conversions use the canvas's camera; a screen-overlay canvas has none.</summary>
    private Camera? EventCamera => canvas == null || canvas.renderMode == RenderMode.ScreenSpaceOverlay ? null : canvas.worldCamera;

    public void OnDragBeginHandler(Gesture g)
    {
        if (thumb == null || (isTouched && g.fingerIndex != fingerIndex)) return;
        if (isAutoFade && visibleRoot != null) visibleRoot.SetActive(true);
        if (isTouched)
        {
            // The same finger began again: close the drag it had open.
            RaiseDrag(OnDragEnd, offset);
            offset = Vector2.zero;
        }

        var start = g.startPosition;
        bool inRange = start.x <= dynamicRange && start.y <= dynamicRange;
        var cam = EventCamera;
        switch (mode)
        {
            case JoystickMode.Fixed:
            case JoystickMode.LocalDynamic when !inRange:
                {
                    if (visibleRoot == null || visibleRoot.transform is not RectTransform rootRect) return;
                    if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rootRect, start, cam, out var local)) return;
                    if (!rootRect.rect.Contains(local)) return;
                    break;
                }
            case JoystickMode.Dynamic:
            case JoystickMode.LocalDynamic:
                {
                    if (visibleRoot == null || visibleRoot.transform.parent is not RectTransform parentRect) return;
                    if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(parentRect, start, cam, out var local)) return;
                    visibleRoot.transform.localPosition = new Vector3(local.x, local.y, 0f);
                    break;
                }
        }

        isTouched = true;
        fingerIndex = g.fingerIndex;
        RaiseTouched(true, fingerIndex);
        lastEventTime = Time.time;
        RaiseDrag(OnDragBegin, offset);
    }

    public void OnDragHandler(Gesture g)
    {
        if (!isTouched || g.fingerIndex != fingerIndex || thumb == null || thrumParent == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(thrumParent, g.position, EventCamera, out var local)) return;
        var knob = new Vector3(local.x, local.y, 0f);
        offset = local;
        float m = knob.magnitude;
        if (m > radius)
        {
            knob = new Vector3(radius * local.x / m, radius * local.y / m, 0f);
            offset = new Vector2(knob.x, knob.y);
        }
        thumb.localPosition = knob;
        if (rotateBG && bg != null)
        {
            double angle = Math.Atan2(knob.y, knob.x) * (180.0 / Math.PI) + 90.0;
            bg.localEulerAngles = new Vector3(0f, 0f, (float)angle);
        }
    }

    public void OnDragEndHandler(Gesture g)
    {
        if (!isTouched || g.fingerIndex != fingerIndex) return;
        RaiseDrag(OnDragEnd, offset);
        Release();
    }

    public void OnDragCancel(Gesture g)
    {
        ClearTouch();
        if (mode == JoystickMode.Dynamic && isAutoFade && visibleRoot != null) visibleRoot.SetActive(true);
    }

    private void OnChangeScene(Scene previous, Scene next)
    {
        if (isTouched) Release();
    }

    // Free again after a lift or a scene change: the flag, a zero offset, and the visible root back home.
    private void Release()
    {
        ClearTouch();
        if (visibleRoot == null) return;
        if (mode == JoystickMode.Dynamic && isAutoFade) visibleRoot.SetActive(false);
        if (mode is JoystickMode.Dynamic or JoystickMode.LocalDynamic)
            visibleRoot.transform.localPosition = new Vector3(localPos.x, localPos.y, 0f);
    }

    // No finger any more: the flag, the listeners told, and a zero offset.
    private void ClearTouch()
    {
        isTouched = false;
        fingerIndex = -1;
        RaiseTouched(false, -1);
        offset = Vector2.zero;
    }

    // A failing listener is logged and the others still hear the event.
    private void RaiseDrag(Action<float, float>? listeners, Vector2 value)
    {
        if (listeners == null) return;
        foreach (var listener in listeners.GetInvocationList())
        {
            try
            {
                ((Action<float, float>)listener)(value.x, value.y);
            }
            catch (Exception e)
            {
                Log.LogError(this, e);
            }
        }
    }

    private void RaiseTouched(bool touched, int finger)
    {
        if (OnIsTouched == null) return;
        foreach (var listener in OnIsTouched.GetInvocationList())
        {
            try
            {
                ((Action<bool, int>)listener)(touched, finger);
            }
            catch (Exception e)
            {
                Log.LogError(this, e);
            }
        }
    }
}

namespace Engine;

/// <summary>
/// The touch-gesture dispatcher: one component on its own persistent object "TouchGestures" that reads the fingers
/// of its <see cref="input"/> each frame and raises the global gesture events.
/// <para>Per finger and frame: <see cref="TouchStart"/> when it first touches; <see cref="SwipeStart"/> once it has
/// moved <see cref="swipeThreshold"/> pixels from where it touched, then <see cref="Swipe"/> in every frame it moves;
/// <see cref="TouchDown"/> in every frame it touches (the first one too); when it lifts, <see cref="SwipeEnd"/> (if it
/// swiped), <see cref="TouchUp"/>, and <see cref="SimpleTap"/> if it neither swiped nor stayed longer than
/// <see cref="tapTime"/>. Then <see cref="Pinch"/> when two fingers changed their distance or the wheel turned.</para>
/// <para>Losing focus, pausing, more than <see cref="maxTouches"/> fingers, a new input, or <see cref="CancelAll"/>
/// drop every current touch and raise <see cref="Cancel"/>; a dropped finger is ignored until it lifts.</para>
/// </summary>
[ScriptBound(AllPublic = true)]
public sealed class TouchGestures : MonoBehaviour
{
    private sealed class Finger
    {
        public int index;
        public Vector2 start, position, delta;
        public float startTime;
        public int startFrame;
        public bool swiping;
    }

    private static readonly GestureEvent s_touchStart = new(nameof(TouchStart)), s_touchDown = new(nameof(TouchDown)),
        s_touchUp = new(nameof(TouchUp)), s_swipeStart = new(nameof(SwipeStart)), s_swipe = new(nameof(Swipe)),
        s_swipeEnd = new(nameof(SwipeEnd)), s_cancel = new(nameof(Cancel)), s_pinch = new(nameof(Pinch)),
        s_simpleTap = new(nameof(SimpleTap));

    private static TouchGestures? s_instance;

    // The dispatcher and its handlers belong to the previous host's scene objects.
    static TouchGestures() => HostState.Register(() =>
    {
        s_instance = null;
        foreach (var e in new[] { s_touchStart, s_touchDown, s_touchUp, s_swipeStart, s_swipe, s_swipeEnd, s_cancel, s_pinch, s_simpleTap }) e.Clear();
    });

    private readonly Dictionary<int, Finger> _fingers = new();
    private readonly HashSet<int> _ignored = new();
    private readonly List<GestureContact> _contacts = new();
    private readonly List<Finger> _lifted = new();
    private readonly HashSet<int> _seen = new();
    private Predicate<int>? _notSeen;
    private IGestureInput _input = new MouseGestureInput();
    private bool _dispatching;

    /// <summary>Pixels a finger must move away from where it touched before it counts as a swipe.</summary>
    public float swipeThreshold = 8f;

    /// <summary>Longest touch, in unscaled seconds, that still counts as a simple tap.</summary>
    public float tapTime = 0.3f;

    /// <summary>More fingers than this at once cancel every touch.</summary>
    public int maxTouches = 5;

    /// <summary>A finger touched the screen.</summary>
    public static event Action<Gesture> TouchStart { add => s_touchStart.Add(value); remove => s_touchStart.Remove(value); }

    /// <summary>Raised in every frame while a finger touches.</summary>
    public static event Action<Gesture> TouchDown { add => s_touchDown.Add(value); remove => s_touchDown.Remove(value); }

    /// <summary>A finger lifted.</summary>
    public static event Action<Gesture> TouchUp { add => s_touchUp.Add(value); remove => s_touchUp.Remove(value); }

    /// <summary>A touching finger started to move.</summary>
    public static event Action<Gesture> SwipeStart { add => s_swipeStart.Add(value); remove => s_swipeStart.Remove(value); }

    /// <summary>A swiping finger moved.</summary>
    public static event Action<Gesture> Swipe { add => s_swipe.Add(value); remove => s_swipe.Remove(value); }

    /// <summary>A swiping finger lifted.</summary>
    public static event Action<Gesture> SwipeEnd { add => s_swipeEnd.Add(value); remove => s_swipeEnd.Remove(value); }

    /// <summary>Every current touch was dropped; raised once per dropped finger, or once with finger -1 when none touched.</summary>
    public static event Action<Gesture> Cancel { add => s_cancel.Add(value); remove => s_cancel.Remove(value); }

    /// <summary>Two fingers moved apart or together, or the wheel turned.</summary>
    public static event Action<Gesture> Pinch { add => s_pinch.Add(value); remove => s_pinch.Remove(value); }

    /// <summary>A short touch that did not swipe.</summary>
    public static event Action<Gesture> SimpleTap { add => s_simpleTap.Add(value); remove => s_simpleTap.Remove(value); }

    /// <summary>The dispatcher, created on its own persistent object on first use.</summary>
    public static TouchGestures Instance
    {
        get
        {
            if (s_instance == null)
            {
                var go = new GameObject(nameof(TouchGestures));
                DontDestroyOnLoad(go);
                s_instance = go.AddComponent<TouchGestures>();
            }
            return s_instance;
        }
    }

    public static bool HasInstance => s_instance != null;

    /// <summary>Makes sure the dispatcher exists (components that listen to the events call this when created).</summary>
    public static void EnsureInstance() => _ = Instance;

    /// <summary>Where the fingers come from; the mouse unless a test sets its own. Replacing it cancels every touch.</summary>
    public IGestureInput input
    {
        get => _input;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _input)) return;
            CancelAll();
            _input = value;
        }
    }

    /// <summary>Fingers touching now (dropped ones not counted).</summary>
    public int touchCount => _fingers.Count;

    protected override void Awake()
    {
        if (s_instance != null && s_instance != this)
        {
            // One dispatcher only: a second one would raise every event twice.
            Destroy(this);
            return;
        }
        s_instance = this;
    }

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus) CancelAll();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) CancelAll();
    }

    protected override void Update() => Dispatch();

    /// <summary>Drops every current touch and raises <see cref="Cancel"/>; fingers still down are ignored until they lift.</summary>
    public void CancelAll()
    {
        var now = Time.unscaledTime;
        if (_fingers.Count == 0)
        {
            s_cancel.Raise(new Gesture { fingerIndex = -1, touchCount = 0 });
            return;
        }
        var dropped = _fingers.Values.ToArray();
        _fingers.Clear();
        foreach (var f in dropped)
        {
            _ignored.Add(f.index);
            s_cancel.Raise(Record(f, now, 0));
        }
    }

    /// <summary>Reads the input once and raises this frame's events (the component's frame step; tests may call it).</summary>
    public void Dispatch()
    {
        // A handler that steps the dispatcher again would see half-updated fingers.
        if (_dispatching) return;
        _dispatching = true;
        try
        {
            DispatchFrame();
        }
        finally
        {
            _dispatching = false;
        }
    }

    private void DispatchFrame()
    {
        var now = Time.unscaledTime;
        _contacts.Clear();
        _input.ReadContacts(_contacts);
        _seen.Clear();
        foreach (var c in _contacts) _seen.Add(c.fingerIndex);
        // One filter for the object's life: a fresh one each frame would be garbage every frame.
        if (_ignored.Count > 0) _ignored.RemoveWhere(_notSeen ??= i => !_seen.Contains(i));

        int live = 0;
        foreach (var c in _contacts)
            if (!_ignored.Contains(c.fingerIndex)) live++;
        if (live > maxTouches)
        {
            CancelAll();
            foreach (var c in _contacts) _ignored.Add(c.fingerIndex);
        }

        // Distance between the first two fingers before this frame's moves, for the pinch.
        Finger? a = null, b = null;
        float spreadBefore = 0f;
        if (_fingers.Count == 2)
        {
            using var e = _fingers.Values.GetEnumerator();
            e.MoveNext(); a = e.Current;
            e.MoveNext(); b = e.Current;
            spreadBefore = Vector2.Distance(a.position, b.position);
        }

        _lifted.Clear();
        foreach (var f in _fingers.Values)
            if (!_seen.Contains(f.index)) _lifted.Add(f);

        // Lifts first, so that a finger index used again in the same frame starts a new touch cleanly.
        foreach (var f in _lifted)
        {
            _fingers.Remove(f.index);
            f.delta = Vector2.zero;
            var g = Record(f, now, 0);
            if (f.swiping) s_swipeEnd.Raise(g);
            s_touchUp.Raise(g);
            // Lifted in the frame after the one it began in, a touch is a tap however long that frame took: no frame
            // saw it held (a quick click during a slow frame).
            if (!f.swiping && (now - f.startTime <= tapTime || Time.frameCount - f.startFrame <= 1)) s_simpleTap.Raise(g);
        }

        foreach (var c in _contacts)
        {
            if (_ignored.Contains(c.fingerIndex)) continue;
            // a handler may have cancelled the touches
            if (!_fingers.TryGetValue(c.fingerIndex, out var f))
            {
                f = new Finger { index = c.fingerIndex, start = c.position, position = c.position, startTime = now, startFrame = Time.frameCount };
                _fingers.Add(f.index, f);
                s_touchStart.Raise(Record(f, now, 0));
            }
            else
            {
                f.delta = c.position - f.position;
                f.position = c.position;
                if (!f.swiping && (f.position - f.start).magnitude >= swipeThreshold)
                {
                    f.swiping = true;
                    s_swipeStart.Raise(Record(f, now, 0));
                }
                if (f.swiping && f.delta != Vector2.zero && _fingers.ContainsKey(f.index)) s_swipe.Raise(Record(f, now, 0));
            }
            if (_fingers.ContainsKey(f.index)) s_touchDown.Raise(Record(f, now, 0));
        }

        if (a != null && b != null && _fingers.Count == 2 && _fingers.ContainsKey(a.index) && _fingers.ContainsKey(b.index))
        {
            var spread = Vector2.Distance(a.position, b.position) - spreadBefore;
            if (spread != 0f)
                s_pinch.Raise(new Gesture
                {
                    fingerIndex = -1,
                    startPosition = (a.start + b.start) * 0.5f,
                    position = (a.position + b.position) * 0.5f,
                    deltaPinch = spread,
                    touchCount = 2,
                });
        }

        var wheel = _input.ReadPinch(out var at);
        if (wheel != 0f)
            s_pinch.Raise(new Gesture { fingerIndex = -1, startPosition = at, position = at, deltaPinch = wheel, touchCount = _fingers.Count });
    }

    private Gesture Record(Finger f, float now, float pinch) => new()
    {
        fingerIndex = f.index,
        startPosition = f.start,
        position = f.position,
        deltaPosition = f.delta,
        deltaPinch = pinch,
        touchCount = _fingers.Count,
        actionTime = now - f.startTime,
        isSwiping = f.swiping,
    };
}

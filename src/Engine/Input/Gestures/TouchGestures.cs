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

    private static readonly GestureEvent touchStart = new(nameof(TouchStart)), touchDown = new(nameof(TouchDown)),
        touchUp = new(nameof(TouchUp)), swipeStart = new(nameof(SwipeStart)), swipe = new(nameof(Swipe)),
        swipeEnd = new(nameof(SwipeEnd)), cancel = new(nameof(Cancel)), pinch = new(nameof(Pinch)),
        simpleTap = new(nameof(SimpleTap));

    private static TouchGestures? instance;

    // The dispatcher and its handlers belong to the previous host's scene objects.
    static TouchGestures() => HostState.Register(() =>
    {
        instance = null;
        foreach (var e in new[] { touchStart, touchDown, touchUp, swipeStart, swipe, swipeEnd, cancel, TouchGestures.pinch, simpleTap }) e.Clear();
    });

    private readonly Dictionary<int, Finger> fingers = new();
    private readonly HashSet<int> ignored = new();
    private readonly List<GestureContact> contacts = new();
    private readonly List<Finger> lifted = new();
    private readonly HashSet<int> seen = new();
    private Predicate<int>? notSeen;
    private IGestureInput inputValue = new MouseGestureInput();
    private bool dispatching;

    /// <summary>Pixels a finger must move away from where it touched before it counts as a swipe.</summary>
    public float swipeThreshold = 8f;

    /// <summary>Longest touch, in unscaled seconds, that still counts as a simple tap.</summary>
    public float tapTime = 0.3f;

    /// <summary>More fingers than this at once cancel every touch.</summary>
    public int maxTouches = 5;

    /// <summary>A finger touched the screen.</summary>
    public static event Action<Gesture> TouchStart { add => touchStart.Add(value); remove => touchStart.Remove(value); }

    /// <summary>Raised in every frame while a finger touches.</summary>
    public static event Action<Gesture> TouchDown { add => touchDown.Add(value); remove => touchDown.Remove(value); }

    /// <summary>A finger lifted.</summary>
    public static event Action<Gesture> TouchUp { add => touchUp.Add(value); remove => touchUp.Remove(value); }

    /// <summary>A touching finger started to move.</summary>
    public static event Action<Gesture> SwipeStart { add => swipeStart.Add(value); remove => swipeStart.Remove(value); }

    /// <summary>A swiping finger moved.</summary>
    public static event Action<Gesture> Swipe { add => swipe.Add(value); remove => swipe.Remove(value); }

    /// <summary>A swiping finger lifted.</summary>
    public static event Action<Gesture> SwipeEnd { add => swipeEnd.Add(value); remove => swipeEnd.Remove(value); }

    /// <summary>Every current touch was dropped; raised once per dropped finger, or once with finger -1 when none touched.</summary>
    public static event Action<Gesture> Cancel { add => cancel.Add(value); remove => cancel.Remove(value); }

    /// <summary>Two fingers moved apart or together, or the wheel turned.</summary>
    public static event Action<Gesture> Pinch { add => TouchGestures.pinch.Add(value); remove => TouchGestures.pinch.Remove(value); }

    /// <summary>A short touch that did not swipe.</summary>
    public static event Action<Gesture> SimpleTap { add => simpleTap.Add(value); remove => simpleTap.Remove(value); }

    /// <summary>The dispatcher, created on its own persistent object on first use.</summary>
    public static TouchGestures Instance
    {
        get
        {
            if (instance == null)
            {
                var go = new GameObject(nameof(TouchGestures));
                DontDestroyOnLoad(go);
                instance = go.AddComponent<TouchGestures>();
            }
            return instance;
        }
    }

    public static bool HasInstance => instance != null;

    /// <summary>Makes sure the dispatcher exists (components that listen to the events call this when created).</summary>
    public static void EnsureInstance() => _ = Instance;

    /// <summary>Where the fingers come from; the mouse unless a test sets its own. Replacing it cancels every touch.</summary>
    public IGestureInput input
    {
        get => inputValue;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, inputValue)) return;
            CancelAll();
            inputValue = value;
        }
    }

    /// <summary>Fingers touching now (dropped ones not counted).</summary>
    public int touchCount => fingers.Count;

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            // One dispatcher only: a second one would raise every event twice.
            Destroy(this);
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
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
        if (fingers.Count == 0)
        {
            cancel.Raise(new Gesture { fingerIndex = -1, touchCount = 0 });
            return;
        }
        var dropped = fingers.Values.ToArray();
        fingers.Clear();
        foreach (var f in dropped)
        {
            ignored.Add(f.index);
            cancel.Raise(Record(f, now, 0));
        }
    }

    /// <summary>Reads the input once and raises this frame's events (the component's frame step; tests may call it).</summary>
    public void Dispatch()
    {
        // A handler that steps the dispatcher again would see half-updated fingers.
        if (dispatching) return;
        dispatching = true;
        try
        {
            DispatchFrame();
        }
        finally
        {
            dispatching = false;
        }
    }

    private void DispatchFrame()
    {
        var now = Time.unscaledTime;
        contacts.Clear();
        inputValue.ReadContacts(contacts);
        seen.Clear();
        foreach (var c in contacts) seen.Add(c.fingerIndex);
        // One filter for the object's life: a fresh one each frame would be garbage every frame.
        if (ignored.Count > 0) ignored.RemoveWhere(notSeen ??= i => !seen.Contains(i));

        int live = 0;
        foreach (var c in contacts)
            if (!ignored.Contains(c.fingerIndex)) live++;
        if (live > maxTouches)
        {
            CancelAll();
            foreach (var c in contacts) ignored.Add(c.fingerIndex);
        }

        // Distance between the first two fingers before this frame's moves, for the pinch.
        Finger? a = null, b = null;
        float spreadBefore = 0f;
        if (fingers.Count == 2)
        {
            using var e = fingers.Values.GetEnumerator();
            e.MoveNext(); a = e.Current;
            e.MoveNext(); b = e.Current;
            spreadBefore = Vector2.Distance(a.position, b.position);
        }

        lifted.Clear();
        foreach (var f in fingers.Values)
            if (!seen.Contains(f.index)) lifted.Add(f);

        // Lifts first, so that a finger index used again in the same frame starts a new touch cleanly.
        foreach (var f in lifted)
        {
            fingers.Remove(f.index);
            f.delta = Vector2.zero;
            var g = Record(f, now, 0);
            if (f.swiping) swipeEnd.Raise(g);
            touchUp.Raise(g);
            // Lifted in the frame after the one it began in, a touch is a tap however long that frame took: no frame
            // saw it held (a quick click during a slow frame).
            if (!f.swiping && (now - f.startTime <= tapTime || Time.frameCount - f.startFrame <= 1)) simpleTap.Raise(g);
        }

        foreach (var c in contacts)
        {
            if (ignored.Contains(c.fingerIndex)) continue;
            // a handler may have cancelled the touches
            if (!fingers.TryGetValue(c.fingerIndex, out var f))
            {
                f = new Finger { index = c.fingerIndex, start = c.position, position = c.position, startTime = now, startFrame = Time.frameCount };
                fingers.Add(f.index, f);
                touchStart.Raise(Record(f, now, 0));
            }
            else
            {
                f.delta = c.position - f.position;
                f.position = c.position;
                if (!f.swiping && (f.position - f.start).magnitude >= swipeThreshold)
                {
                    f.swiping = true;
                    swipeStart.Raise(Record(f, now, 0));
                }
                if (f.swiping && f.delta != Vector2.zero && fingers.ContainsKey(f.index)) swipe.Raise(Record(f, now, 0));
            }
            if (fingers.ContainsKey(f.index)) touchDown.Raise(Record(f, now, 0));
        }

        if (a != null && b != null && fingers.Count == 2 && fingers.ContainsKey(a.index) && fingers.ContainsKey(b.index))
        {
            var spread = Vector2.Distance(a.position, b.position) - spreadBefore;
            if (spread != 0f)
                TouchGestures.pinch.Raise(new Gesture
                {
                    fingerIndex = -1,
                    startPosition = (a.start + b.start) * 0.5f,
                    position = (a.position + b.position) * 0.5f,
                    deltaPinch = spread,
                    touchCount = 2,
                });
        }

        var wheel = inputValue.ReadPinch(out var at);
        if (wheel != 0f)
            TouchGestures.pinch.Raise(new Gesture { fingerIndex = -1, startPosition = at, position = at, deltaPinch = wheel, touchCount = fingers.Count });
    }

    private Gesture Record(Finger f, float now, float pinch) => new()
    {
        fingerIndex = f.index,
        startPosition = f.start,
        position = f.position,
        deltaPosition = f.delta,
        deltaPinch = pinch,
        touchCount = fingers.Count,
        actionTime = now - f.startTime,
        isSwiping = f.swiping,
    };
}

using Engine;
using Engine.UI;
using Vorlane;

/// <summary>
/// Keeps a full-screen UI rectangle inside the device's safe area, clear of the screen's notch. The device is asked at
/// most once a second of real time (so a turn of the screen is followed while the game is paused too), whatever the
/// number of adapters; its safe area is converted into the units of the UI's reference resolution and the rectangle's
/// edges are moved in by it. The safe-area state is shared by every adapter.
/// </summary>
[ScriptBound]
public sealed class SafeAreaAdpater : MonoBehaviour
{
    /// <summary>Seconds of real time between two questions to the device.</summary>
    public const float CheckInterval = 1f;

    private static Vector2 referenceResolution;
    private static Rect referenceSafeArea;
    private static float lastCheckSafeAreaTime;
    private static Rect safeArea;
    private static int resolutionWidth, resolutionHeight;
    private static bool hasSafeArea;
    private static Action? hasSafeAeraCallBack;

    // The safe area, the reference resolution and the script callback are the running game's.
    static SafeAreaAdpater() => HostState.Register(Forget);

    private RectTransform? rectTransform;

    /// <summary>The UI's reference resolution, taken from the first canvas scaler an adapter found.</summary>
    public static Vector2 ReferenceResolution => referenceResolution;

    /// <summary>The safe area in reference-resolution units (left, bottom, width, height), whole numbers.</summary>
    public static Rect ReferenceSafeArea => referenceSafeArea;

    /// <summary>Whether an adapter has applied a changed safe area.</summary>
    public static bool HasSafeArea => hasSafeArea;

    private static void Forget()
    {
        referenceResolution = Vector2.zero;
        referenceSafeArea = default;
        lastCheckSafeAreaTime = 0f;
        safeArea = default;
        resolutionWidth = resolutionHeight = 0;
        hasSafeArea = false;
        hasSafeAeraCallBack = null;
    }

    /// <summary>Sets the one callback for safe-area changes, replacing any earlier one; called at once when a safe
    /// area has already been applied.</summary>
    [ScriptBound]
    public static void SetSafeAreaChangeCallBack(Action? action)
    {
        hasSafeAeraCallBack = action;
        if (hasSafeArea) action?.Invoke();
    }

    /// <summary>The adapter on <paramref name="go"/>, added when it has none.</summary>
    [ScriptBound]
    public static SafeAreaAdpater Bind(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        return go.GetComponent<SafeAreaAdpater>() ?? go.AddComponent<SafeAreaAdpater>();
    }

    protected override void Awake()
    {
        var rect = RectOf();
        rect.anchorMin = Vector2.zero;
        rect.anchorMax = Vector2.one;
        if (referenceResolution == Vector2.zero)
        {
            var scaler = GetComponentInParent<CanvasScaler>();
            if (scaler != null) referenceResolution = scaler.referenceResolution;
        }
        AdjustLayout();
    }

    private RectTransform RectOf() =>
        rectTransform ??= transform as RectTransform ?? throw new InvalidOperationException($"SafeAreaAdpater on '{name}' needs a UI rectangle");

    /// <summary>Moves this rectangle's edges onto the current safe area; nothing while none is known.</summary>
    [ScriptBound]
    public void AdjustLayout()
    {
        if (referenceSafeArea.width == 0 || referenceSafeArea.height == 0) return;
        var rect = RectOf();
        rect.offsetMin = new Vector2(referenceSafeArea.x, referenceSafeArea.y);
        rect.offsetMax = UpperRightOffset();
    }

    private static Vector2 UpperRightOffset() => new(
        referenceSafeArea.x + referenceSafeArea.width - referenceResolution.x,
        referenceSafeArea.y + referenceSafeArea.height - referenceResolution.y);

    protected override void Update()
    {
        TryGetSafeAreaInfo();
        if (!CheckSafeAreaChange()) return;
        AdjustLayout();
        hasSafeArea = true;
        hasSafeAeraCallBack?.Invoke();
    }

    private static void TryGetSafeAreaInfo()
    {
        var now = Time.realtimeSinceStartup;
        if (lastCheckSafeAreaTime != 0f && now - lastCheckSafeAreaTime < CheckInterval) return;
        lastCheckSafeAreaTime = now;
        DeviceTool.GetScreenSafeAreaFix(out safeArea, out resolutionWidth, out resolutionHeight);
        if (resolutionWidth == 0) resolutionWidth = Screen.width;
        if (resolutionHeight == 0) resolutionHeight = Screen.height;
    }

    private bool CheckSafeAreaChange()
    {
        var rect = RectOf();
        if (rect.offsetMin.x < 0) return false;
        if (resolutionWidth <= 0 || resolutionHeight <= 0) return false;
        if (safeArea.width == Screen.width && safeArea.height == Screen.height) return false;
        float fx = referenceResolution.x / resolutionWidth;
        float fy = referenceResolution.y / resolutionHeight;
        referenceSafeArea = new Rect(
            MathF.Floor(fx * safeArea.x), MathF.Floor(fy * safeArea.y),
            MathF.Floor(fx * safeArea.width), MathF.Floor(fy * safeArea.height));
        // No usable safe area (the device reports none, or no reference resolution is known): the layout stays, and
        // nothing is announced as a change.
        if (referenceSafeArea.width == 0 || referenceSafeArea.height == 0) return false;
        return rect.offsetMin != new Vector2(referenceSafeArea.x, referenceSafeArea.y) || rect.offsetMax != UpperRightOffset();
    }
}

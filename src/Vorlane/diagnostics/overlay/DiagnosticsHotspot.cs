using Engine;
using Engine.Gui;

namespace Vorlane;

/// <summary>
/// What opens the diagnostics bench: any of the hot keys, or three quick taps (or clicks) in a hot spot, each within
/// half a second of unscaled time of the one before. Spots are stored in multiples of the longer screen side from the
/// top-left corner; their stored width gives the screen height and their stored height the screen width, and the tips
/// pulse on exactly that rectangle, so a tap on a tip is a tap in its spot.
/// </summary>
[Serializable]
public sealed class DiagnosticsHotspot
{
    private const float BurstGap = 0.5f;

    [SerializeField] private List<KeyCode> hotKeys = new();
    [SerializeField] private List<Rect> hotSpots = new();
    [SerializeField] private Texture2D? hotSpotTexture;

    private float hotSpotClickTime;
    private int hotSpotClickCounter;

    /// <summary>The stored spots (tests and the overlay's own start report read them).</summary>
    internal IReadOnlyList<Rect> HotSpots => hotSpots;

    internal IReadOnlyList<KeyCode> HotKeys => hotKeys;

    /// <summary>Replaces the stored keys and spots (tests).</summary>
    internal void Configure(IEnumerable<KeyCode> keys, IEnumerable<Rect> spots)
    {
        hotKeys = new List<KeyCode>(keys);
        hotSpots = new List<Rect>(spots);
    }

    /// <summary>Whether the bench is to open this frame.</summary>
    public bool IsTrigger()
    {
        foreach (var key in hotKeys)
            if (Input.GetKeyDown(key)) return true;
        if (!IsClickSpot()) return false;
        float now = Time.realtimeSinceStartup;
        if (now - hotSpotClickTime < BurstGap)
            hotSpotClickCounter++;
        else
            hotSpotClickCounter = 0;
        if (DiagnosticsSystem.ReportSpots)
            Debug.Log("diagnostics: hot spot tap " + (hotSpotClickCounter + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (hotSpotClickCounter >= 2) return true;
        hotSpotClickTime = now;
        return false;
    }

    /// <summary>Whether a touch ended, or mouse button 0 was released, inside a spot this frame.</summary>
    public bool IsClickSpot()
    {
        int height = Screen.height;
        for (int i = 0; i < Input.touchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.phase != TouchPhase.Ended) continue;
            if (InSpot(new Vector2(touch.position.x, height - touch.position.y))) return true;
        }
        if (!Input.GetMouseButtonUp(0)) return false;
        var mouse = Input.mousePosition;
        return InSpot(new Vector2(mouse.x, height - mouse.y));
    }

    private bool InSpot(Vector2 point)
    {
        foreach (var spot in hotSpots)
            if (TransformSpot(spot).Contains(point)) return true;
        return false;
    }

    /// <summary>The screen rectangle (pixels from the top left) of a stored spot: the extents change places.</summary>
    public Rect TransformSpot(Rect spot)
    {
        float longer = Math.Max(Screen.width, Screen.height);
        return new Rect(spot.x * longer, spot.y * longer, spot.height * longer, spot.width * longer);
    }

    /// <summary>Draws the texture over every spot under the colour.</summary>
    public void DrawTips(Color color)
    {
        hotSpotTexture ??= Texture2D.whiteTexture;
        var saved = ImmediateGui.color;
        ImmediateGui.color = color;
        foreach (var spot in hotSpots)
            ImmediateGui.DrawTexture(TransformSpot(spot), hotSpotTexture);
        ImmediateGui.color = saved;
    }

    /// <summary>The slow white pulse: at most 30 % opaque, hidden about two thirds of each 2π seconds of game time.</summary>
    public void DrawClickTips() => DrawTips(ClickTipColor(Time.time));

    /// <summary>The red pulse of a flagged error, four times as fast.</summary>
    public void DrawErrorTips() => DrawTips(ErrorTipColor(Time.time));

    internal static Color ClickTipColor(float t) => new(1f, 1f, 1f, Mathf.Clamp01(MathF.Sin(t) - 0.5f) * 0.6f);

    internal static Color ErrorTipColor(float t) => new(1f, 0f, 0f, Mathf.Clamp01(MathF.Sin(4f * t) - 0.5f) * 0.6f);
}

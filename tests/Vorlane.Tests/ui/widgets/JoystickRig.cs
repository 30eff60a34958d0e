using Engine;
using Engine.UI;

namespace Vorlane.Tests.UI.Widgets;

/// <summary>
/// A 1280x720 host with a screen-overlay canvas and one joystick on it whose visible root is a 200x200
/// rectangle centred at screen (500, 100) with a "bg" ring and a "thumb" knob at its centre.
/// Fingers come from a synthetic gesture input and time from a manual clock.
/// </summary>
internal sealed class JoystickRig : IDisposable
{
    private readonly FrameLoop loop;
    public readonly SyntheticGestureInput Fingers = new();
    public readonly UIJoystick Joystick;
    public readonly RectTransform Thumb, Bg;
    /// <summary>The visible root.</summary>
    public readonly GameObject Root;
    public readonly List<string> Events = new();
    public readonly List<float> UpdateTimes = new();
    public float BeginTime = -1f;

    public JoystickRig(UIJoystick.JoystickMode mode, bool autoFade = false, bool rotateBG = false)
    {
        loop = new FrameLoop();
        Screen.SetResolution(1280, 720, false);
        TouchGestures.Instance.input = Fingers;

        var canvasObject = new GameObject("UI", typeof(RectTransform));
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        Canvas.PlaceRootCanvases();

        // The component's object covers the canvas; its visible root is the 200x200 child that moves.
        var holder = new GameObject("Joystick", typeof(RectTransform));
        holder.SetActive(false); // settings first, as a layout would apply them before creation
        var full = (RectTransform)holder.transform;
        full.SetParent(canvasObject.transform, false);
        full.anchorMin = Vector2.zero;
        full.anchorMax = Vector2.one;
        full.sizeDelta = Vector2.zero;

        var root = new GameObject("root", typeof(RectTransform));
        var rect = (RectTransform)root.transform;
        rect.SetParent(full, false);
        rect.anchorMin = rect.anchorMax = Vector2.zero;
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = new Vector2(200, 200);
        rect.anchoredPosition = new Vector2(500, 100);
        Root = root;
        Bg = Child(rect, "bg", 200);
        Thumb = Child(rect, "thumb", 60);

        Joystick = holder.AddComponent<UIJoystick>();
        Joystick.visibleRoot = root;
        Joystick.thumb = Thumb;
        Joystick.bg = Bg;
        Joystick.mode = mode;
        Joystick.isAutoFade = autoFade;
        Joystick.rotateBG = rotateBG;
        holder.SetActive(true);

        Joystick.AddIsTouchedListener((touched, finger) => Events.Add($"touched({touched}, {finger})"));
        Joystick.AddDragBeginListener((x, y) => { Events.Add($"begin({x}, {y})"); BeginTime = Time.time; });
        Joystick.AddDragUpdateListener((x, y) => { Events.Add("update"); UpdateTimes.Add(Time.time); });
        Joystick.AddDragEndListener((x, y) => Events.Add($"end({x}, {y})"));
        Frame();
    }

    private static RectTransform Child(RectTransform parent, string name, float size)
    {
        var rt = (RectTransform)new GameObject(name, typeof(RectTransform)).transform;
        rt.SetParent(parent, false);
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(size, size);
        rt.anchoredPosition = Vector2.zero;
        return rt;
    }

    public ManualClock Clock => loop.Clock;
    public EngineHost Host => loop.Host;

    public void Frame(double seconds = 1.0 / 60) => loop.Frame(seconds);

    /// <summary>Puts a finger down, then runs one frame.</summary>
    public void Touch(int finger, float x, float y) { Fingers.Touch(finger, x, y); Frame(); }

    /// <summary>Moves a finger, then runs one frame.</summary>
    public void Move(int finger, float x, float y) { Fingers.Move(finger, x, y); Frame(); }

    /// <summary>Lifts a finger, then runs one frame.</summary>
    public void Lift(int finger) { Fingers.Lift(finger); Frame(); }

    /// <summary>Events other than the periodic updates.</summary>
    public List<string> Milestones() => Events.Where(e => e != "update").ToList();

    public void Dispose() => loop.Dispose();
}

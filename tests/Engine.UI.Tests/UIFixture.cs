namespace Engine.UI.Tests;

/// <summary>A headless host with a screen-overlay canvas, an event system on synthetic input, and frame stepping.</summary>
public sealed class UIFixture : IDisposable
{
    private readonly FrameLoop loop;
    public readonly NullRenderBackend Renderer;
    public readonly SyntheticInput Input = new();
    private EventSystem? eventSystem;

    /// <summary>With <paramref name="engineInput"/> the event system reads the engine's own input, fed from that back
    /// end as a window's would be, instead of <see cref="Input"/>.</summary>
    public UIFixture(int width = 1280, int height = 720, NullInputBackend? engineInput = null)
    {
        Renderer = new NullRenderBackend(width, height);
        EngineInput = engineInput;
        loop = new FrameLoop(EngineHostOptions.Headless with { Renderer = Renderer, Input = engineInput ?? new NullInputBackend() });
    }

    public NullInputBackend? EngineInput { get; }

    public ManualClock Clock => loop.Clock;
    public EngineHost Host => loop.Host;

    public void Dispose() => loop.Dispose();

    /// <summary>One frame of the given length: input, frame steps, the canvas update pass.</summary>
    public void Frame(double seconds = 1.0 / 60.0) => loop.Frame(seconds);

    public void Frames(int n, double seconds = 1.0 / 60.0) => loop.Frames(n, seconds);

    public global::Engine.UI.Canvas MakeCanvas(string name = "Canvas", bool raycaster = true)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var canvas = go.AddComponent<global::Engine.UI.Canvas>();
        if (raycaster) go.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    public EventSystem MakeEventSystem()
    {
        if (eventSystem != null) return eventSystem;
        var go = new GameObject("EventSystem");
        eventSystem = go.AddComponent<EventSystem>();
        var module = go.AddComponent<StandaloneInputModule>();
        if (EngineInput == null) module.inputOverride = Input;
        return eventSystem;
    }

    /// <summary>A child rectangle at a place in its parent (anchors at the pivot point unless given).</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchoredPosition, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.anchoredPosition = anchoredPosition;
        rt.sizeDelta = size;
        return rt;
    }

    public static T Add<T>(RectTransform rt) where T : Component => rt.gameObject.AddComponent<T>();

    /// <summary>Moves the mouse there and clicks (press in one frame, release in the next).</summary>
    public void Click(Vector2 screen)
    {
        Input.MoveMouse(screen);
        Input.PressMouse();
        Frame();
        Input.ReleaseMouse();
        Frame();
    }

    public static Sprite MakeSprite(int width, int height, Vector4 border = default)
    {
        var tex = new Texture2D(width, height);
        return Sprite.Create(tex, new Rect(0, 0, width, height), new Vector2(0.5f, 0.5f), 100f, 0, SpriteMeshType.FullRect, border);
    }
}

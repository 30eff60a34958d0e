namespace Engine;

/// <summary>The drawing surface: its size in pixels (the window's, or the headless back end's), density, safe area
/// and orientation. <see cref="SetResolution(int, int, bool)"/> resizes the window, or just the numbers headless.</summary>
[ScriptBound(AllPublic = true)]
public static class Screen
{
    private static int widthValue = 1280, heightValue = 720;
    private static Rect? safeAreaValue;

    // A new host starts with the surface a new process has: its size, density, orientation and settings.
    static Screen() => HostState.Register(Reset, 1020);

    private static void Reset()
    {
        widthValue = 1280;
        heightValue = 720;
        safeAreaValue = null;
        dpi = 96f;
        fullScreen = false;
        fullScreenMode = FullScreenMode.Windowed;
        orientation = ScreenOrientation.LandscapeLeft;
        autorotateToPortrait = false;
        autorotateToPortraitUpsideDown = false;
        autorotateToLandscapeLeft = true;
        autorotateToLandscapeRight = true;
        sleepTimeout = -2;
        brightness = 1f;
    }

    public static int width => EngineHost.Current?.Renderer.Width ?? widthValue;
    public static int height => EngineHost.Current?.Renderer.Height ?? heightValue;

    /// <summary>Dots per inch (96 on the desktop unless set).</summary>
    public static float dpi { get; set; } = 96f;

    public static bool fullScreen { get; set; }
    public static FullScreenMode fullScreenMode { get; set; } = FullScreenMode.Windowed;

    /// <summary>The area free of notches and rounded corners; the whole screen unless set.</summary>
    public static Rect safeArea
    {
        get => safeAreaValue ?? new Rect(0, 0, width, height);
        set => safeAreaValue = value;
    }

    public static void ResetSafeArea() => safeAreaValue = null;

    /// <summary>Whether a safe area has been set (a device with a notch), rather than the whole screen.</summary>
    public static bool hasSetSafeArea => safeAreaValue is not null;

    public static Rect[] cutouts => [];

    public static ScreenOrientation orientation { get; set; } = ScreenOrientation.LandscapeLeft;
    public static bool autorotateToPortrait { get; set; }
    public static bool autorotateToPortraitUpsideDown { get; set; }
    public static bool autorotateToLandscapeLeft { get; set; } = true;
    public static bool autorotateToLandscapeRight { get; set; } = true;

    /// <summary>Seconds before the display dims; -1 never, -2 the system's setting.</summary>
    public static int sleepTimeout { get; set; } = -2;

    public static float brightness { get; set; } = 1f;

    public static Resolution currentResolution => new() { width = width, height = height, refreshRate = 60 };
    public static Resolution[] resolutions => [currentResolution];

    public static void SetResolution(int width, int height, bool fullscreen) => SetResolution(width, height, fullscreen ? FullScreenMode.FullScreenWindow : FullScreenMode.Windowed);

    public static void SetResolution(int width, int height, FullScreenMode mode)
    {
        if (width <= 0 || height <= 0) return;
        fullScreenMode = mode;
        fullScreen = mode != FullScreenMode.Windowed;
        widthValue = width;
        heightValue = height;
        EngineHost.Current?.Renderer.SetSize(width, height, fullScreen);
    }
}

namespace Engine;

/// <summary>A back end without a window: it draws nothing and records what the last frame would have drawn.</summary>
public sealed class NullRenderBackend : IRenderBackend
{
    public NullRenderBackend(int width = 1280, int height = 720)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public bool CloseRequested => false;
    public bool Focused => true;
    public bool Minimized => false;

    /// <summary>Frames begun so far.</summary>
    public int Frames { get; private set; }

    /// <summary>The cameras the last frame drew, with their draws.</summary>
    public List<CameraFrame> LastCameras { get; } = new();

    /// <summary>The last frame's GUI texts and rectangles.</summary>
    public List<ScreenDraw> LastScreen { get; } = new();

    private readonly List<CameraFrame> _cameras = new();
    private readonly List<ScreenDraw> _screen = new();

    public void SetSize(int width, int height, bool fullScreen)
    {
        Width = width;
        Height = height;
    }

    public void BeginFrame()
    {
        Frames++;
        _cameras.Clear();
        _screen.Clear();
    }

    public void DrawCamera(CameraFrame frame) => _cameras.Add(frame);

    public void DrawScreen(IReadOnlyList<ScreenDraw> draws) => _screen.AddRange(draws);

    public void EndFrame()
    {
        LastCameras.Clear();
        LastCameras.AddRange(_cameras);
        LastScreen.Clear();
        LastScreen.AddRange(_screen);
    }

    public void RequestScreenshot(string path) => Debug.LogWarning($"No window, so no screenshot for '{path}'");

    public void Dispose() { }
}

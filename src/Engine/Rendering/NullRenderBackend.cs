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

    /// <summary>The cameras the last frame drew, with their draws and recorded commands (on-demand renders included).</summary>
    public List<CameraFrame> LastCameras { get; } = new();

    /// <summary>Commands the last frame ran outside any camera (blits, executed buffers).</summary>
    public List<RenderCommand> LastLooseCommands { get; } = new();

    private readonly List<RenderCommand> _loose = new();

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
        _inFrame = true;
        _cameras.Clear();
        _screen.Clear();
        _loose.Clear();
    }

    private bool _inFrame;

    /// <summary>Cameras drawn between frames (an on-demand render) show at once in <see cref="LastCameras"/>.</summary>
    public void BeginCamera(CameraFrame frame) => (_inFrame ? _cameras : LastCameras).Add(frame);

    public void Execute(CameraFrame frame, in RenderCommand command)
    {
        if (frame.Camera is null) _loose.Add(command);
    }

    public void EndCamera(CameraFrame frame) { }

    public void DrawScreen(IReadOnlyList<ScreenDraw> draws) => _screen.AddRange(draws);

    public void EndFrame()
    {
        _inFrame = false;
        LastCameras.Clear();
        LastCameras.AddRange(_cameras);
        LastScreen.Clear();
        LastScreen.AddRange(_screen);
        LastLooseCommands.Clear();
        LastLooseCommands.AddRange(_loose);
    }

    public void RequestScreenshot(string path) => Debug.LogWarning($"No window, so no screenshot for '{path}'");

    public void Dispose() { }
}

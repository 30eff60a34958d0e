using Engine;

namespace Bench;

/// <summary>A window back end that, once armed, keeps a copy of the next frame its camera draws (its commands
/// and draws) for the plain loop of the window benchmark; otherwise it only passes everything on.</summary>
internal sealed class OutdoorFrameCapture(IRenderBackend inner) : IRenderBackend
{
    /// <summary>The camera whose frame is copied.</summary>
    public Camera? Camera { get; set; }

    private readonly List<RenderCommand> commands = new();
    private bool armed;

    /// <summary>The copy taken (null until an armed frame of the camera has ended).</summary>
    public PlainOutdoorFrame? Taken { get; private set; }

    public void Arm() { armed = true; Taken = null; }

    public int Width => inner.Width;
    public int Height => inner.Height;
    public bool CloseRequested => inner.CloseRequested;
    public bool Focused => inner.Focused;
    public bool Minimized => inner.Minimized;
    public bool SkinsOnGpu => inner.SkinsOnGpu;
    public void SetSize(int width, int height, bool fullScreen) => inner.SetSize(width, height, fullScreen);
    public void BeginFrame() => inner.BeginFrame();

    public void BeginCamera(CameraFrame frame)
    {
        commands.Clear();
        inner.BeginCamera(frame);
    }

    public void Execute(CameraFrame frame, in RenderCommand command)
    {
        if (armed && ReferenceEquals(frame.Camera, Camera)) commands.Add(command);
        inner.Execute(frame, command);
    }

    public void EndCamera(CameraFrame frame)
    {
        inner.EndCamera(frame);
        if (!armed || !ReferenceEquals(frame.Camera, Camera)) return;
        armed = false;
        Taken = new PlainOutdoorFrame(frame, commands);
    }

    public void DrawScreen(IReadOnlyList<ScreenDraw> draws) => inner.DrawScreen(draws);
    public void EndFrame() => inner.EndFrame();
    public void RequestScreenshot(string path) => inner.RequestScreenshot(path);
    public void Dispose() => inner.Dispose();
}

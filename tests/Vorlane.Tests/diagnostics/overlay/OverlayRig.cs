using Engine;

namespace Vorlane.Tests.Diagnostics.Overlay;

/// <summary>A headless host of a given screen size with the overlay on an object of its own, driven frame by frame
/// with the mouse of a test input.</summary>
internal sealed class OverlayRig : IDisposable
{
    public readonly NullInputBackend Input = new();
    public readonly FrameLoop Loop;

    public OverlayRig(int width = 1280, int height = 720)
    {
        Loop = new FrameLoop(EngineHostOptions.Headless with { Input = Input, Renderer = new NullRenderBackend(width, height) });
        Overlay = Add("Diagnostics");
        Loop.Frame();
    }

    public DiagnosticsSystem Overlay { get; }

    public DiagnosticsSystem Add(string name) => new GameObject(name).AddComponent<DiagnosticsSystem>();

    /// <summary>A click (press, release) at a point from the top left, the release <paramref name="gap"/> seconds of
    /// the clock after the frame before.</summary>
    public void Click(float x, float y, double gap)
    {
        Input.MousePosition = new Vector2(x, Screen.height - y);
        Input.PressMouse(0);
        Loop.Frame(gap);
        Input.ReleaseMouse(0);
        Loop.Frame(1.0 / 60);
    }

    public void Dispose() => Loop.Dispose();
}

using Engine;

namespace Vorlane.Tests.Environment.ImageEffects;

/// <summary>A headless host whose null renderer keeps each camera's recorded commands, a main camera, and the camera's
/// full-screen draws as "source -> target material" lines with sizes.</summary>
public abstract class ImageEffectFixture : IDisposable
{
    protected readonly NullRenderBackend Renderer;
    protected readonly EngineHost Host;

    protected ImageEffectFixture(int width = 800, int height = 600)
    {
        Renderer = new NullRenderBackend(width, height);
        Host = new EngineHost(EngineHostOptions.Headless with { Clock = new ManualClock(), Renderer = Renderer });
    }

    public virtual void Dispose() => Host.Dispose();

    protected static Camera MakeCamera(string name = "Main")
    {
        var go = new GameObject(name) { tag = "MainCamera" };
        go.transform.position = new Vector3(0, 0, -10);
        return go.AddComponent<Camera>();
    }

    protected List<RenderCommand> Blits(string camera = "Main") =>
        Renderer.LastCameras.Last(f => f.Camera!.name == camera).Commands.Where(c => c.Kind == RenderCommandKind.Blit).ToList();

    protected static string Size(Texture? t) => t is null ? "screen" : t.width + "x" + t.height;

    protected static string Line(RenderCommand c) => $"{Size(c.Source)} -> {Size(c.Target)} {c.Material?.name ?? "copy"}";
}

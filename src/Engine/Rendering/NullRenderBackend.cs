namespace Engine;

/// <summary>A back end without a window: it draws nothing and records what would be drawn.</summary>
public sealed class NullRenderBackend : IRenderBackend
{
    public NullRenderBackend(int width = 1280, int height = 720)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Frames begun so far.</summary>
    public int Frames { get; private set; }

    public void BeginFrame() => Frames++;

    public void EndFrame() { }

    public void Dispose() { }
}

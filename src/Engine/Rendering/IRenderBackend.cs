namespace Engine;

/// <summary>Where frames are drawn: a window, or a null back end that records the draws.</summary>
public interface IRenderBackend : IDisposable
{
    /// <summary>The drawing surface's size in pixels.</summary>
    int Width { get; }
    int Height { get; }

    /// <summary>Starts a frame.</summary>
    void BeginFrame();

    /// <summary>Ends the frame and presents it.</summary>
    void EndFrame();
}

namespace Engine;

/// <summary>
/// Where frames are drawn: a window, or a null back end that records the draws. Per frame: <see cref="BeginFrame"/>;
/// per camera in depth order <see cref="BeginCamera"/>, one <see cref="Execute"/> per recorded command as the pipeline
/// records it, <see cref="EndCamera"/>; <see cref="DrawScreen"/> for the GUI pass; <see cref="EndFrame"/>. Commands
/// issued outside any camera come through <see cref="Execute"/> with a frame whose camera is null.
/// </summary>
public interface IRenderBackend : IDisposable
{
    /// <summary>The drawing surface's size in pixels.</summary>
    int Width { get; }
    int Height { get; }

    /// <summary>True once the user asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Whether the window has the input focus (always true without a window).</summary>
    bool Focused { get; }

    /// <summary>Whether the window is minimised (the application then counts as paused).</summary>
    bool Minimized { get; }

    /// <summary>Whether skinned meshes reach it unskinned, with their renderer's skin matrices for its shaders (when
    /// false, skinned renderers hand it meshes already posed on the processor).</summary>
    bool SkinsOnGpu => false;

    /// <summary>Changes the surface size (and full-screen state where there is a window).</summary>
    void SetSize(int width, int height, bool fullScreen);

    void BeginFrame();

    void BeginCamera(CameraFrame frame);

    /// <summary>Runs one command; for <see cref="RenderCommandKind.DrawRenderers"/> the items are the frame's.</summary>
    void Execute(CameraFrame frame, in RenderCommand command);

    void EndCamera(CameraFrame frame);

    /// <summary>Draws the GUI pass's texts and rectangles, in order.</summary>
    void DrawScreen(IReadOnlyList<ScreenDraw> draws);

    /// <summary>Ends the frame and presents it.</summary>
    void EndFrame();

    /// <summary>Writes the next frame, as presented, to a PNG file at its end (a back end without a window logs that it has no picture).</summary>
    void RequestScreenshot(string path);
}

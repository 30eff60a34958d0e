namespace Engine;

/// <summary>Draws one frame: cameras in depth order, then canvases, through a back end.</summary>
internal static class RenderPipeline
{
    public static void Render(IRenderBackend backend)
    {
        backend.BeginFrame();
    }
}

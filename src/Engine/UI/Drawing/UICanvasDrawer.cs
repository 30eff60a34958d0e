namespace Engine.UI;

/// <summary>
/// The canvas pass: after the cameras, every canvas is turned into draw batches (kept in <see cref="lastDrawList"/>
/// for inspection) and, when the engine draws into a window, drawn there.
/// </summary>
public static class UICanvasDrawer
{
    private static UIRaylibRenderer? renderer;
    private static IRenderBackend? backend;
    private static readonly List<Canvas> sorted = new();

    // The old window's GL objects went with its context: drop them, do not delete them.
    static UICanvasDrawer() => HostState.Register(() => { renderer = null; UICanvasDrawer.backend = null; });

    public static UIDrawList lastDrawList { get; } = new();

    /// <summary>The textures the window's canvas drawing keeps on the GPU (0 without a window).</summary>
    internal static int windowTextureCount => renderer?.cachedTextureCount ?? 0;

    [RuntimeInitializeOnLoadMethod(RuntimeInitializeLoadType.BeforeSceneLoad)]
    private static void BeforeSceneLoad() => UIShaders.Register();

    /// <summary>The canvas drawing module's step.</summary>
    public static void DrawCanvases()
    {
        Canvas.FillSortedForRendering(sorted);
        lastDrawList.Build(sorted);
        sorted.Clear();
        var drawn = UICanvasRenderers.Interleave(lastDrawList.batches);
        var backend = EngineHost.Current?.Renderer;
        if (backend is not RaylibRenderBackend)
        {
            return;
        }
        if (!ReferenceEquals(backend, UICanvasDrawer.backend))
        {
            // The old window's GL objects went with its context: drop them, do not delete them.
            renderer = new UIRaylibRenderer();
            UICanvasDrawer.backend = backend;
        }
        renderer!.Draw(drawn, backend.Width, backend.Height);
    }
}

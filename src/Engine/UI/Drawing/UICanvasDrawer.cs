namespace Engine.UI;

/// <summary>
/// The canvas pass: after the cameras, every canvas is turned into draw batches (kept in <see cref="lastDrawList"/>
/// for inspection) and, when the engine draws into a window, drawn there.
/// </summary>
public static class UICanvasDrawer
{
    private static UIRaylibRenderer? s_Renderer;
    private static IRenderBackend? s_Backend;
    private static readonly List<Canvas> s_Sorted = new();

    // The old window's GL objects went with its context: drop them, do not delete them.
    static UICanvasDrawer() => HostState.Register(() => { s_Renderer = null; s_Backend = null; });

    public static UIDrawList lastDrawList { get; } = new();

    /// <summary>The textures the window's canvas drawing keeps on the GPU (0 without a window).</summary>
    internal static int windowTextureCount => s_Renderer?.cachedTextureCount ?? 0;

    [RuntimeInitializeOnLoadMethod(RuntimeInitializeLoadType.BeforeSceneLoad)]
    private static void BeforeSceneLoad() => UIShaders.Register();

    /// <summary>The canvas drawing module's step.</summary>
    public static void DrawCanvases()
    {
        Canvas.FillSortedForRendering(s_Sorted);
        lastDrawList.Build(s_Sorted);
        s_Sorted.Clear();
        var backend = EngineHost.Current?.Renderer;
        if (backend is not RaylibRenderBackend)
        {
            return;
        }
        if (!ReferenceEquals(backend, s_Backend))
        {
            // The old window's GL objects went with its context: drop them, do not delete them.
            s_Renderer = new UIRaylibRenderer();
            s_Backend = backend;
        }
        s_Renderer!.Draw(lastDrawList.batches, backend.Width, backend.Height);
    }
}

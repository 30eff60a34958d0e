namespace Engine.UI;

/// <summary>
/// The queues of the canvas update pass. Once per frame, before the canvases are drawn, the layouts queued since
/// the last pass are rebuilt (outermost first, in three stages), then clipping is worked out, then the graphics
/// queued are rebuilt. Only what was marked dirty is rebuilt; a frame with nothing queued does nothing.
/// </summary>
public sealed class CanvasUpdateRegistry
{
    private static CanvasUpdateRegistry? instanceValue;

    private readonly IndexedSet<ICanvasElement> layoutRebuildQueue = new();
    private readonly IndexedSet<ICanvasElement> graphicRebuildQueue = new();
    private bool performingLayoutUpdate;
    private bool performingGraphicUpdate;

    /// <summary>Layout roots rebuilt by the last pass.</summary>
    public static int lastLayoutRebuildCount { get; private set; }
    /// <summary>Rectangles laid out by the last pass: the queued roots, and the groups above or children inside them laid out again.</summary>
    public static int lastLayoutBuildCount { get; private set; }
    /// <summary>Graphics rebuilt by the last pass.</summary>
    public static int lastGraphicRebuildCount { get; private set; }
    /// <summary>Graphics whose mesh was built again by the last pass.</summary>
    public static int lastGeometryRebuildCount { get; private set; }
    internal static int geometryBuildsThisPass;

    // The queues hold the previous host's elements; the registry stays, with its hook on the canvases.
    static CanvasUpdateRegistry() => HostState.Register(() =>
    {
        if (instanceValue != null)
        {
            instanceValue.layoutRebuildQueue.Clear();
            instanceValue.graphicRebuildQueue.Clear();
            instanceValue.performingLayoutUpdate = false;
            instanceValue.performingGraphicUpdate = false;
        }
        lastLayoutRebuildCount = lastLayoutBuildCount = lastGraphicRebuildCount = lastGeometryRebuildCount = 0;
        geometryBuildsThisPass = 0;
    });

    private CanvasUpdateRegistry() => Canvas.willRenderCanvases += PerformUpdate;

    public static CanvasUpdateRegistry instance => instanceValue ??= new CanvasUpdateRegistry();

    /// <summary>Extra work run after the layout stages and before the graphics (clipping, culling).</summary>
    public static event Action? afterLayout;

    private static bool ObjectValid(ICanvasElement element) => element != null && !element.IsDestroyed();

    // An element destroyed while queued still hears that its pass is over, so that it lets go of what it keeps for it.
    private void CleanInvalidItems()
    {
        layoutRebuildQueue.RemoveAll(e =>
        {
            if (ObjectValid(e)) return false;
            e?.LayoutComplete();
            return true;
        });
        graphicRebuildQueue.RemoveAll(e =>
        {
            if (ObjectValid(e)) return false;
            e?.GraphicUpdateComplete();
            return true;
        });
    }

    /// <summary>Runs the stages from first to last (both included) over the queue; one element's failure does not stop the rest.</summary>
    private static void RebuildStages(IndexedSet<ICanvasElement> queue, CanvasUpdate first, CanvasUpdate last)
    {
        for (var stage = first; stage <= last; stage++)
        {
            for (var i = 0; i < queue.Count; i++)
            {
                var element = queue[i];
                try { if (ObjectValid(element)) element.Rebuild(stage); }
                catch (Exception e) { Debug.LogException(e); }
            }
        }
    }

    private void PerformUpdate()
    {
        LayoutRebuilder.QueueWatchedSizeChanges();
        CleanInvalidItems();
        lastLayoutRebuildCount = layoutRebuildQueue.Count;
        geometryBuildsThisPass = 0;
        LayoutRebuilder.layoutsBuiltThisPass = 0;

        performingLayoutUpdate = true;
        layoutRebuildQueue.Sort((a, b) => UIHierarchy.Depth(a.transform).CompareTo(UIHierarchy.Depth(b.transform)));
        RebuildStages(layoutRebuildQueue, CanvasUpdate.Prelayout, CanvasUpdate.PostLayout);
        for (var j = 0; j < layoutRebuildQueue.Count; j++) layoutRebuildQueue[j].LayoutComplete();
        layoutRebuildQueue.Clear();
        performingLayoutUpdate = false;
        lastLayoutBuildCount = LayoutRebuilder.layoutsBuiltThisPass;

        afterLayout?.Invoke();

        performingGraphicUpdate = true;
        lastGraphicRebuildCount = graphicRebuildQueue.Count;
        RebuildStages(graphicRebuildQueue, CanvasUpdate.PreRender, CanvasUpdate.LatePreRender);
        for (var k = 0; k < graphicRebuildQueue.Count; k++) graphicRebuildQueue[k].GraphicUpdateComplete();
        graphicRebuildQueue.Clear();
        performingGraphicUpdate = false;
        lastGeometryRebuildCount = geometryBuildsThisPass;
    }

    public static void RegisterCanvasElementForLayoutRebuild(ICanvasElement element) => instance.InternalRegisterLayout(element);

    public static bool TryRegisterCanvasElementForLayoutRebuild(ICanvasElement element) => instance.InternalRegisterLayout(element);

    private bool InternalRegisterLayout(ICanvasElement element)
    {
        if (layoutRebuildQueue.Contains(element)) return false;
        // A layout rebuild that queues another one for the same pass would never settle.
        if (performingLayoutUpdate)
        {
            Debug.LogError($"Trying to add {element} for layout rebuild while we are already inside a layout rebuild loop. This is not supported.");
            return false;
        }
        return layoutRebuildQueue.AddUnique(element);
    }

    public static void RegisterCanvasElementForGraphicRebuild(ICanvasElement element) => instance.InternalRegisterGraphic(element);

    public static bool TryRegisterCanvasElementForGraphicRebuild(ICanvasElement element) => instance.InternalRegisterGraphic(element);

    private bool InternalRegisterGraphic(ICanvasElement element)
    {
        if (performingGraphicUpdate)
        {
            Debug.LogError($"Trying to add {element} for graphic rebuild while we are already inside a graphic rebuild loop. This is not supported.");
            return false;
        }
        return graphicRebuildQueue.AddUnique(element);
    }

    public static void UnRegisterCanvasElementForRebuild(ICanvasElement element)
    {
        if (instanceValue == null) return;
        if (instanceValue.performingLayoutUpdate || instanceValue.performingGraphicUpdate) return;
        instanceValue.layoutRebuildQueue.Remove(element);
        instanceValue.graphicRebuildQueue.Remove(element);
    }

    /// <summary>Drops an element from the queues (it is disabled or destroyed); during a pass it is only skipped.</summary>
    public static void DisableCanvasElementForRebuild(ICanvasElement element) => UnRegisterCanvasElementForRebuild(element);

    public static bool IsRebuildingLayout() => instance.performingLayoutUpdate;
    public static bool IsRebuildingGraphics() => instance.performingGraphicUpdate;

    internal static bool IsQueuedForGraphics(ICanvasElement element) => instance.graphicRebuildQueue.Contains(element);
    internal static bool IsQueuedForLayout(ICanvasElement element) => instance.layoutRebuildQueue.Contains(element);
}

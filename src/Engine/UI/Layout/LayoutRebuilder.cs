namespace Engine.UI;

/// <summary>
/// Rebuilds the layout under one root in four passes: horizontal input (children before parents), horizontal
/// layout (parents before children, fitters before groups), vertical input, vertical layout. Marking a rectangle
/// for rebuild queues only the nearest layout group above it. When that group's own sizes (minimum, preferred,
/// flexible) come out different, the group above it is laid out again one level deep: its sizes are worked out
/// from its children's, its children are placed, and only the children whose size changed are laid out again
/// inside; this goes on upward while sizes keep changing. A change deep in a big screen so costs its own group.
/// </summary>
public sealed class LayoutRebuilder : ICanvasElement
{
    private RectTransform? toRebuild;
    private int cachedHashFromTransform;

    private static readonly Stack<LayoutRebuilder> pool = new();
    private static readonly Dictionary<RectTransform, LayoutRebuilder> queued = new();
    // Rectangles whose content changed in a way that may leave the sizes they report as they were, with the sizes
    // they reported before the change: the layout around one is queued at the next pass only if they came out different.
    private static readonly Dictionary<RectTransform, LayoutSizes> sizeWatch = new();
    private static readonly List<RectTransform> watched = new();

    private void Initialize(RectTransform controller)
    {
        toRebuild = controller;
        cachedHashFromTransform = controller.GetHashCode();
    }

    public Transform transform => toRebuild!;

    public bool IsDestroyed() => toRebuild == null;

    internal static int layoutsBuiltThisPass;

    private static readonly Action<ILayoutElement> inputHorizontal = static e => e.CalculateLayoutInputHorizontal();
    private static readonly Action<ILayoutElement> inputVertical = static e => e.CalculateLayoutInputVertical();
    private static readonly Action<ILayoutController> setHorizontal = static e => e.SetLayoutHorizontal();
    private static readonly Action<ILayoutController> setVertical = static e => e.SetLayoutVertical();

    public void Rebuild(CanvasUpdate executing)
    {
        if (executing != CanvasUpdate.Layout || toRebuild == null) return;
        var before = LayoutSizes.Of(toRebuild);
        LayOut(toRebuild);
        for (var rect = toRebuild; !before.Equals(LayoutSizes.Of(rect)) && rect.parent is RectTransform parent && HasActiveLayoutGroup(parent); rect = parent)
        {
            before = LayoutSizes.Of(parent);
            LayOutOneLevel(parent);
        }
    }

    private static void LayOut(RectTransform rect)
    {
        layoutsBuiltThisPass++;
        BeginRun();
        try
        {
            PerformLayoutCalculation(rect, inputHorizontal);
            PerformLayoutControl(rect, setHorizontal);
            PerformLayoutCalculation(rect, inputVertical);
            PerformLayoutControl(rect, setVertical);
        }
        finally { EndRun(); }
    }

    private static int runs;
    private static int runDepth;

    // The queued roots are the previous host's; the run numbers go on counting, so none is met twice.
    static LayoutRebuilder() => HostState.Register(() =>
    {
        foreach (var r in queued.Values) { r.toRebuild = null; pool.Push(r); }
        queued.Clear();
        runDepth = 0;
        currentRun = 0;
        layoutsBuiltThisPass = 0;
    });

    /// <summary>
    /// The number of the layout now running (0 outside one). Within a run nothing changes a child's sizes between its
    /// group working out its own and placing it, so the group may place it by the sizes it read then.
    /// </summary>
    internal static int currentRun { get; private set; }

    private static void BeginRun()
    {
        if (runDepth++ == 0) currentRun = ++runs;
    }

    private static void EndRun()
    {
        if (--runDepth == 0) currentRun = 0;
    }

    /// <summary>
    /// Lays out a group whose children's sizes are already worked out: only its own sizes are computed again, and
    /// only the children it gives a new size are laid out again inside.
    /// </summary>
    private static void LayOutOneLevel(RectTransform group)
    {
        layoutsBuiltThisPass++;
        BeginRun();
        try { LayOutOneLevelRun(group); }
        finally { EndRun(); }
    }

    private static void LayOutOneLevelRun(RectTransform group)
    {
        var sizes = ListPool<Vector2>.Get();
        for (var i = 0; i < group.childCount; i++) sizes.Add(group.GetChild(i) is RectTransform c ? c.rect.size : default);
        var components = ListPool<Component>.Get();
        group.GetComponents(components);
        StripDisabledBehaviours(components);
        foreach (var c in components) if (c is ILayoutElement e) e.CalculateLayoutInputHorizontal();
        Control(components, setHorizontal);
        LayOutResizedChildren(group, sizes);
        foreach (var c in components) if (c is ILayoutElement e) e.CalculateLayoutInputVertical();
        Control(components, setVertical);
        LayOutResizedChildren(group, sizes);
        ListPool<Component>.Release(components);
        ListPool<Vector2>.Release(sizes);
    }

    private static void LayOutResizedChildren(RectTransform group, List<Vector2> sizes)
    {
        for (var i = 0; i < group.childCount && i < sizes.Count; i++)
        {
            if (group.GetChild(i) is not RectTransform child) continue;
            var size = child.rect.size;
            if (size.Equals(sizes[i])) continue;
            sizes[i] = size;
            LayOut(child);
        }
    }

    private static bool HasActiveLayoutGroup(RectTransform rect)
    {
        var comps = ListPool<Component>.Get();
        rect.GetComponents(comps);
        var found = false;
        foreach (var c in comps)
            if (c is ILayoutGroup && c is Behaviour b && b.isActiveAndEnabled) { found = true; break; }
        ListPool<Component>.Release(comps);
        return found;
    }

    public void LayoutComplete()
    {
        // A destroyed rectangle compares equal to null, but its entry must go all the same, or it keeps the destroyed
        // objects (and whatever their components hold) for the rest of the process.
        if (toRebuild is not null) queued.Remove(toRebuild);
        toRebuild = null;
        pool.Push(this);
    }

    public void GraphicUpdateComplete() { }

    /// <summary>Lays out the rectangle and everything below it now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot)
    {
        if (layoutRoot != null) LayOut(layoutRoot);
    }

    private static void PerformLayoutControl(RectTransform rect, Action<ILayoutController> action)
    {
        if (rect == null) return;
        var components = ListPool<Component>.Get();
        rect.GetComponents(components);
        StripDisabledBehaviours(components);
        if (components.Count > 0)
        {
            Control(components, action);
            for (var i = 0; i < rect.childCount; i++)
                if (rect.GetChild(i) is RectTransform child) PerformLayoutControl(child, action);
        }
        ListPool<Component>.Release(components);
    }

    private static void Control(List<Component> components, Action<ILayoutController> action)
    {
        // Self controllers first: a fitter sets the size the group then lays its children out in.
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ILayoutSelfController c) action(c);
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ILayoutController c && components[i] is not ILayoutSelfController) action(c);
    }

    private static void PerformLayoutCalculation(RectTransform rect, Action<ILayoutElement> action)
    {
        if (rect == null) return;
        var components = ListPool<Component>.Get();
        rect.GetComponents(components);
        StripDisabledBehaviours(components);
        // Only under an object that takes part in layout do the children's sizes matter.
        if (components.Count > 0 || UIComponents.Get<ILayoutGroup>(rect) != null)
        {
            for (var i = 0; i < rect.childCount; i++)
                if (rect.GetChild(i) is RectTransform child) PerformLayoutCalculation(child, action);
            for (var i = 0; i < components.Count; i++)
                if (components[i] is ILayoutElement e) action(e);
        }
        ListPool<Component>.Release(components);
    }

    private static void StripDisabledBehaviours(List<Component> components)
    {
        components.RemoveAll(c => c is not (ILayoutElement or ILayoutController)
            || c is Behaviour b && (!b.enabled || !b.isActiveAndEnabled));
    }

    /// <summary>
    /// Called just before a change to a rectangle's content that may or may not change the sizes it reports (a text's
    /// characters): the layout around it is queued at the next update pass only if those sizes then differ from the
    /// ones it reports now. A text changed on a big laid-out screen so costs no layout while it keeps its size.
    /// </summary>
    public static void MarkLayoutForRebuildIfSizesChange(RectTransform? rect)
    {
        if (rect == null || rect.gameObject == null || sizeWatch.ContainsKey(rect)) return;
        var comps = ListPool<Component>.Get();
        var layoutRoot = rect;
        var parent = rect.parent as RectTransform;
        if (parent != null && HasActiveLayoutGroup(parent)) layoutRoot = parent;
        var laidOut = layoutRoot != rect || ValidController(layoutRoot, comps);
        ListPool<Component>.Release(comps);
        // Nothing lays it out, or the layout around it is queued already (and reads the new sizes anyway).
        if (!laidOut || queued.ContainsKey(layoutRoot)) return;
        if (CanvasUpdateRegistry.IsRebuildingLayout()) return;
        sizeWatch[rect] = LayoutSizes.Of(rect);
        watched.Add(rect);
    }

    /// <summary>Queues the layout around every watched rectangle whose sizes changed; the update pass runs it first.</summary>
    internal static void QueueWatchedSizeChanges()
    {
        if (watched.Count == 0) return;
        // Removed one by one: clearing the dictionary would wipe all the room the busiest frame gave it, every frame.
        foreach (var rect in watched)
        {
            sizeWatch.Remove(rect, out var before);
            if (rect == null || !rect.gameObject.activeInHierarchy) continue;
            if (!before.Equals(LayoutSizes.Of(rect))) MarkLayoutForRebuild(rect);
        }
        watched.Clear();
    }

    /// <summary>Queues the layout around this rectangle for the next update pass.</summary>
    public static void MarkLayoutForRebuild(RectTransform? rect)
    {
        if (rect == null || rect.gameObject == null) return;
        var comps = ListPool<Component>.Get();
        var layoutRoot = rect;
        var parent = rect.parent as RectTransform;
        if (parent != null && HasActiveLayoutGroup(parent)) layoutRoot = parent;
        // The rectangle itself counts only when it holds a layout controller.
        if (layoutRoot == rect && !ValidController(layoutRoot, comps)) { ListPool<Component>.Release(comps); return; }
        MarkLayoutRootForRebuild(layoutRoot);
        ListPool<Component>.Release(comps);
    }

    private static bool ValidController(RectTransform layoutRoot, List<Component> comps)
    {
        if (layoutRoot == null) return false;
        layoutRoot.GetComponents(comps);
        foreach (var c in comps) if (c is ILayoutController && c is Behaviour b && b.isActiveAndEnabled) return true;
        return false;
    }

    private static void MarkLayoutRootForRebuild(RectTransform controller)
    {
        if (controller == null || queued.ContainsKey(controller)) return;
        if (CanvasUpdateRegistry.IsRebuildingLayout()) return;
        var rebuilder = pool.Count > 0 ? pool.Pop() : new LayoutRebuilder();
        rebuilder.Initialize(controller);
        if (CanvasUpdateRegistry.TryRegisterCanvasElementForLayoutRebuild(rebuilder)) queued[controller] = rebuilder;
        else { rebuilder.toRebuild = null; pool.Push(rebuilder); }
    }

    public override int GetHashCode() => cachedHashFromTransform;
    public override bool Equals(object? obj) => obj is LayoutRebuilder o && ReferenceEquals(o.toRebuild, toRebuild);
    public override string ToString() => "(Layout Rebuilder for) " + toRebuild;
}

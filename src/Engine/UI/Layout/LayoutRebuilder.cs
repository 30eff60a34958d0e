namespace Engine.UI;

/// <summary>
/// Rebuilds the layout under one root in four passes: horizontal input (children before parents), horizontal
/// layout (parents before children, fitters before groups), vertical input, vertical layout. Marking a rectangle
/// for rebuild walks up to the outermost layout group above it, so the whole nest is laid out once.
/// </summary>
public sealed class LayoutRebuilder : ICanvasElement
{
    private RectTransform? m_ToRebuild;
    private int m_CachedHashFromTransform;

    private static readonly Stack<LayoutRebuilder> s_Pool = new();
    private static readonly Dictionary<RectTransform, LayoutRebuilder> s_Queued = new();

    private void Initialize(RectTransform controller)
    {
        m_ToRebuild = controller;
        m_CachedHashFromTransform = controller.GetHashCode();
    }

    public Transform transform => m_ToRebuild!;

    public bool IsDestroyed() => m_ToRebuild == null;

    public void Rebuild(CanvasUpdate executing)
    {
        if (executing != CanvasUpdate.Layout || m_ToRebuild == null) return;
        PerformLayoutCalculation(m_ToRebuild, static e => e.CalculateLayoutInputHorizontal());
        PerformLayoutControl(m_ToRebuild, static e => e.SetLayoutHorizontal());
        PerformLayoutCalculation(m_ToRebuild, static e => e.CalculateLayoutInputVertical());
        PerformLayoutControl(m_ToRebuild, static e => e.SetLayoutVertical());
    }

    public void LayoutComplete()
    {
        // A destroyed rectangle compares equal to null, but its entry must go all the same, or it keeps the destroyed
        // objects (and whatever their components hold) for the rest of the process.
        if (m_ToRebuild is not null) s_Queued.Remove(m_ToRebuild);
        m_ToRebuild = null;
        s_Pool.Push(this);
    }

    public void GraphicUpdateComplete() { }

    /// <summary>Lays out the rectangle and everything below it now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot)
    {
        var rebuilder = s_Pool.Count > 0 ? s_Pool.Pop() : new LayoutRebuilder();
        rebuilder.Initialize(layoutRoot);
        rebuilder.Rebuild(CanvasUpdate.Layout);
        rebuilder.m_ToRebuild = null;
        s_Pool.Push(rebuilder);
    }

    private static void PerformLayoutControl(RectTransform rect, Action<ILayoutController> action)
    {
        if (rect == null) return;
        var components = ListPool<Component>.Get();
        rect.GetComponents(components);
        StripDisabledBehaviours(components);
        if (components.Count > 0)
        {
            // Self controllers first: a fitter sets the size the group then lays its children out in.
            for (var i = 0; i < components.Count; i++)
                if (components[i] is ILayoutSelfController c) action(c);
            for (var i = 0; i < components.Count; i++)
                if (components[i] is ILayoutController c && components[i] is not ILayoutSelfController) action(c);
            for (var i = 0; i < rect.childCount; i++)
                if (rect.GetChild(i) is RectTransform child) PerformLayoutControl(child, action);
        }
        ListPool<Component>.Release(components);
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

    /// <summary>Queues the layout around this rectangle for the next update pass.</summary>
    public static void MarkLayoutForRebuild(RectTransform? rect)
    {
        if (rect == null || rect.gameObject == null) return;
        var comps = ListPool<Component>.Get();
        var validLayoutGroup = true;
        var layoutRoot = rect;
        var parent = rect.parent as RectTransform;
        while (validLayoutGroup && parent != null)
        {
            validLayoutGroup = false;
            parent.GetComponents(comps);
            foreach (var c in comps)
            {
                if (c is ILayoutGroup && c is Behaviour b && b.isActiveAndEnabled) { validLayoutGroup = true; layoutRoot = parent; break; }
            }
            parent = parent.parent as RectTransform;
        }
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
        if (controller == null || s_Queued.ContainsKey(controller)) return;
        if (CanvasUpdateRegistry.IsRebuildingLayout()) return;
        var rebuilder = s_Pool.Count > 0 ? s_Pool.Pop() : new LayoutRebuilder();
        rebuilder.Initialize(controller);
        if (CanvasUpdateRegistry.TryRegisterCanvasElementForLayoutRebuild(rebuilder)) s_Queued[controller] = rebuilder;
        else { rebuilder.m_ToRebuild = null; s_Pool.Push(rebuilder); }
    }

    public override int GetHashCode() => m_CachedHashFromTransform;
    public override bool Equals(object? obj) => obj is LayoutRebuilder o && ReferenceEquals(o.m_ToRebuild, m_ToRebuild);
    public override string ToString() => "(Layout Rebuilder for) " + m_ToRebuild;
}

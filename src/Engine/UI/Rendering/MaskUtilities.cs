namespace Engine.UI;

/// <summary>
/// Where clipping changes are announced. The mask components (with the text and drawing part of the toolkit)
/// subscribe and re-register the clippable with the clip area above it.
/// </summary>
public static class MaskUtilities
{
    public static event Action<IClippable>? clippingChanged;

    // The handlers are the previous host's components.
    static MaskUtilities() => HostState.Register(() => clippingChanged = null);

    public static void NotifyClippingChanged(IClippable clippable) => clippingChanged?.Invoke(clippable);

    /// <summary>Tells every maskable on the object and below that a mask changed.</summary>
    public static void NotifyStencilStateChanged(Component mask)
    {
        var list = ListPool<Component>.Get();
        mask.GetComponentsInChildren(false, list);
        foreach (var c in list)
        {
            if (c == null || c.gameObject == mask.gameObject) continue;
            if (c is IMaskable m) m.RecalculateMasking();
        }
        ListPool<Component>.Release(list);
    }

    /// <summary>Tells every clippable below the clip that the clips changed.</summary>
    public static void Notify2DMaskStateChanged(Component mask)
    {
        var list = ListPool<Component>.Get();
        mask.GetComponentsInChildren(false, list);
        foreach (var c in list)
        {
            if (c == null || c.gameObject == mask.gameObject) continue;
            if (c is IClippable cl) cl.RecalculateClipping();
        }
        ListPool<Component>.Release(list);
    }

    /// <summary>The nearest canvas above that is a root or sorts on its own (stencils restart there).</summary>
    public static Transform? FindRootSortOverrideCanvas(Transform start)
    {
        Canvas? found = null;
        for (var t = start; t != null; t = t.parent)
        {
            var c = t.GetComponent<Canvas>();
            if (c == null || !c.isActiveAndEnabled) continue;
            found = c;
            if (c.overrideSorting) break;
        }
        return found != null ? found.transform : null;
    }

    /// <summary>How many active masks lie above the transform (up to the stop canvas), not counting its own.</summary>
    public static int GetStencilDepth(Transform transform, Transform? stopAfter)
    {
        var depth = 0;
        if (transform == stopAfter) return depth;
        var t = transform.parent;
        while (t != null)
        {
            var m = t.GetComponent<Mask>();
            if (m != null && m.MaskEnabled()) depth++;
            if (t == stopAfter) break;
            t = t.parent;
        }
        return depth;
    }

    /// <summary>The nearest active rectangular clip above the clippable (within its canvas), or null.</summary>
    public static RectMask2D? GetRectMaskForClippable(IClippable clippable)
    {
        var t = clippable.rectTransform.parent;
        while (t != null)
        {
            var m = t.GetComponent<RectMask2D>();
            if (m != null && m.IsActive()) return m;
            var c = t.GetComponent<Canvas>();
            if (c != null && c.isActiveAndEnabled && c.overrideSorting) return null;
            t = t.parent;
        }
        return null;
    }

    /// <summary>The clip and every active rectangular clip above it (within its canvas).</summary>
    public static void GetRectMasksForClip(RectMask2D clipper, List<RectMask2D> masks)
    {
        masks.Clear();
        for (Transform? t = clipper.transform; t != null; t = t.parent)
        {
            var m = t.GetComponent<RectMask2D>();
            if (m != null && m.IsActive()) masks.Add(m);
            var c = t.GetComponent<Canvas>();
            if (c != null && c.isActiveAndEnabled && c.overrideSorting) break;
        }
    }
}

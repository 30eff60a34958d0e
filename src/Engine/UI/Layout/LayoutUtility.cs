namespace Engine.UI;

/// <summary>Reads the layout sizes of a rectangle: of its layout elements, the highest-priority opinion wins.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => GetLayoutProperty(rect, e => e.minWidth, 0, out _);

    public static float GetPreferredWidth(RectTransform rect)
        => MathF.Max(GetLayoutProperty(rect, e => e.minWidth, 0, out _), GetLayoutProperty(rect, e => e.preferredWidth, 0, out _));

    public static float GetFlexibleWidth(RectTransform rect) => GetLayoutProperty(rect, e => e.flexibleWidth, 0, out _);

    public static float GetMinHeight(RectTransform rect) => GetLayoutProperty(rect, e => e.minHeight, 0, out _);

    public static float GetPreferredHeight(RectTransform rect)
        => MathF.Max(GetLayoutProperty(rect, e => e.minHeight, 0, out _), GetLayoutProperty(rect, e => e.preferredHeight, 0, out _));

    public static float GetFlexibleHeight(RectTransform rect) => GetLayoutProperty(rect, e => e.flexibleHeight, 0, out _);

    /// <summary>
    /// The minimum, preferred and flexible size on one axis, each decided as its own getter above decides it, from
    /// one look at the rectangle's components: a group asks this of every child twice an axis each layout.
    /// </summary>
    internal static void GetSizes(RectTransform? rect, int axis, out float min, out float preferred, out float flexible)
    {
        min = preferred = flexible = 0;
        if (rect == null) return;
        Gather(rect, axis == 0, axis != 0, out var width, out var height);
        var sizes = axis == 0 ? width : height;
        min = sizes.min.value;
        preferred = MathF.Max(sizes.min.value, sizes.preferred.value);
        flexible = sizes.flexible.value;
    }

    /// <summary>The sizes on both axes, as <see cref="GetSizes"/> decides each, from one look at the components.</summary>
    internal static LayoutSizes GetSizesOfBothAxes(RectTransform rect)
    {
        Gather(rect, true, true, out var w, out var h);
        return new(w.min.value, MathF.Max(w.min.value, w.preferred.value), w.flexible.value,
            h.min.value, MathF.Max(h.min.value, h.preferred.value), h.flexible.value);
    }

    // The opinions of a rectangle's active layout elements on the axes asked for; a property is read only from an
    // element whose priority can still count.
    private static void Gather(RectTransform rect, bool onWidth, bool onHeight, out AxisOpinions width, out AxisOpinions height)
    {
        width = default;
        height = default;
        var components = ListPool<Component>.Get();
        rect.GetComponents(components);
        foreach (var c in components)
        {
            if (c is not ILayoutElement e) continue;
            if (c is Behaviour b && !b.isActiveAndEnabled) continue;
            var priority = e.layoutPriority;
            if (onWidth) width.Take(priority, e, 0);
            if (onHeight) height.Take(priority, e, 1);
        }
        ListPool<Component>.Release(components);
    }

    /// <summary>The minimum, preferred and flexible opinions on one axis.</summary>
    private struct AxisOpinions
    {
        public Opinion min, preferred, flexible;

        public void Take(int priority, ILayoutElement e, int axis)
        {
            if (min.Heeds(priority)) min.Take(priority, axis == 0 ? e.minWidth : e.minHeight);
            if (preferred.Heeds(priority)) preferred.Take(priority, axis == 0 ? e.preferredWidth : e.preferredHeight);
            if (flexible.Heeds(priority)) flexible.Take(priority, axis == 0 ? e.flexibleWidth : e.flexibleHeight);
        }
    }

    /// <summary>The winning opinion so far on one property: the highest priority, the largest value among equals.</summary>
    private struct Opinion
    {
        public float value;
        private int priority;
        private bool any;

        public readonly bool Heeds(int priority) => !any || priority >= this.priority;

        public void Take(int priority, float prop)
        {
            // Negative values are no opinion.
            if (prop < 0) return;
            if (!any || priority > this.priority) { value = prop; this.priority = priority; any = true; }
            else if (prop > value) value = prop;
        }
    }

    public static float GetLayoutProperty(RectTransform rect, Func<ILayoutElement, float> property, float defaultValue)
        => GetLayoutProperty(rect, property, defaultValue, out _);

    public static float GetLayoutProperty(RectTransform? rect, Func<ILayoutElement, float> property, float defaultValue, out ILayoutElement? source)
    {
        source = null;
        if (rect == null) return 0;
        var min = defaultValue;
        var maxPriority = int.MinValue;
        var components = ListPool<Component>.Get();
        rect.GetComponents(components);
        foreach (var c in components)
        {
            if (c is not ILayoutElement layoutComp) continue;
            if (c is Behaviour b && !b.isActiveAndEnabled) continue;
            var priority = layoutComp.layoutPriority;
            if (priority < maxPriority) continue;
            var prop = property(layoutComp);
            // Negative values are no opinion.
            if (prop < 0) continue;
            if (priority > maxPriority) { min = prop; maxPriority = priority; source = layoutComp; }
            else if (prop > min) { min = prop; source = layoutComp; }
        }
        ListPool<Component>.Release(components);
        return min;
    }
}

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
        Opinion minimum = new(), preference = new(), flexibility = new();
        var components = ListPool<Component>.Get();
        rect.GetComponents(components);
        foreach (var c in components)
        {
            if (c is not ILayoutElement e) continue;
            if (c is Behaviour b && !b.isActiveAndEnabled) continue;
            var priority = e.layoutPriority;
            if (minimum.Heeds(priority)) minimum.Take(priority, axis == 0 ? e.minWidth : e.minHeight);
            if (preference.Heeds(priority)) preference.Take(priority, axis == 0 ? e.preferredWidth : e.preferredHeight);
            if (flexibility.Heeds(priority)) flexibility.Take(priority, axis == 0 ? e.flexibleWidth : e.flexibleHeight);
        }
        ListPool<Component>.Release(components);
        min = minimum.value;
        preferred = MathF.Max(minimum.value, preference.value);
        flexible = flexibility.value;
    }

    /// <summary>The sizes on both axes, as <see cref="GetSizes"/> decides each, from one look at the components.</summary>
    internal static LayoutSizes GetSizesOfBothAxes(RectTransform rect)
    {
        Opinion minW = new(), prefW = new(), flexW = new(), minH = new(), prefH = new(), flexH = new();
        var components = ListPool<Component>.Get();
        rect.GetComponents(components);
        foreach (var c in components)
        {
            if (c is not ILayoutElement e) continue;
            if (c is Behaviour b && !b.isActiveAndEnabled) continue;
            var priority = e.layoutPriority;
            if (minW.Heeds(priority)) minW.Take(priority, e.minWidth);
            if (prefW.Heeds(priority)) prefW.Take(priority, e.preferredWidth);
            if (flexW.Heeds(priority)) flexW.Take(priority, e.flexibleWidth);
            if (minH.Heeds(priority)) minH.Take(priority, e.minHeight);
            if (prefH.Heeds(priority)) prefH.Take(priority, e.preferredHeight);
            if (flexH.Heeds(priority)) flexH.Take(priority, e.flexibleHeight);
        }
        ListPool<Component>.Release(components);
        return new(minW.value, MathF.Max(minW.value, prefW.value), flexW.value, minH.value, MathF.Max(minH.value, prefH.value), flexH.value);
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

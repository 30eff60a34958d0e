namespace Engine.UI;

/// <summary>
/// Records which rectangle transforms a layout component drives, so that others (and tools) can tell that those
/// values are computed. Clearing releases every hold.
/// </summary>
public struct DrivenRectTransformTracker
{
    // A group adds each of its children on both axes every layout: a list search here made laying out a long row
    // quadratic in its length.
    private HashSet<RectTransform>? tracked;

    public void Add(Object driver, RectTransform rectTransform, DrivenTransformProperties drivenProperties)
    {
        if (rectTransform == null) return;
        tracked ??= new HashSet<RectTransform>(ReferenceEqualityComparer.Instance);
        tracked.Add(rectTransform);
        rectTransform.drivenByObject = driver;
        rectTransform.drivenProperties |= drivenProperties;
    }

    public void Clear()
    {
        if (tracked == null) return;
        foreach (var rt in tracked)
        {
            if (rt == null) continue;
            rt.drivenByObject = null;
            rt.drivenProperties = DrivenTransformProperties.None;
        }
        tracked.Clear();
    }
}

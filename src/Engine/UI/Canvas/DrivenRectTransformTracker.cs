namespace Engine.UI;

/// <summary>
/// Records which rectangle transforms a layout component drives, so that others (and tools) can tell that those
/// values are computed. Clearing releases every hold.
/// </summary>
public struct DrivenRectTransformTracker
{
    private List<RectTransform>? m_Tracked;

    public void Add(Object driver, RectTransform rectTransform, DrivenTransformProperties drivenProperties)
    {
        if (rectTransform == null) return;
        m_Tracked ??= new List<RectTransform>();
        if (!m_Tracked.Contains(rectTransform)) m_Tracked.Add(rectTransform);
        rectTransform.drivenByObject = driver;
        rectTransform.drivenProperties |= drivenProperties;
    }

    public void Clear()
    {
        if (m_Tracked == null) return;
        foreach (var rt in m_Tracked)
        {
            if (rt == null) continue;
            rt.drivenByObject = null;
            rt.drivenProperties = DrivenTransformProperties.None;
        }
        m_Tracked.Clear();
    }
}

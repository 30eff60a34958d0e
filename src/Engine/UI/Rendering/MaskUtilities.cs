namespace Engine.UI;

/// <summary>
/// Where clipping changes are announced. The mask components (with the text and drawing part of the toolkit)
/// subscribe and re-register the clippable with the clip area above it.
/// </summary>
public static class MaskUtilities
{
    public static event Action<IClippable>? clippingChanged;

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
}

using Engine;

namespace Vorlane;

/// <summary>The process-wide hook that the click-effect component reports shown effects to.</summary>
public static class ClickEffects
{
    private static IClickEffectListener? listener;

    /// <summary>The listener the root object's event dispatcher installs while it lives; null when there is none or
    /// it has been destroyed.</summary>
    public static IClickEffectListener? Listener
    {
        get => listener is Engine.Object live && !live ? null : listener;
        set => listener = value;
    }
}

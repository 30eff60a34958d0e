using Engine;

namespace Game;

/// <summary>The process-wide hook that attachment places and script-loaded raw images report to.</summary>
public static class AttachEvents
{
    private static IAttachEventListener? listener;

    /// <summary>The listener the root object's event dispatcher installs while it lives; null when there is none or
    /// it has been destroyed (the reports are then dropped).</summary>
    public static IAttachEventListener? Listener
    {
        get => listener is Engine.Object live && !live ? null : listener;
        set => listener = value;
    }
}

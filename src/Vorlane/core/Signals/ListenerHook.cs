using Engine;

namespace Vorlane;

/// <summary>
/// The process-wide slot of one kind of listener: a room calls the listener it declares, and the room that wires
/// the framework together installs it, so the room never names what listens. A listener that is a scene object
/// counts only while it lives: once destroyed, the slot reads null.
/// </summary>
public static class ListenerHook<T> where T : class
{
    private static T? current;

    // The listener is installed by each host's wiring.
    static ListenerHook() => HostState.Register(() => current = null);

    /// <summary>The installed listener, or null when there is none or it has been destroyed.</summary>
    public static T? Current
    {
        get => current is Engine.Object live && !live ? null : current;
        set => current = value;
    }
}

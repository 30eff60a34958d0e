using Engine;

namespace Vorlane;

/// <summary>
/// The six events of <see cref="ChannelAgent"/>: the channel's answers, raised on the main thread in the order the
/// channel gave them. The handlers are read when the answer is raised, not when it arrived.
/// </summary>
public static class ChannelAgentEvent
{
    public static event Action<bool>? InitializedEvent;

    public static event Action<string>? LoginEvent;

    public static event Action<string>? ReserveEvent;

    public static event Action? LogoutEvent;

    public static event Action? ExitEvent;

    public static event Action<bool, string>? PayEvent;

    // The listeners are the running host's scripts; a new host's subscribe anew.
    static ChannelAgentEvent() => HostState.Register(ForgetListeners);

    private static void ForgetListeners()
    {
        InitializedEvent = null;
        LoginEvent = null;
        ReserveEvent = null;
        LogoutEvent = null;
        ExitEvent = null;
        PayEvent = null;
    }

    internal static void RaiseInitialized(bool success) => InitializedEvent?.Invoke(success);

    internal static void RaiseLogin(string json) => LoginEvent?.Invoke(json);

    internal static void RaiseReserve(string json) => ReserveEvent?.Invoke(json);

    internal static void RaiseLogout() => LogoutEvent?.Invoke();

    internal static void RaiseExit() => ExitEvent?.Invoke();

    internal static void RaisePay(bool succ, string json) => PayEvent?.Invoke(succ, json);
}

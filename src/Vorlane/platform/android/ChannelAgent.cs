using Engine;

namespace Vorlane;

/// <summary>
/// The game channel's agent in the Java layer (com.vorlane.channel.ChannelAgent): login, logout, payment, reserve,
/// role reports, splash screen, community page and the channel's configuration texts. Role data goes over as the
/// JSON of a <see cref="ChannelUserInfo"/>. The channel answers through one listener; every answer is brought to the
/// main thread by <see cref="SdkScheduler"/> and raised as one of the events. A failing Java call reaches the caller
/// as the bridge's <see cref="JavaException"/>.
/// </summary>
[ScriptBound]
public static class ChannelAgent
{
    private const string AgentClass = "com.vorlane.channel.ChannelAgent";

    private static readonly ChannelListener channelListener = new();
    private static JavaObject? agentObject;

    // The agent object is the previous host's channel's; the next call asks the Java layer anew.
    static ChannelAgent() => HostState.Register(() => agentObject = null);

    [ScriptBound]
    public static event Action<bool>? InitializedEvent
    {
        add => ChannelAgentEvent.InitializedEvent += value;
        remove => ChannelAgentEvent.InitializedEvent -= value;
    }

    [ScriptBound]
    public static event Action<string>? LoginEvent
    {
        add => ChannelAgentEvent.LoginEvent += value;
        remove => ChannelAgentEvent.LoginEvent -= value;
    }

    [ScriptBound]
    public static event Action<string>? ReserveEvent
    {
        add => ChannelAgentEvent.ReserveEvent += value;
        remove => ChannelAgentEvent.ReserveEvent -= value;
    }

    [ScriptBound]
    public static event Action? LogoutEvent
    {
        add => ChannelAgentEvent.LogoutEvent += value;
        remove => ChannelAgentEvent.LogoutEvent -= value;
    }

    [ScriptBound]
    public static event Action? ExitEvent
    {
        add => ChannelAgentEvent.ExitEvent += value;
        remove => ChannelAgentEvent.ExitEvent -= value;
    }

    [ScriptBound]
    public static event Action<bool, string>? PayEvent
    {
        add => ChannelAgentEvent.PayEvent += value;
        remove => ChannelAgentEvent.PayEvent -= value;
    }

    [ScriptBound]
    public static string GetChannelID() => GetAgent().Call<string>("getChannelID");

    [ScriptBound]
    public static string GetAgentID() => GetAgent().Call<string>("getAgentID");

    /// <summary>Always the empty text: the client keeps no alias path map.</summary>
    [ScriptBound]
    public static string GetAliasPathMapPath() => string.Empty;

    /// <summary>Always the empty text: the channel gives no asset protection key, so the path protection stays off.</summary>
    [ScriptBound]
    public static string GetEncryptKey() => string.Empty;

    /// <summary>Output logging is always allowed.</summary>
    [ScriptBound]
    public static bool GetOutlog() => true;

    /// <summary>The hot-fix query addresses, separated by ','; empty or none when the channel has none.</summary>
    [ScriptBound]
    public static string GetInitUrl() => GetAgent().Call<string>("getInitUrl");

    /// <summary>The channel's init data; empty or none when the channel has none.</summary>
    [ScriptBound]
    public static string GetInitData() => GetAgent().Call<string>("getInitData");

    [ScriptBound]
    public static void Initialize() => GetAgent().Call("initialize");

    [ScriptBound]
    public static void Login(ChannelUserInfo userInfo) => GetAgent().Call("login", Json(userInfo));

    [ScriptBound]
    public static void Reserve(string reserveContent) => GetAgent().Call("reserve", reserveContent);

    [ScriptBound]
    public static void Logout(ChannelUserInfo userInfo) => GetAgent().Call("logout", Json(userInfo));

    [ScriptBound]
    public static void Pay(ChannelUserInfo userInfo, string orderID, string productID, double amount) =>
        GetAgent().Call("pay", Json(userInfo), orderID, productID, amount);

    [ScriptBound]
    public static void ReportEnterZone(ChannelUserInfo userInfo) => GetAgent().Call("reportEnterZone", Json(userInfo));

    [ScriptBound]
    public static void ReportCreateRole(ChannelUserInfo userInfo) => GetAgent().Call("reportCreateRole", Json(userInfo));

    [ScriptBound]
    public static void ReportLoginRole(ChannelUserInfo userInfo) => GetAgent().Call("reportLoginRole", Json(userInfo));

    [ScriptBound]
    public static void ReportLogoutRole(ChannelUserInfo userInfo) => GetAgent().Call("reportLogoutRole", Json(userInfo));

    [ScriptBound]
    public static void ReportLevelUp(ChannelUserInfo userInfo) => GetAgent().Call("reportLevelUp", Json(userInfo));

    [ScriptBound]
    public static void FacebookActive(string type) => GetAgent().Call("facebookActive", type);

    /// <summary>The channel removes its splash screen.</summary>
    [ScriptBound]
    public static void CloseSplash() => GetAgent().Call("DeleteSplash");

    [ScriptBound]
    public static void OpenGameCommunity(ChannelUserInfo userInfo) => GetAgent().Call("gameCommunity", Json(userInfo));

    private static string Json(ChannelUserInfo userInfo)
    {
        ArgumentNullException.ThrowIfNull(userInfo);
        return userInfo.GetJson();
    }

    // The agent is fetched and given the listener once, at the first call that needs it. It is kept only once the
    // listener is set, so a failed first attempt is made again rather than leaving an agent that answers no one.
    private static JavaObject GetAgent()
    {
        if (agentObject is not null) return agentObject;
        JavaObject? agent;
        using (var agentClass = new JavaClass(AgentClass))
        {
            agent = agentClass.CallStatic<JavaObject>("getInstance");
        }
        if (agent is null) throw new JavaException("java.lang.NullPointerException", AgentClass + ".getInstance returned null");
        try
        {
            agent.Call("setEventListener", channelListener);
        }
        catch
        {
            agent.Dispose();
            throw;
        }
        agentObject = agent;
        return agent;
    }

    /// <summary>The listener of the channel's answers; it runs on the Java layer's threads and only posts.</summary>
    private sealed class ChannelListener : JavaProxy
    {
        private static readonly Action logoutTask = ChannelAgentEvent.RaiseLogout;
        private static readonly Action exitTask = ChannelAgentEvent.RaiseExit;

        public ChannelListener()
            : base("com.vorlane.channel.ChannelListener")
        {
        }

        public void onInitialized(bool success) => SdkScheduler.PostTask(() => ChannelAgentEvent.RaiseInitialized(success));

        public void onLogin(string json) => SdkScheduler.PostTask(() => ChannelAgentEvent.RaiseLogin(json));

        public void onReserve(string json) => SdkScheduler.PostTask(() => ChannelAgentEvent.RaiseReserve(json));

        public void onLogout() => SdkScheduler.PostTask(logoutTask);

        public void onExit() => SdkScheduler.PostTask(exitTask);

        public void onPayCallback(bool succ, string json) => SdkScheduler.PostTask(() => ChannelAgentEvent.RaisePay(succ, json));
    }
}

using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The stand-in of the channel agent (Java class com.vorlane.channel.ChannelAgent): an offline channel that logs in
/// the channel file's test account, takes payments as the file says, and keeps the role reports it receives. Every
/// answer goes to the listener (com.vorlane.channel.ChannelListener) from the Java worker thread.
/// </summary>
[JavaClass("com.vorlane.channel.ChannelAgent")]
public sealed class ChannelAgentStandIn
{
    public const string ListenerInterface = "com.vorlane.channel.ChannelListener";

    private static readonly object instanceGate = new();
    private static ChannelAgentStandIn? instance;

    // A new host meets a channel that has not logged in, heard no listener and received no report.
    static ChannelAgentStandIn() => HostState.Register(() => { lock (instanceGate) instance = null; });

    private readonly object gate = new();
    private readonly List<ChannelReport> reports = new();
    private JavaInterface? listener;
    private int listenerSets;
    private bool initialized;
    private bool loggedIn;
    private bool splashShown = true;

    private ChannelAgentStandIn()
    {
    }

    /// <summary>The one agent of the process, for the host and for tests; none until the Java side asked for it.</summary>
    public static ChannelAgentStandIn? Current
    {
        get { lock (instanceGate) return instance; }
    }

    /// <summary>How often a listener has been set.</summary>
    public int ListenerSets
    {
        get { lock (gate) return listenerSets; }
    }

    public bool IsInitialized
    {
        get { lock (gate) return initialized; }
    }

    public bool IsLoggedIn
    {
        get { lock (gate) return loggedIn; }
    }

    public bool IsSplashShown
    {
        get { lock (gate) return splashShown; }
    }

    /// <summary>The role reports, logouts and other one-way calls received, in order.</summary>
    public IReadOnlyList<ChannelReport> Reports
    {
        get { lock (gate) return reports.ToArray(); }
    }

    [JavaMember]
    public static ChannelAgentStandIn getInstance()
    {
        lock (instanceGate) return instance ??= new ChannelAgentStandIn();
    }

    [JavaMember]
    public void setEventListener(JavaInterface listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listener.As(ListenerInterface);
        lock (gate)
        {
            this.listener = listener;
            listenerSets++;
        }
    }

    [JavaMember]
    public string getChannelID() => JavaLayer.Settings.ChannelId;

    [JavaMember]
    public string getAgentID() => JavaLayer.Settings.AgentId;

    [JavaMember]
    public string getInitUrl() => string.Join(",", JavaLayer.Settings.InitUrls);

    [JavaMember]
    public string getInitData() => JavaLayer.Settings.InitData;

    [JavaMember]
    public void initialize()
    {
        lock (gate) initialized = true;
        Answer("onInitialized", true);
    }

    [JavaMember]
    public void login(string userInfo)
    {
        ReadRecord(userInfo, "login");
        var settings = JavaLayer.Settings;
        lock (gate)
        {
            // The phone's channel initialises itself when the game logs in first.
            initialized = true;
            loggedIn = true;
        }
        // A fresh session token for every login; it is never stored or logged.
        var token = RandomNumberGenerator.GetHexString(32, lowercase: true);
        JavaLog.Info("login of test account " + settings.TestUserId);
        Answer("onLogin", Json(w =>
        {
            w.WriteNumber("code", 0);
            w.WriteString("userId", settings.TestUserId);
            w.WriteString("userName", settings.TestUserName);
            w.WriteString("channelId", settings.ChannelId);
            w.WriteString("token", token);
        }));
    }

    [JavaMember]
    public void reserve(string reserveContent)
    {
        if (reserveContent is null) throw new JavaException("java.lang.NullPointerException", "reserve: content is null");
        Answer("onReserve", Json(w =>
        {
            w.WriteNumber("code", 0);
            w.WriteString("content", reserveContent);
        }));
    }

    [JavaMember]
    public void logout(string userInfo)
    {
        ReadRecord(userInfo, "logout");
        bool wasIn;
        lock (gate)
        {
            wasIn = loggedIn;
            loggedIn = false;
            reports.Add(new ChannelReport("logout", userInfo));
        }
        if (wasIn) Answer("onLogout");
    }

    [JavaMember]
    public void pay(string userInfo, string orderID, string productID, double amount)
    {
        ReadRecord(userInfo, "pay");
        string? refusal = null;
        lock (gate)
        {
            if (!loggedIn) refusal = "not logged in";
        }
        if (refusal is null && (!double.IsFinite(amount) || amount <= 0)) refusal = "amount must be a positive number";
        if (refusal is null && !JavaLayer.Settings.PaymentsSucceed) refusal = "cancelled";
        JavaLog.Info("pay order " + orderID + ": " + (refusal ?? "paid"));
        Answer("onPayCallback", refusal is null, Json(w =>
        {
            w.WriteNumber("code", refusal is null ? 0 : -1);
            w.WriteString("orderId", orderID);
            w.WriteString("productId", productID);
            w.WriteNumber("amount", double.IsFinite(amount) ? amount : 0);
            if (refusal is not null) w.WriteString("msg", refusal);
        }));
    }

    [JavaMember]
    public void reportEnterZone(string userInfo) => Report("enterZone", userInfo);

    [JavaMember]
    public void reportCreateRole(string userInfo) => Report("createRole", userInfo);

    [JavaMember]
    public void reportLoginRole(string userInfo) => Report("loginRole", userInfo);

    [JavaMember]
    public void reportLogoutRole(string userInfo) => Report("logoutRole", userInfo);

    [JavaMember]
    public void reportLevelUp(string userInfo) => Report("levelUp", userInfo);

    [JavaMember]
    public void facebookActive(string type)
    {
        lock (gate) reports.Add(new ChannelReport("facebookActive", type));
    }

    [JavaMember]
    public void DeleteSplash()
    {
        lock (gate) splashShown = false;
    }

    [JavaMember]
    public void gameCommunity(string userInfo)
    {
        ReadRecord(userInfo, "gameCommunity");
        lock (gate) reports.Add(new ChannelReport("gameCommunity", userInfo));
        JavaLog.Info("community page opened");
    }

    /// <summary>The player leaves through the channel's exit dialog: the listener hears onExit.</summary>
    public void RequestExit() => Answer("onExit");

    private void Report(string kind, string userInfo)
    {
        ReadRecord(userInfo, kind);
        lock (gate) reports.Add(new ChannelReport(kind, userInfo));
    }

    // The channel reads every role record as JSON; one that is not well-formed fails as it would on the phone.
    private static void ReadRecord(string userInfo, string call)
    {
        if (userInfo is null) throw new JavaException("java.lang.NullPointerException", call + ": role record is null");
        try
        {
            using var document = JsonDocument.Parse(userInfo);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new JavaException("org.json.JSONException", call + ": role record is not a JSON object");
        }
        catch (JsonException e)
        {
            throw new JavaException("org.json.JSONException", call + ": " + e.Message);
        }
    }

    private void Answer(string method, params object?[] args)
    {
        JavaInterface? target;
        lock (gate) target = listener;
        JavaThread.Post(() =>
        {
            if (target is null)
            {
                JavaLog.Info("no channel listener for " + method);
                return;
            }
            target.Invoke(method, args);
        });
    }

    private static string Json(Action<Utf8JsonWriter> members)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            members(writer);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}

using System.Text.Json;

namespace Engine.Tests.Platform.Java.Layer;

/// <summary>The stand-in channel is one per process, so these tests run one after another.</summary>
public class ChannelAgentStandInTests
{
    private sealed class Listener : JavaProxy
    {
        public readonly List<string> Heard = new();

        public Listener() : base(ChannelAgentStandIn.ListenerInterface) { }

        public void onInitialized(bool success) => Add("init " + success);

        public void onLogin(string json) => Add("login " + json);

        public void onLogout() => Add("logout");

        public void onExit() => Add("exit");

        public void onReserve(string json) => Add("reserve " + json);

        public void onPayCallback(bool succ, string json) => Add("pay " + succ + " " + json);

        private void Add(string text)
        {
            lock (Heard) Heard.Add((JavaThread.IsCurrent ? "" : "WRONG THREAD ") + text);
        }
    }

    private static (JavaObject agent, Listener listener) Open(ChannelSettings settings)
    {
        JavaLayer.UseSettings(settings);
        using var type = new JavaClass("com.vorlane.channel.ChannelAgent");
        var agent = type.CallStatic<JavaObject>("getInstance");
        var listener = new Listener();
        agent.Call("setEventListener", listener);
        return (agent, listener);
    }

    private static List<string> Drain(Listener listener)
    {
        Assert.True(JavaThread.WaitIdle(TimeSpan.FromSeconds(10)));
        lock (listener.Heard) return listener.Heard.ToList();
    }

    private const string Record = "{\"ZoneID\": 3, \"RoleName\": \"x\"}";

    [Fact]
    public void LoginAnswersWithTheTestAccountAndAFreshTokenFromTheWorkerThread()
    {
        var (agent, listener) = Open(ChannelSettings.Defaults with { ChannelId = "demo", TestUserId = "42", TestUserName = "Mei" });
        agent.Call("initialize");
        agent.Call("login", Record);
        agent.Call("login", Record);
        var heard = Drain(listener);

        Assert.Equal("init True", heard[0]);
        var logins = heard.Skip(1).Select(h => JsonDocument.Parse(h["login ".Length..]).RootElement).ToArray();
        Assert.Equal(2, logins.Length);
        Assert.Equal("42", logins[0].GetProperty("userId").GetString());
        Assert.Equal("Mei", logins[0].GetProperty("userName").GetString());
        Assert.Equal("demo", logins[0].GetProperty("channelId").GetString());
        Assert.NotEqual(logins[0].GetProperty("token").GetString(), logins[1].GetProperty("token").GetString());
        Assert.Equal("demo", agent.Call<string>("getChannelID"));
    }

    [Theory]
    [InlineData(true, 6.0, true)]
    [InlineData(false, 6.0, false)]
    [InlineData(true, 0.0, false)]
    [InlineData(true, double.NaN, false)]
    public void PaymentsFollowTheSettingAndRefuseBadAmounts(bool paymentsSucceed, double amount, bool paid)
    {
        var (agent, listener) = Open(ChannelSettings.Defaults with { PaymentsSucceed = paymentsSucceed });
        agent.Call("login", Record);
        agent.Call("pay", Record, "order-1", "gem-60", amount);
        var pay = Drain(listener).Last();
        Assert.StartsWith("pay " + paid + " ", pay);
        var body = JsonDocument.Parse(pay[(pay.IndexOf('{'))..]).RootElement;
        Assert.Equal("order-1", body.GetProperty("orderId").GetString());
        Assert.Equal("gem-60", body.GetProperty("productId").GetString());
    }

    [Fact]
    public void AmountsPassedAsFloatDoNotReachTheJavaDoubleParameter()
    {
        var (agent, _) = Open(ChannelSettings.Defaults);
        var e = Assert.Throws<JavaException>(() => agent.Call("pay", Record, "o", "p", 6f));
        Assert.Equal("java.lang.NoSuchMethodError", e.JavaClassName);
    }

    [Theory]
    [InlineData("{\"RoleName\": \"a\"b\"}")]
    [InlineData("[]")]
    public void MalformedRoleRecordsFailAsJsonErrors(string record)
    {
        var (agent, _) = Open(ChannelSettings.Defaults);
        var e = Assert.Throws<JavaException>(() => agent.Call("reportLevelUp", record));
        Assert.Equal("org.json.JSONException", e.JavaClassName);
    }

    [Fact]
    public void ReportsLogoutAndExitAreKeptOrHeard()
    {
        var (agent, listener) = Open(ChannelSettings.Defaults);
        agent.Call("login", Record);
        agent.Call("reportLevelUp", Record);
        agent.Call("logout", Record);
        agent.Call("DeleteSplash");
        ChannelAgentStandIn.Current!.RequestExit();
        var heard = Drain(listener);
        Assert.Equal(["logout", "exit"], heard.Skip(1));
        var reports = ChannelAgentStandIn.Current.Reports;
        Assert.Equal(("levelUp", Record), (reports[^2].Kind, reports[^2].Text));
        Assert.Equal("logout", reports[^1].Kind);
        Assert.False(ChannelAgentStandIn.Current.IsSplashShown);
        Assert.False(ChannelAgentStandIn.Current.IsLoggedIn);
    }

    [Fact]
    public void AListenerOfAnotherInterfaceIsRefused()
    {
        using var type = new JavaClass("com.vorlane.channel.ChannelAgent");
        using var agent = type.CallStatic<JavaObject>("getInstance");
        var e = Assert.Throws<JavaException>(() => agent.Call("setEventListener", new OtherProxy()));
        Assert.Equal("java.lang.ClassCastException", e.JavaClassName);
    }

    private sealed class OtherProxy : JavaProxy
    {
        public OtherProxy() : base("test.Other") { }
    }
}

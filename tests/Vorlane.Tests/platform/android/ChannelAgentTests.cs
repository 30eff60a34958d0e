using System.Text.Json;
using Engine;

namespace Vorlane.Tests.Platform.Android;

using Environment = global::System.Environment;

public sealed class ChannelAgentTests : IDisposable
{
    /// <summary>
    /// Taken while the test object is built, on the thread where the tests later call Step, so it
    /// can be compared with the thread a handler runs on.
    /// </summary>
    private readonly int mainThread = Environment.CurrentManagedThreadId;

    public ChannelAgentTests()
    {
        SdkScheduler.ClearAll();
        JavaLayer.UseSettings(ChannelSettings.Defaults with { ChannelId = "demo", TestUserId = "42", TestUserName = "Mei" });
    }

    public void Dispose()
    {
        SdkScheduler.ClearAll();
        JavaLayer.UseSettings(ChannelSettings.Defaults);
    }

    // Lets the Java worker thread answer, then runs the main-thread step that raises the answers.
    private static void Deliver()
    {
        Assert.True(JavaThread.WaitIdle(TimeSpan.FromSeconds(10)));
        SdkScheduler.Step();
    }

    [Fact]
    public void Pay_answers_from_the_worker_thread_are_raised_in_order_on_the_main_thread()
    {
        var info = new ChannelUserInfo { ZoneID = 3, RoleID = 1001, RoleName = "Mei \"the blade\"" };
        var heard = new List<(bool succ, string json, int thread)>();
        Action<bool, string> handler = (succ, json) => heard.Add((succ, json, Environment.CurrentManagedThreadId));
        // The login's answer goes to LoginEvent, which has no handler here, so only the two
        // payments are counted below.
        ChannelAgent.Login(info);
        ChannelAgent.Pay(info, "order-1", "gem-60", 6.0);
        ChannelAgent.Pay(info, "order-2", "gem-300", 30.0);
        // Waits without stepping the scheduler: both answers are now queued but not raised, which
        // gives the gap in which the handler is added.
        Assert.True(JavaThread.WaitIdle(TimeSpan.FromSeconds(10)));

        // Added after the answers were posted, before they run: still heard.
        ChannelAgent.PayEvent += handler;
        try
        {
            Assert.Empty(heard);
            SdkScheduler.Step();
        }
        finally
        {
            // The event is static, so a handler left behind would go on hearing payments made by
            // later tests.
            ChannelAgent.PayEvent -= handler;
        }

        Assert.Equal(2, heard.Count);
        Assert.All(heard, h => Assert.True(h.succ));
        Assert.All(heard, h => Assert.Equal(mainThread, h.thread));
        Assert.Equal(["order-1", "order-2"], heard.Select(h => JsonDocument.Parse(h.json).RootElement.GetProperty("orderId").GetString()));
    }

    [Fact]
    public void Login_reaches_the_login_event_with_the_test_account_and_sets_the_listener_once()
    {
        string? login = null;
        Action<string> handler = json => login = json;
        ChannelAgent.LoginEvent += handler;
        try
        {
            ChannelAgent.Login(new ChannelUserInfo());
            // The channel id is returned directly by the call, before any answer has been
            // delivered.
            Assert.Equal("demo", ChannelAgent.GetChannelID());
            Deliver();
        }
        finally
        {
            ChannelAgent.LoginEvent -= handler;
        }

        var body = JsonDocument.Parse(login!).RootElement;
        Assert.Equal("42", body.GetProperty("userId").GetString());
        Assert.Equal("Mei", body.GetProperty("userName").GetString());
        // Two calls have gone through the agent by now, yet the listener was set on the Java
        // object only once.
        Assert.Equal(1, ChannelAgentStandIn.Current!.ListenerSets);
    }

    [Fact]
    public void An_answer_without_handlers_is_dropped_and_one_later_is_not_replayed()
    {
        var heard = 0;
        ChannelAgent.Initialize();
        // Raises the first answer while nobody listens, which consumes it. The extra Step below
        // then has nothing to replay, and only the second Initialize is heard.
        Deliver();
        Action<bool> handler = _ => heard++;
        ChannelAgent.InitializedEvent += handler;
        try
        {
            SdkScheduler.Step();
            Assert.Equal(0, heard);
            ChannelAgent.Initialize();
            Deliver();
            Assert.Equal(1, heard);
        }
        finally
        {
            ChannelAgent.InitializedEvent -= handler;
        }
    }

    [Fact]
    public void Role_reports_carry_the_role_record_json()
    {
        var info = new ChannelUserInfo { ZoneID = 3, RoleID = 1001, RoleLevel = 12 };
        ChannelAgent.ReportLevelUp(info);
        ChannelAgent.ReportEnterZone(info);
        var reports = ChannelAgentStandIn.Current!.Reports;
        // Counts from the end of the list, so reports made earlier do not matter. The role record
        // must arrive as exactly the text that GetJson gives.
        Assert.Equal(("levelUp", info.GetJson()), (reports[^2].Kind, reports[^2].Text));
        Assert.Equal("enterZone", reports[^1].Kind);
    }

    [Fact]
    public void The_configuration_calls_that_need_no_java_answer_fixed_values()
    {
        Assert.Equal(string.Empty, ChannelAgent.GetEncryptKey());
        Assert.Equal(string.Empty, ChannelAgent.GetAliasPathMapPath());
        Assert.True(ChannelAgent.GetOutlog());
    }

    [Fact]
    public void A_failing_java_call_reaches_the_caller_as_the_bridge_error()
    {
        // The null argument fails on the Java side, and the exception comes back out of the call
        // itself, not through an event. It names the Java class, so callers can tell the cause.
        var e = Assert.Throws<JavaException>(() => ChannelAgent.Reserve(null!));
        Assert.Equal("java.lang.NullPointerException", e.JavaClassName);
    }
}

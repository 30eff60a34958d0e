/*
 * Calls the channel agent, the role record and the device facades from Lua and compares each
 * result as text. Every test gets its own Lua state, but settings, events, listeners and queued
 * callbacks are static, so they are reset around each test and Lua functions are taken out before
 * their state goes. Most rows are a single call through ScriptRow.Run. The event test also needs
 * Deliver, which waits for the Java thread and then runs the queued answers.
 */
using Engine;
using Engine.Lua;
using Vorlane.Tests.Host;

namespace Vorlane.Tests.Platform;

/// <summary>
/// The channel agent, its role record and the device facades as the game's scripts see them: every listed member
/// called from Lua against the stand-in Java layer. The two that would end the application are checked for being
/// there.
/// </summary>
public sealed class PlatformScriptSurfaceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for every test and every theory row, so globals set by one script
    /// are not seen by the next row. The state is made before the constructor sets the settings;
    /// the bound calls still answer with the new values because they read them when called.
    /// </summary>
    private readonly LuaState state = ScriptRow.NewState();

    public PlatformScriptSurfaceTests()
    {
        SdkScheduler.ClearAll();
        // Values the rows below expect back. In NotchInfo, 80 returns as the fixed safe area's y,
        // 2200 as its height and 2340 as the screen height.
        JavaLayer.UseSettings(ChannelSettings.Defaults with
        {
            ChannelId = "demo", AgentId = "demo-agent", InitUrls = ["http://127.0.0.1:8080/init"], InitData = "{}",
            NotchInfo = "0_80_1080_2200_1080_2340",
        });
    }

    public void Dispose()
    {
        // Must come first: the listener is held statically and may be a function of this state,
        // and clearing it from Lua needs the state still open.
        state.DoString("Vorlane.NetWorkState.SetNetWorkStateListener(nil)");
        state.Dispose();
        SdkScheduler.ClearAll();
        JavaLayer.UseSettings(ChannelSettings.Defaults);
    }

    /// <summary>
    /// Brings the answers of earlier calls to their handlers, which run on the calling thread
    /// inside Step. Stepping before the Java thread is idle could leave some answers for a later
    /// step, so a timeout fails the test here.
    /// </summary>
    private static void Deliver()
    {
        Assert.True(JavaThread.WaitIdle(TimeSpan.FromSeconds(10)));
        SdkScheduler.Step();
    }

    /// <summary>
    /// The brackets tell an empty string from nil: joining nil to a string is an error in Lua, so
    /// "[]" can only come from an empty text. Results are compared as Lua writes them, hence the
    /// lower-case "true".
    /// </summary>
    [Theory]
    [InlineData("GetChannelID", "return Vorlane.ChannelAgent.GetChannelID()", "demo")]
    [InlineData("GetAgentID", "return Vorlane.ChannelAgent.GetAgentID()", "demo-agent")]
    [InlineData("GetAliasPathMapPath", "return '[' .. Vorlane.ChannelAgent.GetAliasPathMapPath() .. ']'", "[]")]
    [InlineData("GetEncryptKey", "return '[' .. Vorlane.ChannelAgent.GetEncryptKey() .. ']'", "[]")]
    [InlineData("GetOutlog", "return Vorlane.ChannelAgent.GetOutlog()", "true")]
    [InlineData("GetInitUrl", "return Vorlane.ChannelAgent.GetInitUrl()", "http://127.0.0.1:8080/init")]
    [InlineData("GetInitData", "return Vorlane.ChannelAgent.GetInitData()", "{}")]
    public void The_channels_configuration_is_read_from_a_script(string member, string code, string expected) =>
        Assert.Equal(expected, ScriptRow.Run(state, "Vorlane.ChannelAgent." + member, code));

    [Fact]
    public void A_script_calls_the_channel_and_hears_every_answer_event()
    {
        // Each handler stores the number of its arguments, which select('#', ...) counts with nils
        // included. One event is joined with + and assignment, the others with Add, so both ways
        // are covered. The tables heard and handlers are globals on purpose, because the later
        // scripts in this test read them.
        ScriptRow.Run(state, "Vorlane.ChannelAgent", """
            heard, handlers = {}, {}
            local function hear(event, name)
                handlers[event] = function(...) heard[name] = select('#', ...) end
                return handlers[event]
            end
            local agent = Vorlane.ChannelAgent
            agent.InitializedEvent = agent.InitializedEvent + hear('InitializedEvent', 'initialized')
            agent.LoginEvent:Add(hear('LoginEvent', 'login'))
            agent.ReserveEvent:Add(hear('ReserveEvent', 'reserve'))
            agent.LogoutEvent:Add(hear('LogoutEvent', 'logout'))
            agent.ExitEvent:Add(hear('ExitEvent', 'exit'))
            agent.PayEvent:Add(hear('PayEvent', 'pay'))
            local info = Vorlane.ChannelUserInfo.New()
            info.RoleID = 7
            agent.Initialize()
            agent.Login(info)
            agent.Reserve('reserve me')
            agent.Pay(info, 'order-1', 'gem-60', 6)
            agent.ReportEnterZone(info)
            agent.ReportCreateRole(info)
            agent.ReportLoginRole(info)
            agent.ReportLogoutRole(info)
            agent.ReportLevelUp(info)
            agent.FacebookActive('share')
            agent.CloseSplash()
            agent.OpenGameCommunity(info)
            agent.Logout(info)
            """);
        ChannelAgentStandIn.Current!.RequestExit();
        Deliver();

        // One argument each for initialized, login and reserve, none for logout and exit, two for
        // pay. A handler that was not called leaves nil, and joining it would fail the script
        // instead of showing 0.
        Assert.Equal("1 1 1 0 0 2", ScriptRow.Run(state, "Vorlane.ChannelAgent events", """
            return heard.initialized .. ' ' .. heard.login .. ' ' .. heard.reserve .. ' ' .. heard.logout .. ' ' .. heard.exit .. ' ' .. heard.pay
            """));
        // Only the presence of each kind is checked, so the order of the reports and any further
        // ones do not matter.
        var reports = ChannelAgentStandIn.Current!.Reports.Select(r => r.Kind).ToList();
        foreach (var kind in new[] { "enterZone", "createRole", "loginRole", "logoutRole", "levelUp" })
            Assert.Contains(kind, reports);
        Assert.False(ChannelAgentStandIn.Current.IsSplashShown);
        // The events are static and outlive this Lua state. Removing needs the very function that
        // was added, which is why the script kept them in handlers under the event's name.
        ScriptRow.Run(state, "Vorlane.ChannelAgent events", """
            for event, handler in pairs(handlers) do Vorlane.ChannelAgent[event]:Remove(handler) end
            """);
    }

    /// <summary>
    /// Builds three fixed rows and then one per property of ChannelUserInfo, found by reflection,
    /// so a property added to the class is tested without a change here.
    /// </summary>
    public static TheoryData<string, string, string> RoleRecordRows()
    {
        // The expected JSON is made by the C# method itself, so that row checks that Lua gets the
        // same text and not what the format looks like.
        var rows = new TheoryData<string, string, string>
        {
            { "New", "return Vorlane.ChannelUserInfo.New() ~= Vorlane.ChannelUserInfo.New()", "true" },
            { "__tostring", "return tostring(Vorlane.ChannelUserInfo.New())", "Vorlane.ChannelUserInfo" },
            { "GetJson", "local info = Vorlane.ChannelUserInfo.New() info.RoleName = 'Mei' return info:GetJson()", new ChannelUserInfo { RoleName = "Mei" }.GetJson() },
        };
        foreach (var p in typeof(ChannelUserInfo).GetProperties())
        {
            // A long is given as an int64 made from text, a string as a quoted literal and any
            // other type as the plain number 5. A property of a type that does not accept a number
            // would need its own case here.
            string value = p.PropertyType == typeof(string) ? "'text'" : p.PropertyType == typeof(long) ? "int64.new('5')" : "5";
            string shown = p.PropertyType == typeof(string) ? "text" : "5";
            // Sets the property and reads it back in one script; int64 and plain numbers both show
            // as 5.
            rows.Add(p.Name, $"local info = Vorlane.ChannelUserInfo.New() info.{p.Name} = {value} return info.{p.Name}", shown);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(RoleRecordRows))]
    public void The_role_record_is_filled_from_a_script(string member, string code, string expected) =>
        Assert.Equal(expected, ScriptRow.Run(state, "Vorlane.ChannelUserInfo." + member, code));

    /// <summary>
    /// The rows above follow whatever properties exist, so a removed one would only make them
    /// fewer. The fixed count makes that a failure.
    /// </summary>
    [Fact]
    public void The_role_record_has_its_sixteen_properties() => Assert.Equal(16, typeof(ChannelUserInfo).GetProperties().Length);

    /// <summary>
    /// Rows whose value depends on the machine check only its type. A row ending in a fixed word
    /// such as 'sent' passes when the calls before it raise no error, and "nil" stands for a call
    /// without a result. GetScreenSafeArea gives zeros here, while GetScreenSafeAreaFix takes its
    /// numbers from NotchInfo. Cancelling 83, which no row sends, must be harmless. PCPlatform.New
    /// makes an object other than Instance that still reports the same channel.
    /// </summary>
    [Theory]
    [InlineData("DeviceTool.GetDeviceID", "return #Vorlane.DeviceTool.GetDeviceID() > 0", "true")]
    [InlineData("DeviceTool.GetVersion", "return Vorlane.DeviceTool.GetVersion() == Application.version", "true")]
    [InlineData("DeviceTool.GetNetworkAccessibility", "return type(Vorlane.DeviceTool.GetNetworkAccessibility())", "boolean")]
    [InlineData("DeviceTool.Quit", "return type(Vorlane.DeviceTool.Quit)", "function")]
    [InlineData("DeviceTool.SetScreenBrightness", "Vorlane.DeviceTool.SetScreenBrightness(0.25) return Vorlane.DeviceTool.GetScreenBrightness()", "0.25")]
    [InlineData("DeviceTool.GetScreenBrightness", "return type(Vorlane.DeviceTool.GetScreenBrightness())", "number")]
    [InlineData("DeviceTool.GetUserScreenBrightness", "return Vorlane.DeviceTool.GetUserScreenBrightness()", "0.5")]
    [InlineData("DeviceTool.GetScreenSafeArea", "local rect, w, h = Vorlane.DeviceTool.GetScreenSafeArea() return rect.x .. ' ' .. w .. ' ' .. h", "0 0 0")]
    [InlineData("DeviceTool.GetScreenSafeAreaFix", "local rect, w, h = Vorlane.DeviceTool.GetScreenSafeAreaFix() return rect.y .. ' ' .. rect.height .. ' ' .. w .. ' ' .. h", "80 2200 1080 2340")]
    [InlineData("DeviceTool.GetHomeSafeHeight", "return Vorlane.DeviceTool.GetHomeSafeHeight()", "0")]
    [InlineData("DeviceTool.GetObbFilePath", "return '[' .. Vorlane.DeviceTool.GetObbFilePath() .. ']'", "[]")]
    [InlineData("DeviceTool.IsEmulator", "return Vorlane.DeviceTool.IsEmulator()", "false")]
    [InlineData("DeviceTool.IsEmulator2", "return Vorlane.DeviceTool.IsEmulator2('probe')", "{\"isEmulator\":false}")]
    [InlineData("DeviceTool.IsAndroid64", "return type(Vorlane.DeviceTool.IsAndroid64())", "boolean")]
    [InlineData("DeviceTool.RestartApplication", "return type(Vorlane.DeviceTool.RestartApplication)", "function")]
    [InlineData("DeviceTool.UpdateApk", "return type(Vorlane.DeviceTool.UpdateApk('{}'))", "boolean")]
    [InlineData("DeviceTool.OpenWebView", "Vorlane.DeviceTool.OpenWebView('https://example.org/news', 1, 'News') return 'opened'", "opened")]
    [InlineData("ClipboardTool.CopyTextToClipboard", "Vorlane.ClipboardTool.CopyTextToClipboard('code 42') return Vorlane.ClipboardTool.GetTextClipboard()", "code 42")]
    [InlineData("ClipboardTool.GetTextClipboard", "return type(Vorlane.ClipboardTool.GetTextClipboard())", "string")]
    [InlineData("NetWorkState.SetNetWorkStateListener", "Vorlane.NetWorkState.SetNetWorkStateListener(function(state, msg) end) return 'listening'", "listening")]
    [InlineData("LocalNotification.SendNotification", "Vorlane.LocalNotification.SendNotification(81, int64.new('5000'), 'title', 'message') Vorlane.LocalNotification.CancelNotification(81) return 'sent'", "sent")]
    [InlineData("LocalNotification.SendRepeatingNotification", "Vorlane.LocalNotification.SendRepeatingNotification(82, 5, Vorlane.LocalNotification.CalendarUnit.Quarter, 't', 'm') Vorlane.LocalNotification.CancelAllNotifications(100) return 'sent'", "sent")]
    [InlineData("LocalNotification.CancelNotification", "return Vorlane.LocalNotification.CancelNotification(83)", "nil")]
    [InlineData("LocalNotification.CancelAllNotifications", "return Vorlane.LocalNotification.CancelAllNotifications(0)", "nil")]
    [InlineData("LocalNotification.CalendarUnit", "return type(Vorlane.LocalNotification.CalendarUnit.Quarter)", "number")]
    [InlineData("PCPlatform.Instance", "return PCPlatform.Instance ~= nil and PCPlatform.Instance == PCPlatform.Instance", "true")]
    [InlineData("PCPlatform.GetPCChannelID", "return PCPlatform.Instance:GetPCChannelID()", "dev")]
    [InlineData("PCPlatform.New", "local p = PCPlatform.New() return tostring(rawequal(p, PCPlatform.Instance)) .. ' ' .. p:GetPCChannelID() .. ' ' .. tostring(p)", "false dev PCPlatform")]
    [InlineData("PCPlatform.GetDesktopPath", "return type(PCPlatform.GetDesktopPath())", "string")]
    [InlineData("PCPlatform.ReqThunderPay", "PCPlatform.ReqThunderPay('https://pay.example.test/') PCPlatform.ThunderHeartBeatReport() PCPlatform.ThunderStartGameReport() PCPlatform.ThunderEventReport(3.0, 'p') return 'taken'", "taken")]
    [InlineData("EmbedWebView", "EmbedWebView.AddListener(function(url) end) EmbedWebView.Open('https://pay.example.test/', 0, 0, 0, 0, 800, 600) EmbedWebView.ShowTip('paid') EmbedWebView.Update() EmbedWebView.DisableWebView() EmbedWebView.Close() return 'closed'", "closed")]
    public void The_device_facades_answer_from_a_script(string member, string code, string expected) =>
        Assert.Equal(expected, ScriptRow.Run(state, "Vorlane." + member, code));
}

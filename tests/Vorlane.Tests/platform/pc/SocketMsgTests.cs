using Engine;
using PCChannelExtra;

namespace Vorlane.Tests.Platform.Pc;

using WebView = Engine.WebView;

using Environment = global::System.Environment;

/// <summary>The QQ lobby channel against a real WebSocket server (python's websockets) on the loopback address.</summary>
public sealed class SocketMsgTests : IDisposable
{
    private const string OpenID = "openid-7f3a";
    private const string Key = "secret-key-91";
    private const string Pfkey = "secret-pf-22";

    private readonly TempFolder data = new("pc-socket");
    /// <summary>
    /// Field initializers run before the constructor body, so these are the values from before the
    /// test shortened them.
    /// </summary>
    private readonly (double First, double Max) savedDelays = (PCChannelSettings.ReconnectFirstDelaySeconds, PCChannelSettings.ReconnectMaxDelaySeconds);
    private readonly FrameLoop loop;
    private readonly ConsoleLog log;
    private readonly LobbyPeer peer = new();

    public SocketMsgTests()
    {
        PCChannelSettings.ReconnectFirstDelaySeconds = 0.05;
        PCChannelSettings.ReconnectMaxDelaySeconds = 0.2;
        loop = FrameLoop.OnRealTime(new EngineHostOptions { PersistentDataPath = data.Path });
        log = ConsoleLog.OfThisThread();
        // The ending "_wcs" is what makes InitPCChannel choose the lobby channel.
        Application.productName = "Tarnvale_wcs";
    }

    public void Dispose()
    {
        log.Dispose();
        loop.Dispose();
        peer.Dispose();
        (PCChannelSettings.ReconnectFirstDelaySeconds, PCChannelSettings.ReconnectMaxDelaySeconds) = savedDelays;
        data.Dispose();
    }

    private static WindowsStandIn Desktop => WindowsStandIn.Current;

    private static StandInWindow OwnWindow => Desktop.Window((nint)WindowsStandIn.OwnWindowHandle)!;

    private void Start(params string[] args)
    {
        Desktop.CommandLineArgs = ["C:/Games/Tarnvale/Tarnvale.exe", .. args];
        PCPlatform.Instance.InitPCChannel();
    }

    private void StartConnected()
    {
        Start($"port={peer.Port}", $"id={OpenID}", $"key={Key}", $"pfkey={Pfkey}");
        // The peer's OPEN and the game's "Connected" come from different processes; both are
        // awaited so that a test can send at once and rely on either.
        loop.Until(() => peer.Count("OPEN") == 1 && Logged("Connected"), "the lobby's connection");
    }

    private bool Logged(string text) => log.Records.Any(r => r.Text == text);

    private void Send(string json) => peer.Do("send " + json);

    [Fact]
    public void The_game_connects_to_the_lobby_path_of_the_open_id_keeps_the_login_for_the_scripts_and_logs_none_of_it()
    {
        StartConnected();
        // The peer's event carries the request path, which shows that the open id is the last part
        // of the URL.
        Assert.Equal("OPEN /websocket/" + OpenID, peer.Events[0]);
        Assert.Equal($"ID={OpenID},Key={Key},PfKey={Pfkey}", PlayerPrefs.GetString(SocketMsg.PreferenceKey));
        Assert.Equal(PCPlatform.WindowTitle, OwnWindow.Title);
        // The logged address ends in an ellipsis where the open id would be, and launch arguments
        // are logged by name without their values.
        Assert.Contains(log.Records, r => r.Text == $"ws Url= ws://127.0.0.1:{peer.Port}/websocket/…");
        Assert.Contains(log.Records, r => r.Text == "launch argument: key");
        AssertNoLoginLogged();
    }

    private void AssertNoLoginLogged() =>
        Assert.DoesNotContain(log.Records, r => r.Text.Contains(OpenID, StringComparison.Ordinal)
            || r.Text.Contains(Key, StringComparison.Ordinal) || r.Text.Contains(Pfkey, StringComparison.Ordinal));

    [Fact]
    public void The_boss_key_hides_and_shows_the_window_and_bring_to_top_raises_it_on_the_main_thread()
    {
        StartConnected();
        var threads = new List<int>();
        // Subscribed only after connecting, because the handler belongs to the Connection object
        // that is current at this moment.
        SocketMsg.Instance.Connection!.OnMessage += _ => threads.Add(Environment.CurrentManagedThreadId);

        Send("""{"cmd":"boss_key","show":0}""");
        // Each command is awaited before the next is sent; a hide and a show handled in one frame
        // would leave no hidden state to observe.
        loop.Until(() => !OwnWindow.Visible, "the boss key's hide");
        Send("""{"cmd":"boss_key","show":1}""");
        loop.Until(() => OwnWindow.Visible, "the boss key's show");
        Assert.Equal(["ShowWindow(0x10010, 0)", "ShowWindow(0x10010, 5)"], Desktop.Calls.Where(c => c.StartsWith("ShowWindow", StringComparison.Ordinal)));

        Send("""{"cmd":"bring_to_top"}""");
        loop.Until(() => Desktop.Foreground == (nint)WindowsStandIn.OwnWindowHandle, "bring to top");
        Assert.Contains("SetForegroundWindow(0x10010)", Desktop.Calls);
        // Three messages were sent, two for the boss key and one to raise the window, and each
        // must arrive on the thread that runs the test.
        Assert.Equal(3, threads.Count);
        Assert.All(threads, t => Assert.Equal(Environment.CurrentManagedThreadId, t));
    }

    [Fact]
    public void Messages_of_another_shape_are_ignored()
    {
        StartConnected();
        // In turn: no value, a value given as text, an array, something that is not JSON, and a
        // valid command with one field too many.
        foreach (var odd in new[] { """{"cmd":"boss_key"}""", """{"cmd":"boss_key","show":"0"}""", "[0]", "hide", """{"cmd":"boss_key","show":0,"x":1}""" })
            Send(odd);
        // Messages keep their order on one connection, so once this command takes effect the five
        // before it have been dealt with.
        Send("""{"cmd":"bring_to_top"}""");
        loop.Until(() => Desktop.Foreground == (nint)WindowsStandIn.OwnWindowHandle, "the one good command");
        Assert.Equal(["ShowWindow(0x10010, 1)"], Desktop.Calls.Where(c => c.StartsWith("ShowWindow", StringComparison.Ordinal)));
        Assert.Equal(5, log.Records.Count(r => r.Text.StartsWith("lobby message ignored", StringComparison.Ordinal)));
        Assert.True(OwnWindow.Visible);
    }

    [Fact]
    public void Game_exit_sends_the_exit_command_once_and_closes()
    {
        StartConnected();
        PCPlatform.Instance.GameExit();
        loop.Until(() => peer.Count("CLOSED") == 1, "the close");
        Assert.Equal(["""RECV {"cmd":"game_exit"}"""], peer.Events.Where(e => e.StartsWith("RECV", StringComparison.Ordinal)));
        Assert.Null(SocketMsg.Instance.Connection);
        Assert.Equal(1, Engine.WebView.Shutdowns);
        // A second exit finds no connection; the frames that follow give a repeated message time
        // to reach the peer before the count.
        PCPlatform.Instance.GameExit();
        loop.Settle(10);
        Assert.Equal(1, peer.Count("RECV"));
    }

    /// <summary>
    /// The first three rows spoil the port. The null row keeps the peer's real port and leaves the
    /// key empty instead.
    /// </summary>
    [Theory]
    [InlineData("port=0")]
    [InlineData("port=70000")]
    [InlineData("port=x")]
    [InlineData(null)]
    public void A_missing_argument_asks_for_the_lobby_and_quits(string? port)
    {
        Start(port ?? $"port={peer.Port}", $"id={OpenID}", port is null ? "key=" : $"key={Key}", $"pfkey={Pfkey}");
        Assert.Equal([("请在QQ游戏大厅中启动【Tarnvale】", "", 0u)], Desktop.MessageBoxes);
        Assert.True(loop.Host.QuitRequested);
        Assert.Null(SocketMsg.Instance.Connection);
        Assert.False(PlayerPrefs.HasKey(SocketMsg.PreferenceKey));
        // Calling Init again after the refusal must not bring up a second message box.
        SocketMsg.Instance.Init();
        Assert.Single(Desktop.MessageBoxes);
    }

    [Fact]
    public void A_dropped_connection_is_logged_and_opened_again_and_obeys_commands_after()
    {
        StartConnected();
        peer.Do("drop");
        // Both counts must reach 2: the first connection already accounts for one OPEN and one
        // "Connected".
        loop.Until(() => peer.Count("OPEN") == 2 && log.Records.Count(r => r.Text == "Connected") == 2, "the reconnect");
        Assert.Contains(log.Records, r => r.Type == LogType.Warning && r.Text.StartsWith("lost the connection to the QQ lobby, closed by the lobby (1001 bye)", StringComparison.Ordinal));
        Send("""{"cmd":"boss_key","show":0}""");
        loop.Until(() => !OwnWindow.Visible, "a command on the new connection");
        AssertNoLoginLogged();
    }

    [Fact]
    public void A_message_over_the_limit_drops_the_connection_and_the_game_connects_again()
    {
        StartConnected();
        // The padding alone is as long as the limit, so the JSON around it takes the message over.
        // It asks for bring_to_top, so the foreground check below shows that it was dropped and
        // not carried out.
        Send("{\"cmd\":\"bring_to_top\",\"pad\":\"" + new string('x', PCChannelSettings.MaxLobbyMessageBytes) + "\"}");
        loop.Until(() => peer.Count("OPEN") == 2 && log.Records.Count(r => r.Text == "Connected") == 2, "the reconnect");
        Assert.Contains(log.Records, r => r.Text.StartsWith("lost the connection to the QQ lobby, error: a message longer than 4096 bytes", StringComparison.Ordinal));
        Assert.NotEqual((nint)WindowsStandIn.OwnWindowHandle, Desktop.Foreground);
    }

    [Fact]
    public void A_refused_upgrade_logs_the_servers_status_and_the_game_keeps_trying_with_a_growing_wait()
    {
        // Set before Start, so that even the first try is refused.
        peer.Do("reject on");
        Start($"port={peer.Port}", $"id={OpenID}", $"key={Key}", $"pfkey={Pfkey}");
        loop.Until(() => log.Records.Count(r => r.Text.StartsWith("lost the connection", StringComparison.Ordinal)) >= 3, "three refused tries");
        Assert.Contains(log.Records, r => r.Text == "Status Code from Server: 403 and Message: Forbidden");
        // Cuts out what follows the last " in " of each line, which is the wait before the next
        // try.
        var waits = log.Records.Where(r => r.Text.StartsWith("lost the connection", StringComparison.Ordinal))
            .Select(r => r.Text[(r.Text.LastIndexOf(" in ", StringComparison.Ordinal) + 4)..]).Take(3).ToArray();
        // The wait begins at the first delay of 0.05 s and doubles to 0.1 s and then 0.2 s, the
        // maximum set in the constructor.
        Assert.Equal(["0.05 s", "0.1 s", "0.2 s"], waits);

        peer.Do("reject off");
        loop.Until(() => peer.Count("OPEN") == 1 && Logged("Connected"), "the connection once the lobby takes it");
        AssertNoLoginLogged();
    }

    [Fact]
    public void After_the_lobby_is_gone_game_exit_sends_nothing_and_stops_trying()
    {
        StartConnected();
        // Refusal is switched on before the drop; the other way round, a quick reconnect could get
        // through.
        peer.Do("reject on");
        peer.Do("drop");
        loop.Until(() => peer.Count("REJECTED") >= 1, "a refused reconnect");
        PCPlatform.Instance.GameExit();
        // GameExit during the retries clears the connection, and the peer has received no exit
        // command because none was open to carry it.
        Assert.Null(SocketMsg.Instance.Connection);
        Assert.Equal(0, peer.Count("RECV"));
    }
}

using System.Text;
using Engine;
using PCChannelExtra;

namespace Vorlane.Tests.Platform.Pc;

/// <summary>The QQ lobby's pipe channel against a real peer: pipe_peer.py serving an AF_UNIX socket, with its own
/// copy of the cipher.</summary>
public sealed class MsgHandlerTests : IDisposable
{
    /// <summary>
    /// OpenID and Key are searched for as substrings of log lines, so neither may be text that an
    /// ordinary line contains.
    /// </summary>
    private const string OpenID = "openid-p62";
    private const string Key = "secret-key-62";
    /// <summary>
    /// Goes into both the peer's socket name and the PROCPARA argument; if the two differed, the
    /// game would find no peer.
    /// </summary>
    private const string Suffix = "p62";

    /// <summary>
    /// Lower-case hex because the peer's RECV lines are compared as exact text.
    /// </summary>
    private static readonly string greetingHex = Convert.ToHexStringLower("HELLO QQGAME"u8);

    private readonly TempFolder data = new("pc-pipe");
    private readonly FrameLoop loop;
    private readonly ConsoleLog log;
    private readonly PipePeer peer;
    /// <summary>
    /// Counts the Handler.Update calls made inside frame loops; the slow-peer test takes the
    /// difference between two readings.
    /// </summary>
    private int updates;

    public MsgHandlerTests()
    {
        loop = FrameLoop.OnRealTime(new EngineHostOptions { PersistentDataPath = data.Path });
        log = ConsoleLog.OfThisThread();
        Desktop.Pipes = new UnixSocketPipeTransport(data.Path);
        peer = new PipePeer(data.Combine("QQGAME" + Suffix), PCChannelSettings.PipeKey, PCChannelSettings.FrameCheckMask);
    }

    public void Dispose()
    {
        // The peer goes before the temporary folder, which holds its socket.
        peer.Dispose();
        log.Dispose();
        loop.Dispose();
        data.Dispose();
    }

    private static WindowsStandIn Desktop => WindowsStandIn.Current;

    private static StandInWindow OwnWindow => Desktop.Window((nint)WindowsStandIn.OwnWindowHandle)!;

    private static MsgHandler Handler => MsgHandler.Instance;

    // Every frame takes what the pipe brought, as a host offering the channel does.
    private void Until(Func<bool> done, string what) => loop.Until(() =>
    {
        Handler.Update();
        updates++;
        return done();
    }, what);

    /// <summary>
    /// The whole comma-separated login is a single command-line argument, and it must be set before
    /// Init reads it.
    /// </summary>
    private void Start(string argument)
    {
        Desktop.CommandLineArgs = ["C:/Games/Tarnvale/Tarnvale.exe", argument];
        Handler.Init();
    }

    private void StartConnected()
    {
        Start($"ID={OpenID},Key={Key},PROCPARA={Suffix}");
        // The greeting is seen in the peer's process and the stored login in this one, so either
        // can show first; waiting for both keeps the tests from racing the other half.
        Until(() => peer.Events.Contains("RECV " + greetingHex) && PlayerPrefs.HasKey(MsgHandler.PreferenceKey), "the greeting");
    }

    [Fact]
    public void The_game_greets_the_lobby_keeps_the_login_for_the_scripts_and_quits_when_a_new_connection_is_refused()
    {
        StartConnected();
        Assert.Equal(["OPEN", "RECV " + greetingHex], peer.Events);
        Assert.Equal($"ID={OpenID},Key={Key},PROCPARA={Suffix}", PlayerPrefs.GetString(MsgHandler.PreferenceKey));
        Assert.Equal(@"\\.\PIPE\QQGAMEp62", Handler.Pipe!.PipeName);

        // Record 3 with a zero value hides the window and record 12 leads to the message and the
        // quit. They travel in order on one stream, so the hide is done by the time the quit is
        // seen.
        peer.Do("send 3 00000000");
        peer.Do("send 12");
        Until(() => loop.Host.QuitRequested, "the quit");
        Assert.False(OwnWindow.Visible);
        Assert.Equal([("跟大厅建立新连接失败", "", 0u)], Desktop.MessageBoxes);
        Assert.DoesNotContain(log.Records, r => r.Text.Contains(Key, StringComparison.Ordinal) || r.Text.Contains(OpenID, StringComparison.Ordinal));
    }

    [Fact]
    public void The_boss_key_shows_the_window_again_and_bring_to_top_raises_it()
    {
        StartConnected();
        peer.Do("send 3 00000000");
        // The hide is awaited before the show is sent; if both were handled in one frame, this
        // condition would never see the window hidden.
        Until(() => !OwnWindow.Visible, "the hide");
        // 07000000 is 7 in little-endian order: a non-zero value other than 1 also shows the
        // window, as the ShowWindow call with 5 confirms.
        peer.Do("send 3 07000000");
        peer.Do("send 4");
        peer.Do("send 99 0102");
        Until(() => Desktop.Foreground == (nint)WindowsStandIn.OwnWindowHandle, "bring to top");
        Assert.True(OwnWindow.Visible);
        Assert.Equal(["ShowWindow(0x10010, 0)", "ShowWindow(0x10010, 5)", "ShowWindow(0x10010, 1)"],
            Desktop.Calls.Where(c => c.StartsWith("ShowWindow", StringComparison.Ordinal)));
        Assert.False(loop.Host.QuitRequested);
    }

    [Fact]
    public void A_lobby_that_closes_its_end_quits_the_game_without_a_message()
    {
        StartConnected();
        peer.Do("close");
        Until(() => loop.Host.QuitRequested, "the quit");
        Assert.Null(Handler.Pipe);
        Assert.Empty(Desktop.MessageBoxes);
        Assert.Contains(log.Records, r => r.Text.Contains("管道由大厅侧断开", StringComparison.Ordinal));
    }

    /// <summary>
    /// The length is the header's first four bytes, little-endian: 0f000000 is 15, one under the
    /// least allowed, and 01000100 is 65537, one over the greatest.
    /// </summary>
    [Theory]
    [InlineData("0f000000", "a length below 16")]
    [InlineData("01000100", "a length above 65536")]
    public void A_bad_frame_header_closes_the_pipe_and_quits(string lengthHex, string why)
    {
        StartConnected();
        // Eight zero bytes complete the 12-byte header. A zero check is accepted with a good
        // length, so the length alone causes the refusal.
        peer.Do("raw " + lengthHex + "0000000000000000");
        Until(() => loop.Host.QuitRequested, why);
        Assert.Contains(log.Records, r => r.Text.Contains(PipeFrame.BadHeader, StringComparison.Ordinal));
    }

    [Fact]
    public void A_boss_key_without_its_value_closes_the_pipe()
    {
        StartConnected();
        // Two data bytes where the command needs four. The pipe closes before anything is hidden,
        // so the window stays visible.
        peer.Do("send 3 0000");
        Until(() => loop.Host.QuitRequested, "the quit");
        Assert.True(OwnWindow.Visible);
    }

    [Fact]
    public void A_slow_peer_never_holds_up_a_frame()
    {
        StartConnected();
        // The peer sends half of a command 4 frame and keeps the rest until it is told "go".
        peer.Do("slow 4");
        int before = updates;
        // Each of these frames asks the pipe for its news while half a frame waits on the socket.
        loop.RunUntil(() =>
        {
            Handler.Update();
            updates++;
            return updates - before >= 60;
        }, realSeconds: 10);
        // RunUntil also has a limit of 10 real seconds, so the count is checked again here; a
        // blocking read would leave it under 60.
        Assert.True(updates - before >= 60, "the frames went on while the lobby was slow");
        Assert.NotEqual((nint)WindowsStandIn.OwnWindowHandle, Desktop.Foreground);
        peer.Do("go");
        Until(() => Desktop.Foreground == (nint)WindowsStandIn.OwnWindowHandle, "the command after the wait");
    }

    [Fact]
    public void Game_exit_tells_the_lobby_and_closes_the_pipe()
    {
        StartConnected();
        Handler.GameExit();
        Assert.True(loop.Host.QuitRequested);
        Assert.Null(Handler.Pipe);
        // Uses the loop's own Until, without Handler.Update: the handler has already let go of its
        // pipe, and only the peer's side is still awaited.
        loop.Until(() => peer.Count("EOF") == 1, "the close");
        // The exit record has code 1 and length 0, both little-endian, and four more zero bytes.
        // It comes before EOF, so it is sent before the pipe closes.
        Assert.Equal(["OPEN", "RECV " + greetingHex, "RECV 010000000000000000000000", "EOF"], peer.Events);
    }

    [Fact]
    public void Game_exit_while_the_pipe_still_opens_shows_no_failure()
    {
        // No peer serves this name, so the connect is still waiting when GameExit is called.
        Start($"ID={OpenID},Key={Key},PROCPARA=nobody");
        Handler.GameExit();
        loop.Settle(10);
        // Gives the handler a chance to report the abandoned connect; that must bring up no
        // message box, and the login is not stored because no connection was made.
        Handler.Update();
        Assert.Empty(Desktop.MessageBoxes);
        Assert.Equal("closed by the game", Handler.Pipe!.Failure);
        Assert.False(PlayerPrefs.HasKey(MsgHandler.PreferenceKey));
    }

    /// <summary>
    /// In turn: no PROCPARA, an empty Key, path characters, a space, a second equals sign, and no
    /// login argument at all. Each ends in the same message and quit.
    /// </summary>
    [Theory]
    [InlineData("ID=a,Key=b")]
    [InlineData("ID=a,Key=,PROCPARA=p62")]
    [InlineData("ID=a,Key=b,PROCPARA=../p62")]
    [InlineData("ID=a,Key=b,PROCPARA=p 62")]
    [InlineData("ID=a,Key=b,PROCPARA=p62=x")]
    [InlineData(null)]
    public void Without_a_full_login_or_with_a_pipe_name_of_other_characters_no_pipe_is_opened(string? argument)
    {
        if (argument is null)
        {
            Desktop.CommandLineArgs = ["C:/Games/Tarnvale/Tarnvale.exe"];
            Handler.Init();
        }
        else Start(argument);
        Assert.Equal([("请在QQ游戏大厅中启动【Tarnvale】", "", 0u)], Desktop.MessageBoxes);
        Assert.True(loop.Host.QuitRequested);
        Assert.Null(Handler.Pipe);
        // Leaves a few frames for a stray connection to reach the peer before its event list is
        // checked.
        loop.Settle(5);
        Assert.Empty(peer.Events);
    }

    [Fact]
    public void A_pipe_that_is_not_served_in_time_fails_and_one_served_late_within_the_time_opens()
    {
        var missing = new RecordingCallback();
        var client = new NamedPipeClient(missing);
        client.Connect("nobody", 200);
        // This client was made without the handler, so the test must call UpdateMsg itself on each
        // frame to get the result delivered.
        loop.Until(() => { client.UpdateMsg(); return missing.Results.Count == 1; }, "the failed connect");
        Assert.Equal([false], missing.Results);
        Assert.Equal("管道连接失败", client.Failure);
        Assert.False(client.SendMsg(1, []));

        var late = new RecordingCallback();
        var second = new NamedPipeClient(late);
        second.Connect("late", 5000);
        // Lets the connect run for 20 frames without a socket to find, so the peer below really is
        // late, yet well inside the limit of 5000.
        loop.Settle(20);
        using var peerLate = new PipePeer(data.Combine("QQGAMElate"), PCChannelSettings.PipeKey, PCChannelSettings.FrameCheckMask);
        loop.Until(() => { second.UpdateMsg(); return late.Results.Count == 1; }, "the late connect");
        Assert.Equal([true], late.Results);
        second.Disconnect();
        // The game's own Disconnect is reported through OnConnectionBroken too, and just once.
        Assert.Equal(1, late.Broken);
    }

    private sealed class RecordingCallback : INamedPipeClientCallBack
    {
        /// <summary>
        /// Keeps each result in a list, so a second report for the same connect would show up as an
        /// extra entry.
        /// </summary>
        public List<bool> Results { get; } = new();

        public int Broken { get; private set; }

        public void OnReceiveMsg(int cmd, byte[] data)
        {
        }

        public void OnConnectionBroken(NamedPipeClient sender) => Broken++;

        public void OnConnectResult(NamedPipeClient sender, bool connected) => Results.Add(connected);
    }
}

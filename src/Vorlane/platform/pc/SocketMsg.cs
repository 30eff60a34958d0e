using System.Globalization;
using Engine;

namespace PCChannelExtra;

/// <summary>
/// The QQ lobby channel ("wcs"): the lobby starts the game with the player's login and the port of a WebSocket server
/// it runs on this machine. The game connects to it on the loopback address, keeps the login in the stored
/// preferences for the scripts, obeys the lobby's boss key and bring-to-top commands, and tells the lobby when it
/// ends. A lost connection is logged and opened again after a growing wait, up to a limit. The login is never
/// logged.
/// </summary>
public sealed class SocketMsg : IPCChannelController
{
    /// <summary>The stored preference that hands the lobby login to the scripts.</summary>
    public const string PreferenceKey = "qqgame_launch_arguments";

    /// <summary>What the player is told when the game was not started from the lobby.</summary>
    public const string StartFromLobbyText = "请在QQ游戏大厅中启动【Tarnvale】";

    /// <summary>The one message the game sends the lobby, when it ends.</summary>
    public const string GameExitMessage = "{\"cmd\":\"game_exit\"}";

    private static SocketMsg? instance;

    private bool isInit;
    private int failures;
    private WebSocketConnection? webSocket;

    static SocketMsg() => HostState.Register(() =>
    {
        instance?.webSocket?.Dispose();
        instance = null;
    });

    private SocketMsg()
    {
    }

    public static SocketMsg Instance => instance ??= new SocketMsg();

    /// <summary>The game's own window, 0 when not found.</summary>
    public nint CurrentWindow { get; private set; }

    public IReadOnlyList<string> CommandLineArgs { get; private set; } = [];

    public int Port { get; private set; }

    public string OpenID { get; private set; } = "";

    public string Key { get; private set; } = "";

    public string Pfkey { get; private set; } = "";

    /// <summary>The current connection, or none.</summary>
    public WebSocketConnection? Connection => webSocket;

    /// <summary>The address of the lobby's server for these arguments.</summary>
    public static Uri Address(int port, string openID) =>
        new UriBuilder("ws", PCChannelSettings.LoopbackHost, port, "/websocket/" + Uri.EscapeDataString(openID)).Uri;

    public void Init()
    {
        if (isInit) return;
        isInit = true;
        CurrentWindow = Win32APIUtil.GetProcessWnd();
        CommandLineArgs = Win32APIUtil.GetCommandLineArgs();
        var args = SocketMsgArguments.Parse(CommandLineArgs, noted => Debug.Log("launch argument: " + noted));
        (Port, OpenID, Key, Pfkey) = (args.Port, args.OpenID, args.Key, args.Pfkey);
        if (!args.IsComplete)
        {
            Win32APIUtil.MessageBox(StartFromLobbyText, "");
            Application.Quit();
            return;
        }
        InitSocket();
        Connect();
        PlayerPrefs.SetString(PreferenceKey, args.PreferenceValue);
    }

    /// <summary>Makes a fresh connection object for the lobby's address, with the four handlers; it is not opened.</summary>
    private void InitSocket()
    {
        var address = Address(Port, OpenID);
        // The path carries the player's open id, which stays out of the log.
        Debug.Log("ws Url= " + address.GetLeftPart(UriPartial.Authority) + "/websocket/…");
        webSocket = new WebSocketConnection(address, PCChannelSettings.MaxLobbyMessageBytes)
        {
            ConnectTimeout = TimeSpan.FromSeconds(PCChannelSettings.ConnectTimeoutSeconds),
        };
        webSocket.OnOpen += OnOpen;
        webSocket.OnMessage += OnMessageReceived;
        webSocket.OnError += OnError;
        webSocket.OnClose += OnClosed;
    }

    /// <summary>Opens the current connection object.</summary>
    public void Connect() => webSocket?.Connect();

    /// <summary>Sends a text message on the current connection; false when it is not open or the send did not finish in time.</summary>
    public bool Send(string str) => webSocket?.Send(str, ExitWait) ?? false;

    /// <summary>Closes the current connection.</summary>
    public void Close() => webSocket?.Close(ExitWait);

    /// <summary>Tells the lobby that the game ends: the exit message on an open connection, waited for a bounded time,
    /// then the close. A connection that is not open gets nothing; any reconnect still waiting is dropped.</summary>
    public void GameExit()
    {
        var socket = webSocket;
        if (socket is null) return;
        if (socket.IsOpen)
        {
            if (!socket.Send(GameExitMessage, ExitWait))
                Debug.LogWarning("the lobby did not take the exit message in time");
            socket.Close(ExitWait);
        }
        Detach();
    }

    private static TimeSpan ExitWait => TimeSpan.FromSeconds(PCChannelSettings.ExitSendTimeoutSeconds);

    private void OnOpen()
    {
        failures = 0;
        Debug.Log("Connected");
    }

    private void OnMessageReceived(string text)
    {
        if (!LobbyCommand.TryParse(text, out var command, out var problem))
        {
            Debug.LogWarning("lobby message ignored: " + problem);
            return;
        }
        switch (command.Kind)
        {
            case LobbyCommandKind.BossKey when CurrentWindow != 0:
                Win32APIUtil.ShowWindow(CurrentWindow, command.Show ? 5 : 0);
                break;
            case LobbyCommandKind.BringToTop when CurrentWindow != 0:
                Win32APIUtil.ForegroundWindow(CurrentWindow);
                break;
        }
    }

    private void OnError(WebSocketFailure failure)
    {
        // Without an answer from the server the loss line below says why.
        if (failure.HasResponse)
            Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "Status Code from Server: {0} and Message: {1}", failure.StatusCode, failure.StatusMessage));
        Dropped("error: " + failure.Reason);
    }

    private void OnClosed(ushort code, string text) =>
        Dropped(string.Format(CultureInfo.InvariantCulture, "closed by the lobby ({0} {1})", code, text));

    // The old object is let go and a fresh one opens after a wait that doubles with each loss in a row, up to the limit.
    private void Dropped(string why)
    {
        Detach();
        var wait = Math.Min(PCChannelSettings.ReconnectFirstDelaySeconds * Math.Pow(2, failures), PCChannelSettings.ReconnectMaxDelaySeconds);
        failures = Math.Min(failures + 1, 30);
        Debug.LogWarning(string.Format(CultureInfo.InvariantCulture,
            "lost the connection to the QQ lobby, {0}; connecting again in {1:0.###} s", why, wait));
        InitSocket();
        webSocket!.Connect(TimeSpan.FromSeconds(wait));
    }

    private void Detach()
    {
        var socket = webSocket;
        if (socket is null) return;
        socket.OnOpen -= OnOpen;
        socket.OnMessage -= OnMessageReceived;
        socket.OnError -= OnError;
        socket.OnClose -= OnClosed;
        socket.Dispose();
        webSocket = null;
    }
}

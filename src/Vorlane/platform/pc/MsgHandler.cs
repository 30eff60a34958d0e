using System.Buffers.Binary;
using Engine;

namespace PCChannelExtra;

/// <summary>
/// The QQ lobby's pipe channel: the lobby starts the game with its login and the name of a pipe it serves; the game
/// opens the pipe, greets the lobby, takes its commands (boss key, bring to top, refused new connection) once a frame
/// in <see cref="Update"/>, and tells it when the game exits. The pipe work runs off the main thread
/// (<see cref="NamedPipeClient"/>); the window calls, the message boxes and the quit happen here, on the main thread.
/// A host that offers this channel calls <see cref="Init"/> once and <see cref="Update"/> every frame. The login is
/// kept for the scripts in the stored preferences and never logged.
/// </summary>
public sealed class MsgHandler : IPCChannelController, INamedPipeClientCallBack
{
    /// <summary>The stored preference that hands the lobby login to the scripts (the same as the WebSocket channel's).</summary>
    public const string PreferenceKey = SocketMsg.PreferenceKey;

    public const string NotFromLobbyText = SocketMsg.StartFromLobbyText;
    public const string ConnectFailedText = "跟大厅建立连接失败";
    public const string NewConnectionRefusedText = "跟大厅建立新连接失败";

    /// <summary>How long the pipe may take to appear, in milliseconds.</summary>
    public const int ConnectTimeoutMs = 5000;

    public const int CmdGameExit = 1;
    public const int CmdBossKey = 3;
    public const int CmdBringToTop = 4;
    public const int CmdRequestNewConnection = 11;
    public const int CmdNewConnectionRefused = 12;

    private static MsgHandler? instance;

    private bool isInit;
    private string launchArgument = "";

    static MsgHandler() => HostState.Register(() =>
    {
        instance?.Pipe?.Dispose();
        instance = null;
    });

    private MsgHandler()
    {
    }

    public static MsgHandler Instance => instance ??= new MsgHandler();

    /// <summary>The pipe client, or none.</summary>
    public NamedPipeClient? Pipe { get; private set; }

    /// <summary>The game's own window, 0 when not found.</summary>
    public nint CurrentWindow { get; private set; }

    public string OpenID { get; private set; } = "";

    public string OpenKey { get; private set; } = "";

    /// <summary>The pipe's name suffix from the launch argument.</summary>
    public string PipeName { get; private set; } = "";

    public void Init()
    {
        if (isInit) return;
        isInit = true;
        CurrentWindow = Win32APIUtil.GetProcessWnd();
        var args = Win32APIUtil.GetCommandLineArgs();
        if (args.Length < 2)
        {
            Refuse(NotFromLobbyText);
            return;
        }
        var login = PipeLaunchArguments.Parse(args[1]);
        (OpenID, OpenKey, PipeName) = (login.OpenID, login.Key, login.ProcPara);
        if (!login.IsComplete)
        {
            Refuse(NotFromLobbyText);
            return;
        }
        if (!login.HasPipeName)
        {
            Debug.LogError("the lobby's PROCPARA is not a pipe name (1 to 64 letters, digits, '_' or '-'); no pipe is opened");
            Refuse(NotFromLobbyText);
            return;
        }
        launchArgument = args[1];
        Pipe = new NamedPipeClient(this);
        Pipe.Connect(PipeName, ConnectTimeoutMs);
    }

    /// <summary>The per-frame step: takes what the pipe brought.</summary>
    public void Update() => Pipe?.UpdateMsg();

    /// <summary>Tells the lobby the game exits (command 1), waits a bounded time for it to go out, and closes the pipe.</summary>
    public void GameExit()
    {
        var pipe = Pipe;
        if (pipe is null) return;
        pipe.SendMsg(CmdGameExit, []);
        pipe.Disconnect(TimeSpan.FromSeconds(PCChannelSettings.ExitSendTimeoutSeconds));
    }

    /// <summary>Asks the lobby for a new connection (command 11).</summary>
    public void ReqestNewConnection() => Pipe?.SendMsg(CmdRequestNewConnection, []);

    /// <summary>The lobby accepted a new connection: nothing to do.</summary>
    public void OnNewConnectionAccepted(byte[] data)
    {
    }

    public void OnConnectResult(NamedPipeClient sender, bool connected)
    {
        if (sender != Pipe) return;
        if (connected)
        {
            PlayerPrefs.SetString(PreferenceKey, launchArgument);
            return;
        }
        Pipe = null;
        Refuse(ConnectFailedText);
    }

    public void OnReceiveMsg(int cmd, byte[] data)
    {
        switch (cmd)
        {
            case CmdBossKey:
                if (data.Length < 4) throw new InvalidDataException("a boss key record without its 4-byte value");
                if (CurrentWindow != 0)
                    Win32APIUtil.ShowWindow(CurrentWindow, BinaryPrimitives.ReadInt32LittleEndian(data) == 0 ? 0 : 5);
                break;
            case CmdBringToTop:
                if (CurrentWindow != 0) Win32APIUtil.ForegroundWindow(CurrentWindow);
                break;
            case CmdNewConnectionRefused:
                Refuse(NewConnectionRefusedText);
                break;
        }
    }

    public void OnConnectionBroken(NamedPipeClient sender)
    {
        if (sender != Pipe) return;
        Pipe = null;
        Application.Quit();
    }

    private static void Refuse(string text)
    {
        Win32APIUtil.MessageBox(text, "");
        Application.Quit();
    }
}

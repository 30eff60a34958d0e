using Engine;

/// <summary>The Windows edition's launcher settings, with their defaults.</summary>
[ProcessWide("the program's settings, made before its first host")]
public static class PCChannelSettings
{
    private static double reconnectFirstDelaySeconds = 1;
    private static double reconnectMaxDelaySeconds = 30;
    private static double connectTimeoutSeconds = 10;
    private static double exitSendTimeoutSeconds = 2;
    private static int maxLobbyMessageBytes = 4096;
    private static string tipFunction = "showTip";
    private static string pipeKey = "TNVLQQGAMEPIPEKEYSET";
    private static string thunderGameId = "tnvl00000000000000xl";
    private static double sendMessageTimeoutSeconds = 5;

    /// <summary>The folder of the channel log files, under the persistent-data folder.</summary>
    public static string LogFolderName { get; set; } = "game_logs";

    /// <summary>
    /// The 2144 portal's launcher, a plain file name looked for in the folder above the executable's, which the game
    /// starts when the portal did not start it. An uninstaller is never started whatever this says.
    /// </summary>
    public static string PortalLauncherFileName { get; set; } = "GameLauncher.exe";

    /// <summary>The loopback address the QQ lobby's WebSocket server listens on.</summary>
    public static string LoopbackHost { get; set; } = "127.0.0.1";

    /// <summary>Seconds before the first reconnect to the lobby after a loss; each further try waits twice as long.</summary>
    public static double ReconnectFirstDelaySeconds
    {
        get => reconnectFirstDelaySeconds;
        set => reconnectFirstDelaySeconds = Seconds(value, nameof(ReconnectFirstDelaySeconds));
    }

    /// <summary>The longest wait between two reconnects to the lobby, in seconds.</summary>
    public static double ReconnectMaxDelaySeconds
    {
        get => reconnectMaxDelaySeconds;
        set => reconnectMaxDelaySeconds = Seconds(value, nameof(ReconnectMaxDelaySeconds));
    }

    /// <summary>Seconds a connection to the lobby may take to open before it counts as failed.</summary>
    public static double ConnectTimeoutSeconds
    {
        get => connectTimeoutSeconds;
        set => connectTimeoutSeconds = Seconds(value, nameof(ConnectTimeoutSeconds));
    }

    /// <summary>Seconds the game waits, at exit, for the exit message to the lobby to go out, and again for the close.</summary>
    public static double ExitSendTimeoutSeconds
    {
        get => exitSendTimeoutSeconds;
        set => exitSendTimeoutSeconds = Seconds(value, nameof(ExitSendTimeoutSeconds));
    }

    /// <summary>The longest text message taken from the lobby, in bytes; a longer one drops the connection.</summary>
    public static int MaxLobbyMessageBytes
    {
        get => maxLobbyMessageBytes;
        set => maxLobbyMessageBytes = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(MaxLobbyMessageBytes), value, "a message limit is at least one byte");
    }

    /// <summary>The page function that <c>EmbedWebView.ShowTip</c> calls with the tip text as its one argument.</summary>
    public static string TipFunction
    {
        get => tipFunction;
        set => tipFunction = System.Text.RegularExpressions.Regex.IsMatch(value ?? "", @"^[A-Za-z_$][A-Za-z0-9_$]*(\.[A-Za-z_$][A-Za-z0-9_$]*)*$")
            ? value! : throw new ArgumentException("the tip function is a page function's name such as showTip or app.showTip, not '" + value + "'", nameof(TipFunction));
    }

    private static double Seconds(double value, string name) =>
        double.IsFinite(value) && value > 0 && value <= 3600 ? value
            : throw new ArgumentOutOfRangeException(name, value, "a wait is a number of seconds above 0 and at most 3600");

    /// <summary>The key of the lobby's pipe cipher, shared with the lobby: 20 upper-case ASCII letters, of which the
    /// first 16 are the cipher key. Never logged.</summary>
    public static string PipeKey
    {
        get => pipeKey;
        set => pipeKey = value is { Length: 20 } && value.All(c => c is >= 'A' and <= 'Z') ? value
            : throw new ArgumentException("the pipe key is 20 upper-case letters A to Z", nameof(PipeKey));
    }

    /// <summary>The 32-bit mask, shared with the lobby, that a pipe frame's length is checked against.</summary>
    public static uint FrameCheckMask { get; set; } = 0x5A17C3E9;

    /// <summary>The Xunlei launcher's identifier of this game: 20 lower-case letters and digits.</summary>
    public static string ThunderGameId
    {
        get => thunderGameId;
        set => thunderGameId = value is { Length: 20 } && value.All(c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9')) ? value
            : throw new ArgumentException("the Xunlei game id is 20 lower-case letters and digits", nameof(ThunderGameId));
    }

    /// <summary>Seconds a window message to the 2144 portal may wait for the portal to handle it; a portal that
    /// does not answer in time is given up on (the game goes on).</summary>
    public static double SendMessageTimeoutSeconds
    {
        get => sendMessageTimeoutSeconds;
        set => sendMessageTimeoutSeconds = Seconds(value, nameof(SendMessageTimeoutSeconds));
    }
}

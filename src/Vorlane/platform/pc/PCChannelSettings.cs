using Engine;

/// <summary>The Windows edition's launcher settings, with their defaults.</summary>
[ProcessWide("the program's settings, made before its first host")]
public static class PCChannelSettings
{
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
    public static double ReconnectFirstDelaySeconds { get; set; } = 1;

    /// <summary>The longest wait between two reconnects to the lobby, in seconds.</summary>
    public static double ReconnectMaxDelaySeconds { get; set; } = 30;

    /// <summary>Seconds a connection to the lobby may take to open before it counts as failed.</summary>
    public static double ConnectTimeoutSeconds { get; set; } = 10;

    /// <summary>Seconds the game waits, at exit, for the exit message to the lobby to go out, and again for the close.</summary>
    public static double ExitSendTimeoutSeconds { get; set; } = 2;

    /// <summary>The longest text message taken from the lobby, in bytes; a longer one drops the connection.</summary>
    public static int MaxLobbyMessageBytes { get; set; } = 4096;

    /// <summary>The page function that <c>EmbedWebView.ShowTip</c> calls with the tip text as its one argument.</summary>
    public static string TipFunction { get; set; } = "showTip";
}

namespace Engine;

/// <summary>
/// What the stand-in Java layer takes from its host: the channel settings of the application package, the
/// clipboard, the application version, and the quit and restart requests. Each has a working default (the
/// application's own folders, version and quit), so the layer runs headless and in tests.
/// </summary>
public static class JavaLayer
{
    private static readonly object gate = new();
    private static ChannelSettings? settings;

    /// <summary>
    /// The package folder the channel file is read from; none reads it from <see cref="Application.streamingAssetsPath"/>.
    /// A hook that answers no folder reads no file (the offline defaults).
    /// </summary>
    public static Func<string?>? PackageFolder { get; set; }

    /// <summary>The clipboard's text reader; none reads the system clipboard (<see cref="GUIUtility.systemCopyBuffer"/>).</summary>
    public static Func<string>? ClipboardRead { get; set; }

    /// <summary>The clipboard's text writer; none writes the system clipboard (<see cref="GUIUtility.systemCopyBuffer"/>).</summary>
    public static Action<string>? ClipboardWrite { get; set; }

    /// <summary>What the device does when the Java layer closes the app; none asks the application to quit.</summary>
    public static Action? QuitRequested { get; set; }

    /// <summary>What the device does when the Java layer restarts the app; none only logs the request.</summary>
    public static Action? RestartRequested { get; set; }

    /// <summary>The application version the device reports; none reports <see cref="Application.version"/>.</summary>
    public static Func<string>? AppVersion { get; set; }

    /// <summary>
    /// The channel settings, read once from the package folder's channel file. A file that cannot be read is logged
    /// and the offline defaults are used, so a broken file never keeps the game from starting.
    /// </summary>
    public static ChannelSettings Settings
    {
        get
        {
            lock (gate)
            {
                return settings ??= LoadSettings();
            }
        }
    }

    /// <summary>Replaces the channel settings (a host with its own source, or a test).</summary>
    public static void UseSettings(ChannelSettings value)
    {
        ArgumentNullException.ThrowIfNull(value);
        lock (gate) settings = value;
    }

    // The channel file is the running package's: a new host may run another.
    static JavaLayer() => HostState.Register(ForgetSettings);

    /// <summary>Forgets the settings read, so the next use reads the channel file again.</summary>
    private static void ForgetSettings()
    {
        lock (gate) settings = null;
    }

    internal static string ReadClipboard()
    {
        var read = ClipboardRead;
        return (read is not null ? read() : GUIUtility.systemCopyBuffer) ?? string.Empty;
    }

    internal static void WriteClipboard(string text)
    {
        var write = ClipboardWrite;
        if (write is not null) write(text);
        else GUIUtility.systemCopyBuffer = text;
    }

    private static ChannelSettings LoadSettings()
    {
        var hook = PackageFolder;
        var folder = hook is null ? Application.streamingAssetsPath : hook();
        if (string.IsNullOrEmpty(folder)) return ChannelSettings.Defaults;
        try
        {
            return ChannelSettings.Load(folder);
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            JavaLog.Error("channel file not used, offline defaults instead: " + e.Message);
            return ChannelSettings.Defaults;
        }
    }
}

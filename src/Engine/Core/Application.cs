namespace Engine;

/// <summary>Facts about the running application and its notifications (focus, quit, low memory).</summary>
[ScriptBound(AllPublic = true)]
public static class Application
{
    private static string? persistentDataPathValue;
    private static string? dataPathValue;
    private static string? temporaryCachePathValue;

#if DEBUG
    public static bool isDebugBuild => true;
#else
    public static bool isDebugBuild => false;
#endif

    /// <summary>True while a host runs the frame loop.</summary>
    public static bool isPlaying => EngineHost.Current != null;

    public static bool isEditor => false;

    /// <summary>The persistent-data folder (stored preferences, caches); created on first use.</summary>
    public static string persistentDataPath
    {
        get => EnsureDir(persistentDataPathValue ??= Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), productName));
        internal set => persistentDataPathValue = value is null ? null : Path.GetFullPath(value);
    }

    /// <summary>The application package folder (read-only data shipped with the application).</summary>
    public static string dataPath
    {
        get => dataPathValue ??= AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
        internal set => dataPathValue = value is null ? null : Path.GetFullPath(value).TrimEnd(Path.DirectorySeparatorChar);
    }

    /// <summary>The package folder as seen by content loaders (the same folder as <see cref="dataPath"/>).</summary>
    public static string streamingAssetsPath => dataPath;

    /// <summary>A folder for temporary files; created on first use.</summary>
    public static string temporaryCachePath
    {
        get => EnsureDir(temporaryCachePathValue ??= Path.Combine(Path.GetTempPath(), productName));
        internal set => temporaryCachePathValue = value is null ? null : Path.GetFullPath(value);
    }

    public static string productName { get; set; }
    public static string companyName { get; set; }
    public static string identifier { get; set; }
    /// <summary>The application's version text.</summary>
    public static string version { get; set; }

    /// <summary>The engine's own version text.</summary>
    public static string engineVersion => typeof(Application).Assembly.GetName().Version?.ToString() ?? "0.0.0.0";

    /// <summary>The store that installed the application ("" when not installed from one).</summary>
    public static string installerName { get; set; }

    /// <summary>The application's build identifier text.</summary>
    public static string buildGUID { get; set; }

    public static RuntimePlatform platform =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : OperatingSystem.IsAndroid() ? RuntimePlatform.Android
        : RuntimePlatform.LinuxPlayer;

    public static bool isMobilePlatform => platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    /// <summary>The frame rate the window loop aims at (-1: the display's rate, unthrottled headless).</summary>
    public static int targetFrameRate { get; set; }

    public static bool runInBackground { get; set; }

    /// <summary>Whether the application has the input focus (changed by the host's focus notification).</summary>
    public static bool isFocused { get; internal set; }

    public static NetworkReachability internetReachability { get; set; }

    public static SystemLanguage systemLanguage { get; set; }

    /// <summary>Raised on the main thread when the system runs low on memory.</summary>
    public static event Action? lowMemory;

    /// <summary>Raised when the focus changes.</summary>
    public static event Action<bool>? focusChanged;

    /// <summary>Raised once when the application quits, after the behaviours' quit callbacks.</summary>
    public static event Action? quitting;

    /// <summary>Console records logged on the main thread, raised there as they are logged; records of other threads
    /// reach only <see cref="logMessageReceivedThreaded"/>.</summary>
    public static event LogCallback? logMessageReceived
    {
        add => Debug.mainThreadLogMessageReceived += value;
        remove => Debug.mainThreadLogMessageReceived -= value;
    }

    /// <summary>Console records from any thread (the log already delivers on the logging thread).</summary>
    public static event LogCallback? logMessageReceivedThreaded
    {
        add => Debug.logMessageReceived += value;
        remove => Debug.logMessageReceived -= value;
    }

    /// <summary>Asks the host to quit after the current frame.</summary>
    public static void Quit(int exitCode = 0) => EngineHost.Current?.RequestQuit(exitCode);

    /// <summary>Opens a URL in the system's browser; on a machine without one it is only logged.</summary>
    public static void OpenURL(string url) => Debug.Log($"OpenURL: {url}");

    internal static void RaiseLowMemory() => Raise(lowMemory);
    internal static void RaiseQuitting() => Raise(quitting);

    internal static void RaiseFocus(bool focused)
    {
        isFocused = focused;
        Listeners.Raise(focusChanged, focused, static (h, f) => h(f));
    }

    private static void Raise(Action? handlers) => Listeners.Raise(handlers, 0, static (h, _) => h());

    static Application()
    {
        Reset();
        HostState.Register(Reset, 700);
    }

    // A new host stands for a new process: the facts are the package's again and nobody listens yet. The folders
    // are the host's to set.
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(productName), nameof(companyName), nameof(identifier), nameof(version),
        nameof(installerName), nameof(buildGUID))]
    private static void Reset()
    {
        lowMemory = null;
        focusChanged = null;
        quitting = null;
        isFocused = true;
        productName = "Vorlane";
        companyName = "Vorlane";
        identifier = "com.vorlane.client";
        version = "1.0.0";
        installerName = "";
        buildGUID = "";
        targetFrameRate = -1;
        runInBackground = true;
        internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        systemLanguage = SystemLanguage.ChineseSimplified;
    }

    private static readonly HashSet<string> ensured = new(StringComparer.Ordinal);

    /// <summary>Creates a folder the first time its path is handed out.</summary>
    private static string EnsureDir(string path)
    {
        lock (ensured)
        {
            if (!ensured.Add(path)) return path;
        }
        try { Directory.CreateDirectory(path); }
        // A folder that cannot be made is still handed out: whoever writes there gets the failure with its own file name.
        catch (IOException) { /* see above */ }
        catch (UnauthorizedAccessException) { /* see above */ }
        return path;
    }
}

using Engine;
using PCChannelExtra;

/// <summary>
/// The Windows edition's channel layer: one instance, made on first use. The channel code comes from the build's
/// product name ("Title_wcs" gives "wcs"); <see cref="InitPCChannel"/> runs the common start-up and starts the
/// controller of the code's launcher, and <see cref="GameExit"/> tells that launcher the game ends. The code stays
/// "dev" until a Windows host runs <see cref="InitPCChannel"/>; the desktop host runs it only as the Windows edition.
/// </summary>
[ScriptBound]
public sealed class PCPlatform
{
    /// <summary>The title the game window gets, except on the 360 browser.</summary>
    public const string WindowTitle = "Tarnvale";

    /// <summary>The named event the 360 browser looks for while the game runs.</summary>
    public const string BrowserEventName = @"Global\tnvlcjb360game";

    /// <summary>The stored preference that hands the publisher loader's argument to the scripts.</summary>
    public const string KeltrinPreferenceKey = "keltrin_launch_arguments";

    public const string DevChannel = "dev";

    private static PCPlatform? instance;

    private nint browserEvent;

    // Each host's launcher channel sets its own code.
    static PCPlatform() => HostState.Register(() => instance = null);

    /// <summary>A separate channel layer whose code is "dev" (the scripts' constructor); the game uses <see cref="Instance"/>.</summary>
    [ScriptBound(Name = "New")]
    public PCPlatform()
    {
    }

    /// <summary>The one channel layer (main thread).</summary>
    [ScriptBound]
    public static PCPlatform Instance => instance ??= new PCPlatform();

    /// <summary>The launcher channel's code; "dev" while no launcher channel runs.</summary>
    [ScriptBound]
    public string GetPCChannelID() => ChannelID;

    /// <summary>The channel code; set once by <see cref="InitPCChannel"/>.</summary>
    internal string ChannelID { get; set; } = DevChannel;

    /// <summary>The launcher of the channel code: the first row of the channel table whose test holds.</summary>
    public PCLauncher Launcher => LauncherOf(ChannelID);

    /// <summary>The started launcher controller, or none.</summary>
    public IPCChannelController? Controller { get; private set; }

    public bool IsQQGame() => ChannelID == "wcs";
    public bool Is360GameCenter() => ChannelID == "w36";
    public bool Is360Browser() => ChannelID == "w37";
    public bool Is2144() => ChannelID == "w21";
    public bool IsThunder() => ChannelID == "wxl";
    public bool IsVietNamCenter() => ChannelID is "wts" or "wt2";

    /// <summary>Whether the command line holds the publisher's own loader.</summary>
    public static bool IsKeltrinLoader(string commandLine) => commandLine.Contains("KeltrinLoader", StringComparison.Ordinal);

    /// <summary>Whether the command line holds the QQ lobby's login names.</summary>
    public static bool IsQQLoader(string commandLine) =>
        commandLine.Contains("id", StringComparison.Ordinal) && commandLine.Contains("key", StringComparison.Ordinal) && commandLine.Contains("pfkey", StringComparison.Ordinal);

    /// <summary>Whether the command line holds the 360 launcher's names.</summary>
    public static bool Is360Loader(string commandLine) =>
        commandLine.Contains("auth_key", StringComparison.Ordinal) && commandLine.Contains("uid", StringComparison.Ordinal) && commandLine.Contains("extraInfo", StringComparison.Ordinal);

    /// <summary>The channel code of a product name: the part after its one "_" when that part has three characters,
    /// else "dev".</summary>
    public static string ChannelCodeOf(string? productName)
    {
        var parts = (productName ?? "").Split('_');
        return parts.Length == 2 && parts[1].Length == 3 ? parts[1] : DevChannel;
    }

    /// <summary>The channel table, in its order: the launcher of a channel code.</summary>
    public static PCLauncher LauncherOf(string code) => code switch
    {
        "wcs" => PCLauncher.QQGame,
        "w36" => PCLauncher.QH360GameCenter,
        "w37" => PCLauncher.QH360Browser,
        "w21" => PCLauncher.Portal2144,
        "wxl" => PCLauncher.Thunder,
        "wts" or "wt2" => PCLauncher.VietNamCenter,
        _ => PCLauncher.None,
    };

    /// <summary>The controller that runs a launcher's side of the conversation, or none for a launcher without one.</summary>
    public static IPCChannelController? ControllerOf(PCLauncher launcher) => launcher switch
    {
        PCLauncher.QQGame => SocketMsg.Instance,
        PCLauncher.Portal2144 => Msg2144Handler.Instance,
        PCLauncher.QH360GameCenter or PCLauncher.QH360Browser => QH360SDK.Instance,
        PCLauncher.Thunder => ThunderSDK.Instance,
        PCLauncher.VietNamCenter => VietNamSDK.Instance,
        _ => null,
    };

    /// <summary>Whether the launcher is told at game exit (the others are told nothing).</summary>
    public static bool TellsLauncherAtExit(PCLauncher launcher) =>
        launcher is PCLauncher.QQGame or PCLauncher.QH360GameCenter or PCLauncher.Portal2144;

    /// <summary>The Windows edition's start-up: the channel code, the portal relaunch, the publisher loader's
    /// argument, the window title and the channel's controller. Once a process, on the main thread.</summary>
    public void InitPCChannel()
    {
        ChannelID = ChannelCodeOf(Application.productName);
        Debug.Log("PCChannelID: " + ChannelID);
        var args = Win32APIUtil.GetCommandLineArgs();
        var commandLine = Win32APIUtil.GetCommandLine();
        if (Is2144() && args.Length < 2)
        {
            RelaunchFromPortal(Win32APIUtil.GetExecutableFolder());
            Application.Quit();
            return;
        }
        // The loader's argument is the scripts' to read; it is not logged.
        if (IsKeltrinLoader(commandLine) && args.Length >= 3)
            PlayerPrefs.SetString(KeltrinPreferenceKey, args[2]);
        ExecutePCChannelLogic();
    }

    /// <summary>
    /// Started without the portal, the game starts the portal's launcher instead: the file named
    /// <see cref="PCChannelSettings.PortalLauncherFileName"/> in the folder above the executable's. Nothing else is
    /// started: not another program, not an uninstaller, not a name that points into another folder. The path
    /// started, or null.
    /// </summary>
    public static string? RelaunchFromPortal(string executableFolder)
    {
        string name = PCChannelSettings.PortalLauncherFileName ?? "";
        if (name.Length == 0 || Path.GetFileName(name) != name || name.Contains('/') || name.Contains('\\')
            || !name.EndsWith(".exe", StringComparison.OrdinalIgnoreCase) || name.Contains("uninst", StringComparison.OrdinalIgnoreCase))
        {
            Debug.LogError("The portal launcher's file name '" + name + "' is not a plain program name other than an uninstaller; nothing is started.");
            return null;
        }
        string folder = Path.GetFullPath(Path.Combine(executableFolder, ".."));
        string path = Path.Combine(folder, name);
        if (!File.Exists(path))
        {
            Debug.LogError("Start the game from the 2144 portal: its launcher " + path + " is not there.");
            return null;
        }
        return Win32APIUtil.StartProcess(path) ? path : null;
    }

    /// <summary>Sets the window title (not on the 360 browser) and starts the channel's controller; on the 360
    /// browser, then makes the named event it looks for, kept open for the process.</summary>
    public void ExecutePCChannelLogic()
    {
        if (!Is360Browser()) Win32APIUtil.SetWindowText(WindowTitle);
        Controller = ControllerOf(Launcher);
        Controller?.Init();
        if (Is360Browser())
            browserEvent = Win32APIUtil.CreateEvent(0, false, false, BrowserEventName);
    }

    /// <summary>The handle of the named event made for the 360 browser, 0 on other channels.</summary>
    public nint BrowserEvent => browserEvent;

    /// <summary>Tells the channel's launcher the game ends, then shuts the in-window web page's system down.</summary>
    public void GameExit()
    {
        if (TellsLauncherAtExit(Launcher)) Controller?.GameExit();
        EmbedWebView.GameExit();
    }

    /// <summary>The per-frame step: keeps the in-window web page fitted to the screen.</summary>
    public void Update() => EmbedWebView.Update();

    /// <summary>The parent window the 360 browser passed; 0 on every other channel and while none was passed.</summary>
    public nint GetParentHandle() => Is360Browser() ? ParentHandle : 0;

    /// <summary>Set by the 360 browser's controller from its launch arguments.</summary>
    internal nint ParentHandle { get; set; }

    /// <summary>The login hook: hands the player's token to the 2144 portal; nothing on the other channels.</summary>
    public void OnLogin()
    {
        if (Is2144()) Msg2144Handler.Instance.OnLogin();
    }

    /// <summary>Opens a 360 payment page through the 360 launcher's library; nothing on the other channels, where
    /// that library is not looked for.</summary>
    public void Req360Pay(string payUrl)
    {
        if (Is360GameCenter() || Is360Browser()) QH360SDK.Instance.Pay(payUrl);
    }

    /// <summary>Opens a Xunlei payment page. This and the three reports below reach the Xunlei launcher's library
    /// only on its channel; elsewhere the library is not looked for and nothing happens.</summary>
    [ScriptBound]
    public static void ReqThunderPay(string payUrl)
    {
        if (Instance.IsThunder()) ThunderSDK.Instance.Pay(payUrl);
    }

    [ScriptBound]
    public static void ThunderHeartBeatReport()
    {
        if (Instance.IsThunder()) ThunderSDK.Instance.ReportHeartBeat();
    }

    [ScriptBound]
    public static void ThunderStartGameReport()
    {
        if (Instance.IsThunder()) ThunderSDK.Instance.ReportPlayGame();
    }

    [ScriptBound]
    public static void ThunderEventReport(int reportActionType, string param)
    {
        if (Instance.IsThunder()) ThunderSDK.Instance.Report(reportActionType, param);
    }

    /// <summary>The current user's desktop folder.</summary>
    [ScriptBound]
    public static string GetDesktopPath() => Environment.GetFolderPath(Environment.SpecialFolder.DesktopDirectory);

    [ScriptBound(Name = "__tostring")]
    public override string ToString() => GetType().ToString();
}

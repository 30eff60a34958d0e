using Engine;

namespace PCChannelExtra;

/// <summary>
/// The Xunlei channel ("wxl"): the launcher passes the player's "userId" in the third command-line argument
/// ("name=value" fields separated by "&amp;"); its library authenticates the login and takes payment pages and the
/// heartbeat, play and event reports. Only an accepted authentication (1) lets the game go on.
/// </summary>
public sealed class ThunderSDK : IPCChannelController
{
    public const string LibraryFileName = "XLGameLauncher.dll";

    private static ThunderSDK? instance;

    private readonly LauncherLibrary library = new(LibraryFileName);
    private bool isInit;

    static ThunderSDK() => HostState.Register(() => instance = null);

    private ThunderSDK()
    {
    }

    public static ThunderSDK Instance => instance ??= new ThunderSDK();

    /// <summary>The game's identifier at the launcher (a setting of the channel).</summary>
    public static string GAME_ID => PCChannelSettings.ThunderGameId;

    /// <summary>The player's Xunlei user id; empty until parsed.</summary>
    public string UserId { get; private set; } = "";

    public void Init()
    {
        if (isInit) return;
        isInit = true;
        var args = Win32APIUtil.GetCommandLineArgs();
        if (args.Length >= 3)
        {
            foreach (var field in (args[2] ?? "").Split('&'))
            {
                var parts = field.Split('=');
                if (parts.Length == 2 && parts[0] == "userId") UserId = parts[1];
            }
        }
        if (UserAuthentic() != 1) Application.Quit();
    }

    /// <summary>Asks the library to authenticate the login for the game's own window; on 1 the window is enabled and
    /// focused. The library's answer, 0 when it or its function is missing.</summary>
    public int UserAuthentic()
    {
        nint own = Win32APIUtil.GetProcessWnd();
        int result = library.Call("XL_UserAuthentic", own, GAME_ID, UserId);
        if (result == 1)
        {
            Win32APIUtil.EnableWindow(own, true);
            Win32APIUtil.SetFocus(own);
        }
        return result;
    }

    /// <summary>The launcher is not told at exit.</summary>
    public void GameExit()
    {
    }

    public void Pay(string payUrl) => library.Call("XL_OpenPayUrl", payUrl ?? "", UserId);

    public void ReportHeartBeat() => library.CallVoid("XL_Heartbeat", GAME_ID, UserId);

    public void ReportPlayGame() => library.CallVoid("XL_PlayGame", GAME_ID, null, UserId);

    public void Report(int reportActionType, string param) => library.CallVoid("XL_Report", GAME_ID, UserId, reportActionType, param ?? "");
}

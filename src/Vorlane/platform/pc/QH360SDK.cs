using System.Globalization;
using Engine;

namespace PCChannelExtra;

/// <summary>
/// The 360 channels: the game centre ("w36") and the browser ("w37") start the game with "name:value" arguments
/// (the player's "uid", the launcher's "auth_key", the browser's window "hWndParent"). On the game centre the 360
/// launcher library authenticates the login; the browser is not asked. The accepted arguments go to the stored
/// preferences for the scripts and are never logged. At exit the game centre is opened again; payment pages open
/// through the library.
/// </summary>
public sealed class QH360SDK : IPCChannelController
{
    public const string LibraryFileName = "360GameLauncher.dll";
    public const string PreferenceKey = "360_launch_arguments";
    public const string StartFrom360Text = "请在360游戏大厅或360浏览器启动【Tarnvale】";

    private static QH360SDK? instance;

    private readonly LauncherLibrary library = new(LibraryFileName);
    private bool isInit;

    static QH360SDK() => HostState.Register(() => instance = null);

    private QH360SDK()
    {
    }

    public static QH360SDK Instance => instance ??= new QH360SDK();

    /// <summary>The browser's window from "hWndParent", 0 until parsed.</summary>
    public nint GetParentHandle() => ParentHandle;

    public nint ParentHandle { get; private set; }

    public void Init()
    {
        if (isInit) return;
        isInit = true;
        var args = Win32APIUtil.GetCommandLineArgs();
        if (args.Length < 2)
        {
            Win32APIUtil.MessageBox(StartFrom360Text, "");
            Application.Quit();
            return;
        }
        var stored = new System.Text.StringBuilder();
        string uid = "", authKey = "";
        foreach (var arg in args.Skip(1))
        {
            var parts = (arg ?? "").Split(':');
            if (parts.Length != 2) continue;
            stored.Append(arg).Append(';');
            switch (parts[0])
            {
                case "uid": uid = parts[1]; break;
                case "auth_key": authKey = parts[1]; break;
                case "hWndParent" when int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int parent):
                    ParentHandle = parent;
                    PCPlatform.Instance.ParentHandle = parent;
                    break;
            }
        }
        bool accepted = uid.Length > 0 && authKey.Length > 0 && (PCPlatform.Instance.Is360Browser() || IsAccepted(UserAuthentic()));
        if (accepted) PlayerPrefs.SetString(PreferenceKey, stored.ToString());
        else Application.Quit();
    }

    /// <summary>Whether the library's answer accepts the login: 1 or 2. Every other answer (0, 3, a missing library
    /// or function, a value it is not known to give) refuses.</summary>
    public static bool IsAccepted(int result) => result is 1 or 2;

    /// <summary>Asks the library to authenticate the launcher login for the game's own window; on acceptance the
    /// window is enabled and focused. The library's answer, 0 when it or its function is missing.</summary>
    public int UserAuthentic()
    {
        nint own = Win32APIUtil.GetProcessWnd();
        int result = library.Call("QH_UserAuthentic", own);
        if (IsAccepted(result))
        {
            Win32APIUtil.EnableWindow(own, true);
            Win32APIUtil.SetFocus(own);
        }
        return result;
    }

    /// <summary>Asks the launcher to open the 360 game centre.</summary>
    public void GameExit() => library.Call("QH_Open360Game");

    /// <summary>Opens a 360 payment page.</summary>
    public void Pay(string payUrl) => library.Call("QH_OpenPayUrl", payUrl ?? "");
}

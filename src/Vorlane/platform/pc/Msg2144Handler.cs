using System.Globalization;
using Engine;

namespace PCChannelExtra;

/// <summary>
/// The 2144 portal's channel ("w21"): the portal passes its window and the player's token in the second
/// command-line argument ("winid=…;token=…"); the game hands the token back to that window after login and tells it
/// when the game ends, each as a WM_COPYDATA record (<see cref="Win32APIUtil.OnSendMessage"/>). The token is kept
/// in memory only and never logged.
/// </summary>
public sealed class Msg2144Handler : IPCChannelController
{
    public const string MissingArgumentsText = "命令行参数缺失";

    private static Msg2144Handler? instance;

    private bool isInit;

    static Msg2144Handler() => HostState.Register(() => instance = null);

    private Msg2144Handler()
    {
    }

    public static Msg2144Handler Instance => instance ??= new Msg2144Handler();

    /// <summary>The game's own window.</summary>
    public nint Hwnd { get; private set; }

    /// <summary>The portal's window, 0 until parsed.</summary>
    public nint MallHwnd { get; private set; }

    /// <summary>The portal's login token, or none.</summary>
    public string? CurUserToken { get; private set; }

    public void Init()
    {
        if (isInit) return;
        isInit = true;
        Hwnd = Win32APIUtil.GetProcessWnd();
        MallHwnd = 0;
        var args = Win32APIUtil.GetCommandLineArgs();
        foreach (var arg in args)
            Debug.Log("Msg2144Handler GetCommandLineArgs " + WithoutToken(arg ?? ""));
        if (args.Length < 2)
        {
            Debug.Log(MissingArgumentsText);
            return;
        }
        foreach (var field in (args[1] ?? "").Split(';'))
        {
            var parts = field.Split('=');
            if (parts.Length != 2) continue;
            if (parts[0] == "winid")
                MallHwnd = int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int winid) ? winid : 0;
            else if (parts[0] == "token")
                CurUserToken = parts[1];
        }
    }

    /// <summary>Hands the token to the portal (after the player logged in); nothing without both windows.</summary>
    public void OnLogin()
    {
        if (MallHwnd == 0 || Hwnd == 0) return;
        Win32APIUtil.OnSendMessageLogin(MallHwnd, Hwnd, CurUserToken);
    }

    /// <summary>Tells the portal the game ends; nothing without both windows.</summary>
    public void GameExit()
    {
        if (MallHwnd == 0 || Hwnd == 0) return;
        Win32APIUtil.OnSendMessageExit(MallHwnd, Hwnd, null);
    }

    // A "token" field keeps its name and loses everything after its first "=".
    private static string WithoutToken(string arg) => string.Join(';', arg.Split(';').Select(field =>
        field.StartsWith("token=", StringComparison.Ordinal) ? "token=" : field));
}

using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Engine;

namespace PCChannelExtra;

/// <summary>
/// The Windows functions the launcher channels use, as thin wrappers that return the library's results unchanged,
/// and the few composite steps built on them: finding the game's own window, bringing a window to the front, setting
/// the title and showing a message box.
/// </summary>
public static class Win32APIUtil
{
    public const uint SWP_NOSIZE = 1;
    public const uint SWP_NOMOVE = 2;
    public const int WM_COPYDATA = 74;
    public const int FCMsg_SHOWWND = 1;
    public const int FCMsg_SYNCTOKEN = 2;

    public static readonly nint HWND_TOPMOST = -1;
    public static readonly nint HWND_NOTOPMOST = -2;

    public static uint GetCurrentProcessId() => Kernel32.GetCurrentProcessId();

    public static uint GetCurrentThreadId() => Kernel32.GetCurrentThreadId();

    public static void SetLastError(uint code) => Kernel32.SetLastError(code);

    public static nint CreateEvent(nint eventAttributes, bool manualReset, bool initialState, string? name) =>
        Kernel32.CreateEvent(eventAttributes, manualReset, initialState, name);

    public static nint GetModuleHandle(string moduleName) => Kernel32.GetModuleHandle(moduleName);

    public static nint LoadLibrary(string fileName) => Kernel32.LoadLibrary(fileName);

    public static nint GetProcAddress(nint module, string procName) => Kernel32.GetProcAddress(module, procName);

    /// <summary>The folder of the launcher that started the game, or null when not known.</summary>
    public static string? GetLauncherFolder() => WindowsStandIn.Current.LauncherFolder;

    public static bool EnableWindow(nint hwnd, bool enable) => User32.EnableWindow(hwnd, enable);

    public static nint SetFocus(nint hwnd) => User32.SetFocus(hwnd);

    public static bool ShowWindow(nint hwnd, int cmdShow) => User32.ShowWindow(hwnd, cmdShow);

    public static bool SetWindowPos(nint hwnd, nint insertAfter, int x, int y, int cx, int cy, uint flags) =>
        User32.SetWindowPos(hwnd, insertAfter, x, y, cx, cy, flags);

    public static nint GetForegroundWindow() => User32.GetForegroundWindow();

    public static bool SetForegroundWindow(nint hwnd) => User32.SetForegroundWindow(hwnd);

    public static bool AttachThreadInput(uint attach, uint attachTo, bool on) => User32.AttachThreadInput(attach, attachTo, on);

    public static uint GetWindowThreadProcessId(nint hwnd, out uint processId) => User32.GetWindowThreadProcessId(hwnd, out processId);

    public static bool EnumWindows(EnumWindowsProc callback, int lParam) => User32.EnumWindows(callback, lParam);

    public static nint GetParent(nint hwnd) => User32.GetParent(hwnd);

    public static int MessageBox(nint owner, string text, string caption, uint type) => User32.MessageBox(owner, text, caption, type);

    public static bool SetWindowTextW(nint hwnd, string title) => User32.SetWindowTextW(hwnd, title);

    /// <summary>The process's argument list; the first entry is the executable's path.</summary>
    public static string[] GetCommandLineArgs() => WindowsStandIn.Current.CommandLineArgs;

    /// <summary>The whole command line.</summary>
    public static string GetCommandLine() => WindowsStandIn.Current.CommandLine;

    /// <summary>The folder of the running executable.</summary>
    public static string GetExecutableFolder() => WindowsStandIn.Current.ExecutableFolder;

    /// <summary>Starts the program at a full path as a new process; false when it could not be started.</summary>
    public static bool StartProcess(string path) => Kernel32.CreateProcess(path);

    /// <summary>
    /// The game's own main window: the first top-level window without a parent that the current process owns; 0 when
    /// the process has none or the enumeration failed.
    /// </summary>
    public static nint GetProcessWnd()
    {
        uint self = GetCurrentProcessId();
        nint found = 0;
        bool ranToEnd = EnumWindows((hwnd, _) =>
        {
            if (GetParent(hwnd) != 0) return true;
            GetWindowThreadProcessId(hwnd, out uint owner);
            if (owner != self) return true;
            found = hwnd;
            SetLastError(0);
            return false;
        }, 0);
        if (ranToEnd) return 0;
        return Kernel32.GetLastError() == 0 ? found : 0;
    }

    /// <summary>Brings a window to the front: shown, raised above the normal windows and given the foreground, with
    /// the calling thread's input attached to the foreground window's thread meanwhile.</summary>
    public static void ForegroundWindow(nint hwnd)
    {
        nint front = GetForegroundWindow();
        uint own = GetCurrentThreadId();
        uint frontThread = GetWindowThreadProcessId(front, out _);
        AttachThreadInput(own, frontThread, true);
        ShowWindow(hwnd, 1);
        SetWindowPos(hwnd, HWND_TOPMOST, 0, 0, 0, 0, SWP_NOSIZE | SWP_NOMOVE);
        SetWindowPos(hwnd, HWND_NOTOPMOST, 0, 0, 0, 0, SWP_NOSIZE | SWP_NOMOVE);
        SetForegroundWindow(hwnd);
        AttachThreadInput(own, frontThread, false);
    }

    /// <summary>Sets the own window's title; nothing when the window is not found.</summary>
    public static void SetWindowText(string title)
    {
        nint own = GetProcessWnd();
        if (own != 0) SetWindowTextW(own, title);
    }

    /// <summary>A modal message box with no owner and one OK button; returns when the player closes it.</summary>
    public static void MessageBox(string message, string title) => MessageBox(0, message, title, 0);

    /// <summary>The JSON text of a WM_COPYDATA payload: {"dwMsgID":code,"wszContent":text,"dwData":characters + 1},
    /// with no spaces. Every character outside printable ASCII is written as a \uXXXX escape, so the text is
    /// ASCII and its byte count is its character count.</summary>
    public static string CopyDataJson(int msgID, string msg, bool hideContent = false) =>
        "{\"dwMsgID\":" + msgID.ToString(CultureInfo.InvariantCulture)
        + ",\"wszContent\":" + (hideContent ? "\"…\"" : JsonString(msg))
        + ",\"dwData\":" + (msg.Length + 1).ToString(CultureInfo.InvariantCulture) + "}";

    /// <summary>A JSON string of ASCII characters only: quote and backslash escaped, everything below space or
    /// above "~" as \uXXXX (UTF-16 units, so a pair stays a pair).</summary>
    public static string JsonString(string text)
    {
        var json = new StringBuilder(text.Length + 2).Append('"');
        foreach (char c in text)
        {
            if (c == '"') json.Append("\\\"");
            else if (c == '\\') json.Append("\\\\");
            else if (c < ' ' || c > '~') json.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            else json.Append(c);
        }
        return json.Append('"').ToString();
    }

    /// <summary>
    /// Sends one WM_COPYDATA record with the code <paramref name="msgID"/> and the text <paramref name="msg"/> to the
    /// window <paramref name="hwnd"/>, naming <paramref name="wHwnd"/> as the sender: a text as its JSON payload, NUL
    /// ended, with the byte count the NUL included; no text as a null address and a count of 0. The send waits at
    /// most <see cref="PCChannelSettings.SendMessageTimeoutSeconds"/> for the window, so a hung launcher never holds
    /// the game. Logged without the text.
    /// </summary>
    public static void OnSendMessage(nint hwnd, nint wHwnd, string? msg, int msgID)
    {
        var record = new COPYDATASTRUCT { dwData = msgID };
        string? json = string.IsNullOrEmpty(msg) ? null : CopyDataJson(msgID, msg);
        nint bytes = 0;
        try
        {
            if (json is not null)
            {
                var ascii = Encoding.ASCII.GetBytes(json + "\0");
                bytes = Marshal.AllocHGlobal(ascii.Length);
                Marshal.Copy(ascii, 0, bytes, ascii.Length);
                record.lpData = bytes;
                record.cbData = ascii.Length;
            }
            uint wait = (uint)Math.Round(PCChannelSettings.SendMessageTimeoutSeconds * 1000);
            if (User32.SendMessageTimeout(hwnd, (uint)WM_COPYDATA, wHwnd, ref record, User32.SMTO_ABORTIFHUNG, wait, out _) == 0)
                Debug.LogWarning("the launcher's window did not take the message (error " + Kernel32.GetLastError().ToString(CultureInfo.InvariantCulture) + ")");
        }
        finally
        {
            if (bytes != 0) Marshal.FreeHGlobal(bytes);
        }
        Debug.Log(json is null ? "SendMessage null" : "SendMessage " + CopyDataJson(msgID, msg!, hideContent: true));
    }

    public static void OnSendMessageLogin(nint hwnd, nint wHwnd, string? msg) => OnSendMessage(hwnd, wHwnd, msg, FCMsg_SYNCTOKEN);

    public static void OnSendMessageExit(nint hwnd, nint wHwnd, string? msg) => OnSendMessage(hwnd, wHwnd, msg, FCMsg_SHOWWND);
}

using System.Globalization;

namespace Engine;

/// <summary>
/// The user32 functions the Windows edition calls, over the stand-in desktop (<see cref="WindowsStandIn"/>): same
/// names, arguments and results as the library's. Each call is recorded on the desktop.
/// </summary>
public static class User32
{
    private static WindowsStandIn Desktop => WindowsStandIn.Current;

    private static string H(nint handle) => WindowsStandIn.Handle(handle);

    /// <summary>Calls <paramref name="callback"/> for each top-level window, front first, until it answers false.
    /// Returns false when the callback stopped the enumeration, true when it ran to the end.</summary>
    public static bool EnumWindows(EnumWindowsProc callback, int lParam)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Desktop.Record(string.Create(CultureInfo.InvariantCulture, $"EnumWindows({lParam})"));
        foreach (var window in Desktop.Windows)
            if (!callback(window.Handle, lParam)) return false;
        return true;
    }

    public static nint GetParent(nint hwnd) => Desktop.Window(hwnd)?.Parent ?? 0;

    /// <summary>The thread that made the window, and its process; 0 for a window that does not exist.</summary>
    public static uint GetWindowThreadProcessId(nint hwnd, out uint processId)
    {
        var window = Desktop.Window(hwnd);
        processId = window?.ProcessId ?? 0;
        return window?.ThreadId ?? 0;
    }

    /// <summary>Shows or hides a window (0 hide, 1 show normal, 5 show); true when it was visible before.</summary>
    public static bool ShowWindow(nint hwnd, int nCmdShow)
    {
        Desktop.Record(string.Create(CultureInfo.InvariantCulture, $"ShowWindow({H(hwnd)}, {nCmdShow})"));
        var window = Desktop.Window(hwnd);
        if (window is null) return false;
        bool was = window.Visible;
        window.Visible = nCmdShow != 0;
        return was;
    }

    public static bool SetWindowPos(nint hWnd, nint hWndInsertAfter, int x, int y, int cx, int cy, uint uFlags)
    {
        Desktop.Record(string.Create(CultureInfo.InvariantCulture,
            $"SetWindowPos({H(hWnd)}, {(long)hWndInsertAfter}, {x}, {y}, {cx}, {cy}, {uFlags})"));
        var window = Desktop.Window(hWnd);
        if (window is null) return false;
        if (hWndInsertAfter == -1)
        {
            window.TopMost = true;
            Desktop.RaiseToTop(window);
        }
        else if (hWndInsertAfter == -2) window.TopMost = false;
        return true;
    }

    public static nint GetForegroundWindow() => Desktop.Foreground;

    public static bool SetForegroundWindow(nint hWnd)
    {
        Desktop.Record($"SetForegroundWindow({H(hWnd)})");
        if (Desktop.Window(hWnd) is null) return false;
        Desktop.SetForeground(hWnd);
        return true;
    }

    public static bool AttachThreadInput(uint idAttach, uint idAttachTo, bool fAttach)
    {
        Desktop.Record(string.Create(CultureInfo.InvariantCulture, $"AttachThreadInput({idAttach}, {idAttachTo}, {fAttach})"));
        Desktop.Attach(idAttach, idAttachTo, fAttach);
        return true;
    }

    /// <summary>A modal message box; the stand-in closes it at once with OK (1).</summary>
    public static int MessageBox(nint hWnd, string text, string caption, uint type)
    {
        Desktop.Record(string.Create(CultureInfo.InvariantCulture, $"MessageBox({H(hWnd)}, {text}, {caption}, {type})"));
        return Desktop.ShowMessageBox(text ?? "", caption ?? "", type);
    }

    public static bool SetWindowTextW(nint hWnd, string lpString)
    {
        Desktop.Record($"SetWindowTextW({H(hWnd)}, {lpString})");
        var window = Desktop.Window(hWnd);
        if (window is null) return false;
        window.Title = lpString ?? "";
        return true;
    }

    /// <summary>Enables or disables a window's input; true when it was disabled before.</summary>
    public static bool EnableWindow(nint hWnd, bool bEnable)
    {
        Desktop.Record(string.Create(CultureInfo.InvariantCulture, $"EnableWindow({H(hWnd)}, {bEnable})"));
        var window = Desktop.Window(hWnd);
        if (window is null) return false;
        bool wasDisabled = !window.Enabled;
        window.Enabled = bEnable;
        return wasDisabled;
    }

    /// <summary>Gives a window the keyboard focus; the window that had it before is not tracked (0).</summary>
    public static nint SetFocus(nint hWnd)
    {
        Desktop.Record($"SetFocus({H(hWnd)})");
        return 0;
    }

    public const uint WM_COPYDATA = 74;
    public const uint SMTO_ABORTIFHUNG = 2;
    public const uint ERROR_INVALID_WINDOW_HANDLE = 1400;
    public const uint ERROR_TIMEOUT = 1460;

    /// <summary>
    /// Sends a WM_COPYDATA message and waits at most <paramref name="uTimeout"/> ms for the window to handle it;
    /// nonzero when it did. The stand-in reads the record's <c>cbData</c> bytes at <c>lpData</c> as they are; a window
    /// that does not exist, or that is <see cref="StandInWindow.Hung"/>, gives 0 and the last error 1400 or 1460.
    /// </summary>
    public static nint SendMessageTimeout(nint hWnd, uint Msg, nint wParam, ref COPYDATASTRUCT lParam, uint fuFlags, uint uTimeout, out nint lpdwResult)
    {
        Desktop.Record(string.Create(CultureInfo.InvariantCulture,
            $"SendMessageTimeout({H(hWnd)}, {Msg}, {H(wParam)}, {(long)lParam.dwData}, {lParam.cbData}, {fuFlags}, {uTimeout})"));
        lpdwResult = 0;
        var window = Desktop.Window(hWnd);
        if (window is null)
        {
            Desktop.LastError = ERROR_INVALID_WINDOW_HANDLE;
            return 0;
        }
        if (window.Hung)
        {
            Desktop.LastError = ERROR_TIMEOUT;
            return 0;
        }
        byte[]? data = null;
        if (lParam.lpData != 0)
        {
            data = new byte[Math.Max(lParam.cbData, 0)];
            System.Runtime.InteropServices.Marshal.Copy(lParam.lpData, data, 0, data.Length);
        }
        if (Msg == WM_COPYDATA) Desktop.TakeCopyData(new CopyDataRecord(hWnd, wParam, lParam.dwData, lParam.cbData, data));
        lpdwResult = 1;
        return 1;
    }
}

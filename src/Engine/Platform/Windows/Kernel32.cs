using System.Globalization;

namespace Engine;

/// <summary>
/// The kernel32 functions the Windows edition calls, over the stand-in process and desktop
/// (<see cref="WindowsStandIn"/>): same names, arguments and results as the library's. Each call that changes
/// something is recorded on the desktop.
/// </summary>
public static class Kernel32
{
    private static WindowsStandIn Desktop => WindowsStandIn.Current;

    public static uint GetCurrentProcessId() => Desktop.ProcessId;

    /// <summary>The calling thread's id.</summary>
    public static uint GetCurrentThreadId() => (uint)Environment.CurrentManagedThreadId;

    /// <summary>Sets the calling thread's last-error value.</summary>
    public static void SetLastError(uint dwErrCode) => Desktop.LastError = dwErrCode;

    public static uint GetLastError() => Desktop.LastError;

    /// <summary>Makes a named event (or opens the one of that name); its handle.</summary>
    public static nint CreateEvent(nint lpEventAttributes, bool bManualReset, bool bInitialState, string? lpName)
    {
        Desktop.Record(string.Create(CultureInfo.InvariantCulture,
            $"CreateEvent({(long)lpEventAttributes}, {bManualReset}, {bInitialState}, {lpName})"));
        return Desktop.CreateEvent(lpName);
    }

    /// <summary>Starts the program at a full path as a new process; false when there is no such file. The stand-in
    /// records the start and runs nothing.</summary>
    public static bool CreateProcess(string applicationName)
    {
        ArgumentNullException.ThrowIfNull(applicationName);
        Desktop.Record($"CreateProcess({applicationName})");
        return Desktop.Start(applicationName);
    }

    /// <summary>The handle of a library this process has already loaded, looked up by its file name (letters in
    /// either case); 0 when it has none of that name. Nothing is loaded.</summary>
    public static nint GetModuleHandle(string lpModuleName)
    {
        ArgumentNullException.ThrowIfNull(lpModuleName);
        Desktop.Record($"GetModuleHandle({lpModuleName})");
        return Desktop.LoadedModule(lpModuleName);
    }

    /// <summary>Loads the library at a path (through the machine's own loader) and gives its handle, the same one for
    /// a library loaded before; 0 when it cannot be loaded. Loaded libraries stay loaded.</summary>
    public static nint LoadLibrary(string lpLibFileName)
    {
        ArgumentNullException.ThrowIfNull(lpLibFileName);
        Desktop.Record($"LoadLibrary({lpLibFileName})");
        return Desktop.LoadModule(lpLibFileName);
    }

    /// <summary>The address of a library's exported function, or 0.</summary>
    public static nint GetProcAddress(nint hModule, string lpProcName)
    {
        ArgumentNullException.ThrowIfNull(lpProcName);
        Desktop.Record($"GetProcAddress({WindowsStandIn.Handle(hModule)}, {lpProcName})");
        return hModule != 0 && System.Runtime.InteropServices.NativeLibrary.TryGetExport(hModule, lpProcName, out var address) ? address : 0;
    }
}

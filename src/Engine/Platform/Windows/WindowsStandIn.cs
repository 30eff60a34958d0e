using System.Globalization;

namespace Engine;

/// <summary>
/// The stand-in of the Windows desktop and process that the Windows edition's launcher code talks to through
/// <see cref="User32"/> and <see cref="Kernel32"/>: the top-level windows (the game's own main window and the
/// launcher's), the foreground window, each thread's last-error value, the named events, the message boxes shown,
/// the processes started and the command line. Every call is recorded in <see cref="Calls"/>, one line each, so a
/// test reads what the code asked of the system. A new host starts with a new desktop (a new process).
/// </summary>
public sealed class WindowsStandIn
{
    /// <summary>The handle of the game's own main window on a new desktop.</summary>
    public const long OwnWindowHandle = 0x10010;

    /// <summary>The handle of the launcher's window, which has the foreground on a new desktop.</summary>
    public const long LauncherWindowHandle = 0x20020;

    /// <summary>The stand-in thread of the launcher's window.</summary>
    public const uint LauncherThreadId = 9001;

    private static WindowsStandIn? current;

    private readonly object gate = new();
    private readonly List<StandInWindow> windows = new();
    private readonly List<string> calls = new();
    private readonly List<(string Text, string Caption, uint Type)> messageBoxes = new();
    private readonly List<string> started = new();
    private readonly List<CopyDataRecord> copyData = new();
    private readonly Dictionary<string, nint> modules = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, Dictionary<string, object>> currentUserKeys = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, nint> events = new(StringComparer.Ordinal);
    private readonly Dictionary<int, uint> lastErrors = new();
    private readonly List<(uint From, uint To)> attached = new();
    private long nextHandle = 0x30000;
    private nint foreground;

    static WindowsStandIn() => HostState.Register(() => current = null);

    /// <summary>A desktop with the launcher's window in front and the game's own window behind it; the command line
    /// is the process's own, the executable's folder the program's.</summary>
    public WindowsStandIn()
    {
        windows.Add(new StandInWindow((nint)LauncherWindowHandle, ProcessId + 1, LauncherThreadId, 0, "Launcher"));
        windows.Add(new StandInWindow((nint)OwnWindowHandle, ProcessId, (uint)MainThreadQueue.MainThreadId, 0, Application.productName));
        foreground = (nint)LauncherWindowHandle;
        CommandLineArgs = Environment.GetCommandLineArgs();
        ExecutableFolder = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
    }

    /// <summary>The desktop of the running host, made on first use.</summary>
    public static WindowsStandIn Current
    {
        get
        {
            var desktop = current;
            if (desktop is not null) return desktop;
            desktop = new WindowsStandIn();
            return Interlocked.CompareExchange(ref current, desktop, null) ?? desktop;
        }
    }

    /// <summary>Replaces the desktop (a test's own set-up) until the next host.</summary>
    public static void Use(WindowsStandIn desktop)
    {
        ArgumentNullException.ThrowIfNull(desktop);
        current = desktop;
    }

    /// <summary>The current process's id as the desktop knows it.</summary>
    public uint ProcessId { get; } = (uint)Environment.ProcessId;

    /// <summary>The argument list; the first entry is the executable's path.</summary>
    public string[] CommandLineArgs { get; set; }

    /// <summary>The whole command line: the arguments joined by spaces.</summary>
    public string CommandLine => string.Join(' ', CommandLineArgs);

    /// <summary>The folder of the running executable.</summary>
    public string ExecutableFolder { get; set; }

    /// <summary>How named pipes are reached: Unix domain sockets in a folder under the machine's temporary folder,
    /// unless a test or host gives another.</summary>
    public IPipeTransport Pipes { get; set; } = new UnixSocketPipeTransport(Path.Combine(Path.GetTempPath(), "vorlane-pipes"));

    /// <summary>Raised when a message box is shown (text, caption); it closes at once, as if the player pressed OK.</summary>
    public event Action<string, string>? MessageBoxShown;

    /// <summary>Every call made, in order, as "Name(arguments)".</summary>
    public IReadOnlyList<string> Calls
    {
        get { lock (gate) return calls.ToArray(); }
    }

    public IReadOnlyList<(string Text, string Caption, uint Type)> MessageBoxes
    {
        get { lock (gate) return messageBoxes.ToArray(); }
    }

    /// <summary>The WM_COPYDATA messages the windows took, in order, their bytes as sent.</summary>
    public IReadOnlyList<CopyDataRecord> CopyData
    {
        get { lock (gate) return copyData.ToArray(); }
    }

    /// <summary>The folder of the launcher that started the game (its process's program folder), or null when not
    /// known.</summary>
    public string? LauncherFolder { get; set; }

    /// <summary>Sets a value under a key of the current user's registry, making the key.</summary>
    public void SetCurrentUserValue(string keyPath, string valueName, object value)
    {
        lock (gate)
        {
            if (!currentUserKeys.TryGetValue(keyPath, out var key)) currentUserKeys[keyPath] = key = new(StringComparer.OrdinalIgnoreCase);
            key[valueName] = value;
        }
    }

    /// <summary>Makes an empty key of the current user's registry.</summary>
    public void AddCurrentUserKey(string keyPath)
    {
        lock (gate) currentUserKeys.TryAdd(keyPath, new(StringComparer.OrdinalIgnoreCase));
    }

    internal bool TryReadCurrentUser(string keyPath, string valueName, out object? value)
    {
        lock (gate)
        {
            value = null;
            if (!currentUserKeys.TryGetValue(keyPath, out var key)) return false;
            key.TryGetValue(valueName, out value);
            return true;
        }
    }

    /// <summary>Loads a library into the process as the launcher does before it starts the game (or the game's own
    /// loading): its handle, 0 when it cannot be loaded.</summary>
    public nint LoadModule(string path)
    {
        lock (gate)
        {
            string name = Path.GetFileName(path);
            if (modules.TryGetValue(name, out var loaded)) return loaded;
            if (!System.Runtime.InteropServices.NativeLibrary.TryLoad(path, out var handle)) return 0;
            modules[name] = handle;
            return handle;
        }
    }

    internal nint LoadedModule(string name)
    {
        lock (gate) return modules.TryGetValue(name, out var handle) ? handle : 0;
    }

    internal void TakeCopyData(CopyDataRecord record)
    {
        lock (gate) copyData.Add(record);
    }

    /// <summary>The full paths of the programs started, in order.</summary>
    public IReadOnlyList<string> StartedProcesses
    {
        get { lock (gate) return started.ToArray(); }
    }

    public nint Foreground
    {
        get { lock (gate) return foreground; }
    }

    /// <summary>The windows in z-order, front first.</summary>
    public IReadOnlyList<StandInWindow> Windows
    {
        get { lock (gate) return windows.ToArray(); }
    }

    /// <summary>The window with that handle, or null.</summary>
    public StandInWindow? Window(nint handle)
    {
        lock (gate) return windows.Find(w => w.Handle == handle);
    }

    /// <summary>Adds a window at the front of the z-order (another program's, or an owned window of this one).</summary>
    public StandInWindow AddWindow(uint processId, nint parent = 0, string title = "", uint threadId = 0)
    {
        lock (gate)
        {
            var window = new StandInWindow((nint)(++nextHandle), processId, threadId, parent, title);
            windows.Insert(0, window);
            return window;
        }
    }

    /// <summary>Removes a window (the game's own, to run without one).</summary>
    public void RemoveWindow(nint handle)
    {
        lock (gate)
        {
            windows.RemoveAll(w => w.Handle == handle);
            if (foreground == handle) foreground = 0;
        }
    }

    /// <summary>Whether a named event was created.</summary>
    public bool HasEvent(string name)
    {
        lock (gate) return events.ContainsKey(name);
    }

    internal void Record(string call)
    {
        lock (gate) calls.Add(call);
    }

    internal static string Handle(nint handle) => "0x" + ((long)handle).ToString("X", CultureInfo.InvariantCulture);

    internal uint LastError
    {
        get { lock (gate) return lastErrors.TryGetValue(Environment.CurrentManagedThreadId, out var e) ? e : 0; }
        set { lock (gate) lastErrors[Environment.CurrentManagedThreadId] = value; }
    }

    internal void SetForeground(nint handle)
    {
        lock (gate) foreground = handle;
    }

    internal void Attach(uint from, uint to, bool attach)
    {
        lock (gate)
        {
            if (attach) attached.Add((from, to));
            else attached.Remove((from, to));
        }
    }

    /// <summary>The input attachments still in place (from thread, to thread).</summary>
    public IReadOnlyList<(uint From, uint To)> Attached
    {
        get { lock (gate) return attached.ToArray(); }
    }

    internal void RaiseToTop(StandInWindow window)
    {
        lock (gate)
        {
            windows.Remove(window);
            windows.Insert(0, window);
        }
    }

    internal int ShowMessageBox(string text, string caption, uint type)
    {
        lock (gate) messageBoxes.Add((text, caption, type));
        Debug.Log("MessageBox [" + caption + "]: " + text);
        MessageBoxShown?.Invoke(text, caption);
        return 1;
    }

    internal nint CreateEvent(string? name)
    {
        lock (gate)
        {
            if (name is not null && events.TryGetValue(name, out var existing)) return existing;
            var handle = (nint)(++nextHandle);
            if (name is not null) events.Add(name, handle);
            return handle;
        }
    }

    internal bool Start(string path)
    {
        if (!File.Exists(path)) return false;
        lock (gate) started.Add(path);
        return true;
    }
}

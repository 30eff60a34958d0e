using System.Globalization;
using System.Text;
using Engine;
using Engine.Gui;

/// <summary>
/// The "日志" tab of the debug window: from <see cref="Init"/> until <see cref="Destroy"/> it captures the engine's
/// main-thread log messages, keeps at most 99 of each kind (error, warning, info), lists them filtered by three stored
/// switches and shows the selected one whole. Errors are also gathered as text and written to "debug_log.txt" at most
/// once every 15 seconds of real time, by the first message after that; destroying the console after errors copies
/// the file into "ErrorLog". Each error calls the error listener.
/// </summary>
public sealed class ConsoleRuntimeWindow : IDebugWindow
{
    public const string InfoFilterKey = "runtime_debug_log_filter";
    public const string WarningFilterKey = "runtime_debug_warning_filter";
    public const string ErrorFilterKey = "runtime_debug_error_filter";

    /// <summary>Seconds of real time between two timed writes.</summary>
    public const float AutoSaveInterval = 15f;

    private const string DateTimeFormat = "[HH:mm:ss.fff] ";
    private const int MaxLine = 99;

    // Errors since the last copy, and their text not written yet: shared by every console of one process, and a new
    // host is a new process.
    private static int runTimeErrorTotalCount;
    private static readonly StringBuilder errorText = new();

    static ConsoleRuntimeWindow() => HostState.Register(() =>
    {
        runTimeErrorTotalCount = 0;
        errorText.Clear();
    });

    private readonly LinkedList<DebugLogItem> logs = new();
    private readonly DebugLogWriter writer;
    private readonly Func<DateTime> localNow;
    private readonly Color32 infoColor = Color.white;
    private readonly Color32 warningColor = Color.yellow;
    private readonly Color32 errorColor = Color.red;
    private Vector2 logScrollPosition;
    private Vector2 stackScrollPosition;
    private float autoSaveTime;
    private LinkedListNode<DebugLogItem>? selectedNode;
    private Action? logErrorCallBack;
    private bool lockScroll;
    private bool subscribed;
    private EngineHost? capturingHost;
    private bool infoFilter = true, warningFilter = true, errorFilter = true;
    private bool lastInfoFilter = true, lastWarningFilter = true, lastErrorFilter = true;

    public ConsoleRuntimeWindow() : this(new DebugLogWriter(), () => DateTime.Now) { }

    /// <summary>A console writing through <paramref name="writer"/> whose time stamps come from
    /// <paramref name="localNow"/>.</summary>
    internal ConsoleRuntimeWindow(DebugLogWriter writer, Func<DateTime> localNow)
    {
        this.writer = writer;
        this.localNow = localNow;
    }

    /// <summary>Errors captured since the last copy into "ErrorLog", by every console of the process.</summary>
    internal static int RunTimeErrorTotalCount => runTimeErrorTotalCount;

    /// <summary>The error text waiting to be written.</summary>
    internal static string PendingErrorText => errorText.ToString();

    public int InfoCount { get; private set; }
    public int WarningCount { get; private set; }
    public int ErrorCount { get; private set; }

    /// <summary>Always 0: exceptions are counted as errors.</summary>
    public int ExceptionCount => 0;

    /// <summary>The captured entries, oldest first.</summary>
    internal LinkedList<DebugLogItem> Logs => logs;

    /// <summary>The selected entry, or none.</summary>
    internal DebugLogItem? Selected => selectedNode?.Value;

    internal DebugLogWriter Writer => writer;

    internal bool InfoFilter { get => infoFilter; set => infoFilter = value; }
    internal bool WarningFilter { get => warningFilter; set => warningFilter = value; }
    internal bool ErrorFilter { get => errorFilter; set => errorFilter = value; }

    /// <summary>Called for every captured error (the frame moves its collapsed button to the screen centre).</summary>
    public Action? LogErrorCallBack { get => logErrorCallBack; set => logErrorCallBack = value; }

    public void SetErrorListener(Action? callback) => logErrorCallBack = callback;

    /// <summary>Keeps a previous run's unsaved error log aside, subscribes to the log notification and reads the
    /// three switches.</summary>
    public void Init()
    {
        writer.KeepPreviousLog();
        capturingHost = EngineHost.Current;
        if (!subscribed)
        {
            Debug.logMessageReceived += OnLogMessage;
            subscribed = true;
        }
        infoFilter = lastInfoFilter = PlayerPrefHelper.GetBool(InfoFilterKey, true);
        warningFilter = lastWarningFilter = PlayerPrefHelper.GetBool(WarningFilterKey, true);
        errorFilter = lastErrorFilter = PlayerPrefHelper.GetBool(ErrorFilterKey, true);
    }

    /// <summary>Writes and copies the error text when errors were captured, then stops capturing.</summary>
    public void Destroy()
    {
        if (runTimeErrorTotalCount > 0)
        {
            Debug.Log("create error log file success ");
            Write();
            writer.CopyFile();
            runTimeErrorTotalCount = 0;
        }
        StopCapturing();
        logErrorCallBack = null;
        autoSaveTime = 0;
    }

    /// <summary>Unsubscribes from the log notification.</summary>
    internal void StopCapturing()
    {
        if (!subscribed)
            return;
        Debug.logMessageReceived -= OnLogMessage;
        subscribed = false;
    }

    public void OnEnter() { }

    public void OnLeave() { }

    /// <summary>Stores a switch that changed since it was last stored.</summary>
    public void Update()
    {
        if (infoFilter != lastInfoFilter)
        {
            PlayerPrefHelper.SetBool(InfoFilterKey, infoFilter);
            lastInfoFilter = infoFilter;
        }
        if (warningFilter != lastWarningFilter)
        {
            PlayerPrefHelper.SetBool(WarningFilterKey, warningFilter);
            lastWarningFilter = warningFilter;
        }
        if (errorFilter != lastErrorFilter)
        {
            PlayerPrefHelper.SetBool(ErrorFilterKey, errorFilter);
            lastErrorFilter = errorFilter;
        }
    }

    // The engine raises its notification on the thread that logged; only the main thread's messages are captured.
    // A console left subscribed by a host that has ended (its process, for the console) stops at its next message.
    private void OnLogMessage(string text, string stack, LogType type)
    {
        if (!ReferenceEquals(EngineHost.Current, capturingHost))
        {
            StopCapturing();
            return;
        }
        if (MainThreadQueue.IsMainThread)
            Capture(text, stack, type);
    }

    /// <summary>Captures one message (what the log notification does on the main thread).</summary>
    internal void Capture(string text, string stack, LogType type)
    {
        var kind = type is LogType.Exception or LogType.Assert ? LogType.Error : type;
        var item = new DebugLogItem(kind, localNow(), text, stack);
        if (kind == LogType.Error)
        {
            errorText.Append(item.LogTime.ToString(DateTimeFormat, CultureInfo.InvariantCulture))
                .Append(item.LogMessage).Append('\n').Append(item.StackTrack).Append("\n\n\n");
            runTimeErrorTotalCount++;
            logErrorCallBack?.Invoke();
        }
        // Counted as it goes rather than by a walk of the list per message; the same counts, at a fraction of the cost
        // when messages pour in.
        logs.AddLast(item);
        IncreaseCount(kind);
        if (GetCount(kind) > MaxLine)
            RemoveOldest(kind);

        float now = Time.realtimeSinceStartup;
        if (autoSaveTime < now)
        {
            autoSaveTime = now + AutoSaveInterval;
            Write();
        }
    }

    private void RemoveOldest(LogType kind)
    {
        for (var node = logs.First; node != null; node = node.Next)
        {
            if (node.Value.LogType != kind)
                continue;
            if (node == selectedNode)
                selectedNode = null;
            logs.Remove(node);
            DecreaseCount(kind);
            return;
        }
    }

    private void IncreaseCount(LogType kind)
    {
        switch (kind)
        {
            case LogType.Error: ErrorCount++; break;
            case LogType.Warning: WarningCount++; break;
            case LogType.Log: InfoCount++; break;
        }
    }

    private void DecreaseCount(LogType kind)
    {
        switch (kind)
        {
            case LogType.Error: ErrorCount--; break;
            case LogType.Warning: WarningCount--; break;
            case LogType.Log: InfoCount--; break;
        }
    }

    /// <summary>Recounts the three kinds over the list.</summary>
    public void RefreshCount()
    {
        int info = 0, warning = 0, error = 0;
        foreach (var item in logs)
        {
            switch (item.LogType)
            {
                case LogType.Error: error++; break;
                case LogType.Warning: warning++; break;
                case LogType.Log: info++; break;
            }
        }
        InfoCount = info;
        WarningCount = warning;
        ErrorCount = error;
    }

    /// <summary>The count of Error, Warning or Log entries; 0 for any other type.</summary>
    public int GetCount(LogType kind) => kind switch
    {
        LogType.Error => ErrorCount,
        LogType.Warning => WarningCount,
        LogType.Log => InfoCount,
        _ => 0,
    };

    /// <summary>Red for errors, yellow for warnings, white for info and any other type.</summary>
    public Color32 GetLogStringColor(LogType kind) => kind switch
    {
        LogType.Error => errorColor,
        LogType.Warning => warningColor,
        LogType.Log => infoColor,
        _ => (Color32)Color.white,
    };

    /// <summary>The list line of an entry: its time and first line in its kind's colour.</summary>
    public string GetLogString(DebugLogItem entry)
    {
        var c = GetLogStringColor(entry.LogType);
        return "<color=#" + Hex(c) + "><size=18>" + entry.LogTime.ToString(DateTimeFormat, CultureInfo.InvariantCulture)
            + entry.FirstRowMessage + "</size></color>";
    }

    /// <summary>The detail pane's heading of an entry: its whole message in its kind's colour.</summary>
    internal string GetDetailString(DebugLogItem entry) =>
        "<color=#" + Hex(GetLogStringColor(entry.LogType)) + "><b><size=18>" + entry.LogMessage + "</size></b></color>";

    /// <summary>The text "复制" puts on the clipboard: the whole message, a blank line and the stack trace.</summary>
    internal static string GetCopyText(DebugLogItem entry) => entry.LogMessage + "\n\n" + entry.StackTrack;

    /// <summary>A colour's red, green, blue and alpha bytes as two lower-case hexadecimal digits each.</summary>
    internal static string Hex(Color32 c) =>
        c.r.ToString("x2", CultureInfo.InvariantCulture) + c.g.ToString("x2", CultureInfo.InvariantCulture)
        + c.b.ToString("x2", CultureInfo.InvariantCulture) + c.a.ToString("x2", CultureInfo.InvariantCulture);

    /// <summary>Empties the list; the error text, its counter and the file stay.</summary>
    public void Clear()
    {
        logs.Clear();
        selectedNode = null;
        RefreshCount();
    }

    /// <summary>Hands the error text to the writer and empties it.</summary>
    public void Write()
    {
        // Emptied first: a failure the writer reports is itself a message, and must not be lost with this text.
        string text = errorText.ToString();
        errorText.Clear();
        writer.Write(text);
    }

    /// <summary>Empties the error text.</summary>
    public static void ClearLogCache() => errorText.Clear();

    public void OpenLogFile() => writer.OpenFile();

    public void OpenFolder() => writer.OpenFileFolder();

    /// <summary>Draws the tool row, the filtered list and the selected entry's detail.</summary>
    public void OnDraw()
    {
        RefreshCount();
        var c = CultureInfo.InvariantCulture;
        ImmediateGuiLayout.BeginHorizontal();
        if (ImmediateGuiLayout.Button("Clear All", ImmediateGuiLayout.Width(100)))
            Clear();
        if (ImmediateGuiLayout.Button("Save", ImmediateGuiLayout.Width(100)))
            Write();
        if (ImmediateGuiLayout.Button("Open Log File", ImmediateGuiLayout.Width(200)))
            writer.OpenFile();
        if (ImmediateGuiLayout.Button("Open Folder", ImmediateGuiLayout.Width(200)))
            OpenFolder();
        lockScroll = ImmediateGuiLayout.Toggle(lockScroll, "Lock Scroll", ImmediateGuiLayout.Width(90));
        // A gap, not the layout's flexible space: that takes the whole rest of the row and would push the switches
        // past the window's right edge.
        ImmediateGuiLayout.Space(20);
        infoFilter = ImmediateGuiLayout.Toggle(infoFilter, string.Format(c, "Info ({0})", InfoCount), ImmediateGuiLayout.Width(90));
        DebugGuiSpots.Note("Info");
        warningFilter = ImmediateGuiLayout.Toggle(warningFilter, string.Format(c, "Warning ({0})", WarningCount), ImmediateGuiLayout.Width(90));
        DebugGuiSpots.Note("Warning");
        errorFilter = ImmediateGuiLayout.Toggle(errorFilter, string.Format(c, "Error ({0})", ErrorCount), ImmediateGuiLayout.Width(90));
        DebugGuiSpots.Note("Error");
        ImmediateGuiLayout.EndHorizontal();

        ImmediateGuiLayout.BeginVertical();
        if (lockScroll)
            logScrollPosition.y = float.MaxValue;
        logScrollPosition = ImmediateGuiLayout.BeginScrollView(logScrollPosition, ImmediateGuiLayout.Height(ListHeight()));
        // At most one toggle changes in a pass: one switched on is the new selection, the selected one switched off
        // (or hidden) leaves none.
        LinkedListNode<DebugLogItem>? chosen = null;
        bool picked = false;
        for (var node = logs.First; node != null; node = node.Next)
        {
            if (!Shown(node.Value.LogType))
                continue;
            bool was = node == selectedNode;
            bool on = DrawEntry(node.Value, was);
            if (on && !was)
            {
                chosen = node;
                picked = true;
            }
            else if (on && !picked)
            {
                chosen = node;
            }
        }
        ImmediateGuiLayout.EndScrollView();
        ImmediateGuiLayout.EndVertical();
        Select(chosen);

        ImmediateGuiLayout.BeginVertical();
        stackScrollPosition = ImmediateGuiLayout.BeginScrollView(stackScrollPosition, ImmediateGuiLayout.Height(300));
        if (selectedNode != null)
        {
            var entry = selectedNode.Value;
            ImmediateGuiLayout.BeginHorizontal();
            RichText.Label(GetDetailString(entry));
            if (ImmediateGuiLayout.Button("复制", ImmediateGuiLayout.Width(60), ImmediateGuiLayout.Height(30)))
                GUIUtility.systemCopyBuffer = GetCopyText(entry);
            ImmediateGuiLayout.EndHorizontal();
            RichText.Label("<size=18>" + entry.StackTrack + "</size>");
        }
        ImmediateGuiLayout.EndScrollView();
        ImmediateGuiLayout.EndVertical();
    }

    // An entry's toggle; its list line is made once, as entries do not change.
    private bool DrawEntry(DebugLogItem entry, bool on)
    {
        if (entry.ListText == null)
        {
            var (plain, color) = RichText.Parse(GetLogString(entry));
            entry.ListText = plain;
            entry.ListColor = color;
        }
        var saved = ImmediateGui.contentColor;
        ImmediateGui.contentColor = entry.ListColor;
        try { return ImmediateGuiLayout.Toggle(on, entry.ListText); }
        finally { ImmediateGui.contentColor = saved; }
    }

    // The list takes what the frame's window leaves above the 300-high detail pane.
    private static float ListHeight() => Math.Max(100, Screen.height * 0.35f);

    private bool Shown(LogType kind) => kind switch
    {
        LogType.Error => errorFilter,
        LogType.Warning => warningFilter,
        _ => infoFilter,
    };

    /// <summary>Makes the entry the selected one (none clears the selection); a new selection scrolls its detail
    /// back to the top.</summary>
    internal void Select(LinkedListNode<DebugLogItem>? node)
    {
        if (node != selectedNode)
            stackScrollPosition = Vector2.zero;
        selectedNode = node;
    }
}

/*
 * Captures engine log messages and lists them in the bench with a filter. Initialize subscribes
 * OnLogMessage, which stores each message through AddLog and raises the error flag; Shutdown
 * unsubscribes it. What is drawn comes from filteredList, which is either the very same list
 * object as logsList or a separate selection made by UpdateFilter. Code that clears or replaces
 * either list must keep that sharing in mind. DrawTab draws the toolbar first, which may rebuild
 * the selection, and then the tail of filteredList.
 */
using System.Globalization;
using Engine;
using Engine.Gui;

namespace Vorlane;

/// <summary>
/// The bench's "Log" tab: the engine's main-thread log since the overlay came, up to about <see cref="memoryLimit"/>
/// entries, listed newest last with a text filter (any mix of upper and lower case) and switches per type. A filtered
/// list is made when the filter or a switch changes; messages that come meanwhile show once it changes again. An error
/// or exception sets <see cref="HasError"/> until the overlay acknowledges it. The tab stops listening when the
/// overlay goes.
/// </summary>
[Serializable]
public sealed class DiagnosticsLog : IDiagnosticsTab
{
    /// <summary>One captured message.</summary>
    public sealed class Log
    {
        public LogType Type { get; set; }
        public DateTime Time { get; set; }
        public string Message { get; set; } = "";
        public string StackTrace { get; set; } = "";
    }

    [SerializeField] private bool showInfo = true;
    [SerializeField] private bool showWarning = true;
    [SerializeField] private bool showError = true;
    [SerializeField] private string filter = "";
    [SerializeField] private int memoryLimit = 2000;
    /// <summary>
    /// Limits only the rows drawn; the filter and the counts in the toolbar work on the whole
    /// lists.
    /// </summary>
    [SerializeField] private int showLimit = 200;
    private Vector2 scrollPosition;
    private List<Log> logsList = new();
    /// <summary>
    /// While no filter applies this is logsList itself, so new messages appear in it at once.
    /// Otherwise it is a list of its own that refers to the same Log objects.
    /// </summary>
    private List<Log> filteredList;
    private bool filtered;
    private bool hasError;
    /// <summary>
    /// Records whether OnLogMessage is subscribed, so that repeated Initialize or Shutdown calls
    /// neither add a second subscription nor remove one that is not there.
    /// </summary>
    private bool listening;
    private Texture2D? errorIcon, warningIcon, infoIcon;

    /// <summary>
    /// Shares the list from the start, so filteredList is usable even before Initialize has run.
    /// </summary>
    public DiagnosticsLog() { filteredList = logsList; }

    public string TabName => "Log";

    /// <summary>
    /// Raised by OnLogMessage and lowered only through this setter; the Clear button empties the
    /// lists but leaves the flag standing.
    /// </summary>
    public bool HasError
    {
        get => hasError;
        set => hasError = value;
    }

    internal IReadOnlyList<Log> Logs => logsList;
    internal IReadOnlyList<Log> Filtered => filteredList;
    internal bool IsFiltered => filtered;

    internal string Filter
    {
        get => filter;
        set
        {
            filter = value ?? "";
            UpdateFilter();
        }
    }

    /// <summary>
    /// Stores all three switches before filtering, so that a change to several of them costs one
    /// pass over the log.
    /// </summary>
    internal void SetSwitches(bool info, bool warning, bool error)
    {
        showInfo = info;
        showWarning = warning;
        showError = error;
        UpdateFilter();
    }

    public void Initialize()
    {
        errorIcon = TextureMaker.Dot(64, Color.red, Color.clear);
        warningIcon = TextureMaker.Dot(64, Color.yellow, Color.clear);
        infoIcon = TextureMaker.Dot(64, Color.cyan, Color.clear);
        // UpdateFilter lower-cases this text, so a null must be replaced before that can happen.
        filter ??= "";
        filteredList = logsList;
        // A repeated call renews the icons and the list reference but stops here, since a second
        // subscription would record every message twice.
        if (listening) return;
        Application.logMessageReceived += OnLogMessage;
        listening = true;
    }

    /// <summary>Stops listening to the engine log (the overlay is going).</summary>
    internal void Shutdown()
    {
        // Captured messages are kept. Lowering the flag lets a later Initialize subscribe again.
        if (!listening) return;
        Application.logMessageReceived -= OnLogMessage;
        listening = false;
    }

    private void OnLogMessage(string condition, string stackTrace, LogType type)
    {
        // Nulls become empty strings because UpdateFilter calls a method on Message without
        // checking it.
        AddLog(new Log { Type = type, Time = DateTime.Now, Message = condition ?? "", StackTrace = stackTrace ?? "" });
        if (type is LogType.Error or LogType.Exception) hasError = true;
    }

    internal void AddLog(Log log)
    {
        // Trims in small batches. With a limit of 2000 the list may grow to 2002; the next call
        // then removes the 3 oldest entries, leaving 1999, and the new one makes 2000.
        if (logsList.Count > memoryLimit + 1) logsList.RemoveRange(0, logsList.Count - memoryLimit + 1);
        logsList.Add(log);
    }

    private void UpdateFilter()
    {
        // With nothing to filter out, the full list is shared again instead of copied, so later
        // messages show without another pass.
        if (string.IsNullOrEmpty(filter) && showError && showWarning && showInfo)
        {
            filtered = false;
            filteredList = logsList;
            return;
        }
        string wanted = filter.ToLowerInvariant();
        // This must be a new list: filteredList may be logsList itself, and clearing it for reuse
        // would wipe the captured log.
        filteredList = new List<Log>();
        foreach (var log in logsList)
        {
            if (!Shown(log.Type)) continue;
            // Both sides are lower-cased and then compared ordinally, so "NULL" finds
            // "NullReferenceException" whatever the culture. The stack trace is not searched.
            if (log.Message.ToLowerInvariant().Contains(wanted, StringComparison.Ordinal)) filteredList.Add(log);
        }
        filtered = true;
    }

    /// <summary>
    /// Types other than errors, exceptions and warnings all follow showInfo, the switch labelled
    /// "Debug".
    /// </summary>
    private bool Shown(LogType type) => type switch
    {
        LogType.Error or LogType.Exception => showError,
        LogType.Warning => showWarning,
        _ => showInfo,
    };

    public void DrawTab()
    {
        DrawToolbar();
        ImmediateGuiLayout.Space(5);
        scrollPosition = ImmediateGuiLayout.BeginScrollView(scrollPosition, ImmediateGui.skin.textArea);
        // Draws the newest entries only: with 500 entries and a limit of 200 it runs from 300 to
        // 499, and with 50 the start is held at 0.
        for (int i = Math.Max(0, filteredList.Count - showLimit); i < filteredList.Count; i++) DrawLog(filteredList[i], i);
        ImmediateGuiLayout.FlexibleSpace();
        ImmediateGuiLayout.EndScrollView();
        ImmediateGuiLayout.Space(10);
    }

    private void DrawToolbar()
    {
        ImmediateGuiLayout.BeginHorizontal();
        if (ImmediateGuiLayout.Button("Clear", DiagnosticsSkin.BenchButton, ImmediateGuiLayout.Width(60)))
        {
            logsList.Clear();
            // Needed when a filter is active, because the selection is then a separate list;
            // otherwise it clears the same list again, harmlessly.
            filteredList.Clear();
        }
        // the row's controls keep their sizes, so the field takes a width of its own
        string typed = ImmediateGuiLayout.TextField(filter, ImmediateGuiLayout.Width(400), ImmediateGuiLayout.Height(20));
        // The field returns its text on every draw, so the comparison keeps the log from being
        // filtered again until the text changes.
        if (typed != filter)
        {
            filter = typed;
            UpdateFilter();
        }
        // The GUI colour is shared state, so it is saved before the switches are tinted and put
        // back for whatever is drawn next.
        var saved = ImmediateGui.color;
        ImmediateGui.color = new Color(0.75f, 0.5f, 0.5f, 1f);
        bool error = Switch(showError, "Error");
        ImmediateGui.color = new Color(0.95f, 0.95f, 0.3f, 1f);
        bool warning = Switch(showWarning, "Warning");
        ImmediateGui.color = new Color(0.5f, 0.75f, 0.5f, 1f);
        bool info = Switch(showInfo, "Debug");
        ImmediateGui.color = saved;
        ImmediateGuiLayout.EndHorizontal();
        // Compared once after all three switches are drawn, and before the count below, so that
        // the count reflects the new selection.
        if (error != showError || warning != showWarning || info != showInfo) SetSwitches(info, warning, error);
        DiagnosticsGUI.Label(filtered
            ? "Find " + filteredList.Count.ToString(CultureInfo.InvariantCulture) + " matching logs"
            : "Total " + logsList.Count.ToString(CultureInfo.InvariantCulture) + " logs", ImmediateGuiLayout.Height(20));
    }

    private static bool Switch(bool on, string label) =>
        ImmediateGuiLayout.Toggle(on, label, DiagnosticsSkin.BenchToggle, ImmediateGuiLayout.Width(80));

    private void DrawLog(Log log, int index)
    {
        // The position in the list picks the stripe, so neighbouring rows alternate.
        ImmediateGuiLayout.BeginHorizontal(index % 2 == 1 ? DiagnosticsSkin.LogItemOddLine : DiagnosticsSkin.LogItemEvenLine);
        var saved = ImmediateGui.color;
        var (icon, tint) = log.Type switch
        {
            LogType.Error or LogType.Exception => (errorIcon, Color.red),
            LogType.Warning => (warningIcon, Color.yellow),
            _ => (infoIcon, Color.white),
        };
        ImmediateGui.color = tint;
        // The icons are null until Initialize has made them; a row drawn before that has only its
        // texts.
        if (icon != null) ImmediateGuiLayout.Label(icon, DiagnosticsSkin.LogIcon);
        ImmediateGuiLayout.Label(log.Time.ToString(CultureInfo.InvariantCulture) + " | " + log.Message);
        ImmediateGuiLayout.Label(log.StackTrace);
        ImmediateGui.color = saved;
        ImmediateGuiLayout.EndHorizontal();
    }
}

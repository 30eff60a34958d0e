using Engine;

namespace TestSupport;

/// <summary>
/// Records what the engine console writes while it lives: every record, or those that a filter keeps (other rooms
/// write to the same console), or only those written on the creating thread (background work logs too).
/// </summary>
public sealed class ConsoleLog : IDisposable
{
    private readonly List<(LogType Type, string Text)> records = new();
    private readonly Func<LogType, string, bool>? keep;
    private readonly int? thread;
    private readonly (LogType Filter, bool Enabled)? saved;

    public ConsoleLog(Func<LogType, string, bool>? keep = null)
        : this(keep, thread: null, everySeverity: false)
    {
    }

    private ConsoleLog(Func<LogType, string, bool>? keep, int? thread, bool everySeverity)
    {
        this.keep = keep;
        this.thread = thread;
        if (everySeverity)
        {
            saved = (Debug.filterLogType, Debug.logEnabled);
            Debug.filterLogType = LogType.Log;
            Debug.logEnabled = true;
        }
        Debug.logMessageReceived += OnRecord;
    }

    /// <summary>The records written on this thread, every severity: another test may have narrowed the console, so it
    /// is opened while the log lives.</summary>
    public static ConsoleLog OfThisThread() => new(null, Environment.CurrentManagedThreadId, everySeverity: true);

    public IReadOnlyList<(LogType Type, string Text)> Records
    {
        get { lock (records) return records.ToArray(); }
    }

    /// <summary>The texts of the records, in order.</summary>
    public IReadOnlyList<string> Texts
    {
        get { lock (records) return records.Select(r => r.Text).ToArray(); }
    }

    /// <summary>The texts of the error and exception records.</summary>
    public IReadOnlyList<string> Errors
    {
        get { lock (records) return records.Where(r => r.Type is LogType.Error or LogType.Exception).Select(r => r.Text).ToArray(); }
    }

    private void OnRecord(string text, string stack, LogType type)
    {
        if (thread != null && Environment.CurrentManagedThreadId != thread) return;
        if (keep != null && !keep(type, text)) return;
        lock (records) records.Add((type, text));
    }

    public void Dispose()
    {
        Debug.logMessageReceived -= OnRecord;
        if (saved is { } before)
        {
            Debug.filterLogType = before.Filter;
            Debug.logEnabled = before.Enabled;
        }
    }
}

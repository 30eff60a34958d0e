using Engine;

/// <summary>One captured log message of the log console: its kind (Error, Warning or Log), time, text and stack; only
/// the console's drawn form of it is added later.</summary>
public sealed class DebugLogItem
{
    public DebugLogItem(LogType logType, DateTime logTime, string logMessage, string stackTrack)
    {
        LogType = logType;
        LogTime = logTime;
        LogMessage = logMessage ?? "";
        StackTrack = stackTrack ?? "";
        int feed = LogMessage.IndexOf('\n', StringComparison.Ordinal);
        FirstRowMessage = feed < 0 ? LogMessage : LogMessage[..feed];
    }

    /// <summary>Local date and time of capture.</summary>
    public DateTime LogTime { get; }

    /// <summary>Error, Warning or Log.</summary>
    public LogType LogType { get; }

    /// <summary>The full message text.</summary>
    public string LogMessage { get; }

    /// <summary>The stack trace as reported.</summary>
    public string StackTrack { get; }

    /// <summary>The message up to its first line feed.</summary>
    public string FirstRowMessage { get; }

    /// <summary>The list line as drawn, made by the console the first time it draws the entry.</summary>
    internal string? ListText { get; set; }

    /// <summary>The colour of <see cref="ListText"/>.</summary>
    internal Color ListColor { get; set; }
}

namespace Vorlane;

/// <summary>One log record, made per call and handed to the appenders at once.</summary>
public struct LogItem
{
    public string ModuleName;
    public LogSeverity Severity;
    public DateTime RecordTime;
    public float RecordTimeSinceStart;
    public string Message;
    public Engine.Object? Context;
}

using Engine;

namespace Vorlane;

/// <summary>
/// Hands every record to each installed appender in order, or to the engine console when none is installed.
/// An appender that throws is skipped for that record: the others still get it, the code that logged never sees
/// the exception, and the console is told once per failing appender.
/// </summary>
public sealed class LogDestination
{
    private readonly List<ILogAppender> appenders = new();
    private readonly HashSet<ILogAppender> reportedFailures = new(ReferenceEqualityComparer.Instance);

    public void Log(LogItem item)
    {
        if (appenders.Count == 0)
        {
            WriteToConsole(item.Severity, item.Message, item.Context);
            return;
        }
        for (var i = 0; i < appenders.Count; i++)
        {
            var appender = appenders[i];
            try
            {
                appender.AppendLog(item);
            }
            catch (Exception e)
            {
                ReportFailure(appender, e);
            }
        }
    }

    public void AddAppender(ILogAppender appender)
    {
        ArgumentNullException.ThrowIfNull(appender);
        appenders.Add(appender);
    }

    public bool RemoveAppender(ILogAppender appender) => appenders.Remove(appender);

    public void ClearAppenders() => appenders.Clear();

    internal int AppenderCount => appenders.Count;

    private void ReportFailure(ILogAppender appender, Exception e)
    {
        bool first;
        lock (reportedFailures)
        {
            first = reportedFailures.Add(appender);
        }
        if (first)
        {
            try
            {
                Debug.LogError($"Log appender {appender.GetType().FullName} failed and is skipped where it fails: {e}");
            }
            catch
            {
                // The console itself is failing; there is nowhere left to tell.
            }
        }
    }

    internal static void WriteToConsole(LogSeverity severity, string message, Engine.Object? context)
    {
        switch (severity)
        {
            case LogSeverity.Warning:
                Debug.LogWarning(message, context);
                break;
            case LogSeverity.Error:
                Debug.LogError(message, context);
                break;
            default:
                Debug.Log(message, context);
                break;
        }
    }
}

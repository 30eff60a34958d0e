namespace Vorlane.Tests.Platform;

/// <summary>Keeps every log item it is given (safe from any thread).</summary>
internal sealed class LogCapture : ILogAppender
{
    private readonly List<LogItem> items = new();

    public IReadOnlyList<LogItem> Items
    {
        get { lock (items) return items.ToArray(); }
    }

    public void AppendLog(LogItem item)
    {
        lock (items) items.Add(item);
    }
}

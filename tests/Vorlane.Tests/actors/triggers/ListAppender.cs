namespace Vorlane.Tests.Actors.Triggers;

/// <summary>Keeps every log record in a list.</summary>
internal sealed class ListAppender(List<LogItem> items) : ILogAppender
{
    public void AppendLog(LogItem item) => items.Add(item);
}

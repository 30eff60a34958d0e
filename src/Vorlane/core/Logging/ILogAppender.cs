namespace Vorlane;

/// <summary>A place log records go to.</summary>
public interface ILogAppender
{
    void AppendLog(LogItem item);
}

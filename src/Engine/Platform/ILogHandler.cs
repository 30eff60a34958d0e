namespace Engine;

/// <summary>Where console records go (the standard output by default).</summary>
public interface ILogHandler
{
    /// <summary>Writes one record whose text is already formatted.</summary>
    void Write(LogType logType, string message, string stackTrace, Object? context);
}

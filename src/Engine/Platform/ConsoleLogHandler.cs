namespace Engine;

/// <summary>
/// Writes each record to the standard output as one line: "[Severity] text", with line breaks in the text
/// written as "\n" so that one record stays one line.
/// </summary>
public sealed class ConsoleLogHandler : ILogHandler
{
    private readonly TextWriter? writer;
    private readonly object gate = new();

    /// <summary>Writes to the current standard output.</summary>
    public ConsoleLogHandler() { }

    /// <summary>Writes to the given writer.</summary>
    public ConsoleLogHandler(TextWriter writer) { this.writer = writer; }

    /// <summary>When true, the stack traces of errors and exceptions are written too (on the same line).</summary>
    public bool IncludeStackTraces { get; set; }

    public void Write(LogType logType, string message, string stackTrace, Object? context)
    {
        var text = message;
        if (IncludeStackTraces && stackTrace.Length > 0) text += "\n" + stackTrace.TrimEnd();
        var line = $"[{logType}] {OneLine(text)}";
        lock (gate)
        {
#pragma warning disable RS0030 // the logger's console handler is the one place that writes to the standard output
            var w = writer ?? Console.Out;
#pragma warning restore RS0030
            w.WriteLine(line);
            w.Flush();
        }
    }

    /// <summary>Folds line breaks into visible "\n" marks.</summary>
    public static string OneLine(string text) => text.Replace("\r\n", "\n").Replace("\r", "\n").Replace("\n", "\\n");
}

using System.Globalization;

namespace Engine;

/// <summary>
/// The engine console log. Records carry a <see cref="LogType"/>; <see cref="filterLogType"/> lets through records of
/// that severity and more severe ones (exceptions always pass unless the filter is Exception, which passes only them).
/// Safe to call from any thread.
/// </summary>
[ProcessWide("the console and its filters are the program's, set before its first host")]
[ScriptBound(AllPublic = true)]
public static class Debug
{
    private static ILogHandler currentHandler = new ConsoleLogHandler();
    private static readonly object gate = new();

    /// <summary>The console's on/off switch.</summary>
    public static bool logEnabled { get; set; } = true;

    /// <summary>The least severe type that is still recorded.</summary>
    public static LogType filterLogType { get; set; } = LogType.Log;

    /// <summary>Where records are written.</summary>
    public static ILogHandler logHandler
    {
        get => currentHandler;
        set => currentHandler = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Raised for every record that passes the switch and filter, on the thread that logged it.</summary>
    public static event LogCallback? logMessageReceived;

    /// <summary>Raised after <see cref="logMessageReceived"/> for the records logged on the main thread only (see
    /// <see cref="Application.logMessageReceived"/>).</summary>
    internal static event LogCallback? mainThreadLogMessageReceived;

    /// <summary>True in debug builds of the application.</summary>
    public static bool isDebugBuild => Application.isDebugBuild;

    /// <summary>Whether a record of this type passes the switch and the filter.</summary>
    public static bool IsLogTypeAllowed(LogType logType)
    {
        if (!logEnabled) return false;
        if (logType == LogType.Exception) return true;
        if (filterLogType == LogType.Exception) return false;
        return logType <= filterLogType;
    }

    public static void Log(object? message) => Write(LogType.Log, message, null);
    public static void Log(object? message, Object? context) => Write(LogType.Log, message, context);
    public static void LogFormat(string format, params object?[] args) => WriteFormat(LogType.Log, null, format, args);
    public static void LogFormat(Object? context, string format, params object?[] args) => WriteFormat(LogType.Log, context, format, args);
    public static void LogWarning(object? message) => Write(LogType.Warning, message, null);
    public static void LogWarning(object? message, Object? context) => Write(LogType.Warning, message, context);
    public static void LogWarningFormat(string format, params object?[] args) => WriteFormat(LogType.Warning, null, format, args);
    public static void LogWarningFormat(Object? context, string format, params object?[] args) => WriteFormat(LogType.Warning, context, format, args);
    public static void LogError(object? message) => Write(LogType.Error, message, null);
    public static void LogError(object? message, Object? context) => Write(LogType.Error, message, context);
    public static void LogErrorFormat(string format, params object?[] args) => WriteFormat(LogType.Error, null, format, args);
    public static void LogErrorFormat(Object? context, string format, params object?[] args) => WriteFormat(LogType.Error, context, format, args);
    public static void LogAssertion(object? message) => Write(LogType.Assert, message, null);
    public static void LogAssertionFormat(string format, params object?[] args) => WriteFormat(LogType.Assert, null, format, args);

    /// <summary>Records an exception with its stack trace.</summary>
    public static void LogException(Exception exception) => LogException(exception, null);
    public static void LogException(Exception exception, Object? context)
    {
        if (!IsLogTypeAllowed(LogType.Exception)) return;
        Emit(LogType.Exception, $"{exception.GetType().Name}: {exception.Message}", exception.StackTrace ?? "", context);
    }

    /// <summary>Records an Assert record when the condition is false.</summary>
    public static void Assert(bool condition) { if (!condition) Write(LogType.Assert, "Assertion failed", null); }
    public static void Assert(bool condition, object? message) { if (!condition) Write(LogType.Assert, message, null); }
    public static void Assert(bool condition, object? message, Object? context) { if (!condition) Write(LogType.Assert, message, context); }
    public static void AssertFormat(bool condition, string format, params object?[] args) { if (!condition) WriteFormat(LogType.Assert, null, format, args); }

    /// <summary>Empty: no render pass draws debug lines; kept so callers need no guards.</summary>
    public static void DrawLine(Vector3 start, Vector3 end, Color color = default, float duration = 0f, bool depthTest = true) { }
    /// <summary>Empty: no render pass draws debug lines; kept so callers need no guards.</summary>
    public static void DrawRay(Vector3 start, Vector3 dir, Color color = default, float duration = 0f, bool depthTest = true) { }
    /// <summary>Empty: the host has no editor to pause.</summary>
    public static void Break() { }

    private static void Write(LogType type, object? message, Object? context)
    {
        if (!IsLogTypeAllowed(type)) return;
        var text = message switch
        {
            null => "Null",
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            _ => message.ToString() ?? "Null",
        };
        var stack = type is LogType.Error or LogType.Assert ? StackText() : "";
        Emit(type, text, stack, context);
    }

    private static void WriteFormat(LogType type, Object? context, string format, object?[] args)
    {
        if (!IsLogTypeAllowed(type)) return;
        string text;
        try { text = string.Format(CultureInfo.InvariantCulture, format, args); }
        catch (FormatException) { text = format; }
        var stack = type is LogType.Error or LogType.Assert ? StackText() : "";
        Emit(type, text, stack, context);
    }

    private static string StackText()
    {
        var trace = new System.Diagnostics.StackTrace(3, false);
        return trace.ToString();
    }

    private static void Emit(LogType type, string text, string stack, Object? context)
    {
        ILogHandler handler;
        lock (gate) handler = currentHandler;
        try { handler.Write(type, text, stack, context); }
        catch (Exception) { /* a failing sink must not take the caller down */ }
        Notify(logMessageReceived, text, stack, type);
        if (MainThreadQueue.IsMainThread) Notify(mainThreadLogMessageReceived, text, stack, type);
    }

    private static void Notify(LogCallback? listeners, string text, string stack, LogType type)
    {
        if (listeners == null) return;
        foreach (LogCallback listener in listeners.GetInvocationList())
        {
            try { listener(text, stack, type); }
            catch (Exception) { /* one failing listener does not stop the others */ }
        }
    }
}

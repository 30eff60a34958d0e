/*
 * Turns log calls into LogItem records and hands them to one LogDestination. The public overloads
 * differ only in severity, optional context object and the form of the text; they all end in
 * Record, which stamps the module name and the time. Composite formats go through Format first, so
 * the destination receives finished text. The two fields are set once and no other state is kept,
 * so calls need no particular order.
 */
using System.Globalization;
using Engine;

namespace Vorlane;

/// <summary>The shared logger of one module; get it from <see cref="LogSystem.GetLogger"/>.</summary>
public sealed class Logger
{
    private readonly LogDestination destination;
    private readonly string moduleName;

    /// <summary>
    /// The destination must not be null: nothing checks it here, and Record calls it directly.
    /// </summary>
    internal Logger(LogDestination destination, string moduleName)
    {
        this.destination = destination;
        this.moduleName = moduleName;
    }

    public string ModuleName => moduleName;

    /// <summary>
    /// With no further arguments the compiler picks this overload over the params one, so braces in
    /// the message stay literal: "{0}" is logged as "{0}".
    /// </summary>
    public void Log(LogSeverity severity, string message) => Record(severity, null, message);

    public void Log(LogSeverity severity, Engine.Object? context, string message) => Record(severity, context, message);

    /// <summary>
    /// Formatting runs before Record and outside any try, so a placeholder without an argument, as
    /// in "{0} of {1}" with only 3 given, throws FormatException to the caller and nothing is
    /// logged.
    /// </summary>
    public void Log(LogSeverity severity, string format, params object?[] args) =>
        Record(severity, null, Format(format, args));

    public void Log(LogSeverity severity, Engine.Object? context, string format, params object?[] args) =>
        Record(severity, context, Format(format, args));

    public void LogDebug(string message) => Record(LogSeverity.Debug, null, message);
    public void LogDebug(Engine.Object? context, string message) => Record(LogSeverity.Debug, context, message);
    /// <summary>
    /// The text is built before the destination sees the severity, so a debug call pays for its
    /// formatting whatever becomes of the item.
    /// </summary>
    public void LogDebug(string format, params object?[] args) => Record(LogSeverity.Debug, null, Format(format, args));
    public void LogDebug(Engine.Object? context, string format, params object?[] args) =>
        Record(LogSeverity.Debug, context, Format(format, args));

    public void LogInfo(string message) => Record(LogSeverity.Info, null, message);
    public void LogInfo(Engine.Object? context, string message) => Record(LogSeverity.Info, context, message);
    public void LogInfo(string format, params object?[] args) => Record(LogSeverity.Info, null, Format(format, args));
    public void LogInfo(Engine.Object? context, string format, params object?[] args) =>
        Record(LogSeverity.Info, context, Format(format, args));

    public void LogWarning(string message) => Record(LogSeverity.Warning, null, message);
    public void LogWarning(Engine.Object? context, string message) => Record(LogSeverity.Warning, context, message);
    public void LogWarning(string format, params object?[] args) => Record(LogSeverity.Warning, null, Format(format, args));
    public void LogWarning(Engine.Object? context, string format, params object?[] args) =>
        Record(LogSeverity.Warning, context, Format(format, args));

    public void LogError(string message) => Record(LogSeverity.Error, null, message);
    public void LogError(Engine.Object? context, string message) => Record(LogSeverity.Error, context, message);
    public void LogError(string format, params object?[] args) => Record(LogSeverity.Error, null, Format(format, args));
    public void LogError(Engine.Object? context, string format, params object?[] args) =>
        Record(LogSeverity.Error, context, Format(format, args));

    /// <summary>Logs the exception's full text (type, message and stack trace) at Error.</summary>
    public void LogError(Exception exception) => Record(LogSeverity.Error, null, exception.ToString());

    /// <summary>
    /// The exception must not be null, because its text is taken here, before Record runs.
    /// </summary>
    public void LogError(Engine.Object? context, Exception exception) => Record(LogSeverity.Error, context, exception.ToString());

    // Number text in messages must not depend on the machine's locale.
    private static string Format(string format, object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, format, args);

    /// <summary>
    /// No severity is filtered out here; each call yields one item.
    /// </summary>
    private void Record(LogSeverity severity, Engine.Object? context, string message)
    {
        // Both times are read during the caller's call, so they tell when the message was logged,
        // not when it is written out. RecordTime is local time and can jump when the system clock
        // is changed.
        destination.Log(new LogItem
        {
            ModuleName = moduleName,
            Severity = severity,
            RecordTime = DateTime.Now,
            RecordTimeSinceStart = Time.realtimeSinceStartup,
            Message = message,
            Context = context,
        });
    }
}

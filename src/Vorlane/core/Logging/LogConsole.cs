/*
 * Formats a record into one line of text and picks the engine console call that fits its severity;
 * it keeps no state between records.
 */
using System.Globalization;
using Engine;

namespace Vorlane;

/// <summary>Writes each record to the engine console as "[module][time]: message" at its severity.</summary>
public sealed class LogConsole : ILogAppender
{
    public void AppendLog(LogItem item)
    {
        // The invariant culture keeps the time's layout the same on every machine.
        var text = string.Format(CultureInfo.InvariantCulture, "[{0}][{1}]: {2}", item.ModuleName,
            item.RecordTime.ToString(CultureInfo.InvariantCulture), item.Message);
        switch (item.Severity)
        {
            case LogSeverity.Debug:
            case LogSeverity.Info:
                Debug.Log(text);
                break;
            case LogSeverity.Warning:
                Debug.LogWarning(text);
                break;
            // Takes Error and also any number outside the enumeration, so an unknown severity
            // shows up as an error.
            default:
                Debug.LogError(text);
                break;
        }
    }
}

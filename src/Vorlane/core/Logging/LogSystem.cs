/*
 * Ties logging together for the process: GetLogger hands out one logger per module name, all built
 * on the same destination, so appender changes made here apply to them all. The trace switches are
 * separate, packed as bits into one integer.
 */
using Engine;
namespace Vorlane;

/// <summary>The process-wide registry of module loggers, their shared destination and the trace switches.</summary>
[ProcessWide("logging settings are the program's")]
public static class LogSystem
{
    private static readonly LogDestination destination = new();
    private static readonly Dictionary<string, Logger> loggers = new(StringComparer.Ordinal);
    private static int logFlag;

    /// <summary>The logger of that module, made on first request; safe from any thread.</summary>
    public static Logger GetLogger(string moduleName)
    {
        ArgumentNullException.ThrowIfNull(moduleName);
        // Look-up and insertion share one lock, so two threads asking for a new name get the same
        // logger.
        lock (loggers)
        {
            if (!loggers.TryGetValue(moduleName, out var logger))
            {
                logger = new Logger(destination, moduleName);
                loggers.Add(moduleName, logger);
            }
            return logger;
        }
    }

    public static void AddAppender(ILogAppender appender) => destination.AddAppender(appender);

    public static bool RemoveAppender(ILogAppender appender) => destination.RemoveAppender(appender);

    public static void ClearAppenders() => destination.ClearAppenders();

    public static bool IsLogAct(LogActType type) => (logFlag & Bit(type)) != 0;

    public static void SetLogAct(LogActType type, bool on)
    {
        if (on)
        {
            logFlag |= Bit(type);
        }
        else
        {
            logFlag &= ~Bit(type);
        }
    }

    public static void UnActAllLog() => logFlag = 0;

    internal static int LogFlag => logFlag;

    /// <summary>
    /// Each switch owns the bit of its number: LoadAsset is 2, so its bit is 4. The numbers must
    /// stay distinct and below 32, or two switches would share a bit.
    /// </summary>
    private static int Bit(LogActType type) => 1 << ((int)type & 31);
}

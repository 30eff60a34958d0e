using System.Globalization;
using System.Text;
using Engine;

namespace PCChannelExtra;

/// <summary>
/// The launcher channels' own dated log: one file a local day, "log_yyyy_MM_dd.log" in the folder
/// <see cref="PCChannelSettings.LogFolderName"/> under the persistent-data folder, one line a record. A file that
/// cannot be written loses that line and says so on the engine console; the caller never sees the failure.
/// Launcher keys, tokens and identities are not written here.
/// </summary>
public static class LogMgr
{
    private static Func<DateTime> now = () => DateTime.Now;

    // The clock is the running host's (a test moves it to another day).
    static LogMgr() => HostState.Register(() => now = () => DateTime.Now);

    /// <summary>The local time the lines are stamped with.</summary>
    internal static Func<DateTime> Now
    {
        get => now;
        set => now = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The folder of the log files.</summary>
    public static string Folder => Path.Combine(Application.persistentDataPath, PCChannelSettings.LogFolderName);

    public static void Info(string info) => Write("info", info);

    public static void Warn(string info) => Write("Warn", info);

    public static void Error(string info) => Write("Error", info);

    /// <summary>The day's file for a local time.</summary>
    public static string FileFor(DateTime local) =>
        Path.Combine(Folder, "log_" + local.ToString("yyyy_MM_dd", CultureInfo.InvariantCulture) + ".log");

    /// <summary>One line: "[time] (level):message".</summary>
    public static string Line(DateTime local, string infoLevel, string info) =>
        string.Format(CultureInfo.InvariantCulture, "[{0}] ({1}):{2}",
            local.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture), infoLevel, info);

    /// <summary>Appends one line to the day's file, making the folder and the file when missing.</summary>
    public static void Write(string infoLevel, string info)
    {
        var local = now();
        string file = FileFor(local);
        try
        {
            Directory.CreateDirectory(Folder);
            File.AppendAllText(file, Line(local, infoLevel ?? "", info ?? "") + "\n", new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Debug.LogWarning("channel log line not written to " + file + ": " + e.Message);
        }
    }
}

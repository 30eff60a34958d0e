using System.Globalization;
using System.Text;
using Engine;

namespace Vorlane;

/// <summary>
/// The client's crash-report service: every unhandled exception (one that no code caught, or one the engine caught
/// at a component's step and logged as an exception) becomes one text file under the persistent-data folder, headed
/// by the channel id, the application version, the service identifier, the user id and the scene id known at the
/// time. Files are written under a temporary name and renamed, so a report is either whole or absent. The same
/// exception text is reported once, and a process writes at most <see cref="MaxReports"/> files.
/// </summary>
public static class CrashReporter
{
    /// <summary>The folder under the persistent-data folder that holds the reports.</summary>
    public const string FolderName = "CrashReports";

    /// <summary>Most reports one process writes; a fault repeating every frame must not fill the disk.</summary>
    public const int MaxReports = 100;

    private static readonly HashSet<string> reported = new(StringComparer.Ordinal);

    private static readonly object gate = new();
    private static string? channelId;
    private static string? version;
    private static string? appId;
    private static string? userId;
    private static int sceneId;
    private static string? folder;
    private static bool handlerInstalled;
    private static int sequence;

    public static string? ChannelId { get { lock (gate) return channelId; } }
    public static string? Version { get { lock (gate) return version; } }
    public static string? AppId { get { lock (gate) return appId; } }
    public static string? UserId { get { lock (gate) return userId; } }
    public static int SceneId { get { lock (gate) return sceneId; } }
    public static bool IsInitialised { get { lock (gate) return folder != null; } }

    /// <summary>Channel and version that head every report.</summary>
    public static void Configure(string? channel, string? appVersion)
    {
        lock (gate)
        {
            channelId = channel;
            version = appVersion;
        }
    }

    /// <summary>Starts the service with its identifier; reports go to <paramref name="persistentDataPath"/>/CrashReports.</summary>
    public static void Init(string id, string persistentDataPath)
    {
        lock (gate)
        {
            appId = id;
            folder = Path.Combine(persistentDataPath, FolderName);
        }
    }

    /// <summary>Reports every exception that no code caught, once per process.</summary>
    public static void EnableExceptionHandler()
    {
        lock (gate)
        {
            if (handlerInstalled)
                return;
            handlerInstalled = true;
        }
        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
        Engine.Application.logMessageReceivedThreaded += OnLogMessage;
    }

    public static void SetUserId(string? id)
    {
        lock (gate) userId = id;
    }

    public static void SetSceneId(int id)
    {
        lock (gate) sceneId = id;
    }

    /// <summary>Writes one report; returns its path, or null when the service is not initialised, the same text was
    /// already reported, the process wrote its most reports, or the write failed.</summary>
    public static string? Report(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        return Report(exception.ToString());
    }

    private static string? Report(string details)
    {
        string dir;
        string text;
        int n;
        lock (gate)
        {
            if (folder == null || sequence >= MaxReports || !reported.Add(details))
                return null;
            dir = folder;
            n = ++sequence;
            text = Format(details);
        }
        try
        {
            string name = string.Format(CultureInfo.InvariantCulture, "crash_{0:yyyyMMdd_HHmmss_fff}_{1}_{2}.txt",
                DateTime.UtcNow, Environment.ProcessId, n);
            string path = Path.Combine(dir, name);
            SafeFile.WriteAllText(path, text, Encoding.UTF8);
            return path;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string Format(string details)
    {
        var sb = new StringBuilder();
        sb.Append("Time: ").Append(DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("Channel: ").Append(channelId ?? "").Append('\n');
        sb.Append("Version: ").Append(version ?? "").Append('\n');
        sb.Append("AppId: ").Append(appId ?? "").Append('\n');
        sb.Append("UserId: ").Append(userId ?? "").Append('\n');
        sb.Append("SceneId: ").Append(sceneId.ToString(CultureInfo.InvariantCulture)).Append('\n');
        sb.Append('\n').Append(details).Append('\n');
        return sb.ToString();
    }

    private static void OnUnhandledException(object sender, UnhandledExceptionEventArgs e)
    {
        if (e.ExceptionObject is Exception ex)
            Report(ex);
    }

    private static void OnLogMessage(string condition, string stackTrace, Engine.LogType type)
    {
        if (type == Engine.LogType.Exception)
            Report(condition + "\n" + stackTrace);
    }

    // A new host stands for a new process: nothing configured, nothing reported yet. The exception handler stays
    // installed, as it is the process's.
    static CrashReporter() => HostState.Register(Reset);

    private static void Reset()
    {
        lock (gate)
        {
            channelId = version = appId = userId = folder = null;
            sceneId = 0;
            sequence = 0;
            reported.Clear();
        }
    }
}

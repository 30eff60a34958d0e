using System.Globalization;
using System.Text;
using Engine;

namespace Vorlane;

/// <summary>
/// Keeps every record as a line "[severity][module][time]: message" and rewrites the whole file with all kept lines
/// at most once a second of game time. Only the appender made with a flag flushes by itself.
/// </summary>
public sealed class LogFile : ILogAppender
{
    /// <summary>The file name of the appender's own log.</summary>
    public const string FileName = "DiagnosisLog.txt";

    private readonly string filePath;
    private readonly List<string> messageList = new();
    private float lastWriteTime;
    private bool writeFailing;

    /// <summary>
    /// Logs to "Log/DiagnosisLog.txt" under the application's data folder and flushes from a frame listener.
    /// The flag has no meaning; it only tells this form from the one with a path.
    /// </summary>
    public LogFile(bool flag)
    {
        _ = flag;
        var folder = Path.GetFullPath(Path.Combine(BaseFolder(), "Log"));
        Directory.CreateDirectory(folder);
        filePath = Path.Combine(folder, FileName);
        Scheduler.AddFrameListener(Flush);
    }

    /// <summary>Logs to that file; nothing flushes it by itself.</summary>
    public LogFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        filePath = path;
    }

    public string FilePath => filePath;

    public void AppendLog(LogItem item)
    {
        messageList.Add(string.Format(CultureInfo.InvariantCulture, "[{0}][{1}][{2}]: {3}", item.Severity, item.ModuleName,
            item.RecordTime.ToString(CultureInfo.InvariantCulture), item.Message));
    }

    /// <summary>Empties the file; the kept lines are written again by the next flush.</summary>
    public void ClearLog() => Write(Array.Empty<string>());

    /// <summary>Rewrites the file with every kept line when a second of game time has passed since the last write.</summary>
    public void Flush() => Flush(Time.time);

    // A failed write is reported once, until a write goes through again; the kept lines stay and the next flush,
    // a second later, tries again. Letting the failure out would end the frame listener and the log with it.
    internal void Flush(float now)
    {
        if (now < lastWriteTime + 1f)
        {
            return;
        }
        lastWriteTime = now;
        try
        {
            Write(messageList);
            writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!writeFailing)
            {
                writeFailing = true;
                Debug.LogError("[LogFile] cannot write " + filePath + ", trying again each second: " + e.Message);
            }
        }
    }

    // Written under a temporary name and moved over the old file, so a crash mid-write leaves the last whole log.
    private void Write(IReadOnlyList<string> lines)
    {
        SafeFile.Write(filePath, temp =>
        {
            using var writer = new StreamWriter(temp, false, new UTF8Encoding(false));
            foreach (var line in lines)
            {
                writer.WriteLine(line);
            }
        });
    }

    private static string BaseFolder() => Application.persistentDataPath;
}

using System.Globalization;
using System.Text;
using Engine;

/// <summary>
/// Writes the log console's error text to "debug_log.txt" in the persistent data folder, replacing the file on its
/// first write and appending afterwards, and copies that file into the "ErrorLog" folder under a time-stamped name.
/// A file that cannot be written or copied (a read-only folder, a full disk) is reported once as a warning and
/// never raised: the writer is called from inside the engine's log notification.
/// </summary>
public sealed class DebugLogWriter
{
    public const string LOG_FILE_NAME = "debug_log.txt";

    /// <summary>The folder of the copies, below the persistent data folder.</summary>
    public const string CopyFolderName = "ErrorLog";

    private static readonly Encoding textEncoding = new UTF8Encoding(false);

    private readonly string folder;
    private readonly Func<DateTime> localNow;
    private bool isAppend;
    private bool failureReported;

    public DebugLogWriter() : this(Application.persistentDataPath, () => DateTime.Now) { }

    /// <summary>A writer into <paramref name="folder"/> whose copy names take the local time from
    /// <paramref name="localNow"/>.</summary>
    internal DebugLogWriter(string folder, Func<DateTime> localNow)
    {
        this.folder = folder;
        this.localNow = localNow;
        FilePath = Path.Combine(folder, LOG_FILE_NAME);
    }

    /// <summary>The log file's path.</summary>
    public string FilePath { get; }

    /// <summary>The folder of the copies.</summary>
    public string CopyFolder => folder + "/" + CopyFolderName;

    /// <summary>Whether a write succeeded, after which writes append.</summary>
    public bool HasWritten => isAppend;

    /// <summary>Replaces the file with the text on the first write and appends to it afterwards; the file is written
    /// to a temporary name and renamed over the old one.</summary>
    public void Write(string text)
    {
        try
        {
            bool append = isAppend;
            SafeFile.Write(FilePath, temporary =>
            {
                if (append && File.Exists(FilePath))
                    File.Copy(FilePath, temporary, overwrite: true);
                else
                    File.Delete(temporary);
                File.AppendAllText(temporary, text ?? "", textEncoding);
            });
            isAppend = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportFailure("write", FilePath, e);
        }
    }

    /// <summary>Copies the log file into the copy folder (made when missing) under <see cref="GetCopyFileName"/>,
    /// with "_1", "_2" and so on before the ending when that name is taken; nothing when the file is missing.
    /// Returns the copy's path, or none.</summary>
    public string? CopyFile()
    {
        if (!File.Exists(FilePath))
            return null;
        string target = "";
        try
        {
            Directory.CreateDirectory(CopyFolder);
            target = FreeCopyPath(GetCopyFileName());
            SafeFile.Write(target, temporary => File.Copy(FilePath, temporary, overwrite: true));
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportFailure("copy", target.Length > 0 ? target : CopyFolder, e);
            return null;
        }
    }

    /// <summary>Keeps a previous run's error log: when the log file holds text that no copy holds yet (the run ended
    /// without its copy, a crash say), the file is copied aside. Only before this writer's first write.</summary>
    public string? KeepPreviousLog()
    {
        if (isAppend)
            return null;
        try
        {
            var file = new FileInfo(FilePath);
            if (!file.Exists || file.Length == 0 || AlreadyCopied(file))
                return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportFailure("read", FilePath, e);
            return null;
        }
        return CopyFile();
    }

    /// <summary>"ErrorLog_" + the local time as "yyyyMMdd_HHmmss" (24-hour clock) + ".txt".</summary>
    public string GetCopyFileName() =>
        "ErrorLog_" + localNow().ToString("yyyyMMdd_HHmmss", CultureInfo.InvariantCulture) + ".txt";

    /// <summary>Opens the log file with the system's default handler; nothing when it does not exist.</summary>
    public void OpenFile()
    {
        if (File.Exists(FilePath))
            Application.OpenURL(new Uri(Path.GetFullPath(FilePath)).AbsoluteUri);
    }

    /// <summary>Opens the persistent data folder with the system's default handler.</summary>
    public void OpenFileFolder() => Application.OpenURL(new Uri(Path.GetFullPath(folder) + "/").AbsoluteUri);

    private string FreeCopyPath(string name)
    {
        string path = Path.Combine(CopyFolder, name);
        string stem = Path.GetFileNameWithoutExtension(name);
        string ending = Path.GetExtension(name);
        for (int counter = 1; File.Exists(path); counter++)
            path = Path.Combine(CopyFolder, stem + "_" + counter.ToString(CultureInfo.InvariantCulture) + ending);
        return path;
    }

    private bool AlreadyCopied(FileInfo file)
    {
        if (!Directory.Exists(CopyFolder))
            return false;
        byte[]? content = null;
        foreach (var copy in new DirectoryInfo(CopyFolder).EnumerateFiles("ErrorLog_*.txt"))
        {
            if (copy.Length != file.Length)
                continue;
            content ??= File.ReadAllBytes(file.FullName);
            if (File.ReadAllBytes(copy.FullName).AsSpan().SequenceEqual(content))
                return true;
        }
        return false;
    }

    private void ReportFailure(string what, string path, Exception e)
    {
        if (failureReported)
            return;
        failureReported = true;
        Debug.LogWarning("[DebugLogWriter] cannot " + what + " \"" + path + "\": " + e.Message + " (further failures are not reported)");
    }
}

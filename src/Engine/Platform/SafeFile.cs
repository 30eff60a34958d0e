using System.Text;

namespace Engine;

/// <summary>
/// Replaces a file whole: the new content goes to a temporary file beside it, which is then renamed over the target,
/// so a crash or a failed write never leaves a half-written file under the target's name. The folder is created when
/// missing.
/// </summary>
public static class SafeFile
{
    /// <summary>The usual ending of the temporary file's name.</summary>
    public const string TemporarySuffix = ".tmp";

    /// <summary>Calls <paramref name="writeTemporary"/> with the temporary file's path, then renames it over
    /// <paramref name="path"/>. When the write or the rename fails, the temporary file is removed and the error is
    /// thrown to the caller; the target is left as it was.</summary>
    public static void Write(string path, Action<string> writeTemporary, string temporarySuffix = TemporarySuffix)
    {
        ArgumentNullException.ThrowIfNull(writeTemporary);
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        string temporary = full + temporarySuffix;
        try
        {
            writeTemporary(temporary);
            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(temporary); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the write's own failure goes on below; a temporary left over is replaced by the next write */ }
            throw;
        }
    }

    public static void WriteAllBytes(string path, byte[] bytes, string temporarySuffix = TemporarySuffix) =>
        Write(path, temporary => File.WriteAllBytes(temporary, bytes), temporarySuffix);

    public static void WriteAllText(string path, string text, Encoding encoding) =>
        Write(path, temporary => File.WriteAllText(temporary, text, encoding));
}

using System.Text;
using Engine;
using ICSharpCode.SharpZipLib.Checksum;
using ICSharpCode.SharpZipLib.Zip;

namespace Vorlane;

/// <summary>
/// Packs one file or a folder tree into a zip archive and unpacks an archive into a folder (deflate, CRC-32, the
/// format's traditional password encryption, UTF-8 names). Every path lies inside the persistent data folder. An
/// archive whose entries would land outside the target folder, or that holds links, is refused whole before anything
/// is written. Failures reach the caller, and the action is then not called.
/// </summary>
[ScriptBound(Name = "ZipUtils")]
public static class ZipUtils
{
    /// <summary>The password of archives written encrypted: the setting "zipPassword", "vx" when none is given.</summary>
    public static string Password => AssetSettings.Get("zipPassword", "VORLANE_ZIP_PASSWORD") ?? "vx";

    /// <summary>Writes zipedPath/zipedFileName.zip holding the one file (the name defaults to the source's without its last extension).</summary>
    [ScriptBound]
    public static void ZipFile(string fileToZip, string zipedPath, string zipedFileName = "", Action? action = null,
        int compressionLevel = 5, int blockSize = 2048, bool isEncrypt = false)
    {
        fileToZip = PersistentPath.Confine(fileToZip.Replace('\\', '/'));
        zipedPath = PersistentPath.Confine(zipedPath.Replace('\\', '/'));
        if (!File.Exists(fileToZip)) throw new FileNotFoundException("指定要压缩的文件: " + fileToZip + " 不存在!");
        string name = Path.GetFileName(fileToZip);
        if (string.IsNullOrEmpty(zipedFileName))
        {
            int dot = name.LastIndexOf('.');
            if (dot < 0) throw new ArgumentException($"The file name \"{name}\" has no '.' to cut the archive name at.");
            zipedFileName = name[..dot];
        }
        string archive = ArchivePath(zipedPath, zipedFileName);
        SafeFile.Write(archive, temporary =>
        {
            using var output = new ZipOutputStream(File.Create(temporary), utf8Names);
            if (isEncrypt) output.Password = Password;
            output.SetLevel(compressionLevel);
            output.PutNextEntry(new ZipEntry(name) { DateTime = File.GetLastWriteTime(fileToZip) });
            using (var source = File.OpenRead(fileToZip))
            {
                var block = new byte[Math.Max(blockSize, 1)];
                int read;
                while ((read = source.Read(block, 0, block.Length)) > 0) output.Write(block, 0, read);
            }
            output.CloseEntry();
            output.Finish();
        });
        action?.Invoke();
    }

    /// <summary>Writes zipedPath/zipedFileName.zip holding every file below the folder (empty folders give no entry).</summary>
    [ScriptBound]
    public static void ZipDirectory(string directoryToZip, string zipedPath, string zipedFileName = "", Action? action = null,
        bool isEncrypt = false)
    {
        directoryToZip = PersistentPath.Confine(directoryToZip);
        zipedPath = PersistentPath.Confine(zipedPath);
        if (!Directory.Exists(directoryToZip)) throw new FileNotFoundException("指定的目录: " + directoryToZip + " 不存在!");
        if (string.IsNullOrEmpty(zipedFileName)) zipedFileName = Path.GetFileName(directoryToZip.TrimEnd('/', '\\'));
        string archive = ArchivePath(zipedPath, zipedFileName);
        SafeFile.Write(archive, temporary =>
        {
            using var output = new ZipOutputStream(File.Create(temporary), utf8Names);
            if (isEncrypt) output.Password = Password;
            AddTree(output, directoryToZip, "", archive);
            output.Finish();
        });
        action?.Invoke();
    }

    /// <summary>Extracts every file of the archive below the target folder, which must exist.</summary>
    [ScriptBound]
    public static void UnZip(string zipFile, string targetDirectory, Action? action = null, string password = "", bool overWrite = true)
    {
        zipFile = PersistentPath.Confine(zipFile.Replace('\\', '/'));
        targetDirectory = PersistentPath.Confine(targetDirectory.Replace('\\', '/'));
        if (!Directory.Exists(targetDirectory)) throw new FileNotFoundException("指定的目录: " + targetDirectory + " 不存在!");
        using (var archive = OpenArchive(zipFile))
        {
            if (!string.IsNullOrEmpty(password)) archive.Password = password;
            Extract(archive, targetDirectory, name => name, overWrite);
        }
        action?.Invoke();
    }

    /// <summary>
    /// Extracts the archive's file entries below <paramref name="target"/>, each named by <paramref name="rename"/> of its
    /// entry name. Every entry is checked before the first file is written: an absolute name, a name that leaves the
    /// target, or a link makes the whole archive fail with <see cref="InvalidDataException"/>.
    /// </summary>
    internal static void Extract(ZipFile archive, string target, Func<string, string> rename, bool overWrite)
    {
        string root = Path.GetFullPath(target);
        var plan = new List<(ZipEntry entry, string path)>();
        foreach (ZipEntry entry in archive)
        {
            string name = rename(entry.Name);
            if (IsLink(entry)) throw new InvalidDataException($"The archive entry \"{entry.Name}\" is a link; the archive is refused.");
            string path = Inside(root, name)
                ?? throw new InvalidDataException($"The archive entry \"{entry.Name}\" would land outside {target}; the archive is refused.");
            plan.Add((entry, path));
        }
        var block = new byte[2048];
        foreach (var (entry, path) in plan)
        {
            string? folder = entry.IsDirectory ? path : Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (!entry.IsFile) continue;
            if (!overWrite && File.Exists(path)) continue;
            try
            {
                SafeFile.Write(path, temporary =>
                {
                    using var input = archive.GetInputStream(entry);
                    using var output = File.Create(temporary);
                    int read;
                    while ((read = input.Read(block, 0, block.Length)) > 0) output.Write(block, 0, read);
                });
            }
            catch (IndexOutOfRangeException e)
            {
                // The zip library's inflater fails so on some damaged code tables; the entry is damaged like any other.
                throw new InvalidDataException($"The archive entry \"{entry.Name}\" is damaged: {e.Message}", e);
            }
        }
    }

    private static string? Inside(string root, string name)
    {
        if (name.Length == 0 || name.StartsWith('/') || name.StartsWith('\\') || Path.IsPathRooted(name) || name.Contains(':')) return null;
        string full = Path.GetFullPath(Path.Combine(root, name.Replace('\\', '/')));
        string relative = Path.GetRelativePath(root, full);
        if (relative == "." || relative == ".." || relative.StartsWith("../", StringComparison.Ordinal) || Path.IsPathRooted(relative)) return null;
        return full;
    }

    // Unix archivers keep the file mode in the upper half of the external attributes; 0xA000 marks a symbolic link.
    private static bool IsLink(ZipEntry entry) =>
        entry.HostSystem == (int)HostSystemID.Unix && ((entry.ExternalFileAttributes >> 16) & 0xF000) == 0xA000;

    private static void AddTree(ZipOutputStream output, string folder, string parent, string archive)
    {
        if (!folder.EndsWith(Path.DirectorySeparatorChar)) folder += Path.DirectorySeparatorChar;
        var crc = new Crc32();
        foreach (string entry in Directory.EnumerateFileSystemEntries(folder))
        {
            if (Directory.Exists(entry))
            {
                AddTree(output, entry, parent + Path.GetFileName(entry) + "/", archive);
                continue;
            }
            // The archive being written may lie inside the folder; its temporary file is not part of the tree.
            if (entry.StartsWith(archive, StringComparison.Ordinal)) continue;
            byte[] content = File.ReadAllBytes(entry);
            crc.Reset();
            crc.Update(content);
            output.PutNextEntry(new ZipEntry(parent + Path.GetFileName(entry)) { DateTime = DateTime.Now, Size = content.Length, Crc = crc.Value });
            output.Write(content, 0, content.Length);
            output.CloseEntry();
        }
    }

    private static string ArchivePath(string folder, string name) => folder.TrimEnd('/') + "/" + name + ".zip";

    /// <summary>Opens an archive for reading, its entry names taken as UTF-8.</summary>
    internal static ZipFile OpenArchive(string path) => new(path, utf8Names);

    private static readonly StringCodec utf8Names = StringCodec.FromEncoding(Encoding.UTF8);
}

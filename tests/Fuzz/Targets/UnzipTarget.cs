using System.IO.Compression;
using System.Text;
using ICSharpCode.SharpZipLib.Zip;

namespace Fuzz.Targets;

/// <summary>
/// The first run's zip unpacker: opens the archive and extracts it below a fresh folder, as the unpacking step does
/// for each archive of the package. Its failures are the ones that step catches and reports as a failed archive;
/// an archive refused for an entry that leaves the folder or is a link must have written nothing, and no file may
/// appear outside the folder.
/// </summary>
public sealed class UnzipTarget : FuzzTarget
{
    public override string Name => "unzip";

    public override string Summary => "the first run's zip archives";

    public override IEnumerable<(string Name, byte[] Bytes)> Seeds(SeedSources sources)
    {
        var scripts = SeedSources.Files(Path.Combine(sources.Content, "lib"), "*.lua").Take(2).Select(File.ReadAllBytes).ToList();
        yield return ("written", Write(false, ("AssetBundle/demo/a-1", scripts[0]), ("AssetBundle/demo/sub/b-2", scripts[1])));
        yield return ("encrypted", Write(true, ("AssetBundle/demo/a-1", Encoding.UTF8.GetBytes("hello hello hello"))));
        yield return ("folder-entry", Write(false, ("AssetBundle/demo/", []), ("AssetBundle/demo/c", [1, 2, 3])));
        using (var buffer = new MemoryStream())
        {
            using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
            {
                using (var s = zip.CreateEntry("stored", CompressionLevel.NoCompression).Open()) s.Write(scripts[0].AsSpan(0, Math.Min(200, scripts[0].Length)));
                using (var s = zip.CreateEntry("../outside").Open()) s.Write([9]);
            }
            yield return ("climbs-out", buffer.ToArray());
        }
        foreach (string file in SeedSources.Files(Path.Combine(sources.DemoBuild, "package", "zips"), "*.zip"))
        {
            var bytes = File.ReadAllBytes(file);
            if (bytes.Length <= MaxInputLength) yield return ("package-" + Path.GetFileName(file), bytes);
        }
    }

    private static byte[] Write(bool encrypted, params (string Name, byte[] Bytes)[] entries)
    {
        using var buffer = new MemoryStream();
        using (var output = new ZipOutputStream(buffer) { IsStreamOwner = false })
        {
            if (encrypted) output.Password = "vx";
            foreach (var (name, bytes) in entries)
            {
                output.PutNextEntry(new ZipEntry(name) { DateTime = new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc) });
                output.Write(bytes);
                output.CloseEntry();
            }
        }
        return buffer.ToArray();
    }

    public override void Run(byte[] input)
    {
        string root = Path.Combine(ScratchFolder.Path, "unzip");
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        string target = Path.Combine(root, "out");
        Directory.CreateDirectory(target);
        string archivePath = Path.Combine(root, "archive.zip");
        File.WriteAllBytes(archivePath, input);
        try
        {
            using var archive = Vorlane.ZipUtils.OpenArchive(archivePath);
            Vorlane.ZipUtils.Extract(archive, target, name => name.Replace("AssetBundle/", "", StringComparison.Ordinal), overWrite: true);
        }
        catch (InvalidDataException e) when (e.Message.Contains("is refused", StringComparison.Ordinal))
        {
            if (Directory.EnumerateFileSystemEntries(target).Any())
                throw new FuzzFaultException("a refused archive wrote files: " + e.Message, e);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException
            or ICSharpCode.SharpZipLib.SharpZipBaseException or ArgumentException or NotSupportedException)
        {
            // the unpacking step's failure: the archive is reported as failed
        }
        foreach (string entry in Directory.EnumerateFileSystemEntries(root))
            if (entry != target && entry != archivePath)
                throw new FuzzFaultException($"the unpacker wrote {entry}, outside its folder");
    }
}

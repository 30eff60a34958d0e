namespace Fuzz;

/// <summary>A folder of the fuzz process for the files a reader must open by path: in memory (/dev/shm) where the
/// machine has it, removed when the process ends.</summary>
public static class ScratchFolder
{
    private static readonly Lazy<string> path = new(() =>
    {
        string parent = Directory.Exists("/dev/shm") ? "/dev/shm" : System.IO.Path.GetTempPath();
        RemoveLeftOvers(parent);
        string folder = System.IO.Path.Combine(parent, $"{Prefix}{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { /* another process of the run may still use it; the next start makes its own */ }
        };
        return folder;
    });

    private const string Prefix = "vorlane-fuzz-";

    public static string Path => path.Value;

    // The fuzzer ends the processes it runs with a kill, which leaves their folders behind: those of processes that
    // are gone are removed by the next one.
    private static void RemoveLeftOvers(string parent)
    {
        foreach (string folder in Directory.EnumerateDirectories(parent, Prefix + "*"))
        {
            if (!int.TryParse(System.IO.Path.GetFileName(folder).AsSpan(Prefix.Length), out int pid) || pid == Environment.ProcessId) continue;
            if (Directory.Exists($"/proc/{pid}")) continue;
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { /* another process is removing it too */ }
            catch (UnauthorizedAccessException) { /* another user's; not ours to remove */ }
        }
    }

    /// <summary>Writes the bytes to a file of the scratch folder and gives its path.</summary>
    public static string Write(string name, byte[] bytes)
    {
        string file = System.IO.Path.Combine(Path, name);
        File.WriteAllBytes(file, bytes);
        return file;
    }
}

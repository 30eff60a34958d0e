namespace Fuzz;

/// <summary>A folder of the fuzz process for the files a reader must open by path: in memory (/dev/shm) where the
/// machine has it, removed when the process ends.</summary>
public static class ScratchFolder
{
    private static readonly Lazy<string> path = new(() =>
    {
        string parent = Directory.Exists("/dev/shm") ? "/dev/shm" : System.IO.Path.GetTempPath();
        string folder = System.IO.Path.Combine(parent, $"vorlane-fuzz-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { /* another process of the run may still use it; the next start makes its own */ }
        };
        return folder;
    });

    public static string Path => path.Value;

    /// <summary>Writes the bytes to a file of the scratch folder and gives its path.</summary>
    public static string Write(string name, byte[] bytes)
    {
        string file = System.IO.Path.Combine(Path, name);
        File.WriteAllBytes(file, bytes);
        return file;
    }
}

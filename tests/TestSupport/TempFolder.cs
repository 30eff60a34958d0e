using Engine;

namespace TestSupport;

/// <summary>
/// A folder of one test under the machine's temporary folder, with a unique name that starts with
/// <c>prefix-</c>. Disposing unloads the bundles still open from inside it (an open bundle keeps its file) and
/// deletes it; a folder still held by another process is left behind.
/// </summary>
public sealed class TempFolder : IDisposable
{
    /// <param name="prefix">The start of the folder's name.</param>
    /// <param name="create">False to leave making the folder to the code under test.</param>
    public TempFolder(string prefix, bool create = true)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), prefix + "-" + Guid.NewGuid().ToString("N"));
        if (create) Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>A path inside the folder, from its parts.</summary>
    public string Combine(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    /// <summary>Writes a file at a path relative to <paramref name="folder"/>, making its folders, and gives the path.</summary>
    public static string Write(string folder, string relative, byte[] bytes)
    {
        string path = System.IO.Path.Combine(folder, relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public void Dispose()
    {
        foreach (var bundle in AssetBundle.GetAllLoadedAssetBundles())
            if (bundle.path.StartsWith(Path, StringComparison.Ordinal)) bundle.Unload(true);
        try
        {
            if (Directory.Exists(Path)) Directory.Delete(Path, true);
        }
        // A folder still held open stays behind under the temporary folder; the test itself has passed or failed already.
        catch (IOException) { /* see above */ }
        catch (UnauthorizedAccessException) { /* see above */ }
    }
}

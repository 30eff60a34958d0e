using System.Text;
using Engine;

namespace Vorlane;

/// <summary>
/// Read-only access to the files packed in the application package (a plain folder here): read a packed text file
/// whole and tell whether a packed file exists. Each package folder is listed at most once per process.
/// Main thread only.
/// </summary>
[ScriptBound]
public static class StreamingAssets
{
    private static readonly Dictionary<string, HashSet<string>> folderLookup = new(StringComparer.Ordinal);

    /// <summary>
    /// The content of a packed file (path relative to the package, '/' separators), decoded as ASCII: every byte
    /// above 127 becomes '?'. A missing file raises <see cref="FileNotFoundException"/>.
    /// </summary>
    [ScriptBound]
    public static string ReadAllText(string filePath)
    {
        var bytes = File.ReadAllBytes(FullPath(filePath));
        return Encoding.ASCII.GetString(bytes);
    }

    /// <summary>Whether the package lists that file in its folder (exact, case-sensitive).</summary>
    [ScriptBound]
    public static bool Existed(string filePath)
    {
        int slash = filePath.LastIndexOf('/');
        string dir = slash >= 0 ? filePath[..slash] : string.Empty;
        string name = slash >= 0 ? filePath[(slash + 1)..] : filePath;
        return GetFilesInDir(dir).Contains(name);
    }

    /// <summary>The names (files and folders) the package lists in a folder; a missing folder gives an empty set.</summary>
    public static HashSet<string> GetFilesInDir(string dir)
    {
        if (folderLookup.TryGetValue(dir, out var names)) return names;
        names = new HashSet<string>(StringComparer.Ordinal);
        string folder = dir.Length == 0 ? AssetFolders.PackageFolder : FullPath(dir);
        if (Directory.Exists(folder))
        {
            foreach (var entry in Directory.EnumerateFileSystemEntries(folder))
                names.Add(Path.GetFileName(entry));
        }
        folderLookup[dir] = names;
        return names;
    }

    /// <summary>How many folders have been listed (the listing is cached per folder).</summary>
    internal static int ListedFolderCount => folderLookup.Count;

    // A new host may run another package from the same folder.
    static StreamingAssets() => HostState.Register(ClearCache);

    internal static void ClearCache() => folderLookup.Clear();

    private static string FullPath(string filePath) => BundlePaths.Combine(AssetFolders.PackageFolder, filePath);
}

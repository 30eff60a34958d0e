namespace Vorlane;

/// <summary>
/// Keeps paths that scripts hand to the file helpers inside the persistent data folder: a relative path is taken
/// from that folder, and a path that leaves it through ".." segments, a rooted path elsewhere, or a link on its way
/// is refused with <see cref="UnauthorizedAccessException"/>. Queries that only read may also look into the package
/// folder.
/// </summary>
public static class PersistentPath
{
    /// <summary>The full path of <paramref name="path"/>, which lies inside the persistent data folder (the empty
    /// path is the folder itself).</summary>
    public static string Confine(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return Within(AssetFolders.PersistentDataFolder, path)
            ?? throw new UnauthorizedAccessException($"The path \"{path}\" lies outside the persistent data folder.");
    }

    /// <summary>The full path of <paramref name="path"/> for reading: inside the persistent data folder (a relative
    /// path is taken from there) or inside the package folder.</summary>
    public static string ConfineForReading(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return Within(AssetFolders.PersistentDataFolder, path)
            ?? (Path.IsPathRooted(path) ? Within(AssetFolders.PackageFolder, path) : null)
            ?? throw new UnauthorizedAccessException($"The path \"{path}\" lies outside the persistent data and package folders.");
    }

    /// <summary>The full path when it lies inside <paramref name="folder"/> without passing through a link, else none.</summary>
    private static string? Within(string folder, string path)
    {
        string root = Path.GetFullPath(folder);
        if (path.Length == 0) return root;
        string full = Path.GetFullPath(path.Replace('\\', '/'), root);
        string relative = Path.GetRelativePath(root, full);
        if (relative == ".") return full;
        if (Path.IsPathRooted(relative) || relative == ".." || relative.StartsWith("../", StringComparison.Ordinal))
            return null;
        string current = root;
        foreach (string segment in relative.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = Path.Combine(current, segment);
            FileSystemInfo info = Directory.Exists(current) ? new DirectoryInfo(current) : new FileInfo(current);
            if (!info.Exists) break;
            if (info.LinkTarget is not null)
                throw new UnauthorizedAccessException($"The path \"{path}\" passes through the link \"{current}\".");
        }
        return full;
    }
}

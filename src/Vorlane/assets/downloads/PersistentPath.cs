namespace Vorlane;

/// <summary>
/// Keeps paths that scripts hand to the file helpers inside the persistent data folder: a relative path is taken
/// from that folder, and a path that leaves it through ".." segments, a rooted path elsewhere, or a link on its way
/// is refused with <see cref="UnauthorizedAccessException"/>.
/// </summary>
public static class PersistentPath
{
    /// <summary>The full path of <paramref name="path"/>, which lies inside the persistent data folder (the empty
    /// path is the folder itself).</summary>
    public static string Confine(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string root = Path.GetFullPath(AssetFolders.PersistentDataFolder);
        if (path.Length == 0) return root;
        string full = Path.GetFullPath(path.Replace('\\', '/'), root);
        string relative = Path.GetRelativePath(root, full);
        if (relative == ".") return full;
        if (Path.IsPathRooted(relative) || relative == ".." || relative.StartsWith("../", StringComparison.Ordinal))
            throw new UnauthorizedAccessException($"The path \"{path}\" lies outside the persistent data folder.");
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

namespace Engine;

/// <summary>
/// Bundle names and package list entries become file paths below a cache or package folder. A name that could
/// leave that folder (a ".." segment, a rooted path, a drive letter) is refused.
/// </summary>
public static class BundlePaths
{
    /// <summary>Whether the text is a relative path that stays below the folder it is joined to.</summary>
    public static bool IsSafeRelativePath(string? relative)
    {
        if (string.IsNullOrEmpty(relative) || relative.Contains('\0')) return false;
        if (relative[0] is '/' or '\\') return false;
        if (relative.Length >= 2 && relative[1] == ':' && char.IsAsciiLetter(relative[0])) return false;
        if (Path.IsPathRooted(relative)) return false;
        foreach (var segment in relative.Split('/', '\\'))
            if (segment == "..") return false;
        return true;
    }

    /// <summary>Joins a safe relative path to a folder; an unsafe one raises <see cref="ArgumentException"/>.</summary>
    public static string Combine(string folder, string relative)
    {
        if (!IsSafeRelativePath(relative))
            throw new ArgumentException($"'{relative}' is not a safe relative path: it must not be rooted, name a drive or hold '..'.", nameof(relative));
        string root = Path.GetFullPath(folder);
        string full = Path.GetFullPath(Path.Combine(root, relative));
        string rootWithSeparator = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSeparator, StringComparison.Ordinal))
            throw new ArgumentException($"'{relative}' leaves the folder '{folder}'.", nameof(relative));
        return full;
    }
}

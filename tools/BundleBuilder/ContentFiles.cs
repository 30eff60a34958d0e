using Engine;

namespace BundleBuilder;

/// <summary>
/// The files of the content folder, without ever leaving it: a symbolic link (to a file or a folder) whose target,
/// with every link on the way resolved, lies outside the content folder is refused, so a build never ships what such a
/// link points at. Links that stay inside are followed, each folder walked once.
/// </summary>
internal sealed class ContentFiles
{
    private const int MaxLinkDepth = 40;

    private readonly string root;
    private readonly string realRoot;

    public ContentFiles(string contentFolder)
    {
        root = Path.GetFullPath(contentFolder);
        realRoot = RealPath(root);
    }

    /// <summary>The files below a sub-folder, sorted, dot-files skipped; paths relative to the content folder.</summary>
    public IReadOnlyList<(string Full, string Relative)> Below(string folder)
    {
        string start = BundlePaths.Combine(root, folder);
        if (!Directory.Exists(start)) return [];
        CheckInside(start);
        var found = new List<(string Full, string Relative)>();
        Walk(start, found, new HashSet<string>(StringComparer.Ordinal));
        return found
            .Where(f => !f.Relative.Split('/').Any(p => p.StartsWith('.')))
            .OrderBy(f => f.Relative, StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>Refuses a path of the content folder that leads outside it through a symbolic link.</summary>
    public void CheckInside(string path)
    {
        string real = RealPath(path);
        if (real != realRoot && !real.StartsWith(realRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new BuildException($"'{Relative(path)}' leads through a symbolic link to '{real}', outside the content folder; the builder takes only files inside it.");
    }

    private void Walk(string folder, List<(string Full, string Relative)> found, HashSet<string> walked)
    {
        if (!walked.Add(RealPath(folder))) return;
        foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos())
        {
            if (entry.Name.StartsWith('.')) continue;
            if (entry.LinkTarget is not null) CheckInside(entry.FullName);
            if (entry is DirectoryInfo) Walk(entry.FullName, found, walked);
            else found.Add((entry.FullName, Relative(entry.FullName)));
        }
    }

    private string Relative(string path) => Path.GetRelativePath(root, path).Replace('\\', '/');

    /// <summary>The path with every symbolic link along it resolved.</summary>
    private static string RealPath(string path, int depth = 0)
    {
        string full = Path.GetFullPath(path);
        string current = Path.GetPathRoot(full)!;
        foreach (var part in full[current.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            string next = Path.Combine(current, part);
            string? target = new FileInfo(next).LinkTarget;
            if (target is not null)
            {
                if (depth >= MaxLinkDepth) throw new BuildException($"'{path}' leads through too many symbolic links.");
                next = RealPath(Path.IsPathRooted(target) ? target : Path.Combine(current, target), depth + 1);
            }
            current = next;
        }
        return current;
    }
}

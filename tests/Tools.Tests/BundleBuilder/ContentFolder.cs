namespace Tools.Tests.BundleBuilder;

/// <summary>A content folder and an output folder of one test, deleted at the end.</summary>
public sealed class ContentFolder : IDisposable
{
    private readonly TempFolder root = new("vorlane-build");

    public ContentFolder()
    {
        Content = root.Combine("content");
        Out = root.Combine("out");
        Directory.CreateDirectory(Content);
    }

    public string Root => root.Path;
    public string Content { get; }
    public string Out { get; }

    public ContentFolder With(string relative, string text)
    {
        string path = Path.Combine(Content, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    /// <summary>Every output file (relative path, '/' separators) with its bytes.</summary>
    public SortedDictionary<string, byte[]> Output()
    {
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var f in Directory.EnumerateFiles(Out, "*", SearchOption.AllDirectories))
            files[Path.GetRelativePath(Out, f).Replace('\\', '/')] = File.ReadAllBytes(f);
        return files;
    }

    public void Dispose() => root.Dispose();
}

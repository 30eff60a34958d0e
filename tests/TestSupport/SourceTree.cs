using System.Reflection;

namespace TestSupport;

/// <summary>
/// The source tree the tests were built from, for the demo's content/ and other files kept in the repository. The build
/// output may live outside the tree (VORLANE_ARTIFACTS), so the tree noted at build time comes first, then the folders
/// above the test assembly.
/// </summary>
public static class SourceTree
{
    private const string Marker = "Vorlane.slnx";
    private static readonly Lazy<string> root = new(Find);

    public static string Root => root.Value;

    /// <summary>A path inside the tree, from its parts: <c>SourceTree.Path("content", "scenes")</c>.</summary>
    public static string Path(params string[] parts) => System.IO.Path.Combine([Root, .. parts]);

    private static string Find()
    {
        string? noted = typeof(SourceTree).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "SourceRoot")?.Value;
        if (noted != null && File.Exists(System.IO.Path.Combine(noted, Marker))) return noted;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(System.IO.Path.Combine(dir.FullName, Marker))) return dir.FullName;
        throw new InvalidOperationException($"the source tree ({Marker}) is neither at {noted} nor above {AppContext.BaseDirectory}");
    }
}

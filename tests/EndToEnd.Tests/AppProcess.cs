namespace EndToEnd.Tests;

/// <summary>Runs the built client by itself, on a package holding just the content's scenes (no servers, no bundles).</summary>
internal static class AppProcess
{
    /// <summary>A package folder holding the content's scenes.</summary>
    public static string MakePackage()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vorlane-pkg-" + Guid.NewGuid().ToString("N"));
        var scenes = Path.Combine(dir, "scenes");
        Directory.CreateDirectory(scenes);
        foreach (var f in Directory.GetFiles(Path.Combine(Programs.RepoRoot(), "content", "scenes")))
            File.Copy(f, Path.Combine(scenes, Path.GetFileName(f)));
        return dir;
    }

    public static AppRun Run(bool window, params string[] args) =>
        Programs.RunToEnd(Programs.Tool("App"), args, new Dictionary<string, string>(), window);
}

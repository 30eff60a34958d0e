using System.Diagnostics;

namespace Fuzz;

/// <summary>
/// Where the seeds come from: the source tree's demo content and test fixtures, and the demo package that
/// ./vorlane builds from that content. Nothing here is kept in the repository as bytes.
/// </summary>
public sealed class SeedSources
{
    public SeedSources(string root)
    {
        Root = Path.GetFullPath(root);
        if (!Directory.Exists(Content))
            throw new DirectoryNotFoundException($"{Root} is not the source tree: it has no content/ folder");
    }

    public string Root { get; }

    public string Content => Path.Combine(Root, "content");

    /// <summary>The demo package, client and server side, or folders that do not exist before the first build.</summary>
    public string DemoBuild => Path.Combine(Root, "build", "demo");

    public string Tests => Path.Combine(Root, "tests");

    /// <summary>The files below <paramref name="folder"/> matching <paramref name="pattern"/>, in name order.</summary>
    public static IEnumerable<string> Files(string folder, string pattern) =>
        Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder, pattern, SearchOption.AllDirectories)
                .Where(f => !f.Contains("/bin/", StringComparison.Ordinal) && !f.Contains("/obj/", StringComparison.Ordinal))
                .Order(StringComparer.Ordinal)
            : [];

    /// <summary>A catalog source compiled with the gettext tools, as the bundle builder does.</summary>
    public static byte[] CompileCatalog(string poFile)
    {
        string output = Path.GetTempFileName();
        try
        {
            var start = new ProcessStartInfo("msgfmt") { RedirectStandardError = true };
            foreach (string a in new[] { "-o", output, poFile }) start.ArgumentList.Add(a);
            using var process = Process.Start(start) ?? throw new InvalidOperationException("msgfmt did not start");
            string errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0) throw new InvalidOperationException($"msgfmt {poFile}: {errors}");
            return File.ReadAllBytes(output);
        }
        finally
        {
            File.Delete(output);
        }
    }
}

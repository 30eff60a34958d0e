using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Bench;

/// <summary>The demo's content server, started from the source tree over one folder on a free loopback port.</summary>
internal static class ContentServer
{
    /// <summary>Starts the server and gives its process and its base URL ("http://127.0.0.1:PORT").</summary>
    public static (Process process, string baseUrl) Start(string served)
    {
        string repo = RepoRoot();
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "run", "--no-build", "--project", Path.Combine(repo, "tools", "DemoServer"), "--", "--http-port", "0", "--content", served })
            info.ArgumentList.Add(arg);
        var server = Process.Start(info) ?? throw new InvalidOperationException("the content server did not start");
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            string? line = server.StandardOutput.ReadLine();
            if (line is null) break;
            int at = line.IndexOf("http://127.0.0.1:", StringComparison.Ordinal);
            if (at >= 0) return (server, line[at..].TrimEnd('/'));
        }
        throw new InvalidOperationException("the content server did not report its address: " + server.StandardError.ReadToEnd());
    }

    private static string RepoRoot([CallerFilePath] string path = "") => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(path)!, "..", "..", ".."));
}

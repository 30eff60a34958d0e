using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Bench;

/// <summary>
/// Resident memory in the lobby over restarts, as a player who restarts again and again meets it: a fresh client
/// process on the demo package goes through login and lobby, restarts, and comes back to the lobby N times (the demo's
/// restart loop, VORLANE_RESTART_LOOP). Each time the lobby has settled this reads the client's resident set from
/// /proc and prints it; the growth per restart leaves out the first lobby, which pays for the code compiled and the
/// caches filled once. It needs the client and the demo package built first (`./vorlane test` or `./vorlane play`
/// builds both) and runs the demo servers itself. A separate process each run, so it is a program of its own rather
/// than a BenchmarkDotNet job.
/// Run headless: dotnet run -c Release --project bench/Bench -- restart-memory [--restarts 10] [--demo build/demo]
/// Run in a window: xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Bench -- restart-memory --window
/// </summary>
internal static class RestartMemory
{
    private static readonly Regex lobbyLine = new(@"restart loop: lobby (\d+) of (\d+): Lua heap (\d+) KB");
    private static readonly Regex gamePortLine = new(@"game server listening on 127\.0\.0\.1:(\d+)");
    private static readonly Regex contentPortLine = new(@"content server listening on (http://127\.0\.0\.1:\d+)/");

    public static int Run(string[] args)
    {
        int restarts = 10;
        bool window = false;
        string root = RepoRoot();
        string demo = Path.Combine(root, "build", "demo");
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--restarts" when i + 1 < args.Length: restarts = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--demo" when i + 1 < args.Length: demo = Path.GetFullPath(args[++i]); break;
                case "--window": window = true; break;
                default: Console.Error.WriteLine("usage: restart-memory [--restarts N] [--demo DIR] [--window]"); return 2;
            }
        }
        // The debug client: a release client shows only errors (the game's own log rule), so the lobby lines this
        // watcher waits for never come from it.
        string client = new[] { "debug" }.Select(c => Path.Combine(root, "artifacts", "bin", "App", c, "App.dll")).FirstOrDefault(File.Exists)
            ?? throw new InvalidOperationException("build the client first");
        string package = Path.Combine(demo, "package");
        if (!File.Exists(Path.Combine(package, "file_list.txt"))) throw new InvalidOperationException("build the demo package first: " + package);
        if (window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("--window needs a display (run under xvfb-run)");

        string data = Path.Combine(Path.GetTempPath(), "vorlane-restart-memory-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        var server = StartServers(root, Path.Combine(demo, "server"), out int gamePort, out string contentUrl);
        try
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { client, "--package", package, "--data", data, "--log-level", "Log" }) info.ArgumentList.Add(a);
            if (!window) info.ArgumentList.Add("--headless");
            info.Environment["VORLANE_RESTART_LOOP"] = restarts.ToString(CultureInfo.InvariantCulture);
            info.Environment["VORLANE_GAME_SERVER"] = "127.0.0.1:" + gamePort.ToString(CultureInfo.InvariantCulture);
            info.Environment["VORLANE_CONTENT_URL"] = contentUrl;
            info.Environment.Remove("VORLANE_AUTOPLAY");
            using var app = Process.Start(info) ?? throw new InvalidOperationException("the client did not start");
            app.ErrorDataReceived += (_, _) => { };
            app.BeginErrorReadLine();

            var resident = new List<double>();
            Console.WriteLine($"restart-memory: {(window ? "window" : "headless")}, {restarts} restarts");
            Console.WriteLine(" lobby  resident MB  anonymous MB  Lua heap KB");
            string? line;
            string last = "";
            while ((line = app.StandardOutput.ReadLine()) != null)
            {
                if (line.Contains("restart loop: failed", StringComparison.Ordinal) || line.Contains("Vorlane memory:", StringComparison.Ordinal))
                    last = line;
                var m = lobbyLine.Match(line);
                if (!m.Success) continue;
                var (rss, anon) = Resident(app.Id);
                resident.Add(rss);
                Console.WriteLine($"{m.Groups[1].Value,6}  {rss,11:F1}  {anon,12:F1}  {m.Groups[3].Value,11}");
            }
            app.WaitForExit();
            Console.WriteLine(last);
            if (app.ExitCode != 0 || resident.Count != restarts + 1)
            {
                Console.WriteLine($"restart-memory: the client ended with {app.ExitCode} after {resident.Count} lobbies");
                return 1;
            }
            if (restarts >= 2)
                Console.WriteLine($"restart-memory: {(resident[^1] - resident[1]) / (restarts - 1):F2} MB resident growth per restart (lobby 1 to {restarts}), {(resident[^1] - resident[0]) / restarts:F2} MB from the first lobby, peak {resident.Max():F1} MB");
            return 0;
        }
        finally
        {
            Stop(server);
            Directory.Delete(data, true);
        }
    }

    // VmRSS and RssAnon of /proc/<pid>/status, in MB.
    private static (double rss, double anon) Resident(int pid)
    {
        double rss = 0, anon = 0;
        foreach (var row in File.ReadLines($"/proc/{pid}/status"))
        {
            if (row.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = Kilobytes(row) / 1024.0;
            else if (row.StartsWith("RssAnon:", StringComparison.Ordinal)) anon = Kilobytes(row) / 1024.0;
        }
        return (rss, anon);
    }

    private static double Kilobytes(string row) => double.Parse(row.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);

    private static Process StartServers(string root, string served, out int gamePort, out string contentUrl)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "run", "--no-build", "--project", Path.Combine(root, "tools", "DemoServer"), "--", "--game-port", "0", "--http-port", "0", "--content", served })
            info.ArgumentList.Add(a);
        var server = Process.Start(info) ?? throw new InvalidOperationException("the demo servers did not start");
        gamePort = 0;
        contentUrl = "";
        string? line;
        while ((gamePort == 0 || contentUrl.Length == 0) && (line = server.StandardOutput.ReadLine()) != null)
        {
            var g = gamePortLine.Match(line);
            if (g.Success) gamePort = int.Parse(g.Groups[1].Value, CultureInfo.InvariantCulture);
            var c = contentPortLine.Match(line);
            if (c.Success) contentUrl = c.Groups[1].Value;
        }
        if (gamePort == 0 || contentUrl.Length == 0)
        {
            Stop(server);
            throw new InvalidOperationException("the demo servers did not report their ports");
        }
        // the rest of its output is read and dropped, so that it never waits on a full pipe
        _ = server.StandardOutput.ReadToEndAsync();
        _ = server.StandardError.ReadToEndAsync();
        return server;
    }

    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Vorlane.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("run from inside the source tree");
    }

    private static void Stop(Process process)
    {
        if (!process.HasExited)
        {
            process.Kill(true);
            process.WaitForExit();
        }
        process.Dispose();
    }
}

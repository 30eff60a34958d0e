using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace EndToEnd.Tests;

/// <summary>
/// What a player's machine has when the demo runs: the demo package built from content/ by the bundle builder, and the
/// demo game and content servers listening on free loopback ports. Runs the client as a separate process against them.
/// </summary>
public sealed class DemoRig : IDisposable
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromMinutes(3);
    private static readonly Regex GamePortLine = new(@"game server listening on 127\.0\.0\.1:(\d+)");
    private static readonly Regex ContentPortLine = new(@"content server listening on http://127\.0\.0\.1:(\d+)/");

    private readonly Process server;
    private readonly StringBuilder serverOutput = new();

    public string Root { get; }
    public string Package => Path.Combine(Root, "demo", "package");
    public int GamePort { get; }
    public int ContentPort { get; }
    public string BuilderOutput { get; }

    public DemoRig()
    {
        Root = Path.Combine(Path.GetTempPath(), "vorlane-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        string repo = RepoRoot();

        var build = RunToEnd(Tool("BundleBuilder"), ["--content", Path.Combine(repo, "content"), "--out", Path.Combine(Root, "demo")],
            new Dictionary<string, string>(), window: false);
        BuilderOutput = build.Output;
        if (build.ExitCode != 0)
            throw new InvalidOperationException("the demo package did not build:\n" + build.Output);

        var start = Start("dotnet", [Tool("DemoServer"), "--game-port", "0", "--http-port", "0", "--content", Path.Combine(Root, "demo", "server")]);
        server = Process.Start(start) ?? throw new InvalidOperationException("the demo servers did not start");
        var ready = new TaskCompletionSource();
        int game = 0, content = 0;
        void OnLine(string? text)
        {
            if (text == null) return;
            lock (serverOutput)
            {
                serverOutput.AppendLine(text);
                var g = GamePortLine.Match(text);
                if (g.Success) game = int.Parse(g.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
                var c = ContentPortLine.Match(text);
                if (c.Success) content = int.Parse(c.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
                if (game > 0 && content > 0) ready.TrySetResult();
            }
        }
        server.OutputDataReceived += (_, e) => OnLine(e.Data);
        server.ErrorDataReceived += (_, e) => OnLine(e.Data);
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
        if (!ready.Task.Wait(TimeSpan.FromSeconds(60)))
        {
            Dispose();
            throw new InvalidOperationException("the demo servers did not report their ports:\n" + ServerOutput);
        }
        GamePort = game;
        ContentPort = content;
    }

    public string ServerOutput
    {
        get { lock (serverOutput) return serverOutput.ToString(); }
    }

    /// <summary>Runs the client on the demo package with autoplay against this rig's servers; with
    /// <paramref name="scriptFolder"/> it reads the scripts as loose files from there instead of the package.</summary>
    public AppRun RunAutoplay(string dataFolder, bool window, string? screenshot = null, int? gamePort = null, int? stepSeconds = null,
        string? scriptFolder = null)
    {
        var env = new Dictionary<string, string>
        {
            ["VORLANE_AUTOPLAY"] = "1",
            ["VORLANE_GAME_SERVER"] = $"127.0.0.1:{gamePort ?? GamePort}",
            ["VORLANE_CONTENT_URL"] = $"http://127.0.0.1:{ContentPort}",
        };
        if (screenshot != null) env["VORLANE_AUTOPLAY_SCREENSHOT"] = screenshot;
        if (stepSeconds != null) env["VORLANE_AUTOPLAY_STEP_SECONDS"] = stepSeconds.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (scriptFolder != null) env["VORLANE_SCRIPT_FOLDER"] = scriptFolder;
        var args = new List<string> { "--package", Package, "--data", dataFolder };
        if (!window) args.Add("--headless");
        return RunToEnd(Tool("App"), args, env, window);
    }

    private static AppRun RunToEnd(string dll, IReadOnlyList<string> args, Dictionary<string, string> env, bool window)
    {
        // A display of its own, so that no other window covers the lobby in the screenshot; an existing display
        // only when there is no Xvfb.
        bool xvfb = window && (OnPath("xvfb-run") || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")));
        var all = new List<string>();
        if (xvfb) all.AddRange(["-a", "-s", "-screen 0 1280x720x24", "dotnet"]);
        all.Add(dll);
        all.AddRange(args);
        var start = Start(xvfb ? "xvfb-run" : "dotnet", all);
        foreach (var (k, v) in env) start.Environment[k] = v;
        using var p = Process.Start(start) ?? throw new InvalidOperationException("could not start " + dll);
        var output = new StringBuilder();
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(RunLimit))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            lock (output) throw new TimeoutException($"{Path.GetFileName(dll)} did not finish within {RunLimit.TotalMinutes} minutes:\n{output}");
        }
        p.WaitForExit();
        lock (output) return new AppRun(p.ExitCode, output.ToString());
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, program)));

    private static ProcessStartInfo Start(string file, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        // The client's own settings must not leak in from the caller's environment.
        foreach (var name in new[] { "VORLANE_SCRIPT_FOLDER", "VORLANE_AUTOPLAY", "VORLANE_AUTOPLAY_SCREENSHOT", "VORLANE_AUTOPLAY_STEP_SECONDS",
                     "VORLANE_GAME_SERVER", "VORLANE_CONTENT_URL", "VORLANE_DEMO_JOYSTICK_DRIVE" })
            start.Environment.Remove(name);
        return start;
    }

    /// <summary>A built program beside this test assembly's build output: bin/&lt;name&gt;/&lt;config&gt;/&lt;name&gt;.dll.</summary>
    private static string Tool(string name)
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string dll = Path.Combine(here.Parent!.Parent!.FullName, name, here.Name, name + ".dll");
        if (!File.Exists(dll)) throw new InvalidOperationException($"{name} is not built ({dll}); build the solution first");
        return dll;
    }

    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Vorlane.slnx"))) return dir.FullName;
        var noted = typeof(DemoRig).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), false)
            .Cast<System.Reflection.AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "SourceRoot")?.Value;
        if (noted != null && File.Exists(Path.Combine(noted, "Vorlane.slnx"))) return noted;
        throw new InvalidOperationException("the source tree (Vorlane.slnx) was not found above " + AppContext.BaseDirectory);
    }

    public void Dispose()
    {
        try
        {
            if (!server.HasExited) server.Kill(entireProcessTree: true);
            server.WaitForExit(10_000);
        }
        catch (InvalidOperationException) { }
        server.Dispose();
        try { Directory.Delete(Root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

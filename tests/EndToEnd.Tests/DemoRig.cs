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
    private static readonly Regex gamePortLine = new(@"game server listening on 127\.0\.0\.1:(\d+)");
    private static readonly Regex contentPortLine = new(@"content server listening on http://127\.0\.0\.1:(\d+)/");

    private readonly Process server;
    private readonly StringBuilder serverOutput = new();

    private readonly TempFolder folder = new("vorlane-e2e");

    public string Root => folder.Path;
    public string Package => Path.Combine(Root, "demo", "package");
    public int GamePort { get; }
    public int ContentPort { get; }
    public string BuilderOutput { get; }

    public DemoRig()
    {
        // The publisher's key is made here, outside the source tree, as the set-up makes its own.
        string fixKey = Path.Combine(Root, "fix-key.pem");
        using (var rsa = System.Security.Cryptography.RSA.Create(2048))
            File.WriteAllText(fixKey, rsa.ExportPkcs8PrivateKeyPem());
        var build = Programs.RunTool(Programs.Tool("BundleBuilder"), ["--content", SourceTree.Path("content"), "--out", Path.Combine(Root, "demo"), "--fix-key", fixKey]);
        BuilderOutput = build.Output;
        if (build.ExitCode != 0)
            throw new InvalidOperationException("the demo package did not build:\n" + build.Output);
        // The lobby's video clip is made by the set-up (ffmpeg's own generators), not by the builder: take the set-up's.
        string clip = SourceTree.Path("build", "demo", "package", "video", "lobby_screen.mp4");
        if (File.Exists(clip))
        {
            Directory.CreateDirectory(Path.Combine(Package, "video"));
            File.Copy(clip, Path.Combine(Package, "video", "lobby_screen.mp4"), overwrite: true);
        }

        var start = Programs.Start("dotnet", [Programs.Tool("DemoServer"), "--game-port", "0", "--http-port", "0", "--content", Path.Combine(Root, "demo", "server")]);
        server = Process.Start(start) ?? throw new InvalidOperationException("the demo servers did not start");
        var ready = new TaskCompletionSource();
        int game = 0, content = 0;
        void OnLine(string? text)
        {
            if (text == null) return;
            lock (serverOutput)
            {
                serverOutput.AppendLine(text);
                var g = gamePortLine.Match(text);
                if (g.Success) game = int.Parse(g.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
                var c = contentPortLine.Match(text);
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
    public ProgramRun RunAutoplay(string dataFolder, bool window, string? screenshot = null, int? gamePort = null, int? stepSeconds = null,
        string? scriptFolder = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        var env = new Dictionary<string, string> { ["VORLANE_AUTOPLAY"] = "1" };
        if (screenshot != null) env["VORLANE_AUTOPLAY_SCREENSHOT"] = screenshot;
        if (stepSeconds != null) env["VORLANE_AUTOPLAY_STEP_SECONDS"] = stepSeconds.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (environment != null) foreach (var (key, value) in environment) env[key] = value;
        return RunClient(dataFolder, window, env, gamePort, scriptFolder);
    }

    /// <summary>Runs the client on the demo package against this rig's servers with the settings of
    /// <paramref name="environment"/> (and the loose scripts of <paramref name="scriptFolder"/>).</summary>
    public ProgramRun RunClient(string dataFolder, bool window, IReadOnlyDictionary<string, string> environment, int? gamePort = null,
        string? scriptFolder = null)
    {
        var env = new Dictionary<string, string>
        {
            ["VORLANE_GAME_SERVER"] = $"127.0.0.1:{gamePort ?? GamePort}",
            ["VORLANE_CONTENT_URL"] = $"http://127.0.0.1:{ContentPort}",
        };
        if (scriptFolder != null) env["VORLANE_SCRIPT_FOLDER"] = scriptFolder;
        foreach (var (key, value) in environment) env[key] = value;
        var args = new List<string> { "--package", Package, "--data", dataFolder };
        if (!window) args.Add("--headless");
        return Programs.RunTool(Programs.Tool("App"), args, env, window);
    }

    /// <summary>Starts the client on the demo package against this rig's servers, in a window on
    /// <paramref name="display"/>, without the autoplay: the test drives it. It logs where its widgets are on the screen.</summary>
    public LiveClient StartInWindow(string dataFolder, string display, params string[] extraArgs) =>
        StartInWindow(dataFolder, display, null, extraArgs);

    /// <summary>As <see cref="StartInWindow(string, string, string[])"/>, with more environment settings for the client.</summary>
    public LiveClient StartInWindow(string dataFolder, string display, IReadOnlyDictionary<string, string>? environment, params string[] extraArgs)
    {
        var env = new Dictionary<string, string>
        {
            ["VORLANE_GAME_SERVER"] = $"127.0.0.1:{GamePort}",
            ["VORLANE_CONTENT_URL"] = $"http://127.0.0.1:{ContentPort}",
            ["VORLANE_DEMO_SCREEN_SPOTS"] = "1",
        };
        if (environment != null) foreach (var (key, value) in environment) env[key] = value;
        return new LiveClient(display, ["--package", Package, "--data", dataFolder, .. extraArgs], env);
    }

    public void Dispose()
    {
        try
        {
            if (!server.HasExited) server.Kill(entireProcessTree: true);
            server.WaitForExit(10_000);
        }
        catch (InvalidOperationException) { /* the server process has already ended */ }
        server.Dispose();
        folder.Dispose();
    }
}

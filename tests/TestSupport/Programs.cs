using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace TestSupport;

/// <summary>
/// Runs programs as separate processes: the solution's own (the client, the bundle builder, the demo servers), found
/// in the build output, and the machine's (python3, jq, md5sum) that tests compare against. The client's own settings
/// are cleared from the environment they inherit, and every run is bounded.
/// </summary>
public static class Programs
{
    private static readonly TimeSpan runLimit = TimeSpan.FromMinutes(3);

    private static readonly string[] clientSettings =
    [
        "VORLANE_SCRIPT_FOLDER", "VORLANE_AUTOPLAY", "VORLANE_AUTOPLAY_SCREENSHOT", "VORLANE_AUTOPLAY_STEP_SECONDS",
        "VORLANE_GAME_SERVER", "VORLANE_CONTENT_URL", "VORLANE_DEMO_JOYSTICK_DRIVE", "VORLANE_DEMO_BAG_DRIVE",
        "VORLANE_DEMO_SCREEN_SPOTS",
    ];

    /// <summary>A program of the solution beside this test assembly's build output (bin/&lt;name&gt;/&lt;config&gt;/&lt;name&gt;.dll).
    /// The test project references it (without its assembly) so that it is built first.</summary>
    public static string Tool(string name)
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string dll = Path.Combine(here.Parent!.Parent!.FullName, name, here.Name, name + ".dll");
        if (!File.Exists(dll)) throw new InvalidOperationException($"{name} is not built ({dll}); build the solution first");
        return dll;
    }

    /// <summary>How to start <paramref name="file"/>: both outputs read, the client's settings left out.</summary>
    public static ProcessStartInfo Start(string file, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var name in clientSettings) start.Environment.Remove(name);
        return start;
    }

    /// <summary>Runs a built program of the solution to its end; its output is both streams in the order written. One
    /// that opens a window gets a display of its own, so that no other window covers it in a screenshot (the current
    /// display when there is no Xvfb).</summary>
    public static ProgramRun RunTool(string dll, IReadOnlyList<string> args, IReadOnlyDictionary<string, string>? env = null, bool window = false)
    {
        bool xvfb = window && (OnPath("xvfb-run") || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")));
        var all = new List<string>();
        if (xvfb) all.AddRange(["-a", "-s", "-screen 0 1280x720x24", "dotnet"]);
        all.Add(dll);
        all.AddRange(args);
        var start = Start(xvfb ? "xvfb-run" : "dotnet", all);
        foreach (var (k, v) in env ?? new Dictionary<string, string>()) start.Environment[k] = v;
        string program = Path.GetFileNameWithoutExtension(dll);
        TestProgress.Report($"{program} started");
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(start) ?? throw new InvalidOperationException("could not start " + dll);
        var output = new StringBuilder();
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        WaitOrKill(p, Path.GetFileName(dll), () => { lock (output) return output.ToString(); });
        TestProgress.Report(string.Create(CultureInfo.InvariantCulture, $"{program} ended with {p.ExitCode} after {clock.Elapsed.TotalSeconds:F0} s"));
        lock (output) return new ProgramRun(p.ExitCode, output.ToString());
    }

    /// <summary>Runs a program of the machine with <paramref name="input"/> on its standard input, everything in
    /// UTF-8; the run's output is its standard output, its error output apart.</summary>
    public static ProgramRun Read(string program, IEnumerable<string> args, string input = "")
    {
        var start = Start(program, args);
        start.RedirectStandardInput = true;
        start.StandardInputEncoding = new UTF8Encoding(false);
        start.StandardOutputEncoding = Encoding.UTF8;
        start.StandardErrorEncoding = Encoding.UTF8;
        start.Environment["PYTHONIOENCODING"] = "utf-8";
        using var p = Process.Start(start) ?? throw new InvalidOperationException("could not start " + program);
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        p.StandardInput.Write(input);
        p.StandardInput.Close();
        WaitOrKill(p, program, () => "");
        return new ProgramRun(p.ExitCode, output.Result) { Errors = errors.Result };
    }

    private static void WaitOrKill(Process p, string name, Func<string> output)
    {
        if (p.WaitForExit(runLimit))
        {
            p.WaitForExit();
            return;
        }
        p.Kill(entireProcessTree: true);
        p.WaitForExit();
        throw new TimeoutException($"{name} did not finish within {runLimit.TotalMinutes} minutes:\n{output()}");
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, program)));
}

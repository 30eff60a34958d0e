using System.Diagnostics;
using System.Text;

namespace EndToEnd.Tests;

/// <summary>The programs under test (the client, the bundle builder, the demo servers), found in the build output and run
/// as separate processes with the client's own settings cleared from the environment.</summary>
internal static class Programs
{
    private static readonly TimeSpan runLimit = TimeSpan.FromMinutes(3);

    /// <summary>Runs a built program to its end (under a display of its own when it opens a window).</summary>
    public static AppRun RunToEnd(string dll, IReadOnlyList<string> args, Dictionary<string, string> env, bool window)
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
        if (!p.WaitForExit(runLimit))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            lock (output) throw new TimeoutException($"{Path.GetFileName(dll)} did not finish within {runLimit.TotalMinutes} minutes:\n{output}");
        }
        p.WaitForExit();
        lock (output) return new AppRun(p.ExitCode, output.ToString());
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, program)));

    public static ProcessStartInfo Start(string file, IEnumerable<string> args)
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
    public static string Tool(string name)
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
        var noted = typeof(Programs).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), false)
            .Cast<System.Reflection.AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "SourceRoot")?.Value;
        if (noted != null && File.Exists(Path.Combine(noted, "Vorlane.slnx"))) return noted;
        throw new InvalidOperationException("the source tree (Vorlane.slnx) was not found above " + AppContext.BaseDirectory);
    }
}

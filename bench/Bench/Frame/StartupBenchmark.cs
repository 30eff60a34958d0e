using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Bench;

/// <summary>
/// Start-up to the first frame, as a player meets it: a fresh client process on the demo package, headless, that
/// quits after its first frame (runtime start, the engine, the scripts' bundle and the start script included), against
/// an empty .NET program started the same way (bench/EmptyProgram: the runtime's own start and nothing else). Each
/// iteration is a new process, so this needs the client and the demo package built first (`./vorlane test` or
/// `./vorlane play` builds both; the empty program is built with the benchmarks).
/// Run: dotnet run -c Release --project bench/Bench -- --filter '*StartupBenchmark*'
/// </summary>
[SimpleJob(RunStrategy.Monitoring, iterationCount: 10, warmupCount: 1, invocationCount: 1)]
public class StartupBenchmark
{
    private string client = "";
    private string empty = "";
    private string package = "";
    private string data = "";

    [GlobalSetup]
    public void Setup()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Vorlane.slnx"))) root = root.Parent;
        if (root is null) throw new InvalidOperationException("run from inside the source tree");
        client = Built(root.FullName, "App") ?? throw new InvalidOperationException("build the client first");
        empty = Built(root.FullName, "EmptyProgram") ?? throw new InvalidOperationException("build the benchmarks first (they build the empty program)");
        package = Path.Combine(root.FullName, "build", "demo", "package");
        if (!File.Exists(Path.Combine(package, "file_list.txt"))) throw new InvalidOperationException("build the demo package first");
        data = Path.Combine(Path.GetTempPath(), "vorlane-bench-startup-" + Environment.ProcessId);
    }

    private static string? Built(string root, string project) =>
        new[] { "release", "debug" }.Select(c => Path.Combine(root, "artifacts", "bin", project, c, project + ".dll")).FirstOrDefault(File.Exists);

    [GlobalCleanup]
    public void Cleanup()
    {
        if (Directory.Exists(data)) Directory.Delete(data, true);
    }

    private static int Run(string arguments)
    {
        var start = new ProcessStartInfo("dotnet", arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.WaitForExit();
        return process.ExitCode;
    }

    [Benchmark(Baseline = true)]
    public int EmptyProgram() => Run($"\"{empty}\"");

    [Benchmark]
    public int ClientToFirstFrame() => Run($"\"{client}\" --headless --frames 1 --package \"{package}\" --data \"{data}\" --log-level Error");
}

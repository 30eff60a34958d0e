using System.Globalization;
using Fuzz;

// The fuzz program (README, "Fuzzing"; ./vorlane fuzz drives it):
//   list                              the targets: name, longest input, what they read
//   seeds <target|all> <out> <root>   writes each target's seed corpus to <out>/<target>/, made from the source tree at <root>
//   run <target>                      the target under the fuzzer (afl-fuzz starts it), one input after another
//   replay <target> <file>...         runs saved inputs once each and says which fault, if any, each shows
return args switch
{
    ["list"] => List(),
    ["seeds", var which, var output, var root] => Seeds(which, output, root),
    ["run", var name] => Run(name),
    ["replay", var name, .. var files] when files.Length > 0 => Replay(name, files),
    _ => Usage(),
};

// The readers' log lines say what they refused; nobody reads them here. Under the fuzzer this must wait until the
// fuzzer's memory is attached: the instrumented assemblies report to it from their first line on.
static void Quiet()
{
    Engine.Debug.logEnabled = false;
    Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
}

static int Usage()
{
    Console.Error.WriteLine("usage: Fuzz list | seeds <target|all> <out> <root> | run <target> | replay <target> <file>...");
    return 2;
}

static FuzzTarget? Target(string name)
{
    var target = FuzzTargets.Find(name);
    if (target is null) Console.Error.WriteLine($"no target '{name}'; the targets: {string.Join(", ", FuzzTargets.All.Select(t => t.Name))}");
    return target;
}

static int List()
{
    foreach (var t in FuzzTargets.All)
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{t.Name}\t{t.MaxInputLength}\t{t.Summary}"));
    return 0;
}

static int Seeds(string which, string output, string root)
{
    Quiet();
    var sources = new SeedSources(root);
    var targets = which == "all" ? FuzzTargets.All : Target(which) is { } one ? [one] : null;
    if (targets is null) return 2;
    foreach (var t in targets)
    {
        string folder = Path.Combine(output, t.Name);
        Directory.CreateDirectory(folder);
        int count = 0;
        foreach (var (name, bytes) in t.Seeds(sources))
        {
            if (bytes.Length > t.MaxInputLength) continue;
            // Each seed must pass the target as it stands: a fuzzer cannot start from an input that already fails.
            FuzzRun.Execute(t, bytes);
            File.WriteAllBytes(Path.Combine(folder, name), bytes);
            count++;
        }
        if (count == 0) throw new InvalidOperationException($"the target '{t.Name}' has no seed in {root}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{t.Name}: {count} seeds"));
    }
    return 0;
}

static int Run(string name)
{
    if (Target(name) is not { } target) return 2;
    bool quiet = false;
    SharpFuzz.Fuzzer.OutOfProcess.Run(stream =>
    {
        if (!quiet)
        {
            Quiet();
            quiet = true;
        }
        using var buffer = new MemoryStream();
        stream.CopyTo(buffer);
        FuzzRun.Execute(target, buffer.ToArray());
    });
    return 0;
}

static int Replay(string name, string[] files)
{
    if (Target(name) is not { } target) return 2;
    Quiet();
    int faults = 0;
    foreach (string file in files)
    {
        try
        {
            FuzzRun.Execute(target, File.ReadAllBytes(file));
            Console.WriteLine($"{file}: no fault");
        }
        catch (Exception e)
        {
            faults++;
            Console.WriteLine($"{file}: {e}");
        }
    }
    return faults == 0 ? 0 : 1;
}

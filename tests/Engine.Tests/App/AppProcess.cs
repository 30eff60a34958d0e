using System.Diagnostics;

namespace Engine.Tests.App;

/// <summary>Runs the built client as a separate process (under Xvfb when there is no display) and collects its output.</summary>
internal static class AppProcess
{
    /// <summary>The source tree this test assembly was built from.</summary>
    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Vorlane.slnx"))) return dir.FullName;
        // Build output may live outside the tree (VORLANE_ARTIFACTS): the build notes where the tree was.
        var noted = typeof(AppProcess).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), false)
            .Cast<System.Reflection.AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "SourceRoot")?.Value;
        if (noted != null && File.Exists(Path.Combine(noted, "Vorlane.slnx"))) return noted;
        throw new InvalidOperationException("the source tree (Vorlane.slnx) was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The client's built program next to this test assembly's build output.</summary>
    public static string AppDll()
    {
        // .../bin/Engine.Tests/<config>/  ->  .../bin/App/<config>/App.dll
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var config = here.Name;
        var bin = here.Parent!.Parent!.FullName;
        var dll = Path.Combine(bin, "App", config, "App.dll");
        if (!File.Exists(dll)) throw new InvalidOperationException($"the client is not built ({dll}); build the solution first");
        return dll;
    }

    /// <summary>
    /// A package folder holding the content's scenes and a script manifest without bundles; its start script is a
    /// loose file in <see cref="ScriptFolderOf"/>, which <see cref="Run"/> hands to the client.
    /// </summary>
    public static string MakePackage()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vorlane-pkg-" + Guid.NewGuid().ToString("N"));
        var scenes = Path.Combine(dir, "scenes");
        Directory.CreateDirectory(scenes);
        foreach (var f in Directory.GetFiles(Path.Combine(RepoRoot(), "content", "scenes")))
            File.Copy(f, Path.Combine(scenes, Path.GetFileName(f)));
        Directory.CreateDirectory(Path.Combine(dir, "AssetBundle", "LuaAssetBundle"));
        File.WriteAllText(Path.Combine(dir, "AssetBundle", "LuaAssetBundle", "LuaAssetBundle.lua"), "return { bundleInfos = {} }");
        Directory.CreateDirectory(Path.Combine(ScriptFolderOf(dir), "lib"));
        File.WriteAllText(Path.Combine(ScriptFolderOf(dir), "lib", "startup.lua"), "function GameUpdate() end");
        return dir;
    }

    /// <summary>The loose script folder of a package made by <see cref="MakePackage"/>.</summary>
    public static string ScriptFolderOf(string package) => Path.Combine(package, "scripts");

    /// <summary>Runs the client; with "--package DIR" among the arguments it reads that package's loose scripts.</summary>
    public static (int exitCode, string output) Run(bool window, params string[] args)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        int package = Array.IndexOf(args, "--package");
        if (package >= 0 && package + 1 < args.Length)
            psi.Environment["VORLANE_SCRIPT_FOLDER"] = ScriptFolderOf(args[package + 1]);
        bool needXvfb = window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (needXvfb)
        {
            psi.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        else psi.FileName = "dotnet";
        psi.ArgumentList.Add(AppDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("the client did not start");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the client did not finish within 2 minutes");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}

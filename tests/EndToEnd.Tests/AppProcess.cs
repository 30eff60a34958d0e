namespace EndToEnd.Tests;

/// <summary>Runs the built client by itself, on a package holding just the content's scenes (no servers, no bundles).</summary>
internal static class AppProcess
{
    /// <summary>
    /// A package folder holding the content's scenes and a script manifest without bundles; its start script is a
    /// loose file in <see cref="ScriptFolderOf"/>, which <see cref="Run"/> hands to the client.
    /// </summary>
    public static string MakePackage()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vorlane-pkg-" + Guid.NewGuid().ToString("N"));
        ScenePackage.WriteDemoScenes(dir);
        Directory.CreateDirectory(Path.Combine(ScriptFolderOf(dir), "lib"));
        File.WriteAllText(Path.Combine(ScriptFolderOf(dir), "lib", "startup.lua"), "function GameUpdate() end");
        return dir;
    }

    /// <summary>The loose script folder of a package made by <see cref="MakePackage"/>.</summary>
    public static string ScriptFolderOf(string package) => Path.Combine(package, "scripts");

    /// <summary>Runs the client; with "--package DIR" among the arguments it reads that package's loose scripts.</summary>
    public static ProgramRun Run(bool window, params string[] args)
    {
        var env = new Dictionary<string, string>();
        int package = Array.IndexOf(args, "--package");
        if (package >= 0 && package + 1 < args.Length) env["VORLANE_SCRIPT_FOLDER"] = ScriptFolderOf(args[package + 1]);
        return Programs.RunTool(Programs.Tool("App"), args, env, window);
    }
}

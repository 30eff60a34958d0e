using System.Diagnostics;
using Engine;

namespace Vorlane.Tests.Host;

/// <summary>
/// One run of the App in a real window (under Xvfb when there is no display) over a package of the demo's scenes, with
/// the scripts read as loose files from content/; it keeps the run's exit code, its log and its last-frame screenshot.
/// Disposing removes the run's folder.
/// </summary>
public sealed class AppWindowRun : IDisposable
{
    private readonly string root;

    private AppWindowRun(string root)
    {
        this.root = root;
        ScreenshotPath = Path.Combine(root, "shot.png");
    }

    public int ExitCode { get; private set; }

    /// <summary>Standard output followed by standard error.</summary>
    public string Log { get; private set; } = "";

    public string ScreenshotPath { get; }

    /// <summary>Runs the App for <paramref name="frames"/> frames and waits for it to exit (three minutes at most).</summary>
    public static async Task<AppWindowRun> RunAsync(string name, int frames, IReadOnlyDictionary<string, string>? environment = null)
    {
        string repo = FindRepository();
        string appDll = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "App",
            new DirectoryInfo(AppContext.BaseDirectory).Name, "App.dll"));
        Assert.True(File.Exists(appDll), $"build the App first: {appDll} is missing");

        var run = new AppWindowRun(Path.Combine(Path.GetTempPath(), "vorlane-" + name + "-" + Guid.NewGuid().ToString("N")));
        try
        {
            string package = Path.Combine(run.root, "package");
            Directory.CreateDirectory(Path.Combine(package, "scenes"));
            foreach (string scene in Directory.GetFiles(Path.Combine(repo, "content", "scenes")))
                File.Copy(scene, Path.Combine(package, "scenes", Path.GetFileName(scene)));
            Directory.CreateDirectory(Path.Combine(package, "AssetBundle", "LuaAssetBundle"));
            File.WriteAllText(Path.Combine(package, "AssetBundle", "LuaAssetBundle", "LuaAssetBundle.lua"), "return { bundleInfos = {} }");

            bool hasDisplay = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 };
            var start = new ProcessStartInfo(hasDisplay ? "dotnet" : "xvfb-run");
            if (!hasDisplay)
                foreach (string a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" })
                    start.ArgumentList.Add(a);
            foreach (string a in new[] { appDll, "--package", package, "--data", Path.Combine(run.root, "data"),
                         "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", run.ScreenshotPath })
                start.ArgumentList.Add(a);
            start.Environment["VORLANE_SCRIPT_FOLDER"] = Path.Combine(repo, "content");
            if (environment is not null)
                foreach (var (key, value) in environment)
                    start.Environment[key] = value;
            start.RedirectStandardOutput = true;
            start.RedirectStandardError = true;
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(3));
            await process.WaitForExitAsync(timeout.Token);
            run.Log = await output + await errors;
            run.ExitCode = process.ExitCode;
            return run;
        }
        catch
        {
            run.Dispose();
            throw;
        }
    }

    /// <summary>The screenshot, bottom row first; fails the test when there is none.</summary>
    public Texture2D LoadScreenshot()
    {
        Assert.True(File.Exists(ScreenshotPath), "no screenshot\n" + Log);
        var picture = new Texture2D(2, 2);
        Assert.True(picture.LoadImage(File.ReadAllBytes(ScreenshotPath)));
        return picture;
    }

    /// <summary>The yellow pixels (the demo's text and knob colour) in columns [x0, x1) of rows [y0, y1), rows counted
    /// from the bottom.</summary>
    public static int CountYellow(Texture2D picture, int x0, int y0, int x1, int y1)
    {
        var pixels = picture.GetPixels32();
        int yellow = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = pixels[y * picture.width + x];
                if (p.r > 200 && p.g > 150 && p.b < 90)
                    yellow++;
            }
        return yellow;
    }

    public void Dispose()
    {
        try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    // The source tree this test was compiled from (the build output may live elsewhere).
    private static string FindRepository([System.Runtime.CompilerServices.CallerFilePath] string sourceFile = "")
    {
        foreach (string start in new[] { Path.GetDirectoryName(sourceFile) ?? "", AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Vorlane.slnx")))
                    return dir.FullName;
        throw new InvalidOperationException("the source tree (Vorlane.slnx) was not found");
    }
}

using Engine;

namespace Vorlane.Tests.Host;

/// <summary>
/// One run of the App in a real window (under Xvfb) over a package of the demo's scenes, with the scripts read as
/// loose files from content/; it keeps the run's exit code, its log and its last-frame screenshot. Disposing removes
/// the run's folder.
/// </summary>
public sealed class AppWindowRun : IDisposable
{
    private readonly TempFolder folder;

    private AppWindowRun(string name)
    {
        folder = new TempFolder("vorlane-" + name);
        ScreenshotPath = folder.Combine("shot.png");
    }

    public int ExitCode { get; private set; }

    /// <summary>Standard output and standard error, in the order written.</summary>
    public string Log { get; private set; } = "";

    public string ScreenshotPath { get; }

    /// <summary>Runs the App for <paramref name="frames"/> frames and waits for it to exit (three minutes at most).</summary>
    public static Task<AppWindowRun> RunAsync(string name, int frames, IReadOnlyDictionary<string, string>? environment = null) =>
        Task.Run(() => Run(name, frames, environment));

    private static AppWindowRun Run(string name, int frames, IReadOnlyDictionary<string, string>? environment)
    {
        var run = new AppWindowRun(name);
        try
        {
            string package = run.folder.Combine("package");
            ScenePackage.WriteDemoScenes(package);
            var env = new Dictionary<string, string> { ["VORLANE_SCRIPT_FOLDER"] = SourceTree.Path("content") };
            if (environment is not null)
                foreach (var (key, value) in environment)
                    env[key] = value;
            var result = Programs.RunTool(Programs.Tool("App"),
                ["--package", package, "--data", run.folder.Combine("data"),
                    "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", run.ScreenshotPath],
                env, window: true);
            run.Log = result.Output;
            run.ExitCode = result.ExitCode;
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

    public void Dispose() => folder.Dispose();
}

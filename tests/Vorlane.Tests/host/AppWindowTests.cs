using System.Diagnostics;
using Engine;

namespace Vorlane.Tests.Host;

/// <summary>The App in a real window (under Xvfb when there is no display) running the demo's start script.</summary>
[Collection(HostCollection.Name)]
public class AppWindowTests
{
    [Fact]
    public async Task The_window_shows_the_start_scripts_line_of_text()
    {
        string repo = FindRepository();
        string appDll = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "App",
            new DirectoryInfo(AppContext.BaseDirectory).Name, "App.dll"));
        Assert.True(File.Exists(appDll), $"build the App first: {appDll} is missing");

        string root = Path.Combine(Path.GetTempPath(), "vorlane-app-" + Guid.NewGuid().ToString("N"));
        string package = Path.Combine(root, "package");
        try
        {
            // A package of the demo's scenes whose scripts are read as loose files from content/.
            Directory.CreateDirectory(Path.Combine(package, "scenes"));
            foreach (string scene in Directory.GetFiles(Path.Combine(repo, "content", "scenes")))
                File.Copy(scene, Path.Combine(package, "scenes", Path.GetFileName(scene)));
            Directory.CreateDirectory(Path.Combine(package, "AssetBundle", "LuaAssetBundle"));
            File.WriteAllText(Path.Combine(package, "AssetBundle", "LuaAssetBundle", "LuaAssetBundle.lua"), "return { bundleInfos = {} }");
            string shot = Path.Combine(root, "shot.png");

            bool hasDisplay = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 };
            var start = new ProcessStartInfo(hasDisplay ? "dotnet" : "xvfb-run");
            if (!hasDisplay)
                foreach (string a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" })
                    start.ArgumentList.Add(a);
            foreach (string a in new[] { appDll, "--package", package, "--data", Path.Combine(root, "data"), "--frames", "40", "--screenshot", shot })
                start.ArgumentList.Add(a);
            start.Environment["VORLANE_SCRIPT_FOLDER"] = Path.Combine(repo, "content");
            start.RedirectStandardOutput = true;
            start.RedirectStandardError = true;
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(3));
            await process.WaitForExitAsync(timeout.Token);
            string log = await output + await errors;
            Assert.True(process.ExitCode == 0, "App exit " + process.ExitCode + "\n" + log);
            Assert.Contains("demo: start script running", log);
            Assert.True(File.Exists(shot), "no screenshot\n" + log);

            // The start script draws its line in yellow across the top 45 rows; nothing else there is yellow.
            var picture = new Texture2D(2, 2);
            Assert.True(picture.LoadImage(File.ReadAllBytes(shot)));
            var pixels = picture.GetPixels32();
            int width = picture.width, height = picture.height, yellow = 0;
            for (int y = height - 45; y < height; y++)
                for (int x = 0; x < width; x++)
                {
                    var p = pixels[y * width + x];
                    if (p.r > 200 && p.g > 150 && p.b < 90)
                        yellow++;
                }
            Assert.True(yellow > 40, $"only {yellow} yellow pixels in the screenshot\n{log}");
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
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

/*
 * Runs the built App as a child process on a throwaway package and judges it from outside, by its
 * log and its last picture. The test lays out the package, starts the App with the joystick drive
 * switched on through the environment, and waits for it to end after 160 frames. DriveLine then
 * picks the cube's movements out of the output, and the screenshot's pixels show whether the knob
 * is drawn. The temporary folder goes away whether or not the checks pass.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Vorlane.Tests.Widgets;

/// <summary>
/// The demo in a real window (under Xvfb when there is no display): its script drags the on-screen joystick with
/// synthetic fingers, first the fixed one to the right, then the dynamic one upwards, and the cube must follow.
/// </summary>
[Collection(Host.HostCollection.Name)]
public class JoystickWindowTests
{
    /// <summary>
    /// A line such as "demo: joystick drive fixed right: cube from (0.0, 0.0) to (1.5, 0.0)" gives
    /// what = "fixed right" and a dx of 1.5.
    /// </summary>
    private static readonly Regex DriveLine = new(
        @"demo: joystick drive (?<what>[a-z ]+): cube from \((?<x0>-?[\d.]+), (?<z0>-?[\d.]+)\) to \((?<x1>-?[\d.]+), (?<z1>-?[\d.]+)\)");

    [Fact]
    public async Task Dragging_the_joystick_moves_the_cube()
    {
        string repo = FindRepository();
        // The App is expected beside the test project's output under the same last folder name:
        // from A/B/C this leads to A/App/C/App.dll.
        string appDll = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "App",
            new DirectoryInfo(AppContext.BaseDirectory).Name, "App.dll"));
        Assert.True(File.Exists(appDll), $"build the App first: {appDll} is missing");

        // The random part keeps parallel or repeated runs out of each other's folders.
        string root = Path.Combine(Path.GetTempPath(), "vorlane-joystick-" + Guid.NewGuid().ToString("N"));
        string package = Path.Combine(root, "package");
        try
        {
            // The demo's scenes, with the scripts read as loose files from content/.
            Directory.CreateDirectory(Path.Combine(package, "scenes"));
            foreach (string scene in Directory.GetFiles(Path.Combine(repo, "content", "scenes")))
                File.Copy(scene, Path.Combine(package, "scenes", Path.GetFileName(scene)));
            Directory.CreateDirectory(Path.Combine(package, "AssetBundle", "LuaAssetBundle"));
            File.WriteAllText(Path.Combine(package, "AssetBundle", "LuaAssetBundle", "LuaAssetBundle.lua"), "return { bundleInfos = {} }");

            string shot = Path.Combine(root, "shot.png");
            // An empty DISPLAY counts as no display.
            bool hasDisplay = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 };
            var start = new ProcessStartInfo(hasDisplay ? "dotnet" : "xvfb-run");
            // With xvfb-run, "-a" picks a free display number and "-s" hands over the screen size;
            // "dotnet" must come last, since the App's arguments follow it.
            if (!hasDisplay)
                foreach (string a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" })
                    start.ArgumentList.Add(a);
            foreach (string a in new[] { appDll, "--package", package, "--data", Path.Combine(root, "data"), "--frames", "160", "--screenshot", shot })
                start.ArgumentList.Add(a);
            start.Environment["VORLANE_SCRIPT_FOLDER"] = Path.Combine(repo, "content");
            start.Environment["VORLANE_DEMO_JOYSTICK_DRIVE"] = "1";
            start.RedirectStandardOutput = true;
            start.RedirectStandardError = true;
            using var process = Process.Start(start)!;
            // Both streams are read from the start, before the wait; a child that fills an unread
            // pipe would block and never exit.
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            // When the time is up the wait throws, which fails the test instead of hanging it.
            using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(3));
            await process.WaitForExitAsync(timeout.Token);
            string log = await output + await errors;
            Assert.True(process.ExitCode == 0, "App exit " + process.ExitCode + "\n" + log);

            // ToDictionary throws on a repeated key, so each drive may be reported only once.
            var moves = DriveLine.Matches(log).ToDictionary(m => m.Groups["what"].Value, m => (
                dx: Number(m, "x1") - Number(m, "x0"), dz: Number(m, "z1") - Number(m, "z0")));
            Assert.True(moves.ContainsKey("fixed right") && moves.ContainsKey("dynamic up"), "no drive report\n" + log);
            // full displacement for about half a second at 3 units per second
            Assert.True(moves["fixed right"].dx > 0.5f && Math.Abs(moves["fixed right"].dz) < 0.05f, $"fixed: {moves["fixed right"]}\n{log}");
            // Up on the stick is +z for the cube. About 1.5 units are expected, so a bound of 0.5
            // leaves room for uneven frame times.
            Assert.True(moves["dynamic up"].dz > 0.5f && Math.Abs(moves["dynamic up"].dx) < 0.05f, $"dynamic: {moves["dynamic up"]}\n{log}");

            // At the end the fixed joystick is back on screen: its yellow knob centred at (200, 200) from the bottom left.
            Assert.True(File.Exists(shot), "no screenshot\n" + log);
            // The size given here does not matter: loading replaces it with the picture's own,
            // which the row offset below relies on.
            var picture = new Engine.Texture2D(2, 2);
            Assert.True(picture.LoadImage(File.ReadAllBytes(shot)));
            var pixels = picture.GetPixels32();
            int yellow = 0;
            // The square of 40 by 40 pixels around (200, 200) holds 1600 pixels, and 1200 of them
            // is three quarters.
            for (int y = 180; y < 220; y++)
                for (int x = 180; x < 220; x++)
                {
                    var p = pixels[y * picture.width + x];
                    if (p.r > 200 && p.g > 150 && p.b < 90) yellow++;
                }
            Assert.True(yellow > 1200, $"only {yellow} of 1600 knob pixels are yellow\n{log}");
        }
        finally
        {
            // A folder that can not be deleted must not hide the test's own result.
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The pattern expects a decimal point, so the machine's culture must not decide how it is
    /// parsed.
    /// </summary>
    private static float Number(Match m, string group) => float.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    // The source tree this test was compiled from (the build output may live elsewhere).
    private static string FindRepository([System.Runtime.CompilerServices.CallerFilePath] string sourceFile = "")
    {
        // The compiler fills sourceFile in with this file's path; the output folder is the second
        // try. Each walk goes up until the solution file is found or the parent is null.
        foreach (string start in new[] { Path.GetDirectoryName(sourceFile) ?? "", AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Vorlane.slnx")))
                    return dir.FullName;
        throw new InvalidOperationException("the source tree (Vorlane.slnx) was not found");
    }
}

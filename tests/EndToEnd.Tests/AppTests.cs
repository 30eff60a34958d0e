/*
 * Runs the built client as a separate process and checks its exit code, its output and, in one
 * test, its screenshot. Each test gets its own package folder and a data path where nothing exists
 * yet; tests that expect a refusal spoil one of these, or the options, before the run. The exit
 * codes are the contract: 0 for a normal end, 1 for a package, script, scene or data path the
 * client cannot use, 2 for bad options.
 */
using Engine;

namespace EndToEnd.Tests;

public class AppTests : IDisposable
{
    private readonly string package = AppProcess.MakePackage();
    /// <summary>
    /// xUnit builds a new instance for each test case, so cases share no folders. Only a path is
    /// chosen here and nothing is created, which lets a test put a plain file in its place.
    /// </summary>
    private readonly string data = Path.Combine(Path.GetTempPath(), "vorlane-data-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(package, true); } catch (IOException) { /* a folder still held open stays under the temporary folder */ }
        // A run refused for its options may leave no such folder; the DirectoryNotFoundException
        // this raises is an IOException, so the catch covers it too.
        try { Directory.Delete(data, true); } catch (IOException) { /* a folder still held open stays under the temporary folder */ }
        // Clears the plain file of the data path test when that test fails before its own delete;
        // with no file there, File.Delete does nothing.
        File.Delete(data);
    }

    [Fact]
    public void Windowed_run_writes_a_screenshot_showing_the_cube()
    {
        var shot = Path.Combine(data, "shot.png");
        var (code, output) = AppProcess.Run(window: true, "--package", package, "--data", data, "--frames", "5", "--screenshot", shot);
        Assert.True(code == 0, $"exit {code}: {output}");
        Assert.True(File.Exists(shot), output);

        var tex = new Texture2D(1, 1);
        Assert.True(tex.LoadImage(File.ReadAllBytes(shot)), "the screenshot is not a PNG");
        Assert.Equal(1280, tex.width);
        Assert.Equal(720, tex.height);
        // Times 255, the cube's 0.85, 0.2 and 0.15 become 217, 51 and 38, and each channel may be
        // off by up to 11. The 2000 pixels asked for are about 0.2% of the 921,600 in the frame.
        var pixels = tex.GetPixels32();
        // The cube is unlit (0.85, 0.2, 0.15); the picture is not blank and the cube's colour covers a patch of it.
        int cube = pixels.Count(p => Math.Abs(p.r - 217) < 12 && Math.Abs(p.g - 51) < 12 && Math.Abs(p.b - 38) < 12);
        int distinct = pixels.Select(p => (p.r, p.g, p.b)).Distinct().Count();
        Assert.True(cube > 2000, $"only {cube} cube-coloured pixels");
        Assert.True(distinct > 3, "the picture is blank");
    }

    [Fact]
    public void Headless_run_quits_after_the_frames_and_logs_one_line_per_record()
    {
        var (code, output) = AppProcess.Run(window: false, "--package", package, "--data", data, "--headless", "--frames", "3", "--log-level", "Log");
        Assert.True(code == 0, output);
        Assert.Contains("[Log] Vorlane stopped after 3 frames", output);
        // Only the form of the line is checked, since pause times, collection counts and memory
        // sizes differ from run to run.
        Assert.Matches(@"\[Log\] Vorlane memory: GC paused \d+\.\d ms in \d+ collections \(\d+ of generation 1, \d+ of generation 2\), managed heap \d+\.\d MB, peak resident \d+\.\d MB", output);
        // The test package has neither file: one line each names it and says what the client does instead.
        Assert.Contains($"[Warning] The package has no asset version file '{Path.Combine(package, "AssetBundle", "version.txt")}': the asset version is empty", output);
        Assert.Contains($"[Warning] The package has no channel file '{Path.Combine(package, "channel.json")}': the client runs offline as channel 'offline' with the test account 'tester'", output);
    }

    [Fact]
    public void The_windows_edition_runs_its_dev_channel_on_the_stand_in_desktop_and_a_launcher_channel_without_arguments_quits()
    {
        var (code, output) = AppProcess.Run(window: false, "--package", package, "--data", data, "--headless", "--frames", "3", "--windows-edition");
        Assert.True(code == 0, output);
        Assert.Contains("[Log] PCChannelID: dev", output);
        Assert.Contains("[Log] Windows edition: channel dev on the stand-in desktop", output);
        Assert.Contains("[Log] Windows edition: channel dev told of the exit", output);

        (code, output) = AppProcess.Run(window: false, "--package", package, "--data", data, "--headless", "--windows-edition", "--product-name", "Tarnvale_wcs");
        // This run has no frame limit, so it ends because the client quits by itself, and that
        // still counts as a normal end. Of the product name "Tarnvale_wcs", the message shows the
        // part before the underscore and the exit line names the rest as the channel.
        Assert.True(code == 0, output);
        Assert.Contains("[Log] MessageBox []: 请在QQ游戏大厅中启动【Tarnvale】", output);
        Assert.Contains("[Log] Windows edition: channel wcs told of the exit", output);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("syntax")]
    [InlineData("manifest")]
    public void A_start_script_that_cannot_run_ends_the_run_with_a_fault(string damage)
    {
        string script = Path.Combine(AppProcess.ScriptFolderOf(package), "lib", "startup.lua");
        switch (damage)
        {
            case "missing": File.Delete(script); break;
            case "syntax": File.WriteAllText(script, "function broken("); break;
            // The unclosed table makes the manifest invalid Lua while startup.lua stays intact.
            // WriteAllText creates no folders, so the package must already have this one.
            default: File.WriteAllText(Path.Combine(package, "AssetBundle", "LuaAssetBundle", "LuaAssetBundle.lua"), "return {"); break;
        }
        var (code, output) = AppProcess.Run(window: false, "--package", package, "--data", data, "--headless");
        Assert.True(code == 1, $"exit {code}: {output}");
        Assert.Contains("[Error] No start script could run, so the client ends: ", output);
    }

    [Fact]
    public void A_package_without_scenes_and_a_data_path_that_is_a_file_are_refused_by_name()
    {
        File.WriteAllText(data, "not a folder");
        var (code, output) = AppProcess.Run(window: false, "--package", package, "--data", data, "--headless");
        Assert.Equal(1, code);
        Assert.Contains($"[Error] The data folder '{data}' is a file; pass a folder with --data DIR", output);
        // With the file gone the data path is free again, so the second run can get as far as the
        // missing scenes.
        File.Delete(data);

        Directory.Delete(Path.Combine(package, "scenes"), true);
        (code, output) = AppProcess.Run(window: false, "--package", package, "--data", data, "--headless");
        Assert.Equal(1, code);
        Assert.Contains($"[Error] The package '{package}' has no scenes", output);
    }

    [Theory]
    [InlineData("--frames", "zero")]
    [InlineData("--log-level", "Loud")]
    [InlineData("--bogus")]
    public void Bad_options_are_refused_with_the_usage(params string[] args)
    {
        // Without "--package" among the arguments, AppProcess.Run sets no script folder, so the
        // options are the only input under test.
        var (code, output) = AppProcess.Run(window: false, args);
        Assert.Equal(2, code);
        Assert.Contains("usage: App", output);
    }

    [Fact]
    public void A_start_scene_that_cannot_be_read_ends_the_run_with_its_fault()
    {
        // The JSON itself is well formed; only the component type is unknown. The output must
        // therefore carry both the general fault and its precise cause.
        File.WriteAllText(Path.Combine(package, "scenes", "Start.json"), """{ "objects": [ { "name": "X", "components": [ { "type": "NoSuchComponent" } ] } ] }""");
        var (code, output) = AppProcess.Run(window: false, "--package", package, "--data", data, "--headless");
        Assert.Equal(1, code);
        Assert.Contains("[Error] The start scene cannot be read: ", output);
        Assert.Contains("unknown component type 'NoSuchComponent'", output);
    }
}

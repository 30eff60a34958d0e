namespace App;

/// <summary>Sets the engine up from the options and drives its frames.</summary>
internal sealed class ClientRunner
{
    private readonly AppOptions options;

    public ClientRunner(AppOptions options) { this.options = options; }

    /// <summary>The demo package the setup builds: build/demo/package of the source tree the program runs from.</summary>
    public static string DefaultPackageDir()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Vorlane.slnx")))
                return Path.Combine(dir.FullName, "build", "demo", "package");
        var noted = typeof(ClientRunner).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), false)
            .Cast<System.Reflection.AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "SourceRoot")?.Value;
        if (noted != null && File.Exists(Path.Combine(noted, "Vorlane.slnx"))) return Path.Combine(noted, "build", "demo", "package");
        var cwd = Directory.GetCurrentDirectory();
        return Path.Combine(cwd, "build", "demo", "package");
    }

    public int Run()
    {
        Debug.logHandler = new ConsoleLogHandler();
        Debug.filterLogType = options.LogLevel;
        var package = Path.GetFullPath(options.PackageDir ?? DefaultPackageDir());
        if (!Directory.Exists(package))
        {
            Debug.LogError($"The application package folder '{package}' does not exist (build it with ./vorlane play, or pass --package DIR)");
            return 1;
        }

        var probe = FrameTimeProbe.FromEnvironment();
        var sceneEdit = SceneEditDemoRoad.FromEnvironment();
        EngineHostOptions backends;
        if (options.Headless) backends = EngineHostOptions.Headless;
        else
        {
            try { backends = EngineHostOptions.Window(1280, 720, Application.productName); }
            catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
            {
                Debug.LogError($"No window: {e.Message}. Run with --headless, or under a display (./vorlane play starts Xvfb when there is none).");
                return 1;
            }
        }

        ProjectLayers.Name();
        // Tests that click the diagnostics overlay read where its spots are from the console.
        Vorlane.DiagnosticsSystem.ReportSpots = Environment.GetEnvironmentVariable("VORLANE_DEMO_SCREEN_SPOTS") == "1";
        using var host = new EngineHost(backends with
        {
            Clock = new SystemClock(),
            PackagePath = package,
            PersistentDataPath = options.DataDir,
        });
        // Ctrl+C asks for the end, and wakes the headless loop from its frame pause at once (the event lives as long as
        // the handler, for the process).
        var stopAsked = new ManualResetEventSlim();
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; Application.Quit(); stopAsked.Set(); };
        // SIGTERM asks for the same end: a program started in a shell's background job has SIGINT ignored from its
        // start, so Ctrl+C's signal never reaches it there.
        using var terminate = System.Runtime.InteropServices.PosixSignalRegistration.Create(
            System.Runtime.InteropServices.PosixSignal.SIGTERM, context => { context.Cancel = true; Application.Quit(); stopAsked.Set(); });

        var data = Application.persistentDataPath;
        if (!Directory.Exists(data))
        {
            Debug.LogError(File.Exists(data)
                ? $"The data folder '{data}' is a file; pass a folder with --data DIR"
                : $"The data folder '{data}' cannot be made; pass another with --data DIR");
            return 1;
        }
        PackageFiles.Report(package);

        var (scenes, startFault) = PackageScenes.Register(package);
        if (startFault != null)
        {
            // Without its start scene the client would run with nothing to show and nothing to end it.
            Debug.LogError($"The start scene cannot be read: {startFault}");
            return 1;
        }
        if (scenes == 0)
        {
            Debug.LogError($"The package '{package}' has no scenes (expected {Path.Combine(package, PackageScenes.Folder)}/*.json)");
            return 1;
        }
        // The scripts draw the game: when none could start, the client ends instead of showing an empty screen.
        GameRoot.StartScriptFailed += reason =>
        {
            Debug.LogError($"No start script could run, so the client ends: {FirstLine(reason)}");
            Application.Quit(1);
        };
        DeveloperGuiTestSwitch.Apply();
        SceneManager.LoadScene(0);
        if (options.WindowsEdition) WindowsEdition.Begin(options.ProductName);
        Debug.Log($"Vorlane started: package '{package}', data '{Application.persistentDataPath}', {(options.Headless ? "headless" : $"window {Screen.width}x{Screen.height}")}");

        int frame = 0;
        var frameTime = TimeSpan.FromSeconds(1.0 / (Application.targetFrameRate > 0 ? Application.targetFrameRate : 60));
        var watch = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            while (!host.QuitRequested && (options.Frames < 0 || frame < options.Frames))
            {
                if (options.Screenshot != null && (options.Frames < 0 ? false : frame == options.Frames - 1))
                    host.Renderer.RequestScreenshot(options.Screenshot);
                var start = watch.Elapsed;
                host.Step();
                probe?.AfterStep();
                DeveloperGuiTestSwitch.AfterFrame();
                sceneEdit?.AfterStep();
                frame++;
                if (options.Headless && options.Frames < 0)
                {
                    var left = frameTime - (watch.Elapsed - start);
                    if (left > TimeSpan.Zero) stopAsked.Wait(left);
                }
            }
            if (options.Screenshot != null && host.QuitRequested && !options.Headless)
            {
                host.Renderer.RequestScreenshot(options.Screenshot);
                host.Step();
            }
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            return 1;
        }
        host.Quit();
        Debug.Log($"Vorlane stopped after {frame} frames");
        Debug.Log(MemoryLine());
        return host.ExitCode;
    }

    private static string FirstLine(string text)
    {
        int end = text.IndexOf('\n');
        return end < 0 ? text : text[..end];
    }

    /// <summary>The run's garbage-collection pauses and memory, for whoever measures a road through the game.</summary>
    private static string MemoryLine()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Vorlane memory: GC paused {GC.GetTotalPauseDuration().TotalMilliseconds:F1} ms in {GC.CollectionCount(0)} collections ({GC.CollectionCount(1)} of generation 1, {GC.CollectionCount(2)} of generation 2), managed heap {GC.GetTotalMemory(false) / 1048576.0:F1} MB, peak resident {self.PeakWorkingSet64 / 1048576.0:F1} MB");
    }
}

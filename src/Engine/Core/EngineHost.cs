namespace Engine;

/// <summary>
/// Runs the frame loop on the thread that created it. Only one host is current at a time: creating one starts it
/// clean, with every registered reset and rebuild of <see cref="HostState"/> (scene objects, time, routines, scenes
/// and whatever else static facades keep for a host). Each <see cref="Step"/> is one frame:
/// input and posted work; clocks; physics steps (fixed-step callbacks, physics, fixed-step routines); start callbacks;
/// frame callbacks, then frame routines; animation; late-frame callbacks; rendering and the GUI pass; end-of-frame
/// routines, destruction and requested scene loads. The engine modules (<see cref="EngineModules"/>) run at their
/// phases' points. Pause, focus, quit and low-memory notifications are raised between frames (a request made inside a
/// frame waits for its end).
/// </summary>
[ProcessWide("the current host itself: each host sets and clears it")]
public sealed class EngineHost : IDisposable
{
    private readonly IClock clock;
    private double lastReal;
    private bool inStep;
    private bool disposed;
    private bool quitDone;
    private readonly List<Action> betweenFrames = new();

    /// <summary>The running host, if any.</summary>
    public static EngineHost? Current { get; private set; }

    public EngineHost(EngineHostOptions? options = null)
    {
        options ??= EngineHostOptions.Headless;
        Current?.Dispose();
        clock = options.Clock ?? new SystemClock();
        Renderer = options.Renderer ?? new NullRenderBackend();
        Input = options.Input ?? new NullInputBackend();
        // Tear down what a previous host left, without running its callbacks again.
        HostState.ResetAll();
        Time.Clock = clock;
        lastReal = 0;
        Application.persistentDataPath = options.PersistentDataPath!;
        Application.dataPath = options.PackagePath!;
        Application.temporaryCachePath = options.TemporaryPath!;
        MainThreadQueue.SetMainThread();
        Engine.Input.Backend = Input;
        Current = this;
        AudioSystem.Start(options.Audio);
        HostState.RebuildAll();
    }

    public IClock Clock => clock;

    /// <summary>In debug builds, pressing this key raises the low-memory notification (default F8; None turns it off).</summary>
    public KeyCode LowMemoryKey { get; set; } = KeyCode.F8;

    public IRenderBackend Renderer { get; }

    public IInputBackend Input { get; }

    /// <summary>Set when something asked the application to quit; the loop that drives the host then calls <see cref="Quit"/>.</summary>
    public bool QuitRequested { get; private set; }

    public int ExitCode { get; private set; }

    /// <summary>True once <see cref="Quit"/> ran.</summary>
    public bool HasQuit => quitDone;

    internal void RequestQuit(int exitCode)
    {
        QuitRequested = true;
        ExitCode = exitCode;
    }

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        MainThread.Check("EngineHost.Step");
        if (inStep) throw new InvalidOperationException("Step was called from inside a frame");
        inStep = true;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            // 1. input and posted work
            Input.Poll();
            Engine.Input.BeginFrame();
            MainThreadQueue.Drain();
            if (Application.isDebugBuild && LowMemoryKey != KeyCode.None && Engine.Input.GetKeyDown(LowMemoryKey)) BetweenFrames(Application.RaiseLowMemory);
            EngineModules.Run(FramePhase.Input);

            // 2. clocks
            AdvanceClocks();

            // 3. physics steps
            RunPhysicsSteps();

            // 4. start callbacks
            SceneWorld.RunStarts();

            // 5. frame callbacks, then frame routines
            SceneWorld.UpdateList.Run();
            RoutineScheduler.RunFrame();

            // 6. animation, particles, audio
            EngineModules.Run(FramePhase.Animation);

            // 7. late-frame callbacks
            SceneWorld.LateList.Run();

            // 8. rendering, then the GUI pass
            EngineModules.Run(FramePhase.PreRender);
            RenderPipeline.Render(Renderer);
            EngineModules.Run(FramePhase.Canvases);
            ScreenOverlay.BeginPass();
            SceneWorld.GuiList.Run();
            EngineModules.Run(FramePhase.Gui);
            Renderer.DrawScreen(ScreenOverlay.EndPass());
            Renderer.EndFrame();
            RenderPipeline.EndFrame();
            if (Renderer.CloseRequested) QuitRequested = true;

            // 9. end of frame
            RoutineScheduler.RunEndOfFrame();
            SceneWorld.ProcessDestroys();
            SceneManager.ProcessRequestedLoads();
            EngineModules.Run(FramePhase.EndOfFrame);
        }
        finally
        {
            inStep = false;
            RenderStats.EndFrameTime(System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
        RunBetweenFrames();
        WatchWindow();
    }

    private bool lastFocused = true, lastMinimized;

    /// <summary>Turns the window's focus and minimising into the focus and pause notifications.</summary>
    private void WatchWindow()
    {
        bool focused = Renderer.Focused, minimized = Renderer.Minimized;
        if (focused != lastFocused) { lastFocused = focused; Focus(focused); }
        if (minimized != lastMinimized) { lastMinimized = minimized; Pause(minimized); }
    }

    /// <summary>Runs frames until <paramref name="frames"/> have passed, advancing a <see cref="ManualClock"/> by
    /// <paramref name="secondsPerFrame"/> before each one.</summary>
    public void Run(int frames, double secondsPerFrame = 1.0 / 60.0)
    {
        for (int i = 0; i < frames; i++)
        {
            if (clock is ManualClock mc) mc.Advance(secondsPerFrame);
            Step();
        }
    }

    private void AdvanceClocks()
    {
        double now = Time.realtimeSinceStartupAsDouble;
        double dt = Math.Max(0, now - lastReal);
        lastReal = now;
        dt = Math.Min(dt, Time.maximumDeltaTime);
        Time.frameCount++;
        Time.unscaledDeltaTime = (float)dt;
        Time.unscaledTimeAsDouble += dt;
        double scaled = dt * Time.timeScale;
        Time.deltaTime = (float)scaled;
        Time.timeAsDouble += scaled;
        Time.smoothDeltaTime = Time.frameCount == 1 ? Time.deltaTime : Time.smoothDeltaTime * 0.8f + Time.deltaTime * 0.2f;
    }

    private static void RunPhysicsSteps()
    {
        double frameTime = Time.timeAsDouble;
        float frameDelta = Time.deltaTime;
        float step = Time.fixedDeltaTime;
        int maxSteps = Math.Max(1, (int)Math.Ceiling(Time.maximumDeltaTime / step));
        int steps = 0;
        while (Time.fixedTimeAsDouble + step <= frameTime + 1e-9 && steps < maxSteps)
        {
            steps++;
            Time.fixedTimeAsDouble += step;
            Time.fixedUnscaledTime += step;
            Time.timeAsDouble = Time.fixedTimeAsDouble;
            Time.deltaTime = step;
            Time.inFixedTimeStep = true;
            try
            {
                SceneWorld.FixedList.Run();
                EngineModules.Run(FramePhase.Physics);
                RoutineScheduler.RunFixed();
            }
            finally
            {
                Time.inFixedTimeStep = false;
                Time.timeAsDouble = frameTime;
                Time.deltaTime = frameDelta;
            }
        }
        if (steps == maxSteps && Time.fixedTimeAsDouble + step <= frameTime) Time.fixedTimeAsDouble = frameTime;
    }

    // ---- notifications ---------------------------------------------------------------------------------------

    /// <summary>Raises the pause notification on every active behaviour that listens.</summary>
    public void Pause(bool paused) => BetweenFrames(() =>
    {
        if (paused) PlayerPrefs.Save();
        foreach (var mb in SceneWorld.BehavioursFor(c => c.Pause))
        {
            try { mb.CallPause(paused); }
            catch (Exception e) { Debug.LogException(e, mb); }
        }
    });

    /// <summary>Raises the focus notification on every active behaviour that listens, and <see cref="Application.focusChanged"/>.</summary>
    public void Focus(bool focused) => BetweenFrames(() =>
    {
        foreach (var mb in SceneWorld.BehavioursFor(c => c.Focus))
        {
            try { mb.CallFocus(focused); }
            catch (Exception e) { Debug.LogException(e, mb); }
        }
        Application.RaiseFocus(focused);
    });

    /// <summary>Raises <see cref="Application.lowMemory"/>.</summary>
    public void LowMemory() => BetweenFrames(Application.RaiseLowMemory);

    /// <summary>
    /// Quits: the quit callbacks of active behaviours, <see cref="Application.quitting"/>, then every scene object is
    /// destroyed (disable and destroy callbacks). Runs once.
    /// </summary>
    public void Quit()
    {
        if (quitDone) return;
        if (inStep) { QuitRequested = true; return; }
        quitDone = true;
        foreach (var mb in SceneWorld.BehavioursFor(c => c.Quit))
        {
            try { mb.CallQuit(); }
            catch (Exception e) { Debug.LogException(e, mb); }
        }
        Application.RaiseQuitting();
        DestroyEverything();
        PlayerPrefs.Save();
    }

    private static void DestroyEverything()
    {
        foreach (var scene in SceneManager.AllScenes().ToArray())
            foreach (var root in scene.Roots.ToArray())
                SceneWorld.DestroyNow(root);
    }

    private void BetweenFrames(Action action)
    {
        if (inStep) { betweenFrames.Add(action); return; }
        action();
    }

    private void RunBetweenFrames()
    {
        while (betweenFrames.Count > 0)
        {
            var list = betweenFrames.ToArray();
            betweenFrames.Clear();
            foreach (var a in list) a();
        }
    }

    /// <summary>Quits (if that has not happened) and releases the back ends; the engine state is reset for the next host.</summary>
    public void Dispose()
    {
        if (disposed) return;
        try { Quit(); }
        catch (Exception e) { Debug.LogException(e); }
        disposed = true;
        try { AudioSystem.Shutdown(); }
        catch (Exception e) { Debug.LogException(e); }
        try { Renderer.Dispose(); }
        catch (Exception e) { Debug.LogException(e); }
        if (Current == this) Current = null;
        // Tear down what this host leaves, without running its callbacks again.
        HostState.ResetAll();
        HostStateCheck.Report();
    }
}

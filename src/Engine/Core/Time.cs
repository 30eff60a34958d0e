namespace Engine;

/// <summary>
/// Frame and time values of the running frame. Scaled values follow <see cref="timeScale"/>; unscaled and real
/// values do not. Inside a physics step <see cref="deltaTime"/> is the fixed step.
/// </summary>
[ScriptBound(AllPublic = true)]
public static class Time
{
    private static float fixedDeltaTimeValue;
    private static float timeScaleValue;
    private static float maximumDeltaTimeValue;
    private static IClock clock = new SystemClock();
    private static double clockStart = clock.Now;

    /// <summary>Frames started since the host began (the first frame is 1).</summary>
    public static int frameCount { get; internal set; }
    /// <summary>Scaled time at the start of this frame.</summary>
    public static float time => (float)timeAsDouble;
    public static double timeAsDouble { get; internal set; }
    /// <summary>Unscaled time at the start of this frame.</summary>
    public static float unscaledTime => (float)unscaledTimeAsDouble;
    public static double unscaledTimeAsDouble { get; internal set; }
    /// <summary>Scaled seconds since the previous frame (the fixed step inside a physics step).</summary>
    public static float deltaTime { get; internal set; }
    /// <summary>Unscaled seconds since the previous frame, capped by <see cref="maximumDeltaTime"/>.</summary>
    public static float unscaledDeltaTime { get; internal set; }
    /// <summary>A smoothed <see cref="deltaTime"/>.</summary>
    public static float smoothDeltaTime { get; internal set; }
    /// <summary>Scaled time of the latest physics step.</summary>
    public static float fixedTime => (float)fixedTimeAsDouble;
    public static double fixedTimeAsDouble { get; internal set; }
    public static float fixedUnscaledTime { get; internal set; }
    /// <summary>True while the physics-step callbacks run.</summary>
    public static bool inFixedTimeStep { get; internal set; }
    /// <summary>Scaled seconds since the last single scene load.</summary>
    public static float timeSinceLevelLoad => (float)(timeAsDouble - LevelLoadTime);

    /// <summary>Physics step length in seconds (default 0.02).</summary>
    public static float fixedDeltaTime
    {
        get => fixedDeltaTimeValue;
        set => fixedDeltaTimeValue = MathF.Max(0.0001f, value);
    }

    /// <summary>Speed of scaled time; 0 pauses it. Negative values are treated as 0.</summary>
    public static float timeScale
    {
        get => timeScaleValue;
        set => timeScaleValue = MathF.Max(0f, value);
    }

    /// <summary>The longest frame step the clocks accept; longer gaps are cut to it.</summary>
    public static float maximumDeltaTime
    {
        get => maximumDeltaTimeValue;
        set => maximumDeltaTimeValue = MathF.Max(fixedDeltaTimeValue, value);
    }

    /// <summary>Real seconds since the host started, read from its clock now (changes within a frame).</summary>
    public static float realtimeSinceStartup => (float)realtimeSinceStartupAsDouble;
    public static double realtimeSinceStartupAsDouble => clock.Now - clockStart;

    /// <summary>The running host's real-time source; setting it restarts real time at zero.</summary>
    internal static IClock Clock
    {
        get => clock;
        set { clock = value ?? throw new ArgumentNullException(nameof(value)); clockStart = clock.Now; }
    }

    internal static double LevelLoadTime { get; set; }

    static Time()
    {
        Reset();
        HostState.Register(Reset, 500);
    }

    private static void Reset()
    {
        frameCount = 0;
        timeAsDouble = 0;
        unscaledTimeAsDouble = 0;
        deltaTime = 0;
        unscaledDeltaTime = 0;
        smoothDeltaTime = 0;
        fixedTimeAsDouble = 0;
        fixedUnscaledTime = 0;
        inFixedTimeStep = false;
        LevelLoadTime = 0;
        fixedDeltaTimeValue = 0.02f;
        timeScaleValue = 1f;
        maximumDeltaTimeValue = 1f / 3f;
    }
}

namespace Engine;

/// <summary>The running host's shared real-time clock; the frame loop owns the rest of the host's state.</summary>
public static class World
{
    private static IClock _clock = new SystemClock();
    private static double _start = _clock.Now;

    /// <summary>The real-time source; setting it restarts real time at zero.</summary>
    public static IClock Clock
    {
        get => _clock;
        set { _clock = value ?? throw new ArgumentNullException(nameof(value)); _start = _clock.Now; }
    }

    /// <summary>Real seconds since the clock was set.</summary>
    public static double RealTime() => _clock.Now - _start;
}

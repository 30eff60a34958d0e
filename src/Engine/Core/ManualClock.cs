namespace Engine;

/// <summary>A clock that moves only when told to; tests drive frames and time exactly with it.</summary>
public sealed class ManualClock : IClock
{
    private double _now;
    private readonly object _lock = new();

    public ManualClock(double start = 0) { _now = start; }

    public double Now { get { lock (_lock) return _now; } }

    /// <summary>Moves the clock forward by seconds (negative values are refused).</summary>
    public void Advance(double seconds)
    {
        if (seconds < 0 || double.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), "a clock cannot go back");
        lock (_lock) _now += seconds;
    }
}

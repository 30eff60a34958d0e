namespace Engine;

/// <summary>A clock that moves only when told to; tests drive frames and time exactly with it.</summary>
public sealed class ManualClock : IClock
{
    private double now;
    private readonly object lockValue = new();

    public ManualClock(double start = 0) { now = start; }

    public double Now { get { lock (lockValue) return now; } }

    /// <summary>Moves the clock forward by seconds (negative values are refused).</summary>
    public void Advance(double seconds)
    {
        if (seconds < 0 || double.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), "a clock cannot go back");
        lock (lockValue) now += seconds;
    }
}

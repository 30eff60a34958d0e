namespace Engine;

/// <summary>The real-time source the frame loop reads: seconds since an arbitrary start, never going back.</summary>
public interface IClock
{
    /// <summary>Current time in seconds.</summary>
    double Now { get; }
}

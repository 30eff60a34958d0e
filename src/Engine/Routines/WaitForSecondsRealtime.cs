namespace Engine;

/// <summary>Waits the given number of real seconds, regardless of the time scale. The countdown starts when the
/// wait is first asked; the object may be yielded again after it ended.</summary>
public sealed class WaitForSecondsRealtime : CustomYieldInstruction
{
    private double until = -1;

    public WaitForSecondsRealtime(float time) { waitTime = time; }

    public float waitTime { get; set; }

    public override bool keepWaiting
    {
        get
        {
            var now = Time.realtimeSinceStartupAsDouble;
            if (until < 0) until = now + waitTime;
            if (now < until) return true;
            until = -1;
            return false;
        }
    }

    public override void Reset() => until = -1;
}

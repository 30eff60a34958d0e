namespace Engine;

/// <summary>Waits the given number of real seconds, regardless of the time scale. The countdown starts when the
/// wait is first asked; the object may be yielded again after it ended.</summary>
public sealed class WaitForSecondsRealtime : CustomYieldInstruction
{
    private double _until = -1;

    public WaitForSecondsRealtime(float time) { waitTime = time; }

    public float waitTime { get; set; }

    public override bool keepWaiting
    {
        get
        {
            var now = Time.realtimeSinceStartupAsDouble;
            if (_until < 0) _until = now + waitTime;
            if (now < _until) return true;
            _until = -1;
            return false;
        }
    }

    public override void Reset() => _until = -1;
}

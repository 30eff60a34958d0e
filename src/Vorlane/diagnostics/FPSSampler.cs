using Engine;

/// <summary>
/// The root object's long-period frame-rate sampler: frames over the frame time of one period (60 s by default), each
/// frame counted at most <see cref="ThresholdDeltaTime"/> long so that pauses and hitches do not pull the figure down.
/// At the end of each period <see cref="FPSEvent"/> carries the average, rounded to the nearest whole number.
/// </summary>
[ScriptBound]
public class FPSSampler : MonoBehaviour
{
    private float samplePeriod = 60f;
    private float thresholdDeltaTime = 0.1f;
    private float sampleTimeLeft;
    private float sampleAccumTime;
    private int sampleFrameCount;

    public FPSSampler() => sampleTimeLeft = samplePeriod;

    /// <summary>Seconds of (clamped) frame time in one period; a new value takes effect from the next period.</summary>
    [ScriptBound]
    public float SamplePeriod { get => samplePeriod; set => samplePeriod = value; }

    /// <summary>The longest a single frame counts for.</summary>
    [ScriptBound]
    public float ThresholdDeltaTime { get => thresholdDeltaTime; set => thresholdDeltaTime = value; }

    /// <summary>Raised at the end of each period with the average frame rate.</summary>
    [ScriptBound]
    public event Action<int>? FPSEvent;

    protected override void Update() => Sample(Time.unscaledDeltaTime);

    /// <summary>Counts one frame that took <paramref name="frameTime"/> seconds.</summary>
    internal void Sample(float frameTime)
    {
        float dt = Math.Min(frameTime, thresholdDeltaTime);
        sampleTimeLeft -= dt;
        sampleAccumTime += dt;
        sampleFrameCount++;
        if (sampleTimeLeft > 0)
            return;
        FPSEvent?.Invoke((int)Math.Round(sampleFrameCount / sampleAccumTime, MidpointRounding.ToEven));
        sampleTimeLeft = samplePeriod;
        sampleAccumTime = 0;
        sampleFrameCount = 0;
    }
}
